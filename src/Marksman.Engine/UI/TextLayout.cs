namespace Marksman.Engine;

/// <summary>
/// Runs of text broken into lines at spaces to fit a width (a word longer than the width stays whole), with
/// explicit line breaks kept. Built once per change of text, size or width; immutable afterwards, so copies of a
/// label may share it.
/// </summary>
public sealed class TextLayout
{
    public TextSegment[] Segments { get; }
    public float[] LineWidths { get; }
    public int LineCount => LineWidths.Length;
    public float LineHeight { get; }
    public float Height => LineCount * LineHeight;
    public float Width { get; }

    TextLayout(TextSegment[] segments, float[] widths, float lineHeight)
    {
        Segments = segments; LineWidths = widths; LineHeight = lineHeight;
        Width = widths.Length == 0 ? 0 : widths.Max();
    }

    public static readonly TextLayout Empty = new(Array.Empty<TextSegment>(), Array.Empty<float>(), 0);

    /// <param name="maxWidth">wrap width in pixels; infinity or 0 or less for no wrapping</param>
    public static TextLayout Build(IReadOnlyList<TextRun> runs, float size, float maxWidth, float lineSpacing, ITextMeasure m)
    {
        if (runs.Count == 0) return Empty;
        bool wrap = maxWidth > 0 && !float.IsInfinity(maxWidth);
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
        return new TextLayout(segs.ToArray(), widths.ToArray(), m.LineHeight(size) * (lineSpacing > 0 ? lineSpacing : 1f));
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
