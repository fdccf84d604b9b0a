namespace Marksman.Engine;

/// <summary>Fixed-width metrics for headless layout and tests: every character is 0.55 of the size wide.</summary>
public sealed class MonoTextMeasure : ITextMeasure
{
    public static readonly MonoTextMeasure Instance = new();
    public float Advance(ReadOnlySpan<char> text, float size) => text.Length * size * 0.55f;
    public float LineHeight(float size) => size * 1.2f;
}
