namespace Marksman.Engine;

/// <summary>
/// The mouse cursor. Scripts ask for it to be locked while aiming; the window captures it only while that is
/// asked, the window has focus, no modal panel is open and game time runs, and reports the outcome in
/// <see cref="isCaptured"/>. While captured, the mouse position means nothing and the UI ignores it.
/// </summary>
public static class Cursor
{
    public static CursorLockMode lockState { get => ThisRun.lockState; set => ThisRun.lockState = value; }
    public static bool visible { get => ThisRun.visible; set => ThisRun.visible = value; }
    public static bool isCaptured { get => ThisRun.isCaptured; private set => ThisRun.isCaptured = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public CursorLockMode lockState = CursorLockMode.None;
        public bool visible = true;
        public bool isCaptured;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    /// <summary>For hosts: whether the cursor is captured right now.</summary>
    public static void SetCaptured(bool captured) => isCaptured = captured;
}
