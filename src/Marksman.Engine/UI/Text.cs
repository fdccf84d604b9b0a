using System.Globalization;

namespace Marksman.Engine;

/// <summary>
/// A label. <see cref="text"/> may carry colour tags (see <see cref="RichText"/>); the runs are parsed once per
/// change of the text and the line layout is kept until text, size or width change, so an unchanged label costs
/// nothing per frame. <see cref="fontSize"/> is in reference pixels.
/// </summary>
public class Text : Behaviour
{
    public string text = "";
    public int fontSize = 24;
    public Color color = Color.white;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool wrap = true;
    public bool richText = true;
    public float lineSpacing = 1f;
    public bool raycastTarget;

    string parsedFor;
    bool parsedRich;
    TextRun[] runs = Array.Empty<TextRun>();
    int version;

    TextLayout layout;
    int layoutVersion = -1;
    float layoutSize, layoutWidth, layoutSpacing;
    ITextMeasure layoutMeasure;

    // Last value shown through SetNumber, so a per-frame call makes no new string while it stays the same.
    string numberText;
    double numberValue;
    string numberFormat;

    /// <summary>Bumped whenever the parsed runs change.</summary>
    public int Version { get { Refresh(); return version; } }

    public IReadOnlyList<TextRun> Runs { get { Refresh(); return runs; } }

    /// <summary>The text without its tags.</summary>
    public string PlainText
    {
        get
        {
            Refresh();
            return string.Concat(runs.Select(r => r.lineBreak ? r.text + "\n" : r.text));
        }
    }

    void Refresh()
    {
        if (ReferenceEquals(text, parsedFor) && parsedRich == richText) return;
        if (parsedRich == richText && string.Equals(text, parsedFor, StringComparison.Ordinal)) { parsedFor = text; return; }
        parsedFor = text;
        parsedRich = richText;
        runs = RichText.Parse(text ?? "", richText);
        version++;
    }

    /// <summary>The lines for drawing at <paramref name="pixelSize"/>, wrapped to <paramref name="width"/> when <see cref="wrap"/> is set.</summary>
    public TextLayout GetLayout(ITextMeasure measure, float pixelSize, float width)
    {
        Refresh();
        float w = wrap ? width : float.PositiveInfinity;
        if (layout != null && layoutVersion == version && layoutSize == pixelSize && layoutWidth == w
            && layoutSpacing == lineSpacing && ReferenceEquals(layoutMeasure, measure))
            return layout;
        layout = TextLayout.Build(runs, pixelSize, w, lineSpacing, measure);
        layoutVersion = version; layoutSize = pixelSize; layoutWidth = w; layoutSpacing = lineSpacing; layoutMeasure = measure;
        return layout;
    }

    /// <summary>Shows a whole number; makes a new string only when the value changes.</summary>
    public void SetNumber(long value) => SetNumber(value, null);

    /// <summary>Shows a number in a .NET format ("F0" rounds to whole); makes a new string only when value or format change.</summary>
    public void SetNumber(double value, string format)
    {
        if (numberText != null && ReferenceEquals(text, numberText) && numberValue.Equals(value) && numberFormat == format) return;
        numberValue = value;
        numberFormat = format;
        numberText = format == null ? ((long)value).ToString(CultureInfo.InvariantCulture) : value.ToString(format, CultureInfo.InvariantCulture);
        text = numberText;
    }
}
