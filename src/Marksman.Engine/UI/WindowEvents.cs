namespace Marksman.Engine;

/// <summary>Events of the window (none headless). Raised on the main thread at the start of a frame.</summary>
public static class WindowEvents
{
    /// <summary>The window lost the keyboard focus: a mission pauses.</summary>
    public static event Action FocusLost;
    public static event Action FocusGained;

    public static bool HasFocus { get; private set; } = true;

    /// <summary>For hosts.</summary>
    public static void RaiseFocus(bool focused)
    {
        if (focused == HasFocus) return;
        HasFocus = focused;
        var h = focused ? FocusGained : FocusLost;
        if (h == null) return;
        foreach (Action a in h.GetInvocationList())
        {
            try { a(); }
            catch (Exception ex) { Debug.Fault(focused ? "focus gained handler" : "focus lost handler", ex); }
        }
    }
}
