using System.Numerics;

namespace Marksman.Engine;

/// <summary>Which level of the mixer a sound goes through.</summary>
public enum SoundBus { Effects, Interface, Ambience }

/// <summary>
/// The game's own mixer: a fixed set of voices summed into stereo at <see cref="SoundDesigner.Rate"/> Hz, each
/// voice through its bus level (effects, interface, ambience) and the master level, then a limiter so that
/// any number of sounds at once stays under full scale. The window feeds its output to the sound device; the
/// audio renderer writes it to a file, so both hear the same thing. Mixing allocates nothing.
/// </summary>
public sealed class Mixer : IAudioBackend
{
    public const int MaxVoices = 64;
    /// <summary>The limiter's ceiling: a little under full scale.</summary>
    public const float Ceiling = 0.98f;

    struct Voice
    {
        public float[] data;
        public double pos;
        public float pitch, volume, left, right, lowpass, lowL;
        public int delay;                  // frames of silence before it starts (echoes, a far rifle's thump)
        public bool loop, active;
        public SoundBus bus;
        public int generation;
    }

    readonly Voice[] voices = new Voice[MaxVoices];
    readonly Dictionary<string, float[]> clips = new(StringComparer.Ordinal);
    float master = 1, effects = 1, ui = 1, ambience = 1;
    float limiterGain = 1, duck = 1;

    /// <summary>Levels 0 to 1 (anything else is clamped; NaN is silence).</summary>
    public float Master { get => master; set => master = Level(value); }
    public float Effects { get => effects; set => effects = Level(value); }
    public float Interface { get => ui; set => ui = Level(value); }
    public float Ambience { get => ambience; set => ambience = Level(value); }

    /// <summary>Where the ears are and where they face (the camera, or the scope's view while scoped).</summary>
    public Vector3 ListenerPosition;
    public Vector3 ListenerForward = Vector3.UnitZ;

    /// <summary>The ears follow <see cref="ViewSource.Current"/> (the window and the audio renderer set this).</summary>
    public bool FollowView;

    /// <summary>Speed of sound in m/s: a far rifle's report comes this much after its bullet.</summary>
    public const float SpeedOfSound = 343f;
    /// <summary>Beyond this a rifle fired at the listener is heard as the bullet's crack, then the report.</summary>
    public const float FarShot = 25f;

    void Listen()
    {
        if (!FollowView) return;
        var view = ViewSource.Current;
        ListenerPosition = view.position;
        ListenerForward = Vector3.Transform(Vector3.UnitZ, view.rotation);
    }

    /// <summary>A sound started: the frame it starts sounding at, whether it was put off (an echo, a far report), and its side.</summary>
    public readonly record struct Cue(string Clip, long Frame, bool Delayed, float Pan);

    /// <summary>When set, every sound started is noted here (for checking a render).</summary>
    public List<Cue> Cues;

    /// <summary>Stereo frames mixed so far.</summary>
    public long FramesMixed { get; private set; }

    /// <summary>Voices sounding now.</summary>
    public int Active
    {
        get { int c = 0; foreach (ref readonly var v in voices.AsSpan()) if (v.active) c++; return c; }
    }

    static float Level(float v) => float.IsNaN(v) ? 0 : Math.Clamp(v, 0f, 1f);

    /// <summary>Interface clicks and the count go through the interface level, "amb." clips through ambience.</summary>
    public static SoundBus BusOf(string clip) => clip switch
    {
        "click" or "tick" or "typing" or "wheel" or "coin" or "alert" => SoundBus.Interface,
        _ when clip.StartsWith("amb.", StringComparison.Ordinal) => SoundBus.Ambience,
        _ => SoundBus.Effects,
    };

    /// <summary>Makes (once) and keeps the samples of a clip; null for a name that is not a clip.</summary>
    public float[] Clip(string name)
    {
        if (name == null || !AudioClips.Exists(name)) return null;
        if (!clips.TryGetValue(name, out var data)) clips[name] = data = SoundDesigner.Make(name);
        return data;
    }

    public int Play(string clip, float volume, float pitch, bool loop) => Start(clip, volume, pitch, loop, 0f, 1f, 0f);

    /// <summary>
    /// Plays a clip from a point in the world: quieter, darker and to the side as <see cref="SoundSpace"/> says.
    /// A rifle shot ("shot...") from beyond <see cref="FarShot"/> is heard as the bullet's crack at once and the
    /// report ("thump") when its sound arrives.
    /// </summary>
    public int PlayAt(string clip, Vector3 position, float volume = 1f, float pitch = 1f, bool loop = false)
    {
        Listen();
        var p = SoundSpace.Place(position, ListenerPosition, ListenerForward);
        float distance = Vector3.Distance(position, ListenerPosition);
        if (!loop && clip != null && clip.StartsWith("shot", StringComparison.Ordinal) && distance > FarShot)
        {
            Start("crack", volume * 0.8f, 1f, false, p.Pan * 0.5f, 1f, 0f);   // the bullet passes by, nearly overhead
            return Start("thump", volume * MathF.Min(1f, p.Gain * 4f), 1f, false, p.Pan, p.Brightness, distance / SpeedOfSound);
        }
        return Start(clip, volume * p.Gain, pitch, loop, p.Pan, p.Brightness, 0f);
    }

    /// <summary>Plays a clip with its place already worked out (an echo: later, to one side, darker).</summary>
    public int PlayPlaced(string clip, float volume, float pan, float brightness, float delaySeconds)
        => Start(clip, volume, 1f, false, pan, brightness, delaySeconds);

    int Start(string clip, float volume, float pitch, bool loop, float pan, float brightness, float delaySeconds)
    {
        var data = Clip(clip);
        if (data == null || !float.IsFinite(volume) || !float.IsFinite(pitch)) return -1;
        // A free voice, else the one that started first (a long-gone shot's tail matters least).
        int pick = -1;
        for (int i = 0; i < voices.Length; i++) if (!voices[i].active) { pick = i; break; }
        if (pick < 0)
        {
            pick = 0;
            for (int i = 1; i < voices.Length; i++) if (!voices[i].loop && (voices[pick].loop || voices[i].pos > voices[pick].pos)) pick = i;
        }
        ref var v = ref voices[pick];
        v.data = data; v.pos = 0; v.pitch = Math.Clamp(pitch, 0.01f, 4f); v.volume = Level(volume);
        v.loop = loop; v.active = true; v.bus = BusOf(clip); v.lowL = 0;
        v.delay = float.IsFinite(delaySeconds) ? (int)Math.Clamp(delaySeconds * SoundDesigner.Rate, 0, SoundDesigner.Rate * 10) : 0;
        v.lowpass = Math.Clamp(brightness, 0.02f, 1f);
        SoundSpace.PanGains(pan, out v.left, out v.right);
        v.generation = (v.generation + 1) & 0xFFFF;
        Cues?.Add(new Cue(clip, FramesMixed + v.delay, v.delay > 0, Math.Clamp(pan, -1f, 1f)));
        // The player's own shot ducks the city for a moment.
        if (v.bus == SoundBus.Effects && v.delay == 0 && clip.StartsWith("shot", StringComparison.Ordinal)) duck = 0.45f;
        return (v.generation << 8) | pick;
    }

    bool Resolve(int voice, out int index)
    {
        index = voice & 0xFF;
        return voice >= 0 && index < MaxVoices && voices[index].active && voices[index].generation == ((voice >> 8) & 0xFFFF);
    }

    public void Stop(int voice)
    {
        if (Resolve(voice, out int i)) voices[i].active = false;
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (!Resolve(voice, out int i)) return;
        if (float.IsFinite(volume)) voices[i].volume = Level(volume);
        if (float.IsFinite(pitch)) voices[i].pitch = Math.Clamp(pitch, 0.01f, 4f);
    }

    public void StopAll()
    {
        for (int i = 0; i < voices.Length; i++) voices[i].active = false;
    }

    /// <summary>Mixes the next stretch of sound into <paramref name="stereo"/> (left, right, left, ...; overwritten).</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        Listen();
        int frames = stereo.Length / 2;
        float paused = AudioListener.pause ? 0f : AudioListener.volume;
        for (int vi = 0; vi < voices.Length; vi++)
        {
            ref var v = ref voices[vi];
            if (!v.active) continue;
            float busLevel = v.bus switch { SoundBus.Interface => ui, SoundBus.Ambience => ambience, _ => effects };
            float gain = v.volume * busLevel, l = gain * v.left, r = gain * v.right, a = v.lowpass;
            var data = v.data;
            int len = data.Length;
            bool ducked = v.bus == SoundBus.Ambience;
            float d = duck;
            int first = Math.Min(v.delay, frames);
            v.delay -= first;
            for (int f = first; f < frames; f++)
            {
                int i0 = (int)v.pos;
                if (i0 >= len)
                {
                    if (!v.loop) { v.active = false; break; }
                    v.pos -= len; i0 = (int)v.pos;
                }
                float frac = (float)(v.pos - i0);
                int i1 = i0 + 1 < len ? i0 + 1 : (v.loop ? 0 : i0);
                float x = data[i0] + (data[i1] - data[i0]) * frac;
                v.lowL += a * (x - v.lowL);
                if (ducked) { x = v.lowL * d; d += (1f - d) * 0.00015f; } else x = v.lowL;
                stereo[2 * f] += x * l;
                stereo[2 * f + 1] += x * r;
                v.pos += v.pitch;
            }
        }
        // The duck recovers over about half a second whether or not ambience plays.
        duck = 1f - (1f - duck) * MathF.Pow(1f - 0.00015f, frames);

        // Limiter: the gain drops at once to keep the loudest side at the ceiling and recovers over ~0.2 s.
        float g = limiterGain, m = master * paused;
        for (int f = 0; f < frames; f++)
        {
            float sl = stereo[2 * f] * m, sr = stereo[2 * f + 1] * m;
            float peak = MathF.Max(MathF.Abs(sl), MathF.Abs(sr));
            if (peak * g > Ceiling) g = Ceiling / peak;
            // The clamp only catches float rounding at the ceiling.
            stereo[2 * f] = Math.Clamp(sl * g, -Ceiling, Ceiling);
            stereo[2 * f + 1] = Math.Clamp(sr * g, -Ceiling, Ceiling);
            g += (1f - g) * 0.00025f;
        }
        limiterGain = g;
        FramesMixed += frames;
    }
}

/// <summary>Where a sound sits for the listener: loudness by distance, side by direction, darker further away.</summary>
public static class SoundSpace
{
    /// <summary>Within this distance a sound is at full loudness.</summary>
    public const float NearDistance = 4f;

    public readonly record struct Placement(float Gain, float Pan, float Brightness);

    /// <summary>
    /// Gain falls as 1/distance beyond <see cref="NearDistance"/>; pan is -1 (left) to 1 (right) from the
    /// direction on the ground relative to where the listener faces; brightness is the low-pass coefficient
    /// of <see cref="Mixer"/> (1: untouched), falling slowly with distance as air takes the highs.
    /// </summary>
    public static Placement Place(Vector3 source, Vector3 listener, Vector3 forward)
    {
        var to = source - listener;
        float d = to.Length();
        if (!float.IsFinite(d)) return new Placement(0, 0, 1);
        float gain = NearDistance / MathF.Max(NearDistance, d);
        var flatF = new Vector2(forward.X, forward.Z);
        var flatTo = new Vector2(to.X, to.Z);
        float pan = 0;
        if (flatF.LengthSquared() > 1e-8f && flatTo.LengthSquared() > 1e-8f)
        {
            flatF = Vector2.Normalize(flatF);
            flatTo = Vector2.Normalize(flatTo);
            // The screen's right of a view along +z is -x (the renderer's right-handed axes; see View.Right).
            pan = flatTo.Y * flatF.X - flatTo.X * flatF.Y;
        }
        float brightness = 1f / (1f + d / 120f);
        return new Placement(gain, Math.Clamp(pan, -1f, 1f), brightness);
    }

    /// <summary>
    /// The direction of <paramref name="source"/> on the ground from the listener, in degrees from where it
    /// faces: 0 ahead, positive to the right as the screen shows it, 180 behind; 0 when either has no heading.
    /// </summary>
    public static float Bearing(Vector3 source, Vector3 listener, Vector3 forward)
    {
        var f = new Vector2(forward.X, forward.Z);
        var to = new Vector2(source.X - listener.X, source.Z - listener.Z);
        if (f.LengthSquared() < 1e-8f || to.LengthSquared() < 1e-8f || !float.IsFinite(to.X + to.Y)) return 0f;
        float right = to.Y * f.X - to.X * f.Y, ahead = to.X * f.X + to.Y * f.Y;
        return MathF.Atan2(right, ahead) * MathEx.Rad2Deg;
    }

    /// <summary>Equal-power pan: the sum of the squares stays 1 so a sound keeps its loudness across the field.</summary>
    public static void PanGains(float pan, out float left, out float right)
    {
        float a = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        left = MathF.Cos(a); right = MathF.Sin(a);
    }
}
