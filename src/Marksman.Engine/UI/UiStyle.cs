namespace Marksman.Engine;

/// <summary>
/// The player's UI size: <see cref="uiScale"/> enlarges every canvas (menus, HUD, panels, the scope's readout)
/// and <see cref="textScale"/> the text on its own. Laid-out panels reflow; a panel of fixed size that would
/// then be larger than the screen is shrunk to fit it (<see cref="RectLayout.Place(Rect, ref float, Rect)"/>), so
/// nothing leaves the screen.
/// </summary>
public static class UiStyle
{
    public const float MinScale = 0.75f, MaxScale = 2f, MaxTextScale = 1.5f;
    public static float uiScale
    {
        get => ThisRun.scale;
        set => ThisRun.scale = float.IsFinite(value) ? Math.Clamp(value, MinScale, MaxScale) : 1f;
    }

    public static float textScale
    {
        get => ThisRun.text;
        set => ThisRun.text = float.IsFinite(value) ? Math.Clamp(value, 1f, MaxTextScale) : 1f;
    }

    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public float scale = 1f, text = 1f;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();
}
