namespace Marksman.Engine;

/// <summary>The sound backend in use (null: silent). Set by the window host.</summary>
public static class AudioSystem
{
    public static IAudioBackend Backend { get => ThisRun.Backend; set => ThisRun.Backend = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public IAudioBackend Backend;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    internal static int Play(string clip, float volume, float pitch, bool loop)
    {
        var b = Backend;
        if (b == null) return -1;
        try { return b.Play(clip, volume, pitch, loop); }
        catch (Exception ex) { Debug.Fault("sound backend", ex); return -1; }
    }

    /// <summary>The mixer behind the backend, when there is one (the window's and the audio renderer's).</summary>
    public static Mixer Mixer => Backend switch { Mixer m => m, IMixerHost h => h.Mixer, _ => null };

    /// <summary>Plays from a point in the world; a backend without a mixer plays it flat.</summary>
    internal static int PlayAt(string clip, float volume, float pitch, bool loop, System.Numerics.Vector3 position)
    {
        var m = Mixer;
        if (m == null) return Play(clip, volume, pitch, loop);
        try { return m.PlayAt(clip, position, volume, pitch, loop); }
        catch (Exception ex) { Debug.Fault("sound backend", ex); return -1; }
    }

    internal static void Stop(int voice)
    {
        if (voice < 0 || Backend == null) return;
        try { Backend.Stop(voice); }
        catch (Exception ex) { Debug.Fault("sound backend", ex); }
    }

    internal static void Set(int voice, float volume, float pitch)
    {
        if (voice < 0 || Backend == null) return;
        try { Backend.SetVoice(voice, volume, pitch); }
        catch (Exception ex) { Debug.Fault("sound backend", ex); }
    }
}
