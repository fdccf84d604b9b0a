/*
 * Checks Mixer and SoundSpace by mixing into memory and measuring the samples. The mixer tests
 * start voices with Play or PlayAt, pull interleaved stereo through Render, and hold
 * SoundMeasure.Peak or the energy of each ear against bounds; the placement tests call SoundSpace
 * directly. A mixer carries its voices on from one Render call to the next, so the order and
 * length of the renders are part of each test.
 */
using System.Numerics;
using Marksman.Engine;

namespace Marksman.Tests.Sound;

public class MixerTests : IDisposable
{
    /// <summary>
    /// The listener's volume and pause are static and outlive a test. xUnit disposes the instance
    /// after each test, even a failed one, so the next starts at full volume and unpaused.
    /// </summary>
    public void Dispose() { AudioListener.volume = 1; AudioListener.pause = false; }

    static float[] Render(Mixer m, float seconds)
    {
        // The cast comes before the doubling, so the length is a whole number of left and right
        // pairs.
        var buf = new float[(int)(seconds * SoundDesigner.Rate) * 2];
        // Mixed block by block: 736 samples are 368 stereo frames, and Math.Min shortens the last
        // block to what remains.
        for (int at = 0; at < buf.Length; at += 736) m.Mix(buf.AsSpan(at, Math.Min(736, buf.Length - at)));
        return buf;
    }

    [Fact]
    public void ThirtyTwoShotsAtOnceStayUnderFullScaleAndStillSoundLoud()
    {
        var m = new Mixer();
        for (int i = 0; i < 32; i++) Assert.True(m.Play("shot" + (1 + i % 4), 1f, 1f, false) >= 0);
        Assert.Equal(32, m.Active);
        var out_ = Render(m, 1.3f);
        float peak = SoundMeasure.Peak(out_);
        // The lower bound matters too: a mixer that merely turned everything down would stay under
        // the ceiling but fail here.
        Assert.InRange(peak, 0.8f, Mixer.Ceiling);
        // Once the burst has passed the limiter lets go: a lone click afterwards is at its own level.
        var lone = new Mixer();
        lone.Play("click", 1, 1, false);
        float alone = SoundMeasure.Peak(Render(lone, 0.1f));
        // Runs on to 2.8 s after the shots began, so that neither their tails nor the limiter's
        // reduction colours the click.
        Render(m, 1.5f);
        m.Play("click", 1, 1, false);
        Assert.InRange(SoundMeasure.Peak(Render(m, 0.1f)), alone * 0.9f, alone * 1.01f);
    }

    public static TheoryData<string, string, bool> Levels() => new()
    {
        // level set to zero, clip played, still heard
        { "Interface", "click", false },
        { "Interface", "shot1", true },
        { "Effects", "shot1", false },
        { "Effects", "coin", true },
        { "Master", "coin", false },
        { "Ambience", "hit", true },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void EachLevelSilencesOnlyItsOwnSounds(string level, string clip, bool heard)
    {
        var m = new Mixer();
        // The level is set by property name, so the names in Levels must match Mixer's properties
        // exactly.
        typeof(Mixer).GetProperty(level)!.SetValue(m, 0f);
        m.Play(clip, 1, 1, false);
        Assert.Equal(heard, SoundMeasure.Peak(Render(m, 0.1f)) > 0.01f);
    }

    [Fact]
    public void AStaleVoiceHandleLeavesTheSoundThatTookItsPlace()
    {
        var m = new Mixer();
        int first = m.Play("click", 1, 1, false);
        Render(m, 0.2f);                               // the click has ended; its voice is free again
        int second = m.Play("shot1", 1, 1, false);
        m.Stop(first);
        m.SetVoice(first, 0, 1);
        // Had the old handle still worked, Stop or the zero passed to SetVoice would have silenced
        // shot1.
        Assert.True(SoundMeasure.Peak(Render(m, 0.05f)) > 0.1f);
        m.Stop(second);
        Assert.Equal(0, m.Active);
    }

    [Fact]
    public void LoopsKeepSoundingAndVoicesAreReusedWhenAllAreTaken()
    {
        var m = new Mixer();
        m.Play("tick", 1, 1, true);
        Render(m, 0.5f);
        Assert.Equal(1, m.Active);
        // The loop holds one voice, so this asks for six more than are free. Each call must still
        // get a handle, while Active stays at the maximum.
        for (int i = 0; i < Mixer.MaxVoices + 5; i++) Assert.True(m.Play("hit", 1, 1, false) >= 0);
        Assert.Equal(Mixer.MaxVoices, m.Active);
        Assert.Equal(-1, m.Play("no such clip", 1, 1, false));
        Assert.Equal(-1, m.Play("hit", float.NaN, 1, false));
    }

    [Fact]
    public void PauseSilencesAndMasterVolumeScales()
    {
        var full = new Mixer();
        full.Play("shot1", 1, 1, false);
        Render(full, 0.05f);
        float fullPeak = SoundMeasure.Peak(Render(full, 0.05f));
        var m = new Mixer();
        m.Play("shot1", 1, 1, false);
        AudioListener.pause = true;
        // This window lines up with the first 50 ms of full, so the next is compared with its
        // second. That holds only if voices run on while paused.
        Assert.Equal(0f, SoundMeasure.Peak(Render(m, 0.05f)));
        AudioListener.pause = false;
        AudioListener.volume = 0.5f;
        Assert.InRange(SoundMeasure.Peak(Render(m, 0.05f)), fullPeak * 0.45f, fullPeak * 0.55f);
    }

    /// <summary>
    /// The expected gains fit 4 / distance, capped at 1: (-30, 0, 30) is 42.43 away, giving 0.0943.
    /// Pan is the sine of the level angle from the view, positive to the right, so 45 degrees gives
    /// 0.7071.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, float> Places() => new()
    {
        // source, listener's forward, expected gain, expected pan (listener at the origin)
        { new Vector3(0, 0, 2), Vector3.UnitZ, 1f, 0f },             // close ahead: full and centred
        { new Vector3(-40, 0, 0), Vector3.UnitZ, 0.1f, 1f },         // right (on the screen), ten times the near distance
        { new Vector3(8, 0, 0), Vector3.UnitZ, 0.5f, -1f },          // left
        { new Vector3(0, 0, -8), Vector3.UnitZ, 0.5f, 0f },          // behind: centred
        { new Vector3(0, 0, 20), Vector3.UnitX, 0.2f, 1f },          // facing +x, +z is on the right
        { new Vector3(-30, 0, 30), new Vector3(0, -0.5f, 1), 0.0943f, 0.7071f },  // a scope looking down keeps its heading
        { new Vector3(0, 50, 0), Vector3.UnitZ, 0.08f, 0f },         // straight above
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void PlacementFallsWithDistanceAndPansByDirectionOfView(Vector3 source, Vector3 forward, float gain, float pan)
    {
        var p = SoundSpace.Place(source, Vector3.Zero, forward);
        Assert.Equal(gain, p.Gain, 3);
        Assert.Equal(pan, p.Pan, 3);
        Assert.InRange(p.Brightness, 0.01f, 1f);
    }

    [Fact]
    public void FarSoundsAreDarkerAndEqualPowerPanKeepsLoudness()
    {
        float near = SoundSpace.Place(new Vector3(0, 0, 10), Vector3.Zero, Vector3.UnitZ).Brightness;
        float far = SoundSpace.Place(new Vector3(0, 0, 400), Vector3.Zero, Vector3.UnitZ).Brightness;
        Assert.True(far < near * 0.5f);
        foreach (var pan in new[] { -1f, -0.3f, 0f, 0.6f, 1f })
        {
            SoundSpace.PanGains(pan, out var l, out var r);
            // Power is the sum of the squared gains; two equal gains would each be 0.7071.
            Assert.Equal(1f, l * l + r * r, 4);
        }
        // A position that is not a number must give silence, since NaN would spread through the
        // mix.
        Assert.Equal(0, SoundSpace.Place(new Vector3(float.NaN, 0, 0), Vector3.Zero, Vector3.UnitZ).Gain);
    }

    [Fact]
    public void AnAttackerOnTheRightIsLouderInTheRightEar()
    {
        var m = new Mixer { ListenerForward = Vector3.UnitZ };
        m.PlayAt("thump", new Vector3(-60, 0, 20));     // the screen's right of a view along +z is -x
        var s = Render(m, 0.5f);
        double l = 0, r = 0;
        for (int i = 0; i < s.Length; i += 2) { l += s[i] * s[i]; r += s[i + 1] * s[i + 1]; }
        // Four times the energy is twice the amplitude.
        Assert.True(r > 4 * l, $"right {r:0.000} left {l:0.000}");
    }
}
