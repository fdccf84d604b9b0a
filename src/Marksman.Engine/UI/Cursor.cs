namespace Marksman.Engine;

/// <summary>
/// The mouse cursor. Scripts ask for it to be locked while aiming; the window captures it only while that is
/// asked, the window has focus, no modal panel is open and game time runs, and reports the outcome in
/// <see cref="isCaptured"/>. While captured, the mouse position means nothing and the UI ignores it.
/// </summary>
public static class Cursor
{
    public static CursorLockMode lockState = CursorLockMode.None;
    public static bool visible = true;
    public static bool isCaptured { get; private set; }

    /// <summary>For hosts: whether the cursor is captured right now.</summary>
    public static void SetCaptured(bool captured) => isCaptured = captured;
}
