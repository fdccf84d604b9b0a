using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// A panel's second arrangement for a small room. A panel laid out for the whole 1280x720 window does not fit
/// the room the window leaves it once the player enlarges the UI (at 200 % on 1280x720 that room is 640x360
/// layout pixels); shrinking it back to fit would undo the enlargement. Where the room is smaller than
/// <see cref="needs"/>, this object takes its compact <see cref="size"/> and each listed part its compact
/// place, so the panel keeps the player's scale and reflows instead; where the room is large enough again
/// everything goes back to the places the scene gave it. Put it before a <see cref="FrameEdges"/> on the
/// same object: the edges then follow whichever arrangement is in force.
/// </summary>
public class CompactLayout : Behaviour
{
    /// <summary>The room the full arrangement needs, in layout pixels; (0, 0): this object's own size.</summary>
    public Vector2 needs;
    /// <summary>This object's size in the compact arrangement; (0, 0): its size does not change.</summary>
    public Vector2 size;
    public List<CompactPlace> parts = new();
    /// <summary>Where above 0: the <see cref="FrameEdges.verticalBand"/> of this object's edges while compact.</summary>
    public float verticalBand;

    RectLayout own;
    Vector2 ownSize;
    float ownBand;
    Vector2[] placed, sized;
    Canvas canvas;
    int seenWidth = -1, seenHeight = -1;
    float seenScale = -1;

    /// <summary>The compact arrangement is in force.</summary>
    public bool IsCompact { get; private set; }

    public override void Awake()
    {
        own = GetComponent<RectLayout>();
        ownSize = own != null ? own.sizeDelta : Vector2.Zero;
        placed = new Vector2[parts.Count];
        sized = new Vector2[parts.Count];
        for (int i = 0; i < parts.Count; i++)
        {
            var t = parts[i].target;
            if (t == null) continue;
            placed[i] = t.anchoredPosition;
            sized[i] = t.sizeDelta;
        }
        canvas = gameObject.GetComponentInParent<Canvas>();
        ownBand = GetComponent<FrameEdges>()?.verticalBand ?? 0;
    }

    public override void OnEnable()
    {
        seenWidth = -1;
        Follow();
    }

    public override void LateUpdate() => Follow();

    // Only a change of window size or UI scale can change the arrangement.
    void Follow()
    {
        if (Screen.width == seenWidth && Screen.height == seenHeight && UiStyle.uiScale == seenScale) return;
        seenWidth = Screen.width;
        seenHeight = Screen.height;
        seenScale = UiStyle.uiScale;
        float s = canvas != null ? canvas.ScaleFactor(Screen.width, Screen.height) : UiStyle.uiScale;
        var wanted = needs != Vector2.Zero ? needs : ownSize;
        // Half a layout pixel of slack: 640x360 at 200 % is exactly a 1280x720 window.
        bool compact = s > 0 && (wanted.X > Screen.width / s + 0.5f || wanted.Y > Screen.height / s + 0.5f);
        if (compact == IsCompact && placed != null) return;
        Arrange(compact);
    }

    void Arrange(bool compact)
    {
        IsCompact = compact;
        var edges = GetComponent<FrameEdges>();
        edges?.Undo();
        if (own != null && size != Vector2.Zero) own.sizeDelta = compact ? size : ownSize;
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            if (p.target == null) continue;
            p.target.anchoredPosition = compact && Given(p.position) ? p.position : placed[i];
            p.target.sizeDelta = compact && Given(p.size) ? p.size : sized[i];
        }
        if (edges != null && verticalBand > 0) edges.verticalBand = compact ? verticalBand : ownBand;
        edges?.Rebase();
    }

    static bool Given(Vector2 v) => !float.IsNaN(v.X);
}

/// <summary>One part of a <see cref="CompactLayout"/>: its place and size in the compact arrangement (either may be left out).</summary>
public class CompactPlace
{
    public RectLayout target;
    public Vector2 position = new(float.NaN, float.NaN);
    public Vector2 size = new(float.NaN, float.NaN);
}
