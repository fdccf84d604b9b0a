namespace Marksman.Engine;

/// <summary>
/// Runs of text broken into lines at spaces to fit a width (a word longer than the width stays whole), with
/// explicit line breaks kept. Built once per change of text, size or width. A label rewrites its own one-line
/// layout in place when its text changes (a counter changes every frame it counts); no one else changes one.
/// Runs of spaces are drawn as one space (across colour runs too), so a text typed with doubled spaces shows
/// no gaps; the label's own text keeps them.
/// </summary>
public sealed class TextLayout
{
    public TextSegment[] Segments { get; }
    public float[] LineWidths { get; }
    public int LineCount => LineWidths.Length;
    public float LineHeight { get; private set; }
    public float Height => LineCount * LineHeight;
    public float Width { get; private set; }

    TextLayout(TextSegment[] segments, float[] widths, float lineHeight)
    {
        Segments = segments; LineWidths = widths; LineHeight = lineHeight;
        Width = widths.Length == 0 ? 0 : widths.Max();
    }

    public static readonly TextLayout Empty = new(Array.Empty<TextSegment>(), Array.Empty<float>(), 0);

    /// <summary>
    /// Lays out a single run that fits on one line into this layout of one segment, as <see cref="Build"/>
    /// would; false (and nothing changed) when the layout or the run is not of that kind.
    /// </summary>
    internal bool TryRelayOneLine(IReadOnlyList<TextRun> runs, float size, float maxWidth, float lineSpacing, ITextMeasure m)
    {
        if (ReferenceEquals(this, Empty) || Segments.Length != 1 || LineWidths.Length != 1 || runs.Count != 1 || runs[0].lineBreak) return false;
        var only = runs[0];
        if (HasDoubleSpace(only.text)) return false;
        bool wrap = maxWidth > 0 && !float.IsInfinity(maxWidth);
        float w = m.Advance(only.text, size);
        if (wrap && w > maxWidth + 0.01f) return false;
        float inked = m.Advance(only.text.AsSpan().TrimEnd(' '), size);
        Segments[0] = new TextSegment(only.text, 0, 0, only.hasColor, only.color);
        LineWidths[0] = inked;
        Width = inked;
        LineHeight = m.LineHeight(size) * (lineSpacing > 0 ? lineSpacing : 1f);
        return true;
    }

    /// <param name="maxWidth">wrap width in pixels; infinity or 0 or less for no wrapping</param>
    public static TextLayout Build(IReadOnlyList<TextRun> runs, float size, float maxWidth, float lineSpacing, ITextMeasure m)
    {
        if (runs.Count == 0) return Empty;
        runs = CollapseSpaces(runs);
        bool wrap = maxWidth > 0 && !float.IsInfinity(maxWidth);
        float lineHeight = m.LineHeight(size) * (lineSpacing > 0 ? lineSpacing : 1f);
        if (runs.Count == 1 && !runs[0].lineBreak)
        {
            // One run that fits on one line: a single segment (counters and names change often).
            var only = runs[0];
            float w = m.Advance(only.text, size);
            if (!wrap || w <= maxWidth + 0.01f)
            {
                float inked = m.Advance(only.text.AsSpan().TrimEnd(' '), size);
                return new TextLayout(new[] { new TextSegment(only.text, 0, 0, only.hasColor, only.color) }, new[] { inked }, lineHeight);
            }
        }
        var segs = new List<TextSegment>();
        var widths = new List<float>();
        int line = 0;
        float x = 0, solid = 0;           // pen position; width without trailing spaces
        bool lineHasWord = false, wrapped = false;

        void NewLine(bool byWrap)
        {
            widths.Add(solid);
            line++; x = 0; solid = 0; lineHasWord = false; wrapped = byWrap;
        }

        foreach (var run in runs)
        {
            string s = run.text;
            int segStart = -1; float segX = 0;
            void FlushSeg(int end)
            {
                if (segStart < 0 || end <= segStart) { segStart = -1; return; }
                string piece = segStart == 0 && end == s.Length ? s : s.Substring(segStart, end - segStart);
                segs.Add(new TextSegment(piece, segX, line, run.hasColor, run.color));
                segStart = -1;
            }
            int i = 0;
            while (i < s.Length)
            {
                bool space = s[i] == ' ';
                int j = i;
                while (j < s.Length && (s[j] == ' ') == space) j++;
                float w = m.Advance(s.AsSpan(i, j - i), size);
                if (!space && wrap && lineHasWord && x + w > maxWidth + 0.01f)
                {
                    FlushSeg(i);
                    NewLine(true);
                }
                if (space && wrapped && !lineHasWord && x == 0) { i = j; continue; }   // no leading blanks after a wrap
                if (segStart < 0) { segStart = i; segX = x; }
                x += w;
                if (!space) { solid = x; lineHasWord = true; }
                i = j;
            }
            FlushSeg(s.Length);
            if (run.lineBreak) NewLine(false);
        }
        widths.Add(solid);
        return new TextLayout(segs.ToArray(), widths.ToArray(), lineHeight);
    }

    static bool HasDoubleSpace(string s) => s.Contains("  ", StringComparison.Ordinal);

    /// <summary>The runs with every run of spaces cut to one, a run's leading spaces included when the one before ended in a space.</summary>
    static IReadOnlyList<TextRun> CollapseSpaces(IReadOnlyList<TextRun> runs)
    {
        bool need = false, afterSpace = false;
        foreach (var r in runs)
        {
            string s = r.text;
            if (HasDoubleSpace(s) || (afterSpace && s.Length > 0 && s[0] == ' ')) { need = true; break; }
            if (s.Length > 0) afterSpace = s[^1] == ' ';
            if (r.lineBreak) afterSpace = false;
        }
        if (!need) return runs;
        var result = new TextRun[runs.Count];
        var sb = new System.Text.StringBuilder();
        afterSpace = false;
        for (int k = 0; k < runs.Count; k++)
        {
            var r = runs[k];
            sb.Clear();
            foreach (char c in r.text)
            {
                if (c == ' ' && afterSpace) continue;
                sb.Append(c);
                afterSpace = c == ' ';
            }
            if (r.lineBreak) afterSpace = false;
            result[k] = new TextRun(sb.ToString(), r.hasColor, r.color, r.lineBreak);
        }
        return result;
    }

    /// <summary>Offset of a line or block inside a box for an alignment: (x for the line, y for the block).</summary>
    public static float AlignX(TextAnchor a, float boxWidth, float lineWidth) => ((int)a % 3) switch
    {
        0 => 0,
        1 => (boxWidth - lineWidth) * 0.5f,
        _ => boxWidth - lineWidth,
    };

    public static float AlignY(TextAnchor a, float boxHeight, float blockHeight) => ((int)a / 3) switch
    {
        0 => 0,
        1 => (boxHeight - blockHeight) * 0.5f,
        _ => boxHeight - blockHeight,
    };
}
