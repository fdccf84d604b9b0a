/*
 * Measures how a posed figure looks: where its hands meet the rifle, where an aim points, and
 * whether a look is copied or rebuilt correctly. Most tests build a figure through one helper, let
 * the inherited Host advance time so that the animation poses the limbs, then compare limb
 * transforms. The test that tells clips apart skips the scene and evaluates poses directly. The
 * limits are tolerances, so a small pose change passes while a misplaced hand or a jump fails.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Look;

public class FigureLookTests : EngineFixture
{
    /// <summary>
    /// The object stays inactive while it is put together, so the look from dress and the clip are
    /// already set when SetActive(true) starts the parts together. A null dress leaves the model's
    /// defaults; an omitted position means the origin.
    /// </summary>
    static GameObject Figure(string clip, Action<FigureModel> dress = null, Vector3 at = default)
    {
        var go = new GameObject("Figure");
        go.SetActive(false);
        go.transform.position = at;
        var model = go.AddComponent<FigureModel>();
        dress?.Invoke(model);
        go.AddComponent<Animation>().clip = clip;
        go.AddComponent<FigureRig>();
        go.SetActive(true);
        return go;
    }

    static Transform Limb(GameObject f, string name) => Figures.FindLimb(f.transform, name);
    static Vector3 HandOf(GameObject f, string fore) => Limb(f, fore).TransformPoint(Figures.Hand);
    /// <summary>
    /// OnRifle takes the point from rifle space to the gun limb's own space, and the limb takes it
    /// to world space, where HandOf also answers.
    /// </summary>
    static Vector3 OnGun(GameObject f, Vector3 rifleSpace) => Limb(f, Figures.Gun).TransformPoint(Figures.OnRifle(rifleSpace));

    [Theory]
    [InlineData("idle", 0.5f)] [InlineData("Idle1", 1.2f)] [InlineData("Idle2", 2.0f)]
    [InlineData("walk", 0.3f)] [InlineData("run", 0.2f)] [InlineData("RunForward", 0.45f)]
    [InlineData("IdleAim", 1.0f)] [InlineData("FireGun", 0.05f)] [InlineData("FireGun", 0.5f)]
    public void ArmedFiguresHoldTheRifleWithBothHands(string clip, float seconds)
    {
        var f = Figure(clip, m => m.armed = true);
        f.transform.rotation = MathEx.Euler(0, 70, 0);
        Host.Seconds(seconds);
        Assert.InRange(Vector3.Distance(HandOf(f, "RightForeArm"), OnGun(f, Figures.GunGrip)), 0, 0.02f);
        Assert.InRange(Vector3.Distance(HandOf(f, "LeftForeArm"), OnGun(f, Figures.GunHandguard)), 0, 0.05f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AimingPointsWhereTheFigureFacesAtShoulderHeight(bool armed)
    {
        var f = Figure("IdleAim", m => m.armed = armed);
        f.transform.rotation = MathEx.Euler(0, -40, 0);
        Host.Seconds(1);
        var facing = f.transform.forward;
        if (armed)
        {
            // Subtracting two points one unit apart along the rifle's z cancels the gun's position
            // and leaves the barrel's direction. A dot product above 0.99 then allows about 8
            // degrees off the facing.
            var barrel = Vector3.Normalize(OnGun(f, new(0, 0, 1)) - OnGun(f, Vector3.Zero));
            Assert.True(Vector3.Dot(barrel, facing) > 0.99f, $"barrel {barrel} against facing {facing}");
            Assert.InRange(OnGun(f, Vector3.Zero).Y, 1.3f, 1.55f);
        }
        // The hands are out in front (a rifle's sit right of the middle, at the right shoulder).
        var hands = (HandOf(f, "RightForeArm") + HandOf(f, "LeftForeArm")) / 2;
        var reach = hands - f.transform.position;
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(reach.X, 0, reach.Z)), facing) > 0.8f, $"hands at {reach}");
        Assert.InRange(hands.Y, 1.25f, 1.55f);
    }

    // Every clip the actor scripts play; names in one group are one clip under two spellings.
    static readonly string[][] ClipGroups =
    {
        new[] { "walk" }, new[] { "run", "Run" }, new[] { "RunForward" }, new[] { "idle", "Idle" }, new[] { "Idle1" },
        new[] { "Idle2" }, new[] { "IdleAim" }, new[] { "FireGun" }, new[] { "fall" },
    };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryClipTheActorsPlayHasAPoseOfItsOwn(bool armed)
    {
        // The largest turn between matching limbs, as 1 - |dot|, plus the distance between the hip
        // offsets; 0 means the same pose. The absolute value is needed because q and -q are one
        // rotation. A single limb turned by 90 degrees gives 1 - cos 45, about 0.29.
        static float Gap(in FigurePose a, in FigurePose b)
        {
            float d = 0;
            for (int i = 0; i < Figures.Limbs.Length; i++) d = MathF.Max(d, 1 - MathF.Abs(Quaternion.Dot(a[i], b[i])));
            return d + Vector3.Distance(a.hipsOffset, b.hipsOffset);
        }
        const float t = 0.03f;      // early in each clip: the shot's kick still shows in FireGun
        var poses = ClipGroups.Select(g => FigurePoses.Evaluate(g[0], t, armed)).ToArray();
        foreach (var g in ClipGroups)
            foreach (var alias in g.Skip(1))
                Assert.Equal(0f, Gap(FigurePoses.Evaluate(g[0], t, armed), FigurePoses.Evaluate(alias, t, armed)), 5);
        // Starting j after i compares each pair of groups once: nine groups make 36 pairs. Aliases
        // are left out, since they must match.
        for (int i = 0; i < poses.Length; i++)
            for (int j = i + 1; j < poses.Length; j++)
                Assert.True(Gap(poses[i], poses[j]) > 0.002f, $"{ClipGroups[i][0]} and {ClipGroups[j][0]} look the same");
    }

    [Fact]
    public void ACrossFadeMovesTheLimbsOverWithoutAJump()
    {
        var f = Figure("walk");
        Host.Seconds(0.5f);
        var arm = Limb(f, "RightArm");
        var walking = arm.localRotation;
        f.GetComponent<Animation>().CrossFade("IdleAim", 0.3f);
        Host.Frame();
        // Taken one frame into the fade: under 0.02 allows a turn of about 23 degrees, while the
        // finished move must exceed 0.05, about 36 degrees. A switch to a steady aim in a single
        // frame would therefore fail.
        float firstStep = 1 - MathF.Abs(Quaternion.Dot(walking, arm.localRotation));
        Host.Seconds(0.4f);
        var aiming = arm.localRotation;
        Assert.True(1 - MathF.Abs(Quaternion.Dot(walking, aiming)) > 0.05f, "the arm did not move to the aim");
        Assert.True(firstStep < 0.02f, $"the first frame of the fade jumped ({firstStep})");
        Host.Seconds(0.5f);
        Assert.True(1 - MathF.Abs(Quaternion.Dot(aiming, arm.localRotation)) < 0.01f, "the aim does not hold after the fade");
    }

    [Fact]
    public void ADeadBodyWearsTheLookOfThePersonItReplaces()
    {
        var cop = Figure("walk", m => { m.outfit = Outfit.Uniform; m.headwear = Headwear.Cap; m.shirt = Color.blue; m.armed = true; }, new(4, 0, 2));
        var other = Figure("idle", m => { m.outfit = Outfit.Dress; m.shirt = Color.red; }, new(9, 0, 2));
        Host.Frames(3);
        var template = GameObject.CreateTemplate("Body");
        var look = template.AddComponent<FigureModel>();
        look.inheritLook = true; look.shirt = Color.green;
        template.AddComponent<LimpFall>();

        // The cop is still active here, five units from the other figure, so the body placed
        // exactly on him must pick the right one of two differing looks. No frame runs before the
        // asserts: the look has to be there when Instantiate returns.
        var body = EngineObject.Instantiate(template, cop.transform.position, cop.transform.rotation).GetComponent<FigureModel>();
        cop.SetActive(false);
        Assert.Equal((Outfit.Uniform, Headwear.Cap, Color.blue, true), (body.outfit, body.headwear, body.shirt, body.armed));
        Assert.Contains(Limb(body.gameObject, Figures.Gun).gameObject.Components, c => c is MeshShape { enabled: true });

        // More than 20 units from the other figures, this body has nobody near to copy and must
        // keep the green shirt set on the template.
        var alone = EngineObject.Instantiate(template, new Vector3(-20, 0, 0), Quaternion.Identity).GetComponent<FigureModel>();
        Assert.Equal((Outfit.Casual, Color.green), (alone.outfit, alone.shirt));
        Assert.Equal(Outfit.Dress, other.GetComponent<FigureModel>().outfit);
    }

    [Fact]
    public void RebuildingRedressesInPlaceAndReusesItsShapes()
    {
        var f = Figure("idle", m => { m.outfit = Outfit.Combat; m.armed = true; m.hair = Color.yellow; });
        var model = f.GetComponent<FigureModel>();
        int Shapes() => f.GetComponentsInChildren<MeshShape>().Length;
        int Shown(string limb) => Limb(f, limb).gameObject.Components.Count(c => c is MeshShape { enabled: true });
        bool HairShows() => Limb(f, "Head").gameObject.Components.Any(c => c is MeshShape { enabled: true } m && m.color == Color.yellow);
        int built = Shapes();
        Assert.True(Shown(Figures.Gun) > 3);
        Assert.True(HairShows());

        model.armed = false; model.headwear = Headwear.Balaclava; model.outfit = Outfit.Casual;
        model.Build();
        Assert.Equal(0, Shown(Figures.Gun));
        Assert.False(HairShows());                   // the mask covers it
        model.outfit = Outfit.Combat; model.armed = true; model.headwear = Headwear.None;
        model.Build();
        // The second call changes nothing in the look, so it would raise the count below if Build
        // added shapes on each call.
        model.Build();
        Assert.Equal(built, Shapes());               // the shapes of the first build were reused, none added
        Assert.True(Shown(Figures.Gun) > 3 && HairShows());
    }
}
