namespace Marksman.Engine;

/// <summary>
/// Runs a world without a window at a fixed step of 1/60 s: for tests, the bot and `--headless`.
/// Creating one resets the clock, the used back press, the quit flag, the cursor capture and touch mode, the UI's pointer, focus and overlay block, and the random generator, so runs are repeatable.
/// </summary>
public sealed class HeadlessHost
{
    public const float Step = 1f / 60f;
    public World World { get; }
    public double SimulatedSeconds { get; private set; }

    public HeadlessHost(ISceneLoader loader = null, int seed = 1)
    {
        Time.Reset();
        Input.ResetBack();
        Application.ResetQuit();
        Application.IsHeadless = true;
        Cursor.SetCaptured(false);
        Input.touchLike = false;
        UiInput.Reset();
        Rand.InitState(seed);
        World = new World { SceneLoader = loader };
    }

    public void Frame()
    {
        World.Frame(Step);
        SimulatedSeconds += Step;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n && !Application.QuitRequested; i++) Frame();
    }

    /// <summary>Runs whole frames until <paramref name="seconds"/> of real (unscaled) time have passed.</summary>
    public void Seconds(float seconds) => Frames((int)Math.Round(seconds / Step));

    /// <summary>Runs until the condition holds or the time runs out; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int max = (int)Math.Round(maxSeconds / Step);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return true;
            if (Application.QuitRequested) return false;
            Frame();
        }
        return condition();
    }
}
