/*
 * Checks path walking and nearest-point queries on flat rectangular areas. The Area helper creates
 * the walkable rectangles, and a NavMeshAgent added to an object then moves it as Frames or
 * Seconds pass. Overlapping areas join into one walkable surface, while areas with a gap between
 * them stay separate. NavMesh.SamplePosition is called directly and needs no agent. Expected
 * points follow from the centre plus or minus half the size.
 */
using System.Numerics;
using Marksman.Engine;

namespace Marksman.Tests;

public class NavigationTests : WorldTest
{
    /// <summary>
    /// Size is the full extent, so 10 reaches 5 either way from the centre. The walkable height is
    /// the centre's y and not the top of the box: a size of 2 in y still gives points at y = 0. Yaw
    /// is in degrees and type is the area's number.
    /// </summary>
    static NavArea Area(string name, Vector3 center, Vector3 size, float yaw = 0f, int type = 0)
    {
        var go = new GameObject(name);
        go.transform.position = center;
        go.transform.rotation = MathEx.Euler(0, yaw, 0);
        var a = go.AddComponent<NavArea>();
        a.size = size;
        a.area = type;
        return a;
    }

    // An L of two streets: along z from (0,0,0) to (0,0,40), then along x to (40,0,40).
    void Streets()
    {
        // The streets overlap in a square of 4 by 4 around (0, 0, 40), and that is where an agent
        // can change from one to the other.
        Area("Street A", new Vector3(0, 0, 20), new Vector3(4, 2, 44));
        Area("Street B", new Vector3(20, 0, 40), new Vector3(44, 2, 4));
    }

    /// <summary>
    /// A point counts if it lies in either rectangle, 2 to each side of the centre line, with 0.01
    /// of slack for rounding.
    /// </summary>
    static bool OnStreets(Vector3 p) =>
        (MathF.Abs(p.X) <= 2.01f && p.Z >= -2.01f && p.Z <= 42.01f) || (MathF.Abs(p.Z - 40) <= 2.01f && p.X >= -2.01f && p.X <= 42.01f);

    [Fact]
    public void Agent_walks_round_the_corner_to_its_destination_staying_on_the_streets()
    {
        Streets();
        var man = new GameObject("Man");
        var agent = man.AddComponent<NavMeshAgent>();
        agent.speed = 4;
        Assert.True(agent.SetDestination(new Vector3(40, 0, 40)));
        Frames(1);
        Assert.True(agent.hasPath);
        // The straight line is only about 56.6 long, so more than 60 means that the path goes
        // round the corner.
        Assert.True(agent.remainingDistance > 60f);

        int frames = 0;
        // The limit of 2400 frames, 40 seconds at 60 a second, ends the loop if the agent never
        // arrives.
        while (agent.hasPath && frames < 60 * 40)
        {
            Frames(1);
            frames++;
            // The check runs after each frame because a cut corner would not show in the final
            // position.
            Assert.True(OnStreets(man.transform.position), $"off the streets at {man.transform.position}");
        }
        Assert.True(Vector3.Distance(man.transform.position, new Vector3(40, 0, 40)) < 0.01f);
        // The corner path is about 80 long: at 4 per second that is some 20 seconds.
        Assert.InRange(frames / 60f, 18f, 22f);
        // The velocity is read one frame after the path has ended, when the agent no longer moves.
        Frames(1);
        Assert.Equal(Vector3.Zero, agent.velocity);
        // It faces the way it last walked (+x).
        Assert.True(Vector3.Dot(man.transform.forward, Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void Agent_stops_short_and_halts_while_stopped_or_disabled()
    {
        Area("Plaza", Vector3.Zero, new Vector3(50, 2, 50));
        var man = new GameObject("Man");
        var agent = man.AddComponent<NavMeshAgent>();
        agent.speed = 5;
        agent.stoppingDistance = 2;
        agent.destination = new Vector3(0, 0, 20);
        Seconds(1f);
        // Five units in the first second at speed 5 means that the agent starts at full speed.
        Assert.Equal(5f, man.transform.position.Z, 1);
        Assert.Equal(5f, agent.velocity.Length(), 2);

        // Stopping and disabling must both hold the position yet keep the destination, as the
        // agent later goes on without being given it again.
        agent.isStopped = true;
        Seconds(1f);
        Assert.Equal(5f, man.transform.position.Z, 1);
        agent.isStopped = false;
        agent.enabled = false;
        Seconds(1f);
        Assert.Equal(5f, man.transform.position.Z, 1);
        agent.enabled = true;

        // From z = 5 there are 13 units left to the stopping point, 2.6 seconds at speed 5, so 5
        // seconds are enough.
        Seconds(5f);
        Assert.Equal(18f, man.transform.position.Z, 2);
        Assert.False(agent.hasPath);
        // The remaining distance is measured to the destination at 20 and not to the stopping
        // point at 18, so it ends at 2 although the path is done.
        Assert.Equal(2f, agent.remainingDistance, 2);
    }

    [Fact]
    public void Destination_off_the_area_is_replaced_by_the_nearest_walkable_point()
    {
        Area("Plaza", Vector3.Zero, new Vector3(10, 2, 10));
        var man = new GameObject("Man");
        man.transform.position = new Vector3(30, 0, 0);    // placed off the area: it is put on it
        var agent = man.AddComponent<NavMeshAgent>();
        agent.SetDestination(new Vector3(0, 0, 100));
        Seconds(10f);
        // The plaza ends at z = 5, and the point on that edge straight towards the destination is
        // the nearest.
        Assert.True(Vector3.Distance(man.transform.position, new Vector3(0, 0, 5)) < 0.01f);
    }

    [Fact]
    public void Unreachable_destination_ends_at_the_nearest_reachable_point()
    {
        Area("Here", Vector3.Zero, new Vector3(10, 2, 10));
        // The island begins at z = 25 and the first area ends at 5, so no path crosses the gap of
        // 20.
        Area("Island", new Vector3(0, 0, 30), new Vector3(10, 2, 10));
        var man = new GameObject("Man");
        var agent = man.AddComponent<NavMeshAgent>();
        agent.speed = 10;
        agent.SetDestination(new Vector3(0, 0, 30));
        Seconds(3f);
        // The destination is itself walkable, so the path is reported as incomplete and not moved
        // to another target. The agent still walks to the edge facing it.
        Assert.False(agent.pathComplete);
        Assert.True(Vector3.Distance(man.transform.position, new Vector3(0, 0, 5)) < 0.01f);
    }

    /// <summary>
    /// The columns are the point, the reach, whether something is found, and the expected result.
    /// The point (8, 0, 0) is 3 from the square's edge at x = 5, so a reach of 3.5 finds it and 2.5
    /// does not. In the last row both areas are nearly 7 away, far beyond the reach of 1.
    /// </summary>
    public static TheoryData<Vector3, float, bool, Vector3> Samples => new()
    {
        { new(1, 0, 1), 1f, true, new(1, 0, 1) },            // on the area
        { new(1, 3, 1), 5f, true, new(1, 0, 1) },            // above it
        { new(8, 0, 0), 3.5f, true, new(5, 0, 0) },          // off the side, within reach
        { new(8, 0, 0), 2.5f, false, new(8, 0, 0) },         // out of reach: the source comes back
        { new(0, 0, 12), 1f, true, new(0, 0, 12) },          // on the turned street
        { new(9.9f, 0, 9.9f), 1f, false, new(9.9f, 0, 9.9f) },
    };

    [Theory, MemberData(nameof(Samples))]
    public void Sample_position_finds_the_nearest_point_within_reach(Vector3 p, float reach, bool found, Vector3 expected)
    {
        Area("Square", Vector3.Zero, new Vector3(10, 2, 10));
        Area("Turned", new Vector3(0, 0, 12), new Vector3(2, 2, 6), yaw: 90f);   // 6 long along x, 2 wide along z
        Assert.Equal(found, NavMesh.SamplePosition(p, out Vector3 nearest, reach));
        Assert.True(Vector3.Distance(expected, nearest) < 1e-3f, $"got {nearest}");
    }

    [Fact]
    public void Area_masks_keep_agents_and_queries_to_their_areas()
    {
        Area("Road", Vector3.Zero, new Vector3(10, 2, 10), type: 3);
        Area("Walk", new Vector3(20, 0, 0), new Vector3(10, 2, 10), type: 0);
        // The mask has only the bit of type 0, so the road under the point is passed over. The
        // nearest allowed point is the walk's edge at x = 20 - 5 = 15.
        Assert.True(NavMesh.SamplePosition(new Vector3(0, 0, 0), out NavMeshHit hit, 100f, 1 << 0));
        Assert.Equal(new Vector3(15, 0, 0), hit.position);
        Assert.Equal(1 << 0, hit.mask);
        // Without a mask the road counts too, and a reach of 0.1 is enough because the point is
        // already on it.
        Assert.True(NavMesh.SamplePosition(new Vector3(0, 0, 0), out Vector3 any, 0.1f));
        Assert.Equal(Vector3.Zero, any);
    }
}
