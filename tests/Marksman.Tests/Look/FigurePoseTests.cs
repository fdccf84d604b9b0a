using System.Numerics;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Look;

/// <summary>
/// A figure's pose while nothing draws is worked out only when a limb is read or written, and must then be
/// exactly the pose a drawn world sets at once; copies of a figure pose limbs of their own.
/// </summary>
public class FigurePoseTests : EngineFixture
{
    // Turns the head after the rig has posed it, as a looking script would: the turn must win whenever the pose is worked out.
    sealed class HeadTurner : Behaviour
    {
        public override void LateUpdate() => Figures.FindLimb(transform, "Head").localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
    }

    // Walks its figure along x a little every frame, so the limbs' places change from above too.
    sealed class Walker : Behaviour
    {
        public override void Update() => transform.position += new Vector3(0.02f, 0, 0.01f);
    }

    static GameObject Figure(string clip, Vector3 at, bool armed = false)
    {
        var go = new GameObject("Figure " + clip);
        go.transform.position = at;
        go.AddComponent<FigureModel>().armed = armed;
        go.AddComponent<Animation>().clip = clip;
        go.AddComponent<FigureRig>();
        go.AddComponent<Walker>();
        return go;
    }

    // Every limb's place in the world of every figure, then its local values, exactly (world values first: they
    // are read through the parents).
    static List<(Quaternion, Vector3)> Limbs(IEnumerable<GameObject> figures)
    {
        var limbs = figures.SelectMany(f => Figures.Limbs.Append(Figures.Gun).Select(n => Figures.FindLimb(f.transform, n))).Where(t => t != null).ToList();
        var world = limbs.Select(t => (t.rotation, t.position)).ToList();
        return world.Concat(limbs.Select(t => (t.localRotation, t.localPosition))).ToList();
    }

    /// <summary>
    /// A session of figures: clips change and fade, one is read in the middle (a hit test), one is copied
    /// (a dead body), and the rest are read only at the end.
    /// </summary>
    List<(Quaternion, Vector3)> Session(bool drawn, out List<(Quaternion, Vector3)> readMidway)
    {
        RunState.Start();
        Host = new HeadlessHost();
        if (drawn) World.Render = static () => { };
        var figures = new List<GameObject>
        {
            Figure("walk", new(0, 0, 0)), Figure("run", new(3, 0, 0)), Figure("IdleAim", new(6, 0, 0), armed: true),
            Figure("Idle1", new(9, 0, 0)),
        };
        // One looks about (its pose is then worked out every frame); the others are left alone.
        figures[1].AddComponent<HeadTurner>();
        Host.Frame();
        // Something carried in a hand, put there after the figure started.
        var carried = new GameObject("Carried");
        carried.transform.SetParent(Figures.FindLimb(figures[2].transform, "RightForeArm"), false);
        carried.transform.localPosition = new Vector3(0, -0.3f, 0.1f);
        // A collider on a limb: the physics step brings it up to date by its transform's version.
        var headCollider = Figures.FindLimb(figures[3].transform, "Head").gameObject.AddComponent<SphereCollider>();
        headCollider.radius = 0.12f;
        Host.Frames(16);
        figures[0].GetComponent<Animation>().CrossFade("run", 0.3f);
        figures[3].GetComponent<Animation>().CrossFade("FireGun", 0.2f);
        Host.Frames(9);
        readMidway = Limbs(figures.Take(1));
        readMidway.Add((carried.transform.rotation, carried.transform.position));
        readMidway.Add((Quaternion.Identity, headCollider.bounds.center));
        var copy = EngineObject.Instantiate(figures[1], new Vector3(12, 0, 0), Quaternion.Identity);
        figures.Add(copy);
        copy.GetComponent<Animation>().Play("walk");
        Host.Frames(23);
        var end = new List<(Quaternion, Vector3)>
        {
            (carried.transform.rotation, carried.transform.position), (Quaternion.Identity, headCollider.bounds.center),
        };
        end.AddRange(Limbs(figures));
        return end;
    }

    [Fact]
    public void APoseWorkedOutWhenFirstReadIsThePoseADrawnWorldSetsAtOnce()
    {
        var drawn = Session(drawn: true, out var drawnMidway);
        var headless = Session(drawn: false, out var headlessMidway);
        Assert.Equal(drawnMidway, headlessMidway);
        Assert.Equal(drawn, headless);
        Assert.Contains(drawn, l => l.Item1 == Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f));   // a turned head held
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CopiesOfAFigureEachPoseTheirOwnLimbs(bool drawn)
    {
        if (drawn) World.Render = static () => { };
        var template = GameObject.CreateTemplate("Walker");
        template.AddComponent<FigureModel>();
        template.AddComponent<Animation>();
        template.AddComponent<FigureRig>();
        var clips = new[] { "walk", "run", "IdleAim" };
        var copies = clips.Select((c, i) =>
        {
            var copy = EngineObject.Instantiate(template, new Vector3(3 * i, 0, 0), Quaternion.Identity);
            copy.GetComponent<Animation>().Play(c);
            return copy;
        }).ToList();
        Host.Frames(20);
        for (int i = 0; i < copies.Count; i++)
        {
            var anim = copies[i].GetComponent<Animation>();
            var pose = FigurePoses.Evaluate(clips[i], anim.ClipTime, false);
            var leg = Figures.FindLimb(copies[i].transform, "LeftUpLeg").localRotation;
            Assert.True(MathF.Abs(Quaternion.Dot(pose.leftUpLeg, leg)) > 0.99999f, $"the {clips[i]} copy's leg is not in its own pose");
        }
    }
}
