using Marksman.Engine;
using Marksman.Game;

namespace Marksman;

/// <summary>
/// <c>--render-audio</c>: plays the scene headless at the fixed step with the game's own mixer as the sound
/// backend, the ears on the view as in the window, and writes what the player would hear to a 16-bit stereo WAV.
/// </summary>
public static class AudioRender
{
    /// <summary>What sounded in the last render and when (in frames from its start), for checking the file.</summary>
    public static IReadOnlyList<Mixer.Cue> LastCues { get => ThisRun.LastCues; private set => ThisRun.LastCues = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public IReadOnlyList<Mixer.Cue> LastCues = [];
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    public static void Run(HeadlessHost host, float seconds, string path) => Wav.Write(path, Record(host, seconds), SoundDesigner.Rate);

    /// <summary>
    /// Runs <paramref name="seconds"/> of the host's world frame by frame with the game's mixer as the sound
    /// backend and returns what it mixed (interleaved stereo); <paramref name="beforeFrame"/>, when given, is
    /// called with each frame's number before it runs (a test's hand in the scene).
    /// </summary>
    public static float[] Record(HeadlessHost host, float seconds, Action<int> beforeFrame = null)
    {
        var mixer = new Mixer { FollowView = true, Cues = new() };
        LastCues = mixer.Cues;
        var backend = AudioSystem.Backend;
        var kitSound = SniperKit.PlaySound;
        var view = ViewSource.Override;
        // The ears ride with the view the window would show: the rifle's (its scope's while scoped), or the bullet camera's.
        ViewSource.Override = KitView.Current;
        AudioSystem.Backend = mixer;
        SniperKit.PlaySound = DesktopBridge.PlayKitSound;
        SniperKit.HitEffect += DesktopBridge.PlayImpact;
        var scape = SoundScape.Attach();
        var samples = new float[(int)(seconds * SoundDesigner.Rate) * 2];
        var frame = new float[((int)(HeadlessHost.Step * SoundDesigner.Rate) + 2) * 2];
        try
        {
            // Each frame mixes the sound of its step; the fraction of a sample left over is carried on.
            double due = 0;
            int written = 0;
            for (int f = 0; written < samples.Length; f++)
            {
                beforeFrame?.Invoke(f);
                host.Frame();
                due += HeadlessHost.Step * SoundDesigner.Rate;
                int n = Math.Min((int)due, (samples.Length - written) / 2);
                due -= (int)due;
                var span = frame.AsSpan(0, n * 2);
                mixer.Mix(span);
                span.CopyTo(samples.AsSpan(written));
                written += n * 2;
            }
        }
        finally
        {
            EngineObject.Destroy(scape);
            AudioSystem.Backend = backend;
            ViewSource.Override = view;
            SniperKit.PlaySound = kitSound;
            SniperKit.HitEffect -= DesktopBridge.PlayImpact;
        }
        return samples;
    }
}

/// <summary>A 16-bit PCM stereo WAV file.</summary>
public static class Wav
{
    public static void Write(string path, ReadOnlySpan<float> stereo, int rate)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var w = new BinaryWriter(File.Create(path));
        int bytes = stereo.Length * 2;
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)2); w.Write(rate); w.Write(rate * 4); w.Write((short)4); w.Write((short)16);
        w.Write("data"u8); w.Write(bytes);
        foreach (var x in stereo) w.Write((short)Math.Round(Math.Clamp(x, -1f, 1f) * 32767f));
    }

    /// <summary>Reads back a file written by <see cref="Write"/>: interleaved stereo samples and the rate.</summary>
    public static float[] Read(string path, out int rate)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        r.ReadBytes(24); rate = r.ReadInt32(); r.ReadBytes(12);
        int bytes = r.ReadInt32();
        var s = new float[bytes / 2];
        for (int i = 0; i < s.Length; i++) s[i] = r.ReadInt16() / 32767f;
        return s;
    }
}
