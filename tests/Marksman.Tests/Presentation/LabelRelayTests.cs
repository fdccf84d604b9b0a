using Marksman.Engine;

namespace Marksman.Tests.Presentation;

/// <summary>
/// A label rewrites its own one-line layout when its number changes: the result must be the layout a fresh
/// build makes, whatever came before, and a copy of the label must keep a layout of its own.
/// </summary>
public class LabelRelayTests : EngineFixture
{
    static readonly ITextMeasure Measure = MonoTextMeasure.Instance;

    [Theory]
    [InlineData("12", "345", "6")]
    [InlineData("<color=red>red</color> and plain", "1000", "two\nlines")]
    [InlineData("1000", "a label far too long to stay on one line of sixty pixels", "7")]
    [InlineData("", "88", "")]
    public void EachTextIsLaidOutAsAFreshBuildWould(params string[] texts)
    {
        var label = new GameObject("label").AddComponent<Text>();
        foreach (var t in texts)
        {
            label.text = t;
            var got = label.GetLayout(Measure, 20, 60);
            var want = TextLayout.Build(RichText.Parse(t, true), 20, 60, 1f, Measure);
            Assert.Equal(Describe(want), Describe(got));
        }
    }

    [Fact]
    public void ACopyKeepsItsOwnLayoutWhenTheOriginalCounts()
    {
        var label = new GameObject("label").AddComponent<Text>();
        label.SetNumber(10);
        label.GetLayout(Measure, 20, 200);
        var copy = EngineObject.Instantiate(label.gameObject).GetComponent<Text>();
        var copied = copy.GetLayout(Measure, 20, 200);
        label.SetNumber(12345);
        label.GetLayout(Measure, 20, 200);
        Assert.Equal("10", copy.GetLayout(Measure, 20, 200).Segments[0].text);
        Assert.Equal("10", copied.Segments[0].text);
        Assert.Equal("12345", label.GetLayout(Measure, 20, 200).Segments[0].text);
    }

    static string Describe(TextLayout l) =>
        $"{l.Width}/{l.Height}/{string.Join(",", l.LineWidths)}:" + string.Join("|", l.Segments.Select(s => $"{s.text}@{s.x},{s.line},{s.hasColor}"));
}
