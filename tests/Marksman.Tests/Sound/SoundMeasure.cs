using Marksman.Engine;

namespace Marksman.Tests.Sound;

/// <summary>Measurements on samples, so the sound can be checked without listening.</summary>
internal static class SoundMeasure
{
    public static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0;
        foreach (var x in s) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }

    /// <summary>Seconds from the first audible sample to the first at half the peak.</summary>
    public static float Attack(ReadOnlySpan<float> s, int rate = SoundDesigner.Rate)
    {
        float peak = Peak(s);
        int onset = -1;
        for (int i = 0; i < s.Length; i++)
        {
            float a = MathF.Abs(s[i]);
            if (onset < 0 && a > peak * 0.02f) onset = i;
            if (a >= peak * 0.5f) return (i - Math.Max(onset, 0)) / (float)rate;
        }
        return float.PositiveInfinity;
    }

    /// <summary>
    /// Energy in twelve bands from 60 Hz to 8 kHz over four equal stretches of the clip, normalised to unit
    /// length: two clips alike in pitch, colour and envelope come out close.
    /// </summary>
    public static double[] Fingerprint(ReadOnlySpan<float> s, int rate = SoundDesigner.Rate)
    {
        const int Bands = 12, Stretches = 4;
        var fp = new double[Bands * Stretches];
        int len = s.Length / Stretches;
        for (int seg = 0; seg < Stretches; seg++)
        {
            var part = s.Slice(seg * len, Math.Min(len, 4096));
            for (int b = 0; b < Bands; b++)
            {
                double hz = 60 * Math.Pow(8000 / 60.0, b / (Bands - 1.0));
                fp[seg * Bands + b] = Math.Sqrt(Goertzel(part, hz, rate));
            }
        }
        double norm = Math.Sqrt(fp.Sum(x => x * x));
        if (norm > 0) for (int i = 0; i < fp.Length; i++) fp[i] /= norm;
        return fp;
    }

    /// <summary>1 - cosine similarity of two fingerprints.</summary>
    public static double Distance(double[] a, double[] b) => 1 - a.Zip(b, (x, y) => x * y).Sum();

    static double Goertzel(ReadOnlySpan<float> s, double hz, int rate)
    {
        double w = 2 * Math.PI * hz / rate, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
        foreach (var x in s) { double s0 = x + c * s1 - s2; s2 = s1; s1 = s0; }
        return s1 * s1 + s2 * s2 - c * s1 * s2;
    }
}
