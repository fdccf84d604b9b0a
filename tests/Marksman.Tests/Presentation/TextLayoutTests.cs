/*
 * Checks line wrapping, blank handling, alignment, and what a Text label keeps between calls.
 * Widths come from MonoTextMeasure, so expected positions can be worked out by counting
 * characters. Lines runs the parser and the layout together and returns the text of each line,
 * while the label tests go through GetLayout and SetNumber to see when an earlier result is
 * reused.
 */
using Marksman.Engine;

namespace Marksman.Tests.Presentation;

public class TextLayoutTests : EngineFixture
{
    // Mono metrics: size 10 gives 5.5 px per character.
    static string[] Lines(string text, float width)
    {
        var layout = TextLayout.Build(RichText.Parse(text, true), 10, width, 1, MonoTextMeasure.Instance);
        // Counting up to LineCount, not grouping the segments, lets a line without text come out
        // as an empty string, as "a\n\nb" expects.
        return Enumerable.Range(0, layout.LineCount)
            .Select(l => string.Concat(layout.Segments.Where(s => s.line == l).Select(s => s.text)))
            .ToArray();
    }

    /// <summary>
    /// A blank at a wrap stays at the end of the upper line. A word wider than the line is kept
    /// whole: the 21 letters of the long word take 115.5 px in a width of 30.
    /// </summary>
    [Theory]
    [InlineData("one two three", 1000, new[] { "one two three" })]
    [InlineData("one two three", 45, new[] { "one two ", "three" })]          // "one two" is 7 chars = 38.5 px
    [InlineData("one   two", 25, new[] { "one ", "two" })]                 // no blanks at the start of a wrapped line
    [InlineData("Intel  has  been", 1000, new[] { "Intel has been" })]     // doubled spaces draw as one
    [InlineData("city , <color=red>  kill  him </color> now", 1000, new[] { "city , kill him now" })]   // across colour runs too
    [InlineData("12  sec", 1000, new[] { "12 sec" })]
    [InlineData("averyveryverylongword x", 30, new[] { "averyveryverylongword ", "x" })]
    [InlineData("a\n\nb", 1000, new[] { "a", "", "b" })]
    [InlineData("<color=red>red words</color> plain", 40, new[] { "red ", "words ", "plain" })]
    public void WrapsAtSpacesAndKeepsLineBreaks(string text, float width, string[] expected) =>
        Assert.Equal(expected, Lines(text, width));

    [Fact]
    public void ALabelWithDoubledSpacesKeepsThemInItsTextAndDrawsOne()
    {
        var label = new GameObject("l").AddComponent<Text>();
        label.text = "7  sec";
        Assert.Equal("7  sec", label.PlainText);
        var layout = label.GetLayout(MonoTextMeasure.Instance, 10, 1000);
        Assert.Equal("7 sec", string.Concat(layout.Segments.Select(g => g.text)));
        Assert.Equal(5 * 5.5f, layout.Width, 3);
    }

    [Fact]
    public void ColouredRunsKeepTheirColourAcrossAWrap()
    {
        var layout = TextLayout.Build(RichText.Parse("ab <color=red>cd ef</color>", true), 10, 30, 1, MonoTextMeasure.Instance);
        var reds = layout.Segments.Where(s => s.hasColor).Select(s => (s.text, s.line, s.x)).ToArray();
        // "ab " takes 3 * 5.5 = 16.5 px, where "cd" starts. "ab cd" fills 27.5 of 30 px; the blank
        // after it would reach 33 but does not force a wrap. "ef" starts again at 0, still red.
        Assert.Equal(new[] { ("cd ", 0, 16.5f), ("ef", 1, 0f) }, reds);
    }

    [Fact]
    public void LabelKeepsItsLayoutUntilTextOrSizeChange()
    {
        var label = new GameObject("l").AddComponent<Text>();
        label.text = "<color=red>score</color> 10";
        var first = label.GetLayout(MonoTextMeasure.Instance, 20, 500);
        label.text = string.Concat("<color=red>score</color>", " 10");     // equal text, new string
        Assert.Same(first, label.GetLayout(MonoTextMeasure.Instance, 20, 500));
        Assert.NotSame(first, label.GetLayout(MonoTextMeasure.Instance, 24, 500));
        label.text = "other";
        Assert.Equal("other", label.PlainText);
    }

    [Fact]
    public void SetNumberMakesANewStringOnlyWhenTheShownTextChanges()
    {
        var label = new GameObject("l").AddComponent<Text>();
        // 12.4 * 3 is about 37.2, shown as "37" under F0, the same text as 36.9 gives.
        label.SetNumber(12.4 * 3, "F0");
        var shown = label.text;
        label.SetNumber(12.4 * 3, "F0");
        label.SetNumber(36.9, "F0");                 // another value, same text
        Assert.Same(shown, label.text);
        Assert.Equal("37", shown);
        // Counted for this thread only, so tests on other threads do not disturb it. The calls
        // above have already run the formatting path once, and the values 37.0 to 37.099 all show
        // as "37".
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) label.SetNumber(37.0 + i * 0.001, "F0");
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        label.text = "reset by a script";
        // Text set directly must not be mistaken for the last number: SetNumber has to write "37"
        // again although it showed that before.
        label.SetNumber(12.4 * 3, "F0");
        Assert.Equal("37", label.text);
        label.SetNumber(100);
        Assert.Equal("100", label.text);
    }
}

public class TextAlignmentTests
{
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.UpperRight, 60, 0)]
    [InlineData(TextAnchor.MiddleCenter, 30, 15)]
    [InlineData(TextAnchor.LowerCenter, 30, 30)]
    [InlineData(TextAnchor.MiddleRight, 60, 15)]
    public void AlignmentPlacesTheBlockInItsBox(TextAnchor a, float x, float y)
    {
        // The free space is 100 - 40 = 60 across and 50 - 20 = 30 down. The near side gets none of
        // it, the middle half and the far side all.
        Assert.Equal(x, TextLayout.AlignX(a, 100, 40));
        Assert.Equal(y, TextLayout.AlignY(a, 50, 20));
    }
}
