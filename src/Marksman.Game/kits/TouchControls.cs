using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Root of the on-screen controls (fire button, zoom bar, reload button). The window draws them while this
/// object is active and routes their clicks to the handlers here, which act on the wired rifle or the active one.
/// </summary>
public class TouchControls : Behaviour
{
    public Rifle rifle;

    public static TouchControls Current { get => ThisRun.Current; private set => ThisRun.Current = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public TouchControls Current;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    public bool Visible => isActiveAndEnabled;

    Rifle Target => rifle != null ? rifle : SniperKit.ActiveRifle;

    public void FireButton() => Target?.Fire();
    public void ReloadButton() => Target?.Reload();
    public void ZoomButton() => Target?.ToggleZoom();
    /// <summary>The zoom scroll bar's value changed (0 widest to 1 deepest).</summary>
    public void ZoomBar(float value) => Target?.SetZoomFraction(value);

    public override void OnEnable() => Current = this;

    public override void OnDisable()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }
}
