using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Lets a menu panel grow with the player's UI scale. The panel is drawn in a fixed frame (1280x720 reference
/// pixels) while that frame fits the window at the UI scale; once it does not, it would have to be shrunk back
/// to fit and would not grow at all, so instead the frame is stretched over the window and every part carrying a
/// <see cref="CompactPlace"/> moves to its place in the compact layout (placed from the window's edges, so it
/// holds from 640x360 reference pixels, 200 % on 1280x720, upwards). Goes before the frame's
/// <see cref="FrameEdges"/>, which it turns off while compact.
/// </summary>
public class CompactFrame : Behaviour
{
    /// <summary>The panel is in its compact layout now.</summary>
    public bool IsCompact { get; private set; }

    RectLayout frame;
    FrameEdges edges;
    CompactPlace[] parts = Array.Empty<CompactPlace>();
    Canvas canvas;
    Vector2 wideSize, widePosition, widePivot, wideMin, wideMax;
    bool decided;

    public override void Awake()
    {
        frame = GetComponent<RectLayout>();
        edges = GetComponent<FrameEdges>();
        canvas = gameObject.GetComponentInParent<Canvas>();
        parts = GetComponentsInChildren<CompactPlace>(includeInactive: true);
        if (frame == null) return;
        wideSize = frame.sizeDelta; widePosition = frame.anchoredPosition; widePivot = frame.pivot;
        wideMin = frame.anchorMin; wideMax = frame.anchorMax;
    }

    public override void OnEnable() => Decide();
    public override void LateUpdate() => Decide();

    /// <summary>Whether a frame of this size (reference pixels) fits a window at a canvas scale (UI scale included).</summary>
    public static bool Fits(Vector2 size, float screenWidth, float screenHeight, float scale) =>
        scale <= 0 || (screenWidth / scale >= size.X - 0.5f && screenHeight / scale >= size.Y - 0.5f);

    void Decide()
    {
        if (frame == null) return;
        float s = canvas != null ? canvas.ScaleFactor(Screen.width, Screen.height) : UiStyle.uiScale;
        bool compact = !Fits(wideSize, Screen.width, Screen.height, s);
        if (decided && compact == IsCompact) return;
        decided = true;
        IsCompact = compact;
        if (compact)
        {
            frame.anchorMin = Vector2.Zero; frame.anchorMax = Vector2.One; frame.pivot = new Vector2(0.5f, 0.5f);
            frame.anchoredPosition = Vector2.Zero; frame.sizeDelta = Vector2.Zero;
        }
        else
        {
            frame.anchorMin = wideMin; frame.anchorMax = wideMax; frame.pivot = widePivot;
            frame.anchoredPosition = widePosition; frame.sizeDelta = wideSize;
        }
        for (int i = 0; i < parts.Length; i++) if (!parts[i].IsDestroyed) parts[i].Apply(compact);
        // Back in the wide frame, the edges are placed afresh for this window.
        if (edges != null) edges.enabled = !compact;
    }
}
