using Marksman.Engine;
using Raylib_cs;

namespace Marksman.Raylib;

/// <summary>
/// Sound through Raylib when a device exists: every clip is synthesised once and loaded as a few voices so that
/// one-shots can overlap. Loops restart themselves. With no device the backend is not installed at all, and every
/// call here is also gated on the device and on the sound being valid.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    const int VoicesPerClip = 4;
    readonly Dictionary<string, int> clipIndex = new(StringComparer.Ordinal);
    readonly List<Sound[]> voices = new();
    readonly List<int[]> generation = new();
    readonly List<bool[]> looping = new();
    readonly List<long[]> started = new();
    long tick;
    float lastMaster = -1;

    public bool Ready { get; }

    RaylibAudio(bool ready) { Ready = ready; }

    /// <summary>Opens the device; null when there is none (the game stays silent).</summary>
    public static RaylibAudio Open()
    {
        Raylib_cs.Raylib.InitAudioDevice();
        if (!Raylib_cs.Raylib.IsAudioDeviceReady()) return null;
        var a = new RaylibAudio(true);
        foreach (var name in AudioClips.Names) a.Load(name, AudioClips.Length(name));
        return a;
    }

    void Load(string name, float seconds)
    {
        var samples = Synth.Make(name, seconds);
        var set = new Sound[VoicesPerClip];
        for (int v = 0; v < VoicesPerClip; v++)
        {
            var data = (short*)Raylib_cs.Raylib.MemAlloc((uint)(samples.Length * 2));
            for (int i = 0; i < samples.Length; i++) data[i] = (short)(samples[i] * 32000);
            var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = Synth.Rate, SampleSize = 16, Channels = 1, Data = data };
            set[v] = Raylib_cs.Raylib.LoadSoundFromWave(wave);
            Raylib_cs.Raylib.UnloadWave(wave);
        }
        clipIndex[name] = voices.Count;
        voices.Add(set);
        generation.Add(new int[VoicesPerClip]);
        looping.Add(new bool[VoicesPerClip]);
        started.Add(new long[VoicesPerClip]);
    }

    public int Play(string clip, float volume, float pitch, bool loop)
    {
        if (!Ready || clip == null || !clipIndex.TryGetValue(clip, out int c)) return -1;
        var set = voices[c];
        int pick = 0;
        for (int v = 0; v < set.Length; v++)
        {
            if (!Raylib_cs.Raylib.IsSoundPlaying(set[v])) { pick = v; break; }
            if (started[c][v] < started[c][pick]) pick = v;
        }
        var s = set[pick];
        if (!Raylib_cs.Raylib.IsSoundValid(s)) return -1;
        Raylib_cs.Raylib.SetSoundVolume(s, volume);
        Raylib_cs.Raylib.SetSoundPitch(s, pitch);
        Raylib_cs.Raylib.PlaySound(s);
        int gen = ++generation[c][pick] & 0xFFFF;
        looping[c][pick] = loop;
        started[c][pick] = ++tick;
        return (gen << 16) | (c << 4) | pick;
    }

    bool Resolve(int voice, out Sound s, out int c, out int v)
    {
        s = default;
        c = (voice >> 4) & 0xFFF; v = voice & 0xF;
        if (voice < 0 || c >= voices.Count || v >= VoicesPerClip) return false;
        if ((generation[c][v] & 0xFFFF) != ((voice >> 16) & 0xFFFF)) return false;   // the voice was taken by a newer sound
        s = voices[c][v];
        return Raylib_cs.Raylib.IsSoundValid(s);
    }

    public void Stop(int voice)
    {
        if (!Resolve(voice, out var s, out int c, out int v)) return;
        looping[c][v] = false;
        Raylib_cs.Raylib.StopSound(s);
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (!Resolve(voice, out var s, out _, out _)) return;
        Raylib_cs.Raylib.SetSoundVolume(s, volume);
        Raylib_cs.Raylib.SetSoundPitch(s, pitch);
    }

    /// <summary>Once per frame: master volume and restarting loops.</summary>
    public void Update()
    {
        if (!Ready) return;
        float master = AudioListener.pause ? 0 : AudioListener.volume;
        if (master != lastMaster) { Raylib_cs.Raylib.SetMasterVolume(master); lastMaster = master; }
        for (int c = 0; c < voices.Count; c++)
            for (int v = 0; v < VoicesPerClip; v++)
                if (looping[c][v] && !Raylib_cs.Raylib.IsSoundPlaying(voices[c][v])) Raylib_cs.Raylib.PlaySound(voices[c][v]);
    }

    public void Dispose()
    {
        foreach (var set in voices)
            foreach (var s in set)
                if (Raylib_cs.Raylib.IsSoundValid(s)) Raylib_cs.Raylib.UnloadSound(s);
        voices.Clear();
        if (Raylib_cs.Raylib.IsAudioDeviceReady()) Raylib_cs.Raylib.CloseAudioDevice();
    }
}
