namespace Marksman.Engine;

/// <summary>
/// Chooses the view to draw: the override when it gives one (the rifle kit's scope and bullet camera), else the
/// main camera, else a default eye. The override is a plain delegate returning a nullable struct, so asking
/// costs no allocation.
/// </summary>
public static class ViewSource
{
    public static Func<View?> Override { get => ThisRun.Override; set => ThisRun.Override = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public Func<View?> Override;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    public static View Current
    {
        get
        {
            var o = Override;
            if (o != null)
            {
                try { if (o() is { } v) return v; }
                catch (Exception ex) { Override = null; Debug.Fault("view override", ex); }
            }
            var cam = Camera.main;
            return cam != null ? cam.View : View.Default;
        }
    }
}
