namespace Marksman.Engine;

/// <summary>What the window's sound device does for the engine. Headless there is none and everything is silent.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a clip; returns a voice handle, or -1 when it cannot sound (unknown clip, no device).</summary>
    int Play(string clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    void SetVoice(int voice, float volume, float pitch);
}

/// <summary>A backend that mixes through the engine's <see cref="Engine.Mixer"/> (so sounds can be placed in the world).</summary>
public interface IMixerHost
{
    Mixer Mixer { get; }
}
