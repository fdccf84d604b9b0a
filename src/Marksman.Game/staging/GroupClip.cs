using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// A figure that belongs to a group (a crowd moved as one object): it plays whatever clip the group's
/// animation player plays, so the people stroll, stand or run with their group. The group is the parent's
/// animation player unless one is wired.
/// </summary>
public class GroupClip : Behaviour
{
    public Animation group;
    Animation own;

    public override void Start()
    {
        own = GetComponent<Animation>();
        if (group == null && transform.parent != null) group = transform.parent.gameObject.GetComponent<Animation>();
    }

    public override void Update()
    {
        if (group == null || own == null) return;
        var clip = group.CurrentClip;
        if (clip != null && clip != own.CurrentClip) own.CrossFade(clip, 0.25f);
    }
}
