namespace Marksman.Engine;

/// <summary>
/// Keeps a label that is the content of a <see cref="ScrollRect"/> as tall as its wrapped lines (and never
/// shorter than the view), so the view scrolls through a long text and no further. Lines are measured with the
/// window's font metrics (<see cref="GuiDrawList.Measure"/>) at the player's text size, in reference pixels,
/// again only when the text, its size or the view's width change (the label's own layout cache is the drawing's).
/// </summary>
public class FitToText : Behaviour
{
    Text label;
    RectLayout layout;
    ScrollRect view;
    int measuredVersion = -1;
    float measuredSize, measuredWidth, lines;

    public override void Awake()
    {
        label = GetComponent<Text>();
        layout = GetComponent<RectLayout>();
        view = transform.parent?.gameObject.GetComponent<ScrollRect>();
    }

    public override void LateUpdate()
    {
        if (label == null || layout == null || view == null || view.lastScale <= 0) return;
        float width = view.lastView.width / view.lastScale, viewHeight = view.lastView.height / view.lastScale;
        if (width <= 0) return;
        float size = label.fontSize * UiStyle.textScale;
        if (label.Version != measuredVersion || size != measuredSize || width != measuredWidth)
        {
            measuredVersion = label.Version; measuredSize = size; measuredWidth = width;
            lines = LinesHeight(width);
        }
        float height = MathF.Max(viewHeight, lines);
        if (MathF.Abs(layout.sizeDelta.Y - height) > 0.5f) layout.sizeDelta.Y = height;
    }

    // The height of the lines at the size the label will be drawn: the player's text size where its lines fit the
    // width by Text.DrawSize's rule, else the largest step down that does; a little taller, as that rule wants room.
    float LinesHeight(float width)
    {
        float w = label.wrap ? width : float.PositiveInfinity, scale = UiStyle.textScale;
        TextLayout l = null;
        for (int step = 10; step >= 0; step--)
        {
            float size = scale <= 1f ? label.fontSize : label.fontSize * (1f + (scale - 1f) * step / 10f);
            l = TextLayout.Build(label.Runs, size, w, label.lineSpacing, GuiDrawList.Measure);
            if (scale <= 1f || l.Width <= width * 0.96f) break;
        }
        return l.Height / 0.9f + 2f;
    }
}
