using System.Globalization;

namespace Marksman.Engine;

/// <summary>
/// A label. <see cref="text"/> may carry colour tags (see <see cref="RichText"/>); the runs are parsed once per
/// change of the text and the line layout is kept until text, size or width change, so an unchanged label costs
/// nothing per frame. <see cref="fontSize"/> is in reference pixels.
/// </summary>
public class Text : Behaviour, ICloneAware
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
        // A plain one-run text (a number) goes into the label's own one-run list: a counter changes every frame.
        if (runs.Length == 1 && runsOwned && !string.IsNullOrEmpty(text) && RichText.IsOneRun(text, richText))
            runs[0] = new TextRun(text, false, default, false);
        else
        {
            runs = RichText.Parse(text ?? "", richText);
            runsOwned = true;
        }
        version++;
    }

    bool runsOwned;

    // A copy starts with lists and a layout of its own: this label rewrites its own in place.
    void ICloneAware.OnCloned()
    {
        runs = Array.Empty<TextRun>();
        runsOwned = false;
        parsedFor = null;
        layout = null;
        layoutVersion = -1;
    }

    /// <summary>The lines for drawing at <paramref name="pixelSize"/>, wrapped to <paramref name="width"/> when <see cref="wrap"/> is set.</summary>
    public TextLayout GetLayout(ITextMeasure measure, float pixelSize, float width)
    {
        Refresh();
        float w = wrap ? width : float.PositiveInfinity;
        if (layout != null && layoutVersion == version && layoutSize == pixelSize && layoutWidth == w
            && layoutSpacing == lineSpacing && ReferenceEquals(layoutMeasure, measure))
            return layout;
        if (layout == null || !ReferenceEquals(layoutMeasure, measure) || !layout.TryRelayOneLine(runs, pixelSize, w, lineSpacing, measure))
            layout = TextLayout.Build(runs, pixelSize, w, lineSpacing, measure);
        layoutVersion = version; layoutSize = pixelSize; layoutWidth = w; layoutSpacing = lineSpacing; layoutMeasure = measure;
        return layout;
    }

    int fitVersion = -1;
    float fitBase, fitWidth, fitHeight, fitScale, fitSize;

    /// <summary>
    /// The pixel size to draw at: <paramref name="baseSize"/> times the player's text size
    /// (<see cref="UiStyle.textScale"/>), as far as the label's box has room for it, never below the base size.
    /// Worked out once per change of text, size or box.
    /// </summary>
    public float DrawSize(ITextMeasure measure, float baseSize, Rect box)
    {
        float scale = UiStyle.textScale;
        if (scale <= 1f) return baseSize;
        Refresh();
        if (fitVersion == version && fitBase == baseSize && fitWidth == box.width && fitHeight == box.height && fitScale == scale) return fitSize;
        fitVersion = version; fitBase = baseSize; fitWidth = box.width; fitHeight = box.height; fitScale = scale;
        // The largest step that fits, from the wanted size down to the base in tenths.
        fitSize = baseSize;
        for (int step = 10; step > 0; step--)
        {
            float size = baseSize * (1f + (scale - 1f) * step / 10f);
            var l = TextLayout.Build(runs, size, wrap ? box.width : float.PositiveInfinity, lineSpacing, measure);
            // Grown text keeps a little room inside its box: boxes laid edge to edge stay apart.
            if (l.Height <= box.height * 0.92f && l.Width <= box.width * 0.96f) { fitSize = size; break; }
        }
        return fitSize;
    }

    /// <summary>Shows a whole number; makes a new string only when the shown text changes.</summary>
    public void SetNumber(long value)
    {
        Span<char> buf = stackalloc char[24];
        value.TryFormat(buf, out int n, default, CultureInfo.InvariantCulture);
        Show(buf[..n]);
    }

    /// <summary>
    /// Shows a number in a .NET format ("F0" rounds to a whole number); the number is formatted into a stack
    /// buffer and a new string is made only when the shown text changes, so calling it every frame is free.
    /// </summary>
    public void SetNumber(double value, string format)
    {
        Span<char> buf = stackalloc char[64];
        if (!value.TryFormat(buf, out int n, format, CultureInfo.InvariantCulture))
        {
            text = value.ToString(format, CultureInfo.InvariantCulture);
            return;
        }
        Show(buf[..n]);
    }

    void Show(ReadOnlySpan<char> shown)
    {
        if (text != null && shown.SequenceEqual(text.AsSpan())) return;
        text = NumberTexts.For(shown);
    }
}

/// <summary>
/// The strings of shown numbers, kept: a counter runs through the same values visit after visit (a reward
/// counting up, a clock counting down, the cash), so each text is made once and found again by its characters
/// without making a string. At most <see cref="Kept"/> are kept; past that a new text is made each time.
/// </summary>
internal static class NumberTexts
{
    public const int Kept = 1 << 16;
    [SharedByAllRuns("interned number strings, the same for every run; behind a lock")]
    static readonly Dictionary<string, string> kept = new(StringComparer.Ordinal);
    static readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> bySpan = kept.GetAlternateLookup<ReadOnlySpan<char>>();

    public static string For(ReadOnlySpan<char> shown)
    {
        lock (kept)
        {
            if (bySpan.TryGetValue(shown, out var found)) return found;
            var made = new string(shown);
            if (kept.Count < Kept) kept[made] = made;
            return made;
        }
    }
}
