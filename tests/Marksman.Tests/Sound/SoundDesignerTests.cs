using Marksman.Engine;

namespace Marksman.Tests.Sound;

public class SoundDesignerTests
{
    public static TheoryData<string> Clips() => new(AudioClips.Names);

    [Theory]
    [MemberData(nameof(Clips))]
    public void EveryClipIsAudibleInsideFullScaleAndTheSameEveryTime(string clip)
    {
        var a = SoundDesigner.Make(clip);
        Assert.Equal((int)(AudioClips.Length(clip) * SoundDesigner.Rate), a.Length);
        Assert.All(a, x => Assert.True(float.IsFinite(x) && MathF.Abs(x) <= 1f));
        Assert.True(SoundMeasure.Peak(a) > 0.05f, $"{clip} is nearly silent");
        Assert.Equal(a, SoundDesigner.Make(clip));
        // Clicks at the ends would sound at every play; a loop's end must run on into its start instead.
        if (clip.StartsWith("amb.", StringComparison.Ordinal))
        {
            double step = Enumerable.Range(1, a.Length - 1).Average(i => Math.Abs(a[i] - a[i - 1]));
            Assert.True(MathF.Abs(a[0] - a[^1]) < 4 * step, $"{clip} has a seam where it wraps");
        }
        else Assert.True(MathF.Abs(a[0]) < 0.05f && MathF.Abs(a[^1]) < 0.05f, $"{clip} starts or ends on a click");
    }

    [Theory]
    [InlineData("shot")]
    [InlineData("shot1")]
    [InlineData("shot2")]
    [InlineData("shot3")]
    [InlineData("shot4")]
    [InlineData("crack")]
    [InlineData("hit.metal")]
    public void SharpSoundsReachHalfTheirPeakWithinFiveMilliseconds(string clip)
    {
        Assert.InRange(SoundMeasure.Attack(SoundDesigner.Make(clip)), 0f, 0.005f);
    }

    [Fact]
    public void NoTwoClipsAreAlikeBySpectralFingerprint()
    {
        // "shot" is the first rifle's own shot under its old name.
        var names = AudioClips.Names.Where(n => n != "shot").ToArray();
        var prints = names.ToDictionary(n => n, n => SoundMeasure.Fingerprint(SoundDesigner.Make(n)));
        var alike = new List<string>();
        for (int i = 0; i < names.Length; i++)
            for (int j = i + 1; j < names.Length; j++)
            {
                double d = SoundMeasure.Distance(prints[names[i]], prints[names[j]]);
                if (d < 0.02) alike.Add($"{names[i]} ~ {names[j]} ({d:0.000})");
            }
        Assert.Empty(alike);
    }

    [Fact]
    public void TheFourRiflesSoundDifferentAndHeavierRiflesRingLonger()
    {
        var shots = Enumerable.Range(1, 4).Select(n => SoundDesigner.Make("shot" + n)).ToArray();
        Assert.Equal(SoundDesigner.Make("shot"), shots[0]);
        // Energy after the first 300 ms: the tail and boom of the heavier rifles last longer.
        var tails = shots.Select(s => s.Skip(SoundDesigner.Rate * 3 / 10).Sum(x => (double)x * x)).ToArray();
        for (int i = 1; i < 4; i++) Assert.True(tails[i] > tails[i - 1], $"shot{i + 1} should ring longer than shot{i}");
    }

    [Fact]
    public void SeedsDoNotDependOnTheProcess()
    {
        // String hashes change from run to run; the clips' seeds must not.
        Assert.Equal(0xE40C292Cu, SoundDesigner.Seed("a"));
    }
}
