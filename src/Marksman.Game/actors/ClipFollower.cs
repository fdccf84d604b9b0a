using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// A member of a group animated as one (a crowd): plays on its own animation player whatever clip the
/// <see cref="source"/> player plays, <see cref="phase"/> seconds out of step so the group does not march.
/// </summary>
public class ClipFollower : Behaviour
{
    public Animation source;
    public float phase;

    Animation own;
    string following;

    public override void Start() => own = GetComponent<Animation>();

    public override void Update()
    {
        if (source == null || own == null) return;
        var clip = source.CurrentClip;
        if (clip == null || clip == following) return;
        bool first = following == null;
        following = clip;
        own.CrossFade(clip, first ? 0f : 0.3f);
        if (first) own.Advance(phase);
    }
}
