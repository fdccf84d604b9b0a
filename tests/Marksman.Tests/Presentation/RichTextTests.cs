/*
 * Checks how RichText.Parse cuts marked-up text into runs, by turning each run into a short string
 * with Describe and comparing the joined result.
 */
using Marksman.Engine;

namespace Marksman.Tests.Presentation;

public class RichTextTests
{
    // Each run is written as text, then "|colour" (hex) when it has one, then "/" when a line break follows.
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("A  Thief , <color=red>  Eliminate  the  Thief  </color>  so", "A  Thief , ;  Eliminate  the  Thief  |FF0000FF;  so")]
    [InlineData("<color=white>Mission</color> <color=black>1</color>", "Mission|FFFFFFFF; ;1|000000FF")]
    [InlineData("<color=#00ff0080>half</color>", "half|00FF0080")]
    [InlineData("<color=#336699>x</color>", "x|336699FF")]
    [InlineData("<color=\"orange\">o</color>", "o|FFA500FF")]
    [InlineData("<color=red>a<color=blue>b</color>c</color>d", "a|FF0000FF;b|0000FFFF;c|FF0000FF;d")]
    [InlineData("<color=red>never closed", "never closed|FF0000FF")]
    [InlineData("stray </color> stays", "stray </color> stays")]
    [InlineData("<color=notacolour>x</color>", "<color=notacolour>x</color>")]
    [InlineData("<b>bold</b> and <size=30>big</size>", "bold and big")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0")]
    [InlineData("line1\n<color=green>line2</color>", "line1/;line2|008000FF")]
    public void ParsesColourTagsIntoRuns(string text, string expected)
    {
        // Colours nest: after the inner blue closes, "c" is red again. An unknown colour or a
        // stray closing tag stays in the text, while bold and size tags are dropped. A line break
        // is only a flag on the run before it.
        var runs = RichText.Parse(text, true);
        Assert.Equal(expected, string.Join(";", runs.Select(Describe)));
    }

    [Fact]
    public void TagsAreShownAsWrittenWhenRichTextIsOff()
    {
        var runs = RichText.Parse("<color=red>x</color>", false);
        // Single also proves that the tags did not split the text.
        Assert.Equal("<color=red>x</color>", Assert.Single(runs).text);
    }

    static string Describe(TextRun r)
    {
        var s = r.text;
        if (r.hasColor)
        {
            // Rounding matters, since a cast alone cuts off the fraction: a channel that comes
            // back as 127.99 must still print as 80, not 7F.
            int B(float v) => (int)MathF.Round(v * 255);
            s += $"|{B(r.color.r):X2}{B(r.color.g):X2}{B(r.color.b):X2}{B(r.color.a):X2}";
        }
        return r.lineBreak ? s + "/" : s;
    }
}
