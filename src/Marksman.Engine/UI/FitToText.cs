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
        // Grown text wants a little room inside its box (see Text.DrawSize), so the box is a little taller than the lines.
        if (label.Version != measuredVersion || size != measuredSize || width != measuredWidth)
        {
            measuredVersion = label.Version; measuredSize = size; measuredWidth = width;
            lines = TextLayout.Build(label.Runs, size, label.wrap ? width : float.PositiveInfinity, label.lineSpacing, GuiDrawList.Measure).Height / 0.9f + 2f;
        }
        float height = MathF.Max(viewHeight, lines);
        if (MathF.Abs(layout.sizeDelta.Y - height) > 0.5f) layout.sizeDelta.Y = height;
    }
}
