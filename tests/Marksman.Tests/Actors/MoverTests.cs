/*
 * Checks that a walker heads for the object tagged "destination", follows it when it moves, and
 * stands still with its agent switched off while the static Attackers.attack flag is up.
 * StageWalker builds scene 9 with ground, the walker at z = 100 and, if asked, a goal at z = 10.
 * Each test then advances the host and reads the walker's position and agent.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Actors;

public class MoverTests : ActorFixture
{
    Mover mover;
    NavMeshAgent agent;
    GameObject goal;

    void StageWalker(bool withGoal = true) => Stage(9, w =>
    {
        Ground(new Vector3(0, 0, 50), new Vector3(20, 2, 110));
        var go = new GameObject("Walker");
        go.transform.position = new Vector3(0, 0, 100);
        agent = go.AddComponent<NavMeshAgent>();
        agent.speed = 4;
        mover = go.AddComponent<Mover>();
        if (withGoal)
        {
            goal = new GameObject("Goal") { tag = "destination" };
            goal.transform.position = new Vector3(0, 0, 10);
        }
    });

    float Z => mover.transform.position.Z;

    [Fact]
    public void AnAttackerWalksToTheDestinationAndHaltsWhileTheFlagIsUp()
    {
        StageWalker();
        Host.Seconds(2);
        // Two seconds at speed 4 cover 8 units, so z falls from 100 to about 92.
        Assert.InRange(Z, 91.5f, 92.5f);
        Assert.True(agent.enabled);

        Attackers.attack = true;
        Host.Frame();
        float halted = Z;
        // The flag is raised again before each frame, so the halt doesn't depend on its value
        // lasting from one frame to the next.
        for (int i = 0; i < 60; i++) { Attackers.attack = true; Host.Frame(); }
        Assert.Equal(halted, Z);
        Assert.False(agent.enabled);

        Attackers.attack = false;
        Host.Seconds(30);
        Assert.True(Vector3.Distance(mover.transform.position, goal.transform.position) < 0.01f);
    }

    [Fact]
    public void AMovingDestinationIsFollowed()
    {
        StageWalker();
        Host.Seconds(1);
        goal.transform.position = new Vector3(5, 0, 100);
        Host.Seconds(6);
        Assert.True(Vector3.Distance(mover.transform.position, goal.transform.position) < 0.01f);
    }

    [Fact]
    public void WithoutADestinationTheAgentIsLeftAlone()
    {
        StageWalker(withGoal: false);
        agent.enabled = false;
        Host.Seconds(1);
        Assert.False(agent.enabled);
        Assert.Equal(100f, Z);
    }
}
