using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Lets a panel grow with the player's UI scale. A panel laid out for the whole 1280x720 window (or a card of
/// fixed size) does not fit the room the window leaves it once the player enlarges the UI: at 200 % on 1280x720
/// that room is 640x360 layout pixels, and shrinking the panel back to fit would undo the enlargement. Where the
/// room is smaller than <see cref="needs"/>, the panel is laid out compact instead: this object is stretched
/// over its parent (<see cref="stretch"/>: a menu frame whose parts are then placed from the window's edges) or
/// takes its compact <see cref="size"/> (a card that stays centred), and every part below it carrying a
/// <see cref="CompactPlace"/> moves to its compact place. Where the room is large enough again everything goes
/// back to the places the scene gave it. Goes before a <see cref="FrameEdges"/> on the same object: a stretched
/// frame turns the edges off while compact; a compact card keeps them, spread from its compact places.
/// </summary>
public class CompactLayout : Behaviour
{
    /// <summary>The room the full layout needs, in layout pixels; (0, 0): this object's own size.</summary>
    public Vector2 needs;
    /// <summary>While compact: stretched over the parent (a menu frame), else <see cref="size"/>.</summary>
    public bool stretch;
    /// <summary>This object's size while compact and not stretched; (0, 0): its size does not change.</summary>
    public Vector2 size;
    /// <summary>Where above 0: the <see cref="FrameEdges.verticalBand"/> of this object's edges while compact.</summary>
    public float verticalBand;

    /// <summary>The panel is in its compact layout now.</summary>
    public bool IsCompact { get; private set; }

    RectLayout frame;
    FrameEdges edges;
    CompactPlace[] parts = Array.Empty<CompactPlace>();
    Canvas canvas;
    Vector2 wideSize, widePosition, widePivot, wideMin, wideMax;
    float wideBand;
    bool decided;

    public override void Awake()
    {
        frame = GetComponent<RectLayout>();
        edges = GetComponent<FrameEdges>();
        canvas = gameObject.GetComponentInParent<Canvas>();
        parts = GetComponentsInChildren<CompactPlace>(includeInactive: true);
        wideBand = edges?.verticalBand ?? 0;
        if (frame == null) return;
        wideSize = frame.sizeDelta; widePosition = frame.anchoredPosition; widePivot = frame.pivot;
        wideMin = frame.anchorMin; wideMax = frame.anchorMax;
    }

    public override void OnEnable() => Decide();
    public override void LateUpdate() => Decide();

    /// <summary>Whether a frame of this size (reference pixels) fits a window at a canvas scale (UI scale included).</summary>
    public static bool Fits(Vector2 size, float screenWidth, float screenHeight, float scale) =>
        scale <= 0 || (screenWidth / scale >= size.X - 0.5f && screenHeight / scale >= size.Y - 0.5f);

    // Only a change of window size or UI scale can change the decision; the rest of the frame costs a comparison.
    void Decide()
    {
        float s = canvas != null ? canvas.ScaleFactor(Screen.width, Screen.height) : UiStyle.uiScale;
        bool compact = !Fits(needs != Vector2.Zero ? needs : wideSize, Screen.width, Screen.height, s);
        if (decided && compact == IsCompact) return;
        decided = true;
        IsCompact = compact;
        // The edges' own moves are taken back first, so every part keeps (and gets back) the scene's place.
        if (!stretch) edges?.Undo();
        if (frame != null)
        {
            if (compact && stretch)
            {
                frame.anchorMin = Vector2.Zero; frame.anchorMax = Vector2.One; frame.pivot = new Vector2(0.5f, 0.5f);
                frame.anchoredPosition = Vector2.Zero; frame.sizeDelta = Vector2.Zero;
            }
            else
            {
                frame.anchorMin = wideMin; frame.anchorMax = wideMax; frame.pivot = widePivot;
                frame.anchoredPosition = widePosition;
                frame.sizeDelta = compact && size != Vector2.Zero ? size : wideSize;
            }
        }
        for (int i = 0; i < parts.Length; i++) if (!parts[i].IsDestroyed) parts[i].Apply(compact);
        if (edges == null) return;
        if (stretch)
        {
            // Back in the wide frame, the edges are placed afresh for this window.
            edges.enabled = !compact;
            return;
        }
        if (verticalBand > 0) edges.verticalBand = compact ? verticalBand : wideBand;
        edges.Rebase();
    }
}
