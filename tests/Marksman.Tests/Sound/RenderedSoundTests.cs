using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Sound;

/// <summary>What a player would hear in a mission, rendered headless to a file through the game's mixer and measured.</summary>
public class RenderedSoundTests : Persistence.HeadlessRunFixture
{
    const int Rate = SoundDesigner.Rate;

    (float[] stereo, IReadOnlyList<Mixer.Cue> cues) Render(int scene, float seconds, bool autoplay)
    {
        string wav = Path.Combine(dir.Path, $"scene{scene}.wav");
        var args = new List<string> { "--render-audio", scene.ToString(), seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), wav, "--data-dir", dir.Path };
        if (autoplay) args.Add("--autoplay");
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.Equal(0, Headless.Run(Options.Parse(args.ToArray()), GameBoot.ContentRoot, stdout, stderr));
        Assert.EndsWith("\"faults\":0}", stdout.ToString().Trim());
        var s = Wav.Read(wav, out int rate);
        Assert.Equal(Rate, rate);
        Assert.Equal((int)(seconds * Rate) * 2, s.Length);
        return (s, AudioRender.LastCues);
    }

    public static TheoryData<int, float> Missions() => new()
    {
        // build index, seconds: missions 1, 8 and 17, each played by the bot until it has fired
        { 3, 12f }, { 9, 12f }, { 17, 30f },
    };

    [Theory]
    [MemberData(nameof(Missions))]
    public void AMissionSoundsInsideFullScaleWithSharpShotsAndNeverFallsSilent(int scene, float seconds)
    {
        var (s, cues) = Render(scene, seconds, autoplay: true);
        Assert.True(SoundMeasure.Peak(s) <= Mixer.Ceiling + 1e-4f, $"peak {SoundMeasure.Peak(s)}");

        var shots = cues.Where(c => !c.Delayed && c.Clip is "shot1" or "shot2" or "shot3" or "shot4").Select(c => c.Frame).Distinct().ToList();
        Assert.NotEmpty(shots);
        foreach (var at in shots.Where(f => (f + Rate / 20) * 2 < s.Length))
        {
            // From the shot's start to half its peak: the muzzle's crack, not a swell.
            var left = Channel(s, 0, (int)at, Rate / 20);
            float attack = SoundMeasure.Attack(left);
            Assert.True(attack < 0.005f, $"the shot at {at / (float)Rate:0.000} s takes {attack * 1000:0.0} ms to rise; cues near it: "
                + string.Join(", ", cues.Where(c => Math.Abs(c.Frame - at) < Rate).Select(c => $"{c.Clip}@{c.Frame / (float)Rate:0.000}")));
        }

        // The street is never silent for a second: 50 ms windows, none of a run of twenty below a faint level.
        int quiet = 0, longest = 0;
        for (int f = Rate / 5; f + Rate / 20 <= s.Length / 2; f += Rate / 20)
        {
            var w = Channel(s, 0, f, Rate / 20);
            double rms = Math.Sqrt(w.Sum(x => (double)x * x) / w.Length);
            quiet = rms < 0.003 ? quiet + 1 : 0;
            longest = Math.Max(longest, quiet);
        }
        Assert.True(longest < 20, $"silent for {longest * 50} ms");
    }

    [Fact]
    public void TheSameRunRendersTheSameFile()
    {
        var a = Render(3, 3f, autoplay: true).stereo;
        GameBoot.ResetSharedValues();
        var b = Render(3, 3f, autoplay: true).stereo;
        Assert.Equal(a, b);
    }

    [Fact]
    public void AmbienceFollowsTheScene()
    {
        // The night mission swaps the day street for its quieter night; the police missions add sirens.
        var night = Render(6, 1f, autoplay: false).cues.Select(c => c.Clip).ToList();
        Assert.Contains("amb.night", night);
        Assert.DoesNotContain("amb.street", night);
        var day = Render(7, 1f, autoplay: false).cues.Select(c => c.Clip).ToList();
        Assert.Contains("amb.street", day);
        Assert.Contains("amb.sirens", day);     // mission 5: a dirty cop
        Assert.Contains("amb.wind", day);
    }

    static float[] Channel(float[] stereo, int channel, int from, int frames)
    {
        var c = new float[Math.Max(0, Math.Min(frames, stereo.Length / 2 - from))];
        for (int i = 0; i < c.Length; i++) c[i] = stereo[2 * (from + i) + channel];
        return c;
    }
}
