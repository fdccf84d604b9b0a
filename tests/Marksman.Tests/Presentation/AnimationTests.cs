/*
 * Checks clip playback, the limb poses it drives, and the limp body that takes over a figure's
 * pose. Each test builds a figure, or a body template with LimpFall, steps the engine through
 * Host, and then reads clip state or limb transforms. Frame counts are worked out at 60 frames a
 * second against the clip and fade lengths, so changing a clip's length can mean changing the
 * counts here.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Presentation;

public class AnimationTests : EngineFixture
{
    static GameObject Person(string name = "Person")
    {
        var go = new GameObject(name);
        go.AddComponent<FigureModel>();
        go.AddComponent<Animation>();
        go.AddComponent<FigureRig>();
        return go;
    }

    [Fact]
    public void PlayerIgnoresUnknownClipsAndKeepsAPlayingClipGoing()
    {
        var anim = Person().GetComponent<Animation>();
        // No test code has called Play yet: one frame is enough for the figure to be playing idle
        // by itself.
        Host.Frame();
        Assert.True(anim.IsPlaying("idle"));
        Assert.False(anim.Play("dance"));
        Assert.True(anim.IsPlaying("idle"));
        anim.Play("walk");
        Host.Frames(30);
        float t = anim.ClipTime;
        anim.Play("walk");        // as scripts do every frame
        // Exact equality shows that a repeated Play does not rewind. If it did, a script calling
        // it every frame would hold the figure in the clip's first pose.
        Assert.Equal(t, anim.ClipTime);
        anim.CrossFade("run", 0.3f);
        Assert.Equal("walk", anim.PreviousClip);
        // The fade starts with the new clip at weight 0 and rises evenly: 0.15 s of a 0.3 s fade
        // gives 0.5.
        Assert.Equal(0f, anim.Weight);
        Host.Frames(9);           // 0.15 s
        Assert.Equal(0.5f, anim.Weight, 2);
        Host.Frames(10);
        // 9 + 10 frames are about 0.32 s, past the 0.3 s fade, so the old clip has been let go.
        Assert.Null(anim.PreviousClip);
        Assert.True(anim.IsPlaying("run"));
    }

    [Fact]
    public void APlayerThatListsItsClipsPlaysOnlyThose()
    {
        var anim = Person().GetComponent<Animation>();
        anim.clips = new List<string> { "walk", "Sway" };
        Host.Frame();
        Assert.False(anim.Play("run"));          // a figure clip, but not this player's
        Assert.True(anim.Play("Sway"));          // its own, though no length is defined: it loops every second
        Host.Seconds(1.5f);
        Assert.True(anim.IsPlaying("Sway"));
        // 1.5 s into a clip that loops every second is half way through its second round. One
        // decimal leaves room for frame rounding.
        Assert.Equal(0.5f, anim.NormalizedTime, 1);
    }

    [Fact]
    public void QueuedClipStartsWhenAOneShotEnds()
    {
        var anim = Person().GetComponent<Animation>();
        Host.Frame();
        anim.Play("fall");
        anim.PlayQueued("idle");
        Assert.True(anim.IsPlaying("fall"));
        Host.Frames(40);          // fall lasts 0.6 s
        // 40 frames are about 0.67 s, so the queued clip has already taken over from the 0.6 s
        // fall.
        Assert.True(anim.IsPlaying("idle"));
        anim.Stop();
        Assert.False(anim.isPlaying);
        Assert.True(anim.PlayQueued("walk"));   // nothing plays: starts at once
        Assert.True(anim.IsPlaying("walk"));
    }

    [Fact]
    public void FigureHasNamedLimbsThatTheRigMoves()
    {
        var go = Person();
        foreach (var limb in Figures.Limbs) Assert.NotNull(Figures.FindLimb(go.transform, limb));
        var leg = Figures.FindLimb(go.transform, "LeftUpLeg");
        go.GetComponent<Animation>().Play("walk");
        Host.Frames(10);
        // Two samples of the same leg, ten frames apart within the walk, differ only if the rig
        // keeps applying the clip to the limbs.
        var a = leg.localRotation;
        Host.Frames(10);
        Assert.NotEqual(a, leg.localRotation);
        var foot = Figures.FindLimb(go.transform, "LeftLeg").position;
        Assert.InRange(foot.Y, 0.3f, 0.7f);      // knee height
        Assert.InRange(Figures.FindLimb(go.transform, "Head").position.Y, 1.5f, 1.7f);
    }

    [Fact]
    public void DeadBodyCopiesThePoseByNameThenFallsAndLiesStill()
    {
        var live = Person("Target");
        live.transform.position = new Vector3(5, 0, 3);
        live.GetComponent<Animation>().Play("run");
        // Gives the run time to bend the limbs, so the copy has more to carry over than a standing
        // pose.
        Host.Frames(13);
        var template = GameObject.CreateTemplate("Body");
        template.AddComponent<FigureModel>().shirt = Color.red;
        template.AddComponent<LimpFall>();
        var body = EngineObject.Instantiate(template, live.transform.position, live.transform.rotation);
        // Copied before any frame runs on the body, so the fall starts from the pose the live
        // figure had.
        CopyPose(live.transform, body.transform);
        var bodyLeg = Figures.FindLimb(body.transform, "RightUpLeg");
        // A dot product near 1 means the same orientation. An exact comparison could fail on
        // rounding, since world rotations are combined through the parents.
        Assert.True(Quaternion.Dot(Figures.FindLimb(live.transform, "RightUpLeg").rotation, bodyLeg.rotation) > 0.99999f);

        Host.Frames(40);
        var spine = Figures.FindLimb(body.transform, "Spine");
        var head = Figures.FindLimb(body.transform, "Head").position;
        Assert.InRange(head.Y, 0f, 0.5f);                                 // lying on the ground
        // Distance over the ground from where the figure stood. The lower bound rules out a body
        // that sank straight down, the upper one a body that was flung away or left at the origin.
        Assert.InRange(Vector2.Distance(new(head.X, head.Z), new(5, 3)), 0.4f, 1.6f);
        Assert.True(body.GetComponent<LimpFall>().Done);
        var still = spine.rotation;
        Host.Frames(30);
        // Exact equality on purpose: a body that is done must not drift at all.
        Assert.Equal(still, spine.rotation);
    }

    [Fact]
    public void TwoBodiesFallingAtOnceEachLieWhereTheirOwnPersonDied()
    {
        var template = GameObject.CreateTemplate("Body");
        template.AddComponent<FigureModel>();
        template.AddComponent<LimpFall>();
        // Two well separated places, falling in the same frames: if the bodies shared any fall
        // state, at least one head would end up near the wrong spot.
        var places = new[] { new Vector3(5, 0, 3), new Vector3(-8, 0, 12) };
        var bodies = places.Select(p => EngineObject.Instantiate(template, p, Quaternion.Identity)).ToArray();
        Host.Frames(60);
        for (int i = 0; i < bodies.Length; i++)
        {
            var head = Figures.FindLimb(bodies[i].transform, "Head").position;
            Assert.InRange(head.Y, 0f, 0.5f);
            Assert.InRange(Vector2.Distance(new(head.X, head.Z), new(places[i].X, places[i].Z)), 0.4f, 1.6f);
        }
    }

    // The damage receivers' pose copy: world pose, then children by name.
    static void CopyPose(Transform src, Transform dst)
    {
        // The parent is posed before its children, because moving a parent afterwards would carry
        // the already placed children along with it.
        dst.position = src.position;
        dst.rotation = src.rotation;
        foreach (var child in dst.Children.ToArray())
        {
            // The first child of that name wins, and a child with no match keeps its own pose, as
            // does everything below it.
            var match = src.Children.FirstOrDefault(c => c.gameObject.name == child.gameObject.name);
            if (match != null) CopyPose(match, child);
        }
    }
}
