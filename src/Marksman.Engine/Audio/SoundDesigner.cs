namespace Marksman.Engine;

/// <summary>
/// Makes every clip of <see cref="AudioClips"/> from layers of filtered noise and tones (mono, <see cref="Rate"/> Hz).
/// Each clip's noise is seeded from its name with a fixed hash, so a clip sounds the same in every run and
/// a rendered file can be compared with the last one.
/// </summary>
public static class SoundDesigner
{
    public const int Rate = 22050;

    /// <summary>How each rifle's shot differs: the crack's brightness, the boom's pitch and decay, the tail's length.</summary>
    readonly record struct RifleVoice(float CrackCut, float BoomHz, float BoomDecay, float TailDecay, float TailLevel);

    static readonly RifleVoice[] rifles =
    {
        new(0.55f, 78f, 9f, 3.2f, 0.22f),    // the light rifle: bright and short
        new(0.45f, 64f, 7f, 2.6f, 0.26f),
        new(0.35f, 52f, 5.5f, 2.1f, 0.30f),
        new(0.25f, 42f, 4.2f, 1.7f, 0.34f),  // the heavy rifle: dark, long boom
    };

    /// <summary>The samples of a clip, as long as the clip table says (1 s for a name it does not know).</summary>
    public static float[] Make(string name)
    {
        float seconds = AudioClips.Exists(name) ? AudioClips.Length(name) : 1f;
        int n = Math.Max(1, (int)(seconds * Rate));
        var s = new float[n];
        var g = new Gen(Seed(name == "shot" ? "shot1" : name));   // "shot" is the first rifle's
        switch (name)
        {
            case "shot": case "shot1": Shot(s, g, rifles[0]); break;
            case "shot2": Shot(s, g, rifles[1]); break;
            case "shot3": Shot(s, g, rifles[2]); break;
            case "shot4": Shot(s, g, rifles[3]); break;
            case "crack":
                // A bullet passing close: a sharp, very short N-shaped snap.
                for (int i = 0; i < n; i++)
                {
                    float t = T(i);
                    float nwave = t < 0.0012f ? 1f - t / 0.0006f : 0f;
                    s[i] = nwave * 0.8f + g.High(0.7f) * MathF.Exp(-t * 220f) * 0.5f;
                }
                break;
            case "thump":
                // The far rifle's report, arriving after its crack: dull and low.
                for (int i = 0; i < n; i++)
                {
                    float t = T(i);
                    float rise = MathF.Min(1f, t / 0.008f);
                    s[i] = rise * (g.Low(0.05f) * 2.2f * MathF.Exp(-t * 6f) + MathF.Sin(t * MathF.Tau * 48f) * 0.5f * MathF.Exp(-t * 9f));
                }
                break;
            case "hit":
                // Flesh: a wet, low slap.
                for (int i = 0; i < n; i++)
                {
                    float t = T(i);
                    s[i] = (MathF.Sin(t * MathF.Tau * (140f - 60f * t * 5f)) * 0.6f + g.Low(0.2f) * 0.9f) * MathF.Exp(-t * 28f);
                }
                break;
            case "hit.metal":
                Partials(s, g, new[] { 1180f, 2870f, 4130f, 5290f }, 14f, 0.45f, 0.9f);
                break;
            case "hit.glass":
                Partials(s, g, new[] { 3100f, 4700f, 6900f, 8300f }, 9f, 0.25f, 0.5f);
                for (int k = 0; k < 6; k++) Tick(s, g, 0.03f + k * 0.045f + g.Next01() * 0.02f, 0.35f - k * 0.04f, 0.8f, 400f);
                break;
            case "hit.concrete":
                for (int i = 0; i < n; i++) s[i] = g.Band(0.25f, 0.08f) * 1.6f * MathF.Exp(-T(i) * 30f);
                for (int k = 0; k < 5; k++) Tick(s, g, 0.04f + k * 0.03f + g.Next01() * 0.02f, 0.18f, 0.5f, 300f);   // grit falling
                break;
            case "hit.asphalt":
                for (int i = 0; i < n; i++) s[i] = g.Band(0.12f, 0.04f) * 2.2f * MathF.Exp(-T(i) * 40f);
                break;
            case "footstep":            // on concrete: heel then toe
                Step(s, g, 0.18f, 0.06f, 0.9f);
                break;
            case "footstep.grass":
                for (int i = 0; i < n; i++) { float t = T(i); s[i] = g.High(0.3f) * 0.35f * MathF.Sin(MathF.PI * MathF.Min(1, t / 0.1f)) * MathF.Exp(-t * 12f); }
                break;
            case "footstep.metal":
                Step(s, g, 0.3f, 0.1f, 0.6f);
                Partials(s, g, new[] { 430f, 1010f, 1730f }, 16f, 0.6f, 0f);   // a grate or a fire escape rings
                break;
            case "bolt":                // back, then forward
                Tick(s, g, 0.0f, 0.6f, 0.5f, 140f, 2200f);
                Tick(s, g, 0.16f, 0.7f, 0.45f, 110f, 1600f);
                break;
            case "magazine":            // out, then in with a latch
                Slide(s, g, 0.0f, 0.12f, 0.3f);
                Tick(s, g, 0.28f, 0.6f, 0.4f, 90f, 900f);
                Tick(s, g, 0.32f, 0.4f, 0.6f, 200f, 3000f);
                break;
            case "reload":              // the whole reload: bolt back, magazine out and in, bolt forward
                Tick(s, g, 0.0f, 0.55f, 0.5f, 140f, 2200f);
                Slide(s, g, 0.1f, 0.1f, 0.25f);
                Tick(s, g, 0.3f, 0.5f, 0.4f, 90f, 900f);
                Tick(s, g, 0.46f, 0.65f, 0.45f, 110f, 1600f);
                break;
            case "click":               // a button: soft and rounded
                Tone(s, 1800f, 90f, 0.5f); Tick(s, g, 0f, 0.2f, 0.6f, 300f);
                break;
            case "empty":               // the dry fall of a hammer on an empty chamber
                Tick(s, g, 0f, 0.6f, 0.5f, 180f, 3400f);
                Tone(s, 760f, 60f, 0.25f);
                break;
            case "tick":                // the reward count, one per step
                Tone(s, 2400f, 120f, 0.45f);
                break;
            case "wheel":               // the scope's zoom wheel: a detent
                Tick(s, g, 0f, 0.45f, 0.8f, 260f, 5200f);
                break;
            case "typing":
                Tick(s, g, 0f, 0.5f, 0.7f, 160f);
                break;
            case "coin":                // the count's end: two rising notes
                for (int i = 0; i < n; i++) { float t = T(i); s[i] = MathF.Sin(t * MathF.Tau * (t < 0.08f ? 988f : 1319f)) * MathF.Exp(-(t < 0.08f ? t : t - 0.08f) * 12f) * 0.45f; }
                break;
            case "alert":
                // Two quick high beeps: heard over the street, gone before the next shot.
                for (int i = 0; i < n; i++) { float t = T(i); s[i] = t < 0.12f || (t > 0.18f && t < 0.3f) ? MathF.Sin(t * MathF.Tau * 1760f) * 0.35f + MathF.Sin(t * MathF.Tau * 880f) * 0.15f : 0f; }
                break;
            case "hurt":
                // The player is hit: a dull thump with a gritty tail.
                for (int i = 0; i < n; i++) { float t = T(i); s[i] = MathF.Sin(t * MathF.Tau * (70f + 60f * MathF.Exp(-t * 30f))) * MathF.Exp(-t * 12f) * 0.9f + g.Low(0.3f) * MathF.Exp(-t * 18f) * 0.6f; }
                break;
            case "amb.street": return Loop(n, l => Street(l, g, horns: 3, pigeons: 4, level: 1f));
            case "amb.night": return Loop(n, l => Street(l, g, horns: 0, pigeons: 0, level: 0.4f));
            case "amb.sirens": return Loop(n, Sirens);
            case "amb.wind": return Loop(n, l => Wind(l, g));
            default:
                Tone(s, 440f, 10f, 0.4f);
                break;
        }
        // Short fades at both ends keep the clip free of clicks; the clip stays inside full scale.
        for (int i = 0; i < n; i++)
        {
            float edge = MathF.Min(1, MathF.Min(i, n - 1 - i) / 24f);
            s[i] = Math.Clamp(s[i] * edge, -1f, 1f);
        }
        return s;
    }

    static float T(int i) => i / (float)Rate;

    // ---- ambience: long loops ----

    /// <summary>
    /// A loop of <paramref name="n"/> samples without a seam: made half a second longer, and that extra half
    /// second faded over the start, so the end runs on into the start when it wraps.
    /// </summary>
    static float[] Loop(int n, Action<float[]> make)
    {
        int x = Math.Min(n / 4, Rate / 2);
        var src = new float[n + x];
        make(src);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float v = src[i];
            if (i < x) { float u = i / (float)x; v = v * u + src[n + i] * (1 - u); }
            s[i] = Math.Clamp(v, -1f, 1f);
        }
        return s;
    }

    /// <summary>Traffic's rumble with cars passing, a few horns and pigeons; quieter and emptier at night.</summary>
    static void Street(float[] s, Gen g, int horns, int pigeons, float level)
    {
        float secs = s.Length / (float)Rate;
        var passAt = new float[6];
        for (int k = 0; k < passAt.Length; k++) passAt[k] = g.Next01() * secs;
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float swell = 0;
            foreach (var at in passAt) { float d = (t - at) / 1.2f; swell += MathF.Exp(-d * d); }
            s[i] = g.Low(0.03f) * 4f * level * (0.35f + 0.4f * swell) + g.Band(0.15f, 0.05f) * 0.05f * level * swell;
        }
        for (int k = 0; k < horns; k++)
        {
            int from = (int)(g.Next01() * (secs - 1) * Rate), len = (int)((0.25f + g.Next01() * 0.3f) * Rate);
            float hz = 330f + g.Next01() * 120f;
            for (int i = 0; i < len && from + i < s.Length; i++)
            {
                float t = T(i), e = MathF.Min(1, t / 0.02f) * MathF.Min(1, (len - i) / (0.03f * Rate));
                s[from + i] += (MathF.Sin(t * MathF.Tau * hz) + 0.5f * MathF.Sin(t * MathF.Tau * hz * 1.26f)) * 0.05f * e;
            }
        }
        for (int k = 0; k < pigeons; k++)
        {
            // A coo: a low warble that rises and falls.
            int from = (int)(g.Next01() * (secs - 1) * Rate), len = (int)(0.45f * Rate);
            for (int i = 0; i < len && from + i < s.Length; i++)
            {
                float t = T(i), u = i / (float)len;
                s[from + i] += MathF.Sin(t * MathF.Tau * (520f + 90f * MathF.Sin(u * MathF.PI))) * MathF.Sin(u * MathF.PI) * (0.6f + 0.4f * MathF.Sin(t * MathF.Tau * 28f)) * 0.035f;
            }
        }
    }

    /// <summary>Far sirens: two wailing tones, faint, through the city's hum.</summary>
    static void Sirens(float[] s)
    {
        double phase1 = 0, phase2 = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            phase1 += MathF.Tau * (700f + 250f * MathF.Sin(t * MathF.Tau / 3.1f)) / Rate;
            phase2 += MathF.Tau * (950f + 200f * MathF.Sin(t * MathF.Tau / 2.3f + 1f)) / Rate;
            float far = 0.5f + 0.5f * MathF.Sin(t * MathF.Tau / 7.7f);
            s[i] = (float)(Math.Sin(phase1) * 0.12f * far + Math.Sin(phase2) * 0.08f * (1 - far));
        }
    }

    /// <summary>Wind: broad noise whose loudness and colour swell in slow gusts.</summary>
    static void Wind(float[] s, Gen g)
    {
        float lp = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float gust = 0.55f + 0.3f * MathF.Sin(t * MathF.Tau / 4.3f) + 0.15f * MathF.Sin(t * MathF.Tau / 1.7f + 2f);
            lp += (0.02f + 0.05f * gust) * (g.White() - lp);
            s[i] = lp * 2.5f * gust;
        }
    }

    static void Shot(float[] s, Gen g, RifleVoice r)
    {
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float attack = MathF.Min(1f, t / 0.0007f);                       // under a millisecond: a muzzle, not a swell
            float crack = g.High(r.CrackCut) * MathF.Exp(-t * 180f) * 1.4f;
            float boomHz = r.BoomHz * (1f + 1.2f * MathF.Exp(-t * 30f));
            float boom = MathF.Sin(t * MathF.Tau * boomHz) * MathF.Exp(-t * r.BoomDecay) * 0.75f;
            float tail = g.Low(0.08f) * 3f * r.TailLevel * MathF.Exp(-t * r.TailDecay) * MathF.Min(1f, t / 0.02f);
            s[i] = attack * (crack + boom) + tail;
        }
    }

    /// <summary>Adds ringing partials (struck metal, glass) over a noisy strike.</summary>
    static void Partials(float[] s, Gen g, float[] hz, float decay, float level, float strike)
    {
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i), v = 0;
            for (int k = 0; k < hz.Length; k++) v += MathF.Sin(t * MathF.Tau * hz[k]) * MathF.Exp(-t * decay * (1 + k * 0.4f)) / (1 + k * 0.5f);
            s[i] += v * level + g.High(0.6f) * strike * MathF.Exp(-t * 300f);
        }
    }

    /// <summary>A short mechanical tick at <paramref name="at"/> seconds: noise (high-passed by <paramref name="bright"/>), optionally with a tone.</summary>
    static void Tick(float[] s, Gen g, float at, float level, float bright, float decay, float toneHz = 0)
    {
        int from = (int)(at * Rate);
        for (int i = Math.Max(0, from); i < s.Length; i++)
        {
            float t = T(i - from), e = MathF.Exp(-t * decay);
            if (e < 0.001f) break;
            s[i] += (g.High(bright) + (toneHz > 0 ? MathF.Sin(t * MathF.Tau * toneHz) * 0.6f : 0f)) * e * level;
        }
    }

    /// <summary>A sliding scrape (a magazine leaving its well).</summary>
    static void Slide(float[] s, Gen g, float at, float length, float level)
    {
        int from = (int)(at * Rate), to = Math.Min(s.Length, (int)((at + length) * Rate));
        for (int i = from; i < to; i++)
        {
            float u = (i - from) / (float)(to - from);
            s[i] += g.Band(0.2f + 0.3f * u, 0.1f) * MathF.Sin(MathF.PI * u) * level * 2f;
        }
    }

    static void Step(float[] s, Gen g, float bright, float toeAt, float level)
    {
        Tick(s, g, 0f, level * 0.8f, bright, 45f, 95f);
        Tick(s, g, toeAt, level * 0.5f, bright + 0.2f, 70f);
    }

    static void Tone(float[] s, float hz, float decay, float level)
    {
        for (int i = 0; i < s.Length; i++) { float t = T(i); s[i] += MathF.Sin(t * MathF.Tau * hz) * MathF.Exp(-t * decay) * level; }
    }

    /// <summary>FNV-1a over the name: unlike string hashes it is the same in every process.</summary>
    public static uint Seed(string name)
    {
        uint h = 2166136261;
        foreach (char c in name ?? "") { h ^= c; h *= 16777619; }
        return h == 0 ? 1u : h;
    }

    /// <summary>Seeded noise with a few one-pole filters over it.</summary>
    sealed class Gen
    {
        uint state;
        float low, band1, band2, highPrev, highOut;
        public Gen(uint seed) { state = seed; }

        public float Next01()
        {
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            return (state & 0xFFFFFF) / 16777216f;
        }

        public float White() => Next01() * 2f - 1f;

        /// <summary>Low-passed noise; <paramref name="a"/> is the filter's coefficient (0..1, higher is brighter).</summary>
        public float Low(float a) => low += a * (White() - low);

        /// <summary>High-passed noise; a higher <paramref name="cut"/> keeps only the brightest part.</summary>
        public float High(float cut)
        {
            float x = White();
            highOut = (1f - cut) * (highOut + x - highPrev);
            highPrev = x;
            return highOut;
        }

        /// <summary>Noise through a low-pass then a high-pass: a band around <paramref name="a"/>.</summary>
        public float Band(float a, float b)
        {
            band1 += a * (White() - band1);
            band2 += b * (band1 - band2);
            return band1 - band2;
        }
    }
}
