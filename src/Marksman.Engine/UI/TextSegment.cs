namespace Marksman.Engine;

/// <summary>A piece of a laid-out line: its text, its x offset from the line start, and its colour.</summary>
public readonly struct TextSegment
{
    public readonly string text;
    public readonly float x;
    public readonly int line;
    public readonly bool hasColor;
    public readonly Color color;

    public TextSegment(string text, float x, int line, bool hasColor, Color color)
    {
        this.text = text; this.x = x; this.line = line; this.hasColor = hasColor; this.color = color;
    }
}
