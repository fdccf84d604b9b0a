namespace Marksman.Engine;

/// <summary>The listener: master volume (0 to 1) and a pause of all sound.</summary>
public static class AudioListener
{
    static float master { get => ThisRun.master; set => ThisRun.master = value; }

    public static float volume
    {
        get => master;
        set => master = float.IsNaN(value) ? 0 : MathEx.Clamp01(value);
    }

    public static bool pause { get => ThisRun.pause; set => ThisRun.pause = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public float master = 1f;
        public bool pause;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();
}
