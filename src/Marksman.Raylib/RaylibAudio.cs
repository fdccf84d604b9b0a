using Marksman.Engine;
using Raylib_cs;

namespace Marksman.Raylib;

/// <summary>
/// Sound through Raylib when a device exists: the engine's <see cref="Mixer"/> does all the mixing and this
/// feeds its stereo output to one Raylib audio stream, topping it up each frame. With no device the backend
/// is not installed at all, and every call here is also gated on the device being ready.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IMixerHost, IDisposable
{
    // ~46 ms per buffer: short enough for a shot to answer the click, long enough to ride out a slow frame.
    const int BufferFrames = 1024;
    readonly AudioStream stream;
    readonly float[] mixed = new float[BufferFrames * 2];
    readonly short[] pcm = new short[BufferFrames * 2];

    public Mixer Mixer { get; } = new() { FollowView = true };

    RaylibAudio(AudioStream stream) { this.stream = stream; }

    /// <summary>Opens the device; null when there is none (the game stays silent).</summary>
    public static RaylibAudio Open()
    {
        Raylib_cs.Raylib.InitAudioDevice();
        if (!Raylib_cs.Raylib.IsAudioDeviceReady()) return null;
        Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib_cs.Raylib.LoadAudioStream(SoundDesigner.Rate, 16, 2);
        if (!Raylib_cs.Raylib.IsAudioStreamValid(stream)) { Raylib_cs.Raylib.CloseAudioDevice(); return null; }
        var a = new RaylibAudio(stream);
        foreach (var name in AudioClips.Names) a.Mixer.Clip(name);   // made now, not on the first shot
        a.Refill();
        a.Refill();
        Raylib_cs.Raylib.PlayAudioStream(stream);
        return a;
    }

    public int Play(string clip, float volume, float pitch, bool loop) => Mixer.Play(clip, volume, pitch, loop);
    public void Stop(int voice) => Mixer.Stop(voice);
    public void SetVoice(int voice, float volume, float pitch) => Mixer.SetVoice(voice, volume, pitch);

    void Refill()
    {
        Mixer.Mix(mixed);
        for (int i = 0; i < mixed.Length; i++) pcm[i] = (short)(mixed[i] * 32767f);
        fixed (short* p = pcm) Raylib_cs.Raylib.UpdateAudioStream(stream, p, BufferFrames);
    }

    /// <summary>Once per frame: tops up every buffer the device has finished with.</summary>
    public void Update()
    {
        for (int guard = 0; guard < 4 && Raylib_cs.Raylib.IsAudioStreamProcessed(stream); guard++) Refill();
    }

    public void Dispose()
    {
        if (Raylib_cs.Raylib.IsAudioStreamValid(stream)) Raylib_cs.Raylib.UnloadAudioStream(stream);
        if (Raylib_cs.Raylib.IsAudioDeviceReady()) Raylib_cs.Raylib.CloseAudioDevice();
    }
}
