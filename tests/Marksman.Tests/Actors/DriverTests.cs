/*
 * Tests drivers that sit on objects of their own and steer a path follower through the GameObject
 * they are given. Rider builds that follower, and each test attaches a driver, sets the static
 * shot flag or score that it reacts to, and measures the follower's speed, clip or physics body.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Actors;

/// <summary>The delayed runner, the crowd and the motorbike, each steering one path follower.</summary>
public class DriverTests : EngineFixture
{
    /// <summary>
    /// The shot flag and the score are static, so each test has to start from their reset values.
    /// </summary>
    public DriverTests() { GameBoot.ResetSharedValues(); }

    BezierMover Rider(string name)
    {
        var set = new GameObject(name + "Path");
        var wp = set.AddComponent<AIWayPoints>();
        // Sides of 100 keep the few seconds of travel on the first side, where the straight
        // distance is practically the distance covered.
        foreach (var p in new[] { new Vector3(0, 0, 0), new Vector3(100, 0, 0), new Vector3(100, 0, 100), new Vector3(0, 0, 100) })
        {
            var w = new GameObject("W");
            w.transform.position = p;
            wp.waypoints.Add(w);
        }
        var go = new GameObject(name);
        go.AddComponent<Animation>();
        var m = go.AddComponent<BezierMover>();
        m.waypointscontainer = set;
        return m;
    }

    [Fact]
    public void TheDelayedRunnerWaitsForTheShotPlusASecondThenRunsAt2()
    {
        var people = Rider("People");
        var changer = new GameObject("Changer").AddComponent<AiChanger>();
        changer.People = people.gameObject;
        changer.delaytimer = 9;            // the scene's value is overruled at start
        Host.Seconds(2);
        Assert.False(people.enabled);
        Assert.Equal("idle", people.GetComponent<Animation>().CurrentClip);
        Assert.Equal(Vector3.Zero, people.transform.position);

        SniperKit.ShotFired = true;
        // The checks at 0.95 and 1.05 seconds after the shot bracket the one second delay.
        Host.Seconds(0.95f);
        Assert.False(people.enabled);
        Host.Seconds(0.1f);
        Assert.True(people.enabled);
        Assert.Equal("run", people.GetComponent<Animation>().CurrentClip);
        var from = people.transform.position;
        Host.Seconds(2);
        Assert.InRange(Vector3.Distance(from, people.transform.position), 3.8f, 4.1f);   // 2 a second, not the shot rule's 4
    }

    [Theory]
    [InlineData(false, 0.5f, "walk")]
    [InlineData(true, 2.5f, "run")]
    public void TheCrowdStrollsUntilTheShotThenRuns(bool shot, float speed, string clip)
    {
        var crowd = Rider("Crowd");
        new GameObject("Driver").AddComponent<Crowd>().crowds = crowd.gameObject;
        SniperKit.ShotFired = shot;
        Host.Seconds(1);
        var from = crowd.transform.position;
        Host.Seconds(4);
        // The first second is left out, and four seconds of travel are averaged. For a speed of
        // 0.5 the accepted range is 0.475 to 0.51.
        Assert.InRange(Vector3.Distance(from, crowd.transform.position) / 4f, speed * 0.95f, speed * 1.02f);
        Assert.Equal(clip, crowd.GetComponent<Animation>().CurrentClip);
    }

    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void TheBikeLeavesItsPathUnderPhysicsOnceTheScorePasses9(int score, bool falls)
    {
        var bike = Rider("Bike");
        bike.speed = 8;
        var t1 = new GameObject("Tire1"); t1.transform.SetParent(bike.transform, false);
        var t2 = new GameObject("Tire2"); t2.transform.SetParent(bike.transform, false);
        var driver = new GameObject("Driver").AddComponent<Bike>();
        (driver.bike, driver.tire1, driver.tire2) = (bike.gameObject, t1, t2);
        // The bike needs a second on its path first, so that it has a speed to carry over when it
        // leaves.
        Host.Seconds(1);
        General.score = score;
        Host.Frames(5);
        // The follower is switched off together with the fall; left on, it would keep placing the
        // bike on the path against the physics.
        Assert.Equal(!falls, bike.enabled);
        var body = bike.GetComponent<Rigidbody>();
        Assert.Equal(falls, body != null);
        if (falls)
        {
            Assert.True(body.useGravity);
            // The score stays above 9 for five frames, so a single body shows that the fall is
            // started only once.
            Assert.Single(bike.gameObject.Components.OfType<Rigidbody>());
            Assert.True(body.velocity.Length() > 4f, "it leaves with the speed it had");
        }
    }

    [Theory]
    [InlineData(1f / 30)]
    [InlineData(1f / 144)]
    public void TheBikesWheelsTurn8DegreesAFrame(float frameTime)
    {
        var wheel = new GameObject("Tire1");
        var driver = new GameObject("Driver").AddComponent<Bike>();
        // Only one wheel is set, so the driver also has to run without a bike or a second wheel.
        driver.tire1 = wheel;
        for (int i = 0; i < 10; i++) World.Frame(frameTime);
        // Ten frames at 8 degrees make 80 degrees at both frame rates, though the time that passes
        // differs.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 80 * MathEx.Deg2Rad);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, wheel.transform.localRotation)) > 0.99999f);
    }
}
