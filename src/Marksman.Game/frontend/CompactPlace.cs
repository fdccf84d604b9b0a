using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Where a part of a menu panel goes while its panel is laid out compact (see <see cref="CompactLayout"/>: the
/// panel's wide frame does not fit the window at the player's UI scale). The fields read as a
/// <see cref="RectLayout"/>'s, inside the parent as it is laid out then; a font size above 0 replaces the label's
/// own. The wide values are kept and put back when the frame fits again.
/// </summary>
public class CompactPlace : Component
{
    public Vector2 anchorMin, anchorMax;
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition, sizeDelta = new(100f, 100f);
    /// <summary>The label's font size in the compact layout (0 keeps its own).</summary>
    public int fontSize;

    bool kept;
    Vector2 wideMin, wideMax, widePivot, widePosition, wideSize;
    int wideFont;

    /// <summary>Puts the part where the compact layout (or, with false, the wide one) has it.</summary>
    public void Apply(bool compact)
    {
        var layout = GetComponent<RectLayout>();
        var label = GetComponent<Text>();
        if (compact && !kept)
        {
            kept = true;
            if (layout != null)
            {
                wideMin = layout.anchorMin; wideMax = layout.anchorMax; widePivot = layout.pivot;
                widePosition = layout.anchoredPosition; wideSize = layout.sizeDelta;
            }
            wideFont = label?.fontSize ?? 0;
        }
        if (!kept) return;
        if (layout != null)
        {
            layout.anchorMin = compact ? anchorMin : wideMin;
            layout.anchorMax = compact ? anchorMax : wideMax;
            layout.pivot = compact ? pivot : widePivot;
            layout.anchoredPosition = compact ? anchoredPosition : widePosition;
            layout.sizeDelta = compact ? sizeDelta : wideSize;
        }
        if (label != null && fontSize > 0) label.fontSize = compact ? fontSize : wideFont;
    }
}
