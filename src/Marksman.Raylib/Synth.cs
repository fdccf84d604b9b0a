namespace Marksman.Raylib;

/// <summary>The game's sounds, made from sine tones and noise at start (mono, 22050 Hz), as long as the engine's clip table says.</summary>
internal static class Synth
{
    public const int Rate = 22050;

    public static float[] Make(string name, float seconds)
    {
        int n = Math.Max(1, (int)(seconds * Rate));
        var s = new float[n];
        var rng = new Random(name.GetHashCode() & 0x7fff);
        float Noise() => (float)(rng.NextDouble() * 2 - 1);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate, v;
            switch (name)
            {
                case "shot":
                    v = Noise() * MathF.Exp(-t * 9f) * 0.9f + MathF.Sin(t * MathF.Tau * (55 + 40 * MathF.Exp(-t * 20))) * MathF.Exp(-t * 5f) * 0.8f
                        + Noise() * 0.15f * MathF.Exp(-t * 2.5f);
                    break;
                case "click": case "empty":
                    v = MathF.Sin(t * MathF.Tau * 1800) * MathF.Exp(-t * 90f) * 0.6f + Noise() * MathF.Exp(-t * 200) * 0.3f;
                    break;
                case "reload":
                    v = Burst(t, 0f) + Burst(t, 0.22f) + Burst(t, 0.42f);
                    float Burst(float tt, float at) => tt < at ? 0 : (Noise() * 0.5f + MathF.Sin((tt - at) * MathF.Tau * 900) * 0.4f) * MathF.Exp(-(tt - at) * 60f);
                    break;
                case "tick": case "wheel":
                    v = MathF.Sin(t * MathF.Tau * 2400) * MathF.Exp(-t * 120f) * 0.5f;
                    break;
                case "typing":
                    v = Noise() * MathF.Exp(-t * 160f) * 0.4f;
                    break;
                case "hit": case "footstep":
                    v = (MathF.Sin(t * MathF.Tau * 90) * 0.7f + Noise() * 0.3f) * MathF.Exp(-t * 25f);
                    break;
                case "hurt":
                    // The player is hit: a dull thump with a gritty tail.
                    v = MathF.Sin(t * MathF.Tau * (70 + 60 * MathF.Exp(-t * 30))) * MathF.Exp(-t * 12f) * 0.9f + Noise() * MathF.Exp(-t * 18f) * 0.35f;
                    break;
                case "coin":
                    v = (MathF.Sin(t * MathF.Tau * (t < 0.08f ? 988 : 1319))) * MathF.Exp(-t * 12f) * 0.45f;
                    break;
                case "alert":
                    // Two quick high beeps: heard over the street, gone before the next shot.
                    v = (t < 0.12f || (t > 0.18f && t < 0.3f) ? MathF.Sin(t * MathF.Tau * 1760) * 0.35f + MathF.Sin(t * MathF.Tau * 880) * 0.15f : 0f);
                    break;
                default:
                    v = MathF.Sin(t * MathF.Tau * 440) * MathF.Exp(-t * 10f) * 0.4f;
                    break;
            }
            // Short fades at both ends keep the clip free of clicks.
            float edge = MathF.Min(1, MathF.Min(i, n - 1 - i) / 40f);
            s[i] = Math.Clamp(v * edge, -1f, 1f);
        }
        return s;
    }
}
