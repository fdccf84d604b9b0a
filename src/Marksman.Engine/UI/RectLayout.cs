using System.Numerics;

namespace Marksman.Engine;

/// <summary>
/// Placement of a UI object inside its parent's rectangle, like a rect transform. Coordinates run from the
/// top-left corner, y downwards: anchor (0, 0) is the parent's top-left, (1, 1) its bottom-right. The anchors
/// mark a region of the parent; <see cref="sizeDelta"/> is added to that region's size and
/// <see cref="anchoredPosition"/> moves the <see cref="pivot"/> from its place in the region. Both are in
/// reference pixels, scaled by the canvas. An object without a RectLayout fills its parent.
/// </summary>
public sealed class RectLayout : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);
    /// <summary>A panel that takes the mouse while it is open (pause, success, failure, menus): the cursor is freed.</summary>
    public bool modal;
    /// <summary>Where above 0: the widest the rectangle may grow, in reference pixels (a card that stretches on a narrow screen and stops on a wide one).</summary>
    public float maxWidth;

    /// <summary>This layout's rectangle inside a parent rectangle, with the canvas scale.</summary>
    public Rect Place(Rect parent, float scale)
    {
        float ax0 = parent.x + anchorMin.X * parent.width, ay0 = parent.y + anchorMin.Y * parent.height;
        float ax1 = parent.x + anchorMax.X * parent.width, ay1 = parent.y + anchorMax.Y * parent.height;
        float w = ax1 - ax0 + sizeDelta.X * scale, h = ay1 - ay0 + sizeDelta.Y * scale;
        if (maxWidth > 0 && w > maxWidth * scale) w = maxWidth * scale;
        float px = ax0 + (ax1 - ax0) * pivot.X + anchoredPosition.X * scale;
        float py = ay0 + (ay1 - ay0) * pivot.Y + anchoredPosition.Y * scale;
        return new Rect(px - pivot.X * w, py - pivot.Y * h, w, h);
    }

    /// <summary>
    /// This layout's rectangle as drawn: a panel of fixed size (its anchors at one point) larger than the screen
    /// is shrunk to fit it, and so is all it holds (<paramref name="scale"/> comes back smaller). A scroll view's
    /// content is never shrunk: it is meant to be larger than its window.
    /// </summary>
    public Rect Place(Rect parent, ref float scale, Rect screen, bool scrollContent = false)
    {
        var rect = Place(parent, scale);
        if (scrollContent || anchorMin != anchorMax || (rect.width <= screen.width + 0.5f && rect.height <= screen.height + 0.5f)) return rect;
        float k = MathF.Min(screen.width / rect.width, screen.height / rect.height);
        scale *= k;
        return Place(parent, scale);
    }

    /// <summary>The rectangle on a screen of the given size, through the parent layouts up to the canvas (scrolled and fitted as drawn).</summary>
    public Rect GetScreenRect(int screenWidth, int screenHeight)
    {
        var canvas = gameObject.GetComponentInParent<Canvas>();
        float scale = canvas != null ? canvas.ScaleFactor(screenWidth, screenHeight) : 1f;
        return RectOf(transform, canvas != null ? canvas.transform : null, new Rect(0, 0, screenWidth, screenHeight), ref scale);
    }

    static Rect RectOf(Transform t, Transform top, Rect screen, ref float scale)
    {
        if (t == null || t == top) return screen;
        var parent = RectOf(t.parent, top, screen, ref scale);
        var layout = t.gameObject.GetComponent<RectLayout>();
        if (layout == null) return parent;
        var scroll = t.parent?.gameObject.GetComponent<ScrollRect>();
        bool content = scroll != null && ReferenceEquals(scroll.content, layout);
        var rect = layout.Place(parent, ref scale, screen, content);
        // The content of a scroll view is drawn moved up by how far it is scrolled.
        if (content) rect.y -= scroll.ScrollOffset * scale;
        return rect;
    }

    /// <summary>Sets the anchors to stretch over the whole parent with no offsets.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One; pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero; sizeDelta = Vector2.Zero;
    }
}
