using Marksman;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Sound;

/// <summary>The effects, interface and ambience levels of the settings, heard in a rendered mission.</summary>
public class SoundSettingsTests : GameFixture
{
    const int Rate = SoundDesigner.Rate;
    static readonly NumberSetting[] Levels = { PlayerSettings.EffectsVolume, PlayerSettings.InterfaceVolume, PlayerSettings.AmbienceVolume };

    // One effect and one interface sound at fixed frames over mission 1's street; where each is heard, in frames.
    // The levels as stored, then read and applied as at the game's start.
    (float[] stereo, (int from, int length)[] windows) Render(NumberSetting setting, float level)
    {
        foreach (var l in Levels) Prefs.SetFloat(l.Key, l == setting ? level : 0f);
        PlayerSettings.Load();
        World.LoadScene(3);
        Host.Frames(2);
        var s = AudioRender.Record(Host, 2f, f =>
        {
            if (f == 30) AudioSystem.Mixer.Play("click", 1f, 1f, false);
            if (f == 60) AudioSystem.Mixer.Play("hit.metal", 1f, 1f, false);
        });
        int At(string clip) => (int)Assert.Single(AudioRender.LastCues, c => c.Clip == clip).Frame;
        return (s, new[] { (At("hit.metal"), Rate / 5), (At("click"), Rate / 20), (Rate * 3 / 2, Rate / 2) });
    }

    public static TheoryData<int> Buses() => new() { 0, 1, 2 };   // effects, interface, ambience: the order of Levels

    [Theory]
    [MemberData(nameof(Buses))]
    public void Each_level_scales_its_own_sounds_and_no_others(int bus)
    {
        var (full, windows) = Render(Levels[bus], 1f);
        var (half, _) = Render(Levels[bus], 0.5f);
        for (int w = 0; w < windows.Length; w++)
        {
            var (from, length) = windows[w];
            double f = Rms(full, from, length), h = Rms(half, from, length);
            if (w == bus)
            {
                Assert.True(f > 0.01, $"{Levels[bus].Key} at full: nothing heard ({f})");
                Assert.True(h / f > 0.45 && h / f < 0.55, $"{Levels[bus].Key}: {f} at full, {h} at half");
            }
            // The ambience runs under the other two, so only its own window is free of it.
            else if (w == 2 || bus != 2) Assert.True(f < 1e-3, $"{Levels[bus].Key} alone, yet window {w} sounds ({f})");
        }
    }

    static double Rms(float[] stereo, int from, int frames)
    {
        double sum = 0;
        for (int i = from; i < from + frames; i++) sum += stereo[2 * i] * stereo[2 * i] + stereo[2 * i + 1] * stereo[2 * i + 1];
        return Math.Sqrt(sum / frames);
    }
}
