namespace Marksman.Engine;

/// <summary>
/// Text metrics for layout. Advances are additive: the advance of "ab" is the advance of "a" plus that of "b",
/// so a line can be measured piece by piece.
/// </summary>
public interface ITextMeasure
{
    float Advance(ReadOnlySpan<char> text, float size);
    float LineHeight(float size);
}
