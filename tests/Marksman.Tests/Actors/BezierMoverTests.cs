using System.Numerics;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Actors;

public class BezierMoverTests : EngineFixture
{
    public BezierMoverTests() { SniperKit.ShotFired = false; }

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
        Host.Frame();                       // snaps onto the path at the first waypoint
        var start = m.transform.position;
        Host.Seconds(2);
        Assert.InRange(Vector3.Distance(start, m.transform.position), 5.6f, 6.1f);
        Assert.True(m.transform.forward.X > 0.9f);
    }

    [Fact]
    public void AfterTheShotItRunsAtFourUnlessSomeoneWritesEveryFrame()
    {
        var m = Follower(false, Square);
        Host.Frame();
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
        Host.Seconds(4.1f);          // about one side of the square
        Assert.InRange(m.transform.position.X, x - 1.5f, x + 1.5f);
        Assert.InRange(m.transform.position.Z, z - 1.5f, z + 1.5f);
    }

    [Fact]
    public void DegeneratePathsAndDisabledFollowersStandStill()
    {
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

    [Fact]
    public void CubicBezierClampsItsParameter()
    {
        var (a, b, c, d) = (Vector3.Zero, Vector3.UnitX, new Vector3(2, 1, 0), new Vector3(3, 0, 0));
        Assert.Equal(a, BezierMover.CubicBezier(a, b, c, d, -1));
        Assert.Equal(d, BezierMover.CubicBezier(a, b, c, d, 2));
        Assert.Equal(new Vector3(1.5f, 0.375f, 0), BezierMover.CubicBezier(a, b, c, d, 0.5f));
    }
}
