using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The caption of a HUD number: shown exactly while the number's label shows something, so no number stands
/// unlabelled and no caption stands alone. An image on the same object (a backdrop that keeps the number
/// readable against the sky) shows and hides with it. On a backdrop, <see cref="fits"/> names the caption it
/// must hold: at a larger text size the boxes in <see cref="widen"/> grow by what the caption's letters need and
/// those in <see cref="heighten"/> by what the taller letters need, so the text grows in full on its backing
/// instead of being shrunk back to the box it had at normal size. A caption with a <see cref="shortCaption"/>
/// shows that instead while its backing, grown for the full caption, would take more than
/// <see cref="shortPast"/> of the HUD's width (the largest text on a HUD narrowed by the UI scale): the readout
/// then keeps to its side of the scope's middle.
/// </summary>
public class ValueCaption : Behaviour
{
    public Text source;
    public string caption = "";
    public Text fits;
    public RectLayout[] widen = Array.Empty<RectLayout>();
    public RectLayout[] heighten = Array.Empty<RectLayout>();
    /// <summary>On a caption: what it says where its backing has too little room for <see cref="caption"/>.</summary>
    public string shortCaption = "";
    /// <summary>On a backing: the part of the HUD's width past which its caption takes its short form (0: never).</summary>
    public float shortPast;
    /// <summary>On a caption: it shows its short form now.</summary>
    public bool Short { get; private set; }
    Text own;
    Image backdrop;
    float[] placedWidths, placedHeights;
    // What the boxes were last grown for; regrown only when one of these changes.
    float grownFor = -1f;
    string grownText;
    ITextMeasure grownMeasure;
    float grownWidth = -1f;
    Canvas canvas;
    ValueCaption captionOfFits;

    // Grown letters keep this much room in their box, as the label's own fitting wants (Text.DrawSize).
    const float WidthRoom = 0.96f, HeightRoom = 0.92f;

    public override void Awake()
    {
        own = GetComponent<Text>();
        backdrop = GetComponent<Image>();
        placedWidths = new float[widen.Length];
        for (int i = 0; i < widen.Length; i++) placedWidths[i] = widen[i] != null ? widen[i].sizeDelta.X : 0f;
        placedHeights = new float[heighten.Length];
        for (int i = 0; i < heighten.Length; i++) placedHeights[i] = heighten[i] != null ? heighten[i].sizeDelta.Y : 0f;
        canvas = gameObject.GetComponentInParent<Canvas>();
        captionOfFits = fits?.GetComponent<ValueCaption>();
    }

    public override void LateUpdate()
    {
        bool shown = source != null && source.enabled && source.gameObject.activeInHierarchy && source.text.Length > 0;
        if (backdrop != null) backdrop.enabled = shown;
        if (fits != null) Grow();
        if (own == null) return;
        own.enabled = shown;
        string says = Short && shortCaption.Length > 0 ? shortCaption : caption;
        if (shown && !ReferenceEquals(own.text, says)) own.text = says;
    }

    void Grow()
    {
        float scale = UiStyle.textScale;
        var measure = GuiDrawList.Measure;
        string text = fits.text;
        float hudWidth = canvas != null ? Screen.width / canvas.ScaleFactor(Screen.width, Screen.height) : 1280f;
        if (scale == grownFor && ReferenceEquals(text, grownText) && ReferenceEquals(measure, grownMeasure) && hudWidth == grownWidth) return;
        grownFor = scale; grownText = text; grownMeasure = measure; grownWidth = hudWidth;
        ChooseCaption(measure, scale, hudWidth);
        float extraWidth = 0f, extraHeight = 0f;
        if (scale > 1f && !string.IsNullOrEmpty(text))
        {
            var letters = fits.GetLayout(measure, fits.fontSize * scale, float.PositiveInfinity);
            extraWidth = MathF.Max(0f, letters.Width / WidthRoom - PlacedWidth(fits));
            float tall = letters.Height;
            if (source != null && source.text.Length > 0)
                tall = MathF.Max(tall, source.GetLayout(measure, source.fontSize * scale, float.PositiveInfinity).Height);
            var number = source != null ? source.GetComponent<RectLayout>() : null;
            if (number != null) extraHeight = MathF.Max(0f, tall / HeightRoom - Placed(number, heighten, placedHeights, number.sizeDelta.Y));
        }
        for (int i = 0; i < widen.Length; i++) if (widen[i] != null) widen[i].sizeDelta.X = placedWidths[i] + MathF.Ceiling(extraWidth);
        for (int i = 0; i < heighten.Length; i++) if (heighten[i] != null) heighten[i].sizeDelta.Y = placedHeights[i] + MathF.Ceiling(extraHeight);
    }

    // Decided on the full caption's width, so showing the short one does not undo the choice.
    void ChooseCaption(ITextMeasure measure, float scale, float hudWidth)
    {
        if (shortPast <= 0f || captionOfFits == null || captionOfFits.shortCaption.Length == 0) return;
        float letters = measure.Advance(captionOfFits.caption, fits.fontSize * scale);
        var back = GetComponent<RectLayout>();
        float placed = back != null ? Placed(back, widen, placedWidths, back.sizeDelta.X) : 0f;
        float grown = placed + MathF.Ceiling(MathF.Max(0f, letters / WidthRoom - PlacedWidth(fits)));
        captionOfFits.Short = grown > shortPast * hudWidth;
    }

    // The caption's box as placed: its own width, or the part of its parent's it stretches over.
    float PlacedWidth(Text label)
    {
        var r = label.GetComponent<RectLayout>();
        if (r == null) return 0f;
        float own = Placed(r, widen, placedWidths, r.sizeDelta.X);
        if (r.anchorMin.X == r.anchorMax.X) return own;
        var parent = label.transform.parent?.gameObject.GetComponent<RectLayout>();
        float parentWidth = parent != null ? Placed(parent, widen, placedWidths, parent.sizeDelta.X) : 0f;
        return parentWidth * (r.anchorMax.X - r.anchorMin.X) + own;
    }

    static float Placed(RectLayout r, RectLayout[] grown, float[] placed, float current)
    {
        int i = Array.IndexOf(grown, r);
        return i >= 0 ? placed[i] : current;
    }
}
