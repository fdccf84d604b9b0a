/*
 * Steps small hand-built scenes and checks what their behaviours leave in fields, clips and
 * transforms. Figure and Walkable build the recurring pieces, and the other objects are made
 * inside the tests. Host.Frame advances by the host's own fixed step, while World.Frame takes a
 * chosen frame time, which is how rules counted in frames are told apart from rules counted in
 * time. Random behaviour is never predicted: those tests run long enough to check bounds on every
 * frame and variety at the end.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Actors;

/// <summary>Restless figures, wanderers, the opening camera flight, facing and the rotor.</summary>
public class AmbientTests : EngineFixture
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the shared static values are reset before
    /// each one and no case inherits another's state.
    /// </summary>
    public AmbientTests() { GameBoot.ResetSharedValues(); }

    /// <summary>
    /// The cast means kind must be Enemy or a type derived from it. With roam left at 0 the figure
    /// stays on its spot.
    /// </summary>
    static Enemy Figure(Type kind, Vector3 at, float roam = 0f)
    {
        var go = new GameObject("Figure");
        go.transform.position = at;
        go.AddComponent<Animation>();
        var e = (Enemy)go.AddComponent(kind);
        e.roamRadius = roam;
        return e;
    }

    // Decisions are counted in frames: the gap is the same whatever the frame rate.
    [Theory]
    [InlineData(typeof(Enemy), 1f / 30)]
    [InlineData(typeof(Enemy), 1f / 144)]
    [InlineData(typeof(Enemy1), 1f / 60)]
    public void ARestlessFigureDecidesOnItsFirstFrameAndAgain100To499FramesLater(Type kind, float frameTime)
    {
        var e = Figure(kind, new Vector3(3, 0, 3));
        World.Frame(frameTime);
        // After the first frame timethink holds the freshly drawn wait, so this value is the
        // length to measure. A wait of 250 takes 250 frames to reach 0 and the next decision falls
        // on frame 251.
        int wait = e.timethink;
        Assert.InRange(wait, 100, 499);
        var first = e.targetPosition;
        int frames = 0;
        // A decision shows either as a new target or as a timethink above the first wait, since
        // counting down can only lower it. The cap of 1000 lets a figure that never decides fail
        // the count below instead of looping forever.
        while (e.targetPosition == first && e.timethink <= wait && frames < 1000) { World.Frame(frameTime); frames++; }
        // It counts its wait down to 0 frame by frame, then decides on the next frame.
        Assert.Equal(wait + 1, frames);
    }

    [Theory]
    [InlineData(typeof(Enemy))]
    [InlineData(typeof(Enemy1))]
    public void ItTurnsAboutTheVerticalOnlyTowardsPointsBelow200AndSwitchesClips(Type kind)
    {
        var e = Figure(kind, new Vector3(0, 6, 0));
        var anim = e.GetComponent<Animation>();
        var xs = new HashSet<float>();
        var clips = new HashSet<string>();
        for (int f = 0; f < 60 * 120; f++)
        {
            // With the wait cut to 1, one frame counts it to 0 and the next decides, so 7200
            // frames give about 3600 decisions instead of a few dozen.
            if (e.timethink > 1) e.timethink = 1;      // hurry the decisions along
            Host.Frame();
            var t = e.targetPosition;
            // The target takes the figure's own height, which keeps the turn free of any pitch.
            Assert.Equal(6f, t.Y);
            Assert.True(t.X == MathF.Floor(t.X) && t.X >= -200 && t.X < 200 && t.Z >= -200 && t.Z < 200, $"target {t}");
            xs.Add(t.X);
            clips.Add(anim.CurrentClip);
            Assert.True(MathF.Abs(e.transform.forward.Y) < 1e-4f && e.transform.up.Y > 0.9999f, "it only turns about the vertical");
        }
        // These two checks show that targets come from near both ends of the range; the bounds
        // above would also pass if every target lay close to 0.
        Assert.Contains(xs, x => x < -150);
        Assert.Contains(xs, x => x > 150);
        Assert.Equal(new[] { "Idle", "Run" }, clips.Order());
        Assert.Equal(new Vector3(0, 6, 0), e.transform.position);    // roamRadius 0: on the spot
    }

    [Fact]
    public void ARoamingFigureStepsThroughItsControllerButKeepsToItsRadius()
    {
        var e = Figure(typeof(Enemy), new Vector3(10, 0.16f, 10), roam: 3f);
        // Half the height equals the centre's y of 0.92, so the capsule's bottom sits at the
        // figure's own position.
        var cc = e.gameObject.AddComponent<CharacterController>();
        cc.center = new Vector3(0, 0.92f, 0);
        cc.radius = 0.3f;
        cc.height = 1.84f;
        var wall = new GameObject("Wall");
        // The wall's near face is at x = 12 - 0.25 = 11.75, inside the roaming circle that reaches
        // x = 13. The controller's radius of 0.3 stops the figure at 11.45, and the check below
        // allows 0.02 more.
        wall.transform.position = new Vector3(12, 1, 10);
        wall.AddComponent<BoxCollider>().size = new Vector3(0.5f, 2, 10);
        float farthest = 0;
        var seen = new HashSet<(int, int)>();
        for (int f = 0; f < 60 * 90; f++)
        {
            Host.Frame();
            var p = e.transform.position;
            var off = new Vector2(p.X - 10, p.Z - 10);
            farthest = MathF.Max(farthest, off.Length());
            Assert.True(p.X < 12 - 0.25f - 0.3f + 0.02f, $"through the wall at {p}");
            // The scene has no floor, so an exact height shows that roaming neither drops nor
            // lifts the figure.
            Assert.Equal(0.16f, p.Y);
            seen.Add(((int)MathF.Floor(p.X), (int)MathF.Floor(p.Z)));
        }
        // The lower bound proves that it really leaves its start; the upper one is the radius plus
        // float rounding.
        Assert.InRange(farthest, 1.5f, 3.0001f);
        Assert.True(seen.Count >= 4, "it should get about");
    }

    [Fact]
    public void GroundCheckingNeedsACollider()
    {
        var e = Figure(typeof(Enemy), new Vector3(0, 0.05f, 0));
        Host.Frame();
        Assert.False(e.GroundChecking());
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(10, 1, 10);
        e.gameObject.AddComponent<SphereCollider>().radius = 0.1f;
        // The ground's top is at y = 0 and the sphere reaches down to 0.05 - 0.1 = -0.05. No frame
        // runs in between, so the check has to notice the new colliders at once.
        Assert.True(e.GroundChecking());
    }

    static NavArea Walkable(Vector3 center, Vector3 size)
    {
        var go = new GameObject("Walkable");
        go.transform.position = center;
        var a = go.AddComponent<NavArea>();
        a.size = size;
        return a;
    }

    [Fact]
    public void AWandererWalksTheMeshWithinItsRadiusOfHome()
    {
        // The mesh spans z from -4 to 4, narrower than the wander radius of 6, so both the radius
        // and the mesh edge limit where the wanderer may go.
        Walkable(new Vector3(0, 0, 0), new Vector3(60, 2, 8));
        var go = new GameObject("Wanderer");
        go.transform.position = new Vector3(20, 0, 0);
        var anim = go.AddComponent<Animation>();
        go.AddComponent<NavMeshAgent>().speed = 1.5f;
        var w = go.AddComponent<Characters_AI>();
        w.wanderRadius = 6;
        w.wanderTimer = 3;
        var spots = new List<Vector3>();
        var clips = new HashSet<string>();
        for (int f = 0; f < 60 * 60; f++)
        {
            Host.Frame();
            var p = go.transform.position;
            Assert.True(Vector3.Distance(p, new Vector3(20, 0, 0)) <= 6.01f, $"strayed to {p}");
            Assert.True(MathF.Abs(p.Z) <= 4.01f, $"off the mesh at {p}");
            clips.Add(anim.CurrentClip);
            // A spot is noted at the end of each 3 second period (180 frames), giving 20 samples,
            // of which at least 10 must differ.
            if (f % 180 == 179) spots.Add(p);
        }
        Assert.True(spots.Distinct().Count() >= 10, "it should keep going somewhere new");
        Assert.Equal(new[] { "idle", "walk" }, clips.Order());
    }

    [Theory]
    [InlineData(5f, 3f)]     // a point well inside the mesh
    [InlineData(2f, 50f)]    // the mesh is 48 away: out of reach, so the origin itself
    public void RandomNavSphereLandsOnTheMeshWithinReach(float dist, float fromMesh)
    {
        Walkable(new Vector3(0, 0, 0), new Vector3(4, 2, 4));
        // The origin is x = 0 in the first case, the middle of the mesh, and x = 47 in the second,
        // far past the mesh's edge at x = 2.
        var origin = new Vector3(fromMesh - 3, 0, 0);
        for (int i = 0; i < 200; i++)
        {
            var p = Characters_AI.RandomNavSphere(origin, dist, NavMesh.AllAreas);
            if (fromMesh - 2 > dist) Assert.Equal(origin, p);
            else
            {
                Assert.True(MathF.Abs(p.X) <= 2.001f && MathF.Abs(p.Z) <= 2.001f && p.Y == 0, $"off the mesh: {p}");
                // The bound is twice dist because a point drawn up to dist away may be moved up to
                // dist again to reach the mesh.
                Assert.True(Vector3.Distance(p, origin) <= 2 * dist + 1e-3f);
            }
        }
    }

    // The flight speed is always 12, whatever the scene says; the hand-over comes on the first frame the
    // camera is strictly closer than 1 unit (at 0.2 a frame: 30.1 -> frame 146, 12.5 -> 58, 0.5 -> 1).
    [Theory]
    [InlineData(0f, 30.1f, 146)]
    [InlineData(100f, 30.1f, 146)]
    [InlineData(5f, 12.5f, 58)]
    [InlineData(12f, 0.5f, 1)]
    public void TheOpeningFlightHandsOverOnTheFirstFrameCloserThanOneUnit(float sceneSpeed, float distance, int handOver)
    {
        GameObject Named(string n) => new(n);
        var player = Named("Player");
        player.transform.position = new Vector3(0, 20, 0);
        var gun = Named("Gun"); var c1 = Named("Canvas1"); var c2 = Named("Canvas2"); var look = Named("Street");
        look.transform.position = new Vector3(0, 0, 50);
        var cam = Named("FlightCamera");
        cam.transform.position = new Vector3(0, 20, -distance);
        var m = cam.AddComponent<CameraMover>();
        (m.player, m.cameraa, m.playergun, m.canvas1, m.canvas2, m.target, m.speed) = (player, cam, gun, c1, c2, look, sceneSpeed);

        float before = float.NaN;
        int frame = 0;
        while (cam.activeSelf && frame < 1000)
        {
            // Keeps the distance left by the previous frame, so the end of the test can show that
            // the hand-over did not come a frame late. From 12.5, frame 57 leaves 1.1 and frame 58
            // leaves 0.9.
            before = m.distance;
            Host.Frame();
            frame++;
            Assert.Equal(12f, m.speed);
            bool over = !cam.activeSelf;
            Assert.Equal(over, player.activeSelf);
            Assert.Equal(over, gun.activeSelf && c1.activeSelf && c2.activeSelf);
            if (!over) Assert.True(cam.transform.forward.Z > 0.3f, "it looks at its target on the way");
        }
        Assert.Equal(handOver, frame);
        Assert.True(m.distance < 1f);
        // With a hand-over on the first frame there is no earlier measured distance to compare.
        if (frame > 1) Assert.True(before >= 1f);
    }

    [Fact]
    public void PlayerViewFacesItsTargetOnceWhenTheSceneStarts()
    {
        var t = new GameObject("Target");
        t.transform.position = new Vector3(10, 0, 0);
        var v = new GameObject("Lookout").AddComponent<PlayerView>();
        v.Target = t;
        Host.Frame();
        Assert.True(v.transform.forward.X > 0.9999f);
        // The target moves after the first frame, so an unchanged facing proves that the view does
        // not keep tracking it.
        t.transform.position = new Vector3(0, 0, -10);
        Host.Frames(10);
        Assert.True(v.transform.forward.X > 0.9999f);
    }

    /// <summary>
    /// Counts the physics steps that really ran, so the expected angle does not depend on how frame
    /// times round into steps.
    /// </summary>
    sealed class StepCounter : Behaviour
    {
        public int steps;
        public override void FixedUpdate() => steps++;
    }

    [Theory]
    [InlineData(1f / 30, 90)]
    [InlineData(1f / 144, 432)]
    public void TheRotorTurns20DegreesEveryPhysicsStepAtAnyFrameRate(float frameTime, int frames)
    {
        var rotor = new GameObject("Rotor");
        rotor.transform.localRotation = MathEx.Euler(-90, 0, 0);
        var start = rotor.transform.localRotation;
        rotor.AddComponent<Rotate_helicoptor>();
        var counter = new GameObject("Counter").AddComponent<StepCounter>();
        // Both cases cover 3 seconds: 90 / 30 and 432 / 144.
        for (int i = 0; i < frames; i++) World.Frame(frameTime);
        Assert.InRange(counter.steps, 148, 151);     // 3 seconds of physics steps
        // Multiplying on the right turns the rotor about its own Z axis, after the tilt of -90
        // degrees it starts with.
        var expected = start * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, counter.steps * 20f * MathEx.Deg2Rad);
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, rotor.transform.localRotation)) > 0.99999f);
    }
}
