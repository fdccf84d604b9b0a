using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The menu's scaling rule for the panels drawn through the immediate-mode GUI (ads, consent, notices): a
/// 1280x720 layout scaled by min(width / 1280, height / 720) and centred, as the canvases scale theirs, so an
/// overlay keeps its size against the menu at every window size and its buttons stay where the hand expects.
/// The player's UI scale enlarges them about the screen's middle as far as the layout's middle half reaches
/// the edges (200 %), where every one of these panels lies.
/// </summary>
public static class PanelScale
{
    public const float ReferenceWidth = 1280f, ReferenceHeight = 720f;
    const float MostGrowth = 2f;

    /// <summary>Screen pixels per layout pixel, the player's UI scale included.</summary>
    public static float Factor => MathF.Min(Screen.width / ReferenceWidth, Screen.height / ReferenceHeight) * Growth;

    static float Growth => MathF.Min(UiStyle.uiScale, MostGrowth);

    /// <summary>A rectangle given in the 1280x720 layout, on the screen.</summary>
    public static Rect Place(float x, float y, float w, float h)
    {
        float s = Factor;
        float cx = Screen.width * 0.5f, cy = Screen.height * 0.5f;
        return new Rect(cx + (x - ReferenceWidth * 0.5f) * s, cy + (y - ReferenceHeight * 0.5f) * s, w * s, h * s);
    }

    /// <summary>A rectangle at the bottom of the screen, given in layout pixels from the bottom edge, across the full width less the margins.</summary>
    public static Rect Bottom(float margin, float fromBottom, float h)
    {
        float s = Factor;
        return new Rect(margin * s, Screen.height - fromBottom * s, Screen.width - 2 * margin * s, h * s);
    }

    /// <summary>A font size of the layout, on the screen.</summary>
    public static int Font(int size) => Math.Max(8, (int)MathF.Round(size * Factor));
}
