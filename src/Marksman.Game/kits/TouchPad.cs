using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The on-screen touch pad (on the desktop: the mouse while aiming). Its <see cref="sensitivity"/> scales aim
/// turning as <see cref="AimInput"/> describes; the HUD sets it to 5 normally and 0.5 when zoomed in deep.
/// </summary>
public class TouchPad : Behaviour
{
    public float sensitivity = 5f;

    /// <summary>The most recently enabled touch pad, read by rifles that have none wired.</summary>
    public static TouchPad Current { get => ThisRun.Current; private set => ThisRun.Current = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public TouchPad Current;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    public override void OnEnable() => Current = this;

    public override void OnDisable()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }
}
