namespace Marksman.Engine;

/// <summary>Events of the window (none headless). Raised on the main thread at the start of a frame.</summary>
public static class WindowEvents
{
    /// <summary>The window lost the keyboard focus: a mission pauses.</summary>
    // This run's window focus and its listeners (see RunState).
    sealed class Focus
    {
        public Action lost, gained;
        public bool has = true;
    }
    static Focus ThisRun => RunState.Current.Part<Focus>();

    public static event Action FocusLost { add => ThisRun.lost += value; remove => ThisRun.lost -= value; }
    public static event Action FocusGained { add => ThisRun.gained += value; remove => ThisRun.gained -= value; }

    public static bool HasFocus { get => ThisRun.has; private set => ThisRun.has = value; }

    /// <summary>For hosts.</summary>
    public static void RaiseFocus(bool focused)
    {
        if (focused == HasFocus) return;
        HasFocus = focused;
        var h = focused ? ThisRun.gained : ThisRun.lost;
        if (h == null) return;
        foreach (Action a in h.GetInvocationList())
        {
            try { a(); }
            catch (Exception ex) { Debug.Fault(focused ? "focus gained handler" : "focus lost handler", ex); }
        }
    }
}
