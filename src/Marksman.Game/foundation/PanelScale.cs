using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The menu's scaling rule for the panels drawn through the immediate-mode GUI (ads, consent, notices): a
/// 1280x720 layout scaled by min(width / 1280, height / 720) and centred, as the canvases scale theirs, so an
/// overlay keeps its size against the menu at every window size and its buttons stay where the hand expects.
/// </summary>
public static class PanelScale
{
    public const float ReferenceWidth = 1280f, ReferenceHeight = 720f;

    public static float Factor => MathF.Min(Screen.width / ReferenceWidth, Screen.height / ReferenceHeight);

    /// <summary>A rectangle given in the 1280x720 layout, on the screen.</summary>
    public static Rect Place(float x, float y, float w, float h)
    {
        float s = Factor;
        float ox = (Screen.width - ReferenceWidth * s) * 0.5f, oy = (Screen.height - ReferenceHeight * s) * 0.5f;
        return new Rect(ox + x * s, oy + y * s, w * s, h * s);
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
