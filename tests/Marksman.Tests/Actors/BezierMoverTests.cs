/*
 * Checks how BezierMover carries an object along the curve through its waypoints. Follower builds
 * the path and the walker, and the tests then set speed and tangents and step the host. In each
 * frame the mover looks up to one path unit ahead for the point one step's distance away, and
 * PathPosition records where it got to. Pinned positions and a plain halving search written out in
 * the last test hold that step to exact results, so an optimisation must not alter them.
 * SniperKit.ShotFired is static and changes the speed, so it is cleared before each test.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Actors;

public class BezierMoverTests : EngineFixture
{
    /// <summary>
    /// A flag left set by another test would push followers to speed 4 and spoil the measured
    /// distances.
    /// </summary>
    public BezierMoverTests() { SniperKit.ShotFired = false; }

    /// <summary>
    /// The reversed flag goes into the path's check field. The waypoints are not parented to the
    /// path object, so moving that object alone leaves the curve where it is.
    /// </summary>
    BezierMover Follower(bool reversed, params Vector3[] points)
    {
        var set = new GameObject("Path");
        var wp = set.AddComponent<AIWayPoints>();
        wp.check = reversed;
        for (int i = 0; i < points.Length; i++)
        {
            var p = new GameObject("W" + i);
            p.transform.position = points[i];
            wp.waypoints.Add(p);
        }
        var mover = new GameObject("Walker").AddComponent<BezierMover>();
        mover.waypointscontainer = set;
        return mover;
    }

    static readonly Vector3[] Square = { new(0, 0, 0), new(20, 0, 0), new(20, 0, 20), new(0, 0, 20) };

    [Fact]
    public void AFollowerCoversItsSpeedPerSecondAlongThePathAndFacesAlongIt()
    {
        var m = Follower(false, Square);
        m.speed = 3;
        // The walker starts at the origin, which is the square's first waypoint, so measuring from
        // the position after this frame leaves the start-up step out.
        Host.Frame();                       // snaps onto the path at the first waypoint
        var start = m.transform.position;
        Host.Seconds(2);
        // Two seconds at speed 3 make 6 units of travel. The range reaches lower because the curve
        // bows sideways and the straight distance is a little shorter than the way covered.
        Assert.InRange(Vector3.Distance(start, m.transform.position), 5.6f, 6.1f);
        Assert.True(m.transform.forward.X > 0.9f);
    }

    [Fact]
    public void AfterTheShotItRunsAtFourUnlessSomeoneWritesEveryFrame()
    {
        var m = Follower(false, Square);
        Host.Frame();
        // Without a shot the default speed of 1 stays; the flag alone makes the next frame replace
        // it with 4.
        Assert.Equal(1f, m.speed);
        SniperKit.ShotFired = true;
        Host.Frame();
        Assert.Equal(4f, m.speed);
    }

    [Theory]
    [InlineData(false, 20f, 0f)]
    [InlineData(true, 20f, 20f)]  // reversed: starts at the former last waypoint (0, 0, 20) and heads for (20, 0, 20)
    public void TheDirectionFollowsTheWaypointOrder(bool reversed, float x, float z)
    {
        var m = Follower(reversed, Square);
        m.speed = 5;
        // 4.1 seconds at speed 5 cover 20.5 units against a side of 20, so the follower ends near
        // the next corner. The tolerance of 1.5 takes in the curve's bow there.
        Host.Seconds(4.1f);          // about one side of the square
        Assert.InRange(m.transform.position.X, x - 1.5f, x + 1.5f);
        Assert.InRange(m.transform.position.Z, z - 1.5f, z + 1.5f);
    }

    [Fact]
    public void DegeneratePathsAndDisabledFollowersStandStill()
    {
        // A single waypoint still places the walker: it moves from the origin to (5, 0, 5) and
        // stays. The disabled follower and the one without a path must keep the exact position
        // they were given.
        var one = Follower(false, new Vector3(5, 0, 5));
        var off = Follower(false, Square);
        off.enabled = false;
        off.transform.position = new Vector3(-3, 0, -3);
        var none = new GameObject("Lost").AddComponent<BezierMover>();
        none.transform.position = new Vector3(7, 0, 7);
        Host.Seconds(1);
        Assert.True(Vector3.Distance(new Vector3(5, 0, 5), one.transform.position) < 1e-4f);
        Assert.Equal(new Vector3(-3, 0, -3), off.transform.position);
        Assert.Equal(new Vector3(7, 0, 7), none.transform.position);
    }

    /// <summary>
    /// The pinned rows of the next test belong to these tangents, speeds and points; changing an
    /// entry invalidates all of its rows.
    /// </summary>
    static readonly Dictionary<string, (float tangent, float speed, Vector3[] points)> Paths = new()
    {
        ["square"] = (1f, 3f, Square),
        ["triangle"] = (4f, 9f, new[] { new Vector3(-10, 0, 0), new Vector3(30, 0, 5), new Vector3(5, 2, 40) }),
        ["tight"] = (1f, 2f, new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 0, 1), new Vector3(0, 0, 1) }),
        ["line3"] = (1f, 2.5f, new[] { new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(20, 0, 0) }),
        ["pavement"] = (1f, 1.5f, new[] { new Vector3(-90, 0.16f, -7.5f), new Vector3(-20, 0.16f, -7.5f), new Vector3(-20, 0.16f, -8.2f), new Vector3(-90, 0.16f, -8.2f) }),
    };

    // Where followers on paths of three or more waypoints stand after so many frames: pinned from the plain
    // bisection, so a change to the step (the two-waypoint guard, caching) cannot move them.
    [Theory]
    [InlineData("square", 1, 0.040360387f, 0f, -0.029424148f, 0.0140686035f)]
    [InlineData("square", 30, 1.4640591f, 0f, -0.2760034f, 0.15374756f)]
    [InlineData("square", 200, 9.962906f, 0f, -0.5303266f, 0.49871826f)]
    [InlineData("square", 900, 15.207309f, 0f, 20.455217f, 2.3118286f)]
    [InlineData("triangle", 1, -9.999773f, -1.6540953E-05f, -0.00028693516f, 3.0517578E-05f)]
    [InlineData("triangle", 30, -5.840775f, -0.07973788f, -1.0001001f, 0.17907715f)]
    [InlineData("triangle", 200, 19.482552f, -0.12070065f, 1.3844631f, 0.6669922f)]
    [InlineData("triangle", 900, -3.9310422f, -0.09522667f, -1.0566385f, 3.2271118f)]
    [InlineData("tight", 1, 0.02346478f, 0f, -0.023619156f, 0.011260986f)]
    [InlineData("tight", 30, 0.6865994f, 0f, -0.34643042f, 0.7944336f)]
    [InlineData("tight", 200, 0.5545434f, 0f, -0.5017117f, 4.61615f)]
    [InlineData("tight", 900, 0.42923453f, 0f, -0.4854917f, 20.354614f)]
    [InlineData("line3", 1, 0.041623723f, 0f, 0f, 0.039764404f)]
    [InlineData("line3", 30, 1.2504816f, 0f, 0f, 0.23297119f)]
    [InlineData("line3", 200, 8.330545f, 0f, 0f, 0.7774048f)]
    [InlineData("line3", 900, 5.513858f, 0f, 0f, 3.5622559f)]
    [InlineData("pavement", 1, -89.99993f, 0.16f, -7.499935f, 3.0517578E-05f)]
    [InlineData("pavement", 30, -89.290085f, 0.16000001f, -7.3897586f, 0.054992676f)]
    [InlineData("pavement", 200, -85.0432f, 0.15999998f, -7.215903f, 0.15930176f)]
    [InlineData("pavement", 900, -67.48277f, 0.16f, -7.001502f, 0.37750244f)]
    public void PathsOfThreeOrMoreWaypointsStepAsThePlainSearchDoes(string path, int frame, float x, float y, float z, float at)
    {
        var (tangent, speed, points) = Paths[path];
        var m = Follower(false, points);
        m.tangentLengths = tangent;
        m.speed = speed;
        Host.Frames(frame);
        var p = m.transform.position;
        // The path position counts waypoints passed and runs on beyond one lap: on line3, 3.56 is
        // the second lap, 0.56 of the way from the first waypoint to the second. It is compared
        // exactly, because halving gives the same bits each time. The smallest value,
        // 3.0517578E-05, is half of the last interval of 1/16384, reached when every try lay too
        // far away, as when the walker is first pulled onto a distant path.
        Assert.Equal(at, m.PathPosition);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), p) < 1e-5f, $"at {p}");
    }

    [Theory]
    [InlineData(5f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(12f, 3f)]
    public void ATwoWaypointPathRunsToBothEndsAndTurnsThere(float speed, float tangent)
    {
        var m = Follower(false, new Vector3(0, 0, 0), new Vector3(10, 0, 0));
        m.speed = speed;
        m.tangentLengths = tangent;
        // One leg is 10 units, so speed 5 gives 2 seconds. The loop runs for 2.4 legs: out, back,
        // and part of the way out again.
        float legSeconds = 10f / speed;
        float maxX = float.MinValue, minXAfterTurn = float.MaxValue;
        bool turned = false, facedBack = false;
        for (int f = 0; f < (int)(2.4f * legSeconds * 60); f++)
        {
            Host.Frame();
            var x = m.transform.position.X;
            if (x > maxX) maxX = x;
            // Facing back counts only after the far end was reached, so a wrong facing on the way
            // out cannot satisfy it.
            if (maxX > 9.999f && m.transform.forward.X < -0.9f) facedBack = true;
            if (maxX > 9.999f && x < maxX - 0.5f) turned = true;
            // The minimum is taken only after the turn; otherwise the start at x = 0 would already
            // pass as the return.
            if (turned) minXAfterTurn = MathF.Min(minXAfterTurn, x);
        }
        // Both ends must be reached almost exactly, with practically no overshoot, whatever the
        // speed and tangent length.
        Assert.InRange(maxX, 9.999f, 10.0001f);
        Assert.True(facedBack, "it should face back after reaching the far end");
        Assert.InRange(minXAfterTurn, -0.0001f, 0.001f);
        Assert.True(Vector3.DistanceSquared(m.transform.position, new Vector3(0, 0, 0)) < 100f);
    }

    // A small loop run fast passes path position 1024 within seconds, where floats lie farther apart than the
    // search's 0.0001: the halving could never finish and the frame never ended.
    [Fact]
    public async Task AFollowerFarAlongItsLoopKeepsMovingAndTheFrameEnds()
    {
        var m = Follower(false, new Vector3(0, 0, 0), new Vector3(0.2f, 0, 0), new Vector3(0.2f, 0, 0.2f), new Vector3(0, 0, 0.2f));
        // A step of 30 / 60 = 0.5 is longer than a side of 0.2, so one frame can use up nearly a
        // whole path unit and the position climbs quickly.
        m.speed = 30;
        var seen = new HashSet<Vector3>();
        // The frames run on another task because a frame that never returns would hang the test
        // itself; the race against the 60 second delay turns that into a failed assertion.
        var run = Task.Run(() =>
        {
            for (int f = 0; f < 60 * 25; f++)
            {
                Host.Frame();
                // Only the last of the 25 simulated seconds is collected, so movement is judged
                // late in the run, and more than half of its 60 positions must differ.
                if (f >= 60 * 24) seen.Add(m.transform.position);
            }
        });
        bool ended = await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(60))) == run;
        Assert.True(ended, "frames stopped ending");
        Assert.True(seen.Count > 30, "it should still be moving");
        // The slack of 1 is the most a single step can add, since the search looks one unit ahead
        // at most.
        Assert.InRange(m.PathPosition, 0f, BezierMover.WrapAt + 1);
        Assert.All(seen, p => Assert.True(p.X > -0.2f && p.X < 0.4f && p.Z > -0.2f && p.Z < 0.4f, $"off its loop at {p}"));
    }

    [Fact]
    public void MovingTheWaypointsBendsThePathAtOnce()
    {
        var m = Follower(false, Square);
        // The second argument keeps each waypoint's world position while it gets its parent, so
        // the curve does not change here.
        foreach (var w in m.waypointscontainer.GetComponent<AIWayPoints>().waypoints) w.transform.SetParent(m.waypointscontainer.transform, true);
        m.speed = 3;
        Host.Seconds(1);
        var before = m.transform.position;
        m.waypointscontainer.transform.position = new Vector3(50, 0, 0);   // moves every waypoint through their parent
        // Every try on the shifted curve is about 50 units away, so the search stays at its low
        // end and the walker lands at nearly the same path position on the new curve. The
        // tolerance of 0.2 covers one step of 0.05 and more.
        Host.Frame();
        Assert.True(Vector3.Distance(before + new Vector3(50, 0, 0), m.transform.position) < 0.2f, $"at {m.transform.position}");
    }

    [Fact]
    public void CubicBezierClampsItsParameter()
    {
        var (a, b, c, d) = (Vector3.Zero, Vector3.UnitX, new Vector3(2, 1, 0), new Vector3(3, 0, 0));
        Assert.Equal(a, BezierMover.CubicBezier(a, b, c, d, -1));
        Assert.Equal(d, BezierMover.CubicBezier(a, b, c, d, 2));
        // At the middle the weights are 1, 3, 3 and 1 eighths: x = (3 * 1 + 3 * 2 + 3) / 8 = 1.5
        // and y = 3 / 8 = 0.375.
        Assert.Equal(new Vector3(1.5f, 0.375f, 0), BezierMover.CubicBezier(a, b, c, d, 0.5f));
    }

    public static TheoryData<string, float, Vector3[]> SearchPaths => new()
    {
        { "a long square, walking", 1f, new Vector3[] { new(7.5f, 0.16f, 7.5f), new(44.5f, 0.16f, 7.5f), new(44.5f, 0.16f, 44.5f), new(7.5f, 0.16f, 44.5f) } },
        { "a long square, running after the shot", 4f, new Vector3[] { new(7.5f, 0.16f, 7.5f), new(44.5f, 0.16f, 7.5f), new(44.5f, 0.16f, 44.5f), new(7.5f, 0.16f, 44.5f) } },
        { "a tight zigzag whose tangents overshoot", 3f, new Vector3[] { new(0, 0, 0), new(1, 0, 0.3f), new(0.2f, 0, 0.8f), new(1.1f, 0, 1.2f), new(-0.5f, 0, 2f) } },
        { "a path that climbs and doubles back", 2f, new Vector3[] { new(0, 0, 0), new(30, 5, 0), new(29, 5, 1), new(0, 10, 1) } },
        { "far from the origin", 1.5f, new Vector3[] { new(900, 0, 900), new(960, 0, 900), new(960, 0, 960) } },
    };

    /// <summary>
    /// Each step lands exactly where the plain halving of the next path unit lands (every try worked out):
    /// the follower's shortcuts past tries known to be out of reach must never change a step.
    /// </summary>
    [Theory]
    [MemberData(nameof(SearchPaths))]
    public void EveryStepIsTheOneThePlainSearchFinds(string path, float speed, Vector3[] points)
    {
        var m = Follower(false, points);
        m.speed = speed;
        Host.Frame();
        for (int frame = 0; frame < 900; frame++)
        {
            // The position and path position must be read before the frame, because they are what
            // the follower's own search starts from.
            float time = m.PathPosition;
            var here = m.transform.position;
            float d = speed * HeadlessHost.Step;
            float lo = time, hi = time + 1, mid = (lo + hi) / 2;
            // The loop also stops when no float lies between lo and hi, where halving could no
            // longer shrink the interval.
            while (hi - lo > 0.0001f && mid > lo && mid < hi)
            {
                // A try farther away than one step pulls the upper end down, and any other raises
                // the lower end. Plot is the follower's own curve, so only the search is being
                // compared.
                if (Vector3.DistanceSquared(m.Plot(mid), here) > d * d) hi = mid; else lo = mid;
                mid = (lo + hi) / 2;
            }
            Host.Frame();
            // Equality is exact on purpose: a tiny difference would feed into the next frame and
            // grow along the path.
            Assert.True(mid == m.PathPosition, $"{path}: frame {frame} stepped to {m.PathPosition}, the plain search to {mid}");
        }
    }
}
