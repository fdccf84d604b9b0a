namespace Marksman.Engine;

/// <summary>
/// A window onto a taller <see cref="content"/> that scrolls vertically with the wheel, by dragging, or through
/// an optional scroll bar. The object's own rectangle is the viewport and clips what lies outside it.
/// </summary>
public class ScrollRect : Behaviour
{
    public RectLayout content;
    public bool vertical = true;
    /// <summary>Reference pixels per wheel notch.</summary>
    public float scrollSensitivity = 40f;
    public Scrollbar verticalScrollbar;

    float offset;               // reference pixels the content is moved up
    float syncedBar = -1;
    internal Rect lastView, lastContent;
    internal float lastScale = 1f;

    /// <summary>How far the content is scrolled, in reference pixels from the top.</summary>
    public float ScrollOffset => offset;

    /// <summary>Largest offset: content height less viewport height, as last laid out (0 before the first layout).</summary>
    public float MaxOffset => lastScale <= 0 ? 0 : MathF.Max(0, (lastContent.height - lastView.height) / lastScale);

    /// <summary>Width of the viewport in reference pixels, as last laid out (0 before the first layout).</summary>
    public float ViewWidth => lastScale <= 0 ? 0 : lastView.width / lastScale;

    /// <summary>Height of the viewport in reference pixels, as last laid out (0 before the first layout).</summary>
    public float ViewHeight => lastScale <= 0 ? 0 : lastView.height / lastScale;

    /// <summary>Scrolls as little as needed to show the content's rows from <paramref name="top"/> to
    /// <paramref name="bottom"/> (reference pixels from the content's top).</summary>
    public void ScrollIntoView(float top, float bottom)
    {
        if (top < offset) ScrollBy(top - offset);
        else if (bottom > offset + ViewHeight) ScrollBy(bottom - offset - ViewHeight);
    }

    /// <summary>1 at the top, 0 at the bottom.</summary>
    public float verticalNormalizedPosition
    {
        get => MaxOffset <= 0 ? 1f : 1f - offset / MaxOffset;
        set { offset = (1f - MathEx.Clamp01(value)) * MaxOffset; SyncBar(); }
    }

    public void ScrollBy(float referencePixels)
    {
        if (!vertical) return;
        offset = MathEx.Clamp(offset + referencePixels, 0, MaxOffset);
        SyncBar();
    }

    void SyncBar()
    {
        if (verticalScrollbar == null) return;
        syncedBar = MaxOffset <= 0 ? 0 : offset / MaxOffset;
        verticalScrollbar.SetValueWithoutNotify(verticalScrollbar.direction == ScrollbarDirection.BottomToTop ? 1 - syncedBar : syncedBar);
        syncedBar = verticalScrollbar.value;
        if (lastContent.height > 0) verticalScrollbar.size = MathEx.Clamp01(lastView.height / lastContent.height);
    }

    /// <summary>Called by the layout pass with the new viewport and content rectangles.</summary>
    internal void Laid(Rect view, Rect contentRect, float scale)
    {
        lastView = view; lastContent = contentRect; lastScale = scale;
        if (verticalScrollbar != null && verticalScrollbar.value != syncedBar && syncedBar >= 0)
        {
            float t = verticalScrollbar.direction == ScrollbarDirection.BottomToTop ? 1 - verticalScrollbar.value : verticalScrollbar.value;
            offset = t * MaxOffset;
        }
        offset = MathEx.Clamp(offset, 0, MaxOffset);
        SyncBar();
    }
}
