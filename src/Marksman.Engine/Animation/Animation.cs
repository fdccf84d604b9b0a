namespace Marksman.Engine;

/// <summary>
/// The animation player: plays one of its named clips at a time, with cross-fades, in game time. Its clips are
/// those listed in <see cref="clips"/>, or every clip of <see cref="AnimationClips"/> while that list is empty;
/// a name the player does not have is ignored. Playing the clip that already plays keeps it going (scripts call
/// Play every frame). Looping clips run until another is played; the others hold their last pose and then
/// count as stopped, which starts a queued clip. Whatever draws the object (a rig posing limbs) reads the state.
/// </summary>
public class Animation : Behaviour
{
    public List<string> clips = new();
    /// <summary>The default clip, played when the object starts if <see cref="playAutomatically"/> is set.</summary>
    public string clip = "idle";
    public bool playAutomatically = true;
    public float speed = 1f;

    string current, previous, queued;
    float time, previousTime, fade, fadeLength;
    bool playing;

    /// <summary>The clip now shown (the one faded to), or null.</summary>
    public string CurrentClip => current;
    /// <summary>The clip being faded out, or null when no fade runs.</summary>
    public string PreviousClip => fadeLength > 0 && fade < fadeLength ? previous : null;
    /// <summary>Seconds into the current clip.</summary>
    public float ClipTime => time;
    public float PreviousClipTime => previousTime;
    /// <summary>Weight of the current clip against the previous one, 0 to 1.</summary>
    public float Weight => fadeLength > 0 && fade < fadeLength ? fade / fadeLength : 1f;
    /// <summary>Progress through the current clip, 0 to 1 (looping clips wrap).</summary>
    public float NormalizedTime
    {
        get
        {
            if (current == null) return 0;
            float len = AnimationClips.Length(current);
            return AnimationClips.Loops(current) ? (time % len) / len : MathEx.Clamp01(time / len);
        }
    }
    public bool isPlaying => playing;

    public bool HasClip(string name) =>
        name != null && (clips == null || clips.Count == 0 ? AnimationClips.IsDefined(name) : clips.Contains(name));

    public override void Start()
    {
        if (playAutomatically && current == null && HasClip(clip)) Play(clip);
    }

    public bool Play(string name)
    {
        if (!HasClip(name)) return false;
        if (name == current && playing) { fadeLength = 0; return true; }
        current = name; time = 0; playing = true; fadeLength = 0; queued = null;
        return true;
    }

    public void CrossFade(string name, float fadeLength = 0.3f)
    {
        if (!HasClip(name)) return;
        if (name == current && playing) return;
        if (current == null || fadeLength <= 0) { Play(name); return; }
        previous = current; previousTime = time;
        current = name; time = 0; playing = true; queued = null;
        fade = 0; this.fadeLength = fadeLength;
    }

    /// <summary>Plays after the current clip has stopped (at once when nothing plays).</summary>
    public bool PlayQueued(string name)
    {
        if (!HasClip(name)) return false;
        if (!playing) return Play(name);
        queued = name;
        return true;
    }

    public bool IsPlaying(string name) => playing && name != null && name == current;

    public void Stop()
    {
        playing = false; fadeLength = 0; queued = null;
    }

    public void Stop(string name)
    {
        if (name == current) Stop();
    }

    public override void Update() => Advance(Time.deltaTime);

    /// <summary>Moves the clock of the player (Update does this with the frame's game time).</summary>
    public void Advance(float dt)
    {
        if (current == null) return;
        dt *= speed;
        if (playing) time += dt;
        if (fadeLength > 0 && fade < fadeLength) { fade += dt; previousTime += dt; }
        if (playing && !AnimationClips.Loops(current) && time >= AnimationClips.Length(current))
        {
            time = AnimationClips.Length(current);
            playing = false;
            if (queued != null) { var q = queued; queued = null; Play(q); }
        }
    }
}
