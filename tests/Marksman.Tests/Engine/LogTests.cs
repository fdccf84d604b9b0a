using System.Globalization;
using Marksman.Engine;

namespace Marksman.Tests.Engine;

/// <summary>A number logged as a number reads back as the text it would have been logged as, in its place among the lines.</summary>
public class LogTests : EngineFixture
{
    public static TheoryData<string, int> Cultures => new()
    {
        { "", 10 },          // a few lines
        { "de-DE", 10 },     // a decimal comma
        { "", 5000 },        // past the ring's room: only the last lines are kept, numbers among them
    };

    [Theory]
    [MemberData(nameof(Cultures))]
    public void NumbersReadBackAsTheirTextInOrder(string culture, int lines)
    {
        var c = CultureInfo.GetCultureInfo(culture);
        var expected = new List<string>();
        for (int i = 0; i < lines; i++)
        {
            float value = i * 0.1667f;
            if (i % 3 == 0) { Debug.Log("line " + i); expected.Add("line " + i); }
            else { Debug.LogNumber(value, c); expected.Add(value.ToString(c)); }
        }
        var tail = Debug.Tail(lines);
        Assert.Equal(expected.TakeLast(tail.Count), tail);
        Assert.True(Debug.Contains(expected[^1]));
        Assert.Equal(lines, Debug.LineCount);
    }

    [Fact]
    public void ASinkGetsTheNumbersText()
    {
        var got = new List<string>();
        Debug.Sink = got.Add;
        Debug.LogNumber(12.5f, CultureInfo.InvariantCulture);
        Debug.Sink = null;
        Assert.Equal(new[] { "12.5" }, got);
        Assert.Equal("12.5", Debug.Tail(1)[0]);
    }
}
