using System.Numerics;

namespace Marksman.Engine;

/// <summary>
/// The UI of all active canvases flattened for one frame, in drawing order (later is on top): canvases by
/// sorting order, then in hierarchy order; within an object its components in order. The lists are reused, so
/// building it makes no garbage.
/// </summary>
public sealed class UiTree
{
    readonly List<UiElement> elements = new();
    readonly List<Canvas> canvases = new();
    readonly List<ScrollRect> scrolls = new();
    int screenW, screenH;
    Rect screenRect;

    public IReadOnlyList<UiElement> Elements => elements;
    /// <summary>An active layout marked modal is on screen.</summary>
    public bool AnyModal { get; private set; }

    public void Build(World world, int width, int height)
    {
        elements.Clear(); canvases.Clear(); scrolls.Clear();
        AnyModal = false;
        screenW = width; screenH = height;
        if (world == null) return;
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) FindCanvases(roots[i]);
        // Stable insertion sort by sorting order (hierarchy order breaks ties).
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i]; int j = i - 1;
            while (j >= 0 && canvases[j].sortingOrder > c.sortingOrder) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
        var screen = new Rect(0, 0, width, height);
        screenRect = screen;
        foreach (var c in canvases) Walk(c.gameObject, screen, screen, c.ScaleFactor(width, height), 0f, true);
    }

    void FindCanvases(GameObject go)
    {
        if (!go.activeSelf || go.IsDestroyed) return;
        var c = go.GetComponent<Canvas>();
        if (c != null && c.enabled) { canvases.Add(c); return; }
        var kids = go.transform.Children;
        for (int i = 0; i < kids.Count; i++) FindCanvases(kids[i].gameObject);
    }

    void Walk(GameObject go, Rect parent, Rect clip, float scale, float rotation, bool isCanvas)
    {
        var comps = go.Components;
        if (HideWhileAiming.Hidden)
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is HideWhileAiming h && h.enabled && !h.IsDestroyed) return;
        var layout = isCanvas ? null : go.GetComponent<RectLayout>();
        ScrollRect holder = null;
        for (int i = scrolls.Count - 1; i >= 0 && layout != null; i--)
            if (scrolls[i].content != null && ReferenceEquals(scrolls[i].content.gameObject, go)) { holder = scrolls[i]; break; }
        var rect = layout != null ? layout.Place(parent, ref scale, screenRect, holder != null) : parent;
        if (layout != null && layout.modal) AnyModal = true;
        float rz = go.transform.localEulerAngles.Z;
        if (rz != 0) rotation += rz > 180 ? rz - 360 : rz;

        // Content of an enclosing scroll view moves up by its offset.
        if (holder != null)
        {
            holder.Laid(holder.lastView, rect, scale);
            rect.y -= holder.ScrollOffset * scale;
        }

        ScrollRect own = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not Behaviour b || !b.enabled || c.IsDestroyed) continue;
            if (c is Image || c is Text || c is Button || c is Scrollbar || c is ScrollRect || c is Toggle || c is WorldView)
                elements.Add(new UiElement { component = c, rect = rect, clip = clip, scale = scale, rotation = rotation, pivot = layout?.pivot ?? new Vector2(0.5f, 0.5f) });
            if (c is ScrollRect sr) own = sr;
        }

        var childClip = clip;
        if (own != null)
        {
            own.lastView = rect; own.lastScale = scale;
            if (own.content == null) own.Laid(rect, rect, scale);
            childClip = Rect.Intersect(clip, rect);
            scrolls.Add(own);
        }
        var kids = go.transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i].gameObject;
            if (k.activeSelf && !k.IsDestroyed) Walk(k, rect, childClip, scale, rotation, false);
        }
        if (own != null) scrolls.Remove(own);
    }

    /// <summary>The topmost element under a point that takes the mouse, or -1.</summary>
    public int HitTest(Vector2 p)
    {
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            var e = elements[i];
            if (!e.rect.Contains(p) || !e.clip.Contains(p)) continue;
            switch (e.component)
            {
                case Image img when img.raycastTarget: return i;
                case Text t when t.raycastTarget: return i;
                case Button or Scrollbar or Toggle: return i;
            }
        }
        return -1;
    }

    /// <summary>The element index of a component, or -1.</summary>
    public int IndexOf(Component c)
    {
        for (int i = 0; i < elements.Count; i++) if (ReferenceEquals(elements[i].component, c)) return i;
        return -1;
    }
}
