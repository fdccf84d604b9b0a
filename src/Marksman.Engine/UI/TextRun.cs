namespace Marksman.Engine;

/// <summary>A piece of label text in one colour; <see cref="hasColor"/> false means the label's own colour.</summary>
public readonly struct TextRun
{
    public readonly string text;
    public readonly bool hasColor;
    public readonly Color color;
    /// <summary>A line break follows this run.</summary>
    public readonly bool lineBreak;

    public TextRun(string text, bool hasColor, Color color, bool lineBreak)
    {
        this.text = text; this.hasColor = hasColor; this.color = color; this.lineBreak = lineBreak;
    }
}
