namespace Marksman.Engine;

/// <summary>
/// Plays a named clip (see <see cref="AudioClips"/>). Sound runs in real time, so a frozen game still finishes
/// its clicks. <see cref="isPlaying"/> follows the clip's length and pitch; one-shots overlap and do not count.
/// Disabling the source stops it.
/// </summary>
[Repeatable]
public class AudioSource : Behaviour
{
    public string clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool playOnAwake;
    public bool mute;
    /// <summary>Placed in the world: loudness, side and tone follow where it is relative to the view.</summary>
    public bool spatial;

    int voice = -1;
    bool playing;
    double startedAt;
    float sentVolume = -1, sentPitch = -1;

    public bool isPlaying
    {
        get
        {
            if (!playing) return false;
            if (loop) return true;
            float len = AudioClips.Length(clip) / MathF.Max(0.01f, pitch);
            if (Time.unscaledTime - startedAt < len) return true;
            playing = false; voice = -1;
            return false;
        }
    }

    float Loudness => mute ? 0 : MathEx.Clamp01(volume);

    public override void OnEnable()
    {
        if (playOnAwake && !playing) Play();
    }

    public override void OnDisable() => Stop();

    public override void OnDestroy() => Stop();

    public void Play()
    {
        Stop();
        if (!AudioClips.Exists(clip)) return;
        playing = true;
        startedAt = Time.unscaledTime;
        voice = spatial ? AudioSystem.PlayAt(clip, Loudness, MathF.Max(0.01f, pitch), loop, transform.position)
            : AudioSystem.Play(clip, Loudness, MathF.Max(0.01f, pitch), loop);
        sentVolume = Loudness; sentPitch = pitch;
    }

    public void Stop()
    {
        if (voice >= 0) AudioSystem.Stop(voice);
        voice = -1;
        playing = false;
    }

    public void PlayOneShot(string name, float volumeScale = 1f)
    {
        if (!AudioClips.Exists(name)) return;
        float v = mute ? 0 : MathEx.Clamp01(volume * volumeScale), p = MathF.Max(0.01f, pitch);
        if (spatial) AudioSystem.PlayAt(name, v, p, false, transform.position);
        else AudioSystem.Play(name, v, p, false);
    }

    public override void Update()
    {
        if (voice < 0) return;
        if (!isPlaying) return;
        if (Loudness != sentVolume || pitch != sentPitch)
        {
            sentVolume = Loudness; sentPitch = pitch;
            AudioSystem.Set(voice, sentVolume, MathF.Max(0.01f, pitch));
        }
    }
}
