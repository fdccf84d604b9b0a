namespace Marksman.Engine;

/// <summary>Drawing quality the game asks for; the window host follows it (headless ignores it).</summary>
public static class QualitySettings
{
    /// <summary>Multisample anti-aliasing: 0 off, 4 for four samples. The window is reopened to change it.</summary>
    public static int antiAliasing { get => ThisRun.antiAliasing; set => ThisRun.antiAliasing = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public int antiAliasing;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();
}
