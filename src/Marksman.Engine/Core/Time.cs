namespace Marksman.Engine;

/// <summary>
/// The engine clock. Game time is real frame time (clamped) times the global time scale, the game's
/// freeze switch, times the game speed, the player's slow-motion assist. The host advances it; scripts only
/// read it (and set timeScale). The two factors are kept apart because scripts set timeScale back to 1 as they
/// pause and resume, which must never end the assist.
/// </summary>
public static class Time
{
    public const float MaxFrameTime = 0.1f;
    public const float FixedStep = 0.02f;

    public const float MinGameSpeed = 0.05f;

    static float scale { get => ThisRun.scale; set => ThisRun.scale = value; }
    internal static bool inFixedStep { get => ThisRun.inFixedStep; set => ThisRun.inFixedStep = value; }
    internal static float frameDelta { get => ThisRun.frameDelta; set => ThisRun.frameDelta = value; }
    internal static float unscaledFrameDelta { get => ThisRun.unscaledFrameDelta; set => ThisRun.unscaledFrameDelta = value; }
    internal static double gameTime { get => ThisRun.gameTime; set => ThisRun.gameTime = value; }
    internal static double unscaledGameTime { get => ThisRun.unscaledGameTime; set => ThisRun.unscaledGameTime = value; }
    internal static double fixedGameTime { get => ThisRun.fixedGameTime; set => ThisRun.fixedGameTime = value; }

    public static float timeScale
    {
        get => scale;
        set => scale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>
    /// The fraction of real time the whole game runs at (0.05 to 1; anything else is clamped, NaN is 1): fixed
    /// steps, physics, navigation, routines, scheduled calls and every countdown slow together, so a mission's
    /// rules stay as they are. Unscaled time (menus, the cursor) keeps the real pace. A host's reset keeps it.
    /// </summary>
    public static float gameSpeed
    {
        get => ThisRun.speed;
        set => ThisRun.speed = float.IsNaN(value) ? 1f : Math.Clamp(value, MinGameSpeed, 1f);
    }

    public static float deltaTime { get { var run = ThisRun; return run.inFixedStep ? FixedStep : run.frameDelta; } }
    public static float unscaledDeltaTime => unscaledFrameDelta;
    public static float fixedDeltaTime => FixedStep;
    public static float time { get { var run = ThisRun; return (float)(run.inFixedStep ? run.fixedGameTime : run.gameTime); } }
    public static double timeAsDouble => gameTime;
    public static float unscaledTime => (float)unscaledGameTime;
    public static float realtimeSinceStartup => (float)unscaledGameTime;
    public static long frameCount { get => ThisRun.frameCount; internal set => ThisRun.frameCount = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public float scale = 1f, speed = 1f;
        public bool inFixedStep;
        public float frameDelta;
        public float unscaledFrameDelta;
        public double gameTime;
        public double unscaledGameTime;
        public double fixedGameTime;
        public long frameCount;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    /// <summary>The whole clock at one moment, for a replay that starts where a recorded visit started.</summary>
    public readonly record struct State(float TimeScale, double GameTime, double UnscaledGameTime, double FixedGameTime, long FrameCount);

    public static State Save() => new(scale, gameTime, unscaledGameTime, fixedGameTime, frameCount);

    public static void Restore(State s)
    {
        timeScale = s.TimeScale;
        gameTime = s.GameTime; unscaledGameTime = s.UnscaledGameTime; fixedGameTime = s.FixedGameTime; frameCount = s.FrameCount;
    }

    internal static void Reset()
    {
        scale = 1f; inFixedStep = false; frameDelta = unscaledFrameDelta = 0;
        gameTime = unscaledGameTime = fixedGameTime = 0; frameCount = 0;
    }
}
