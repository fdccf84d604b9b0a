using BenchmarkDotNet.Attributes;
using Marksman.Engine;

namespace Marksman.Bench;

/// <summary>
/// One frame's sound (1/60 s of stereo) from the mixer with 32 voices playing: rifle shots at
/// several pitches over the looping ambience. Goal: under 0.3 ms, no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class MixerBench
{
    public const int Voices = 32;
    public static readonly int FrameSamples = (int)(SoundDesigner.Rate / 60f) * 2;

    Mixer mixer;
    float[] frame;

    /// <summary>A mixer with <see cref="Voices"/> voices sounding (the shots loop so that the count holds).</summary>
    public static Mixer Busy()
    {
        var m = new Mixer();
        m.Play("amb.street", 0.7f, 1, true);
        m.Play("amb.wind", 0.3f, 1, true);
        for (int i = 2; i < Voices; i++) m.Play("shot" + (1 + i % 4), 0.5f, 1f + 0.01f * i, true);
        return m;
    }

    [GlobalSetup]
    public void Setup()
    {
        mixer = Busy();
        frame = new float[FrameSamples];
    }

    [Benchmark]
    public void MixOneFrame() => mixer.Mix(frame);
}
