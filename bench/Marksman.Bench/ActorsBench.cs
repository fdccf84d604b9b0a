using System.Numerics;
using BenchmarkDotNet.Attributes;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Bench;

/// <summary>
/// One headless frame of a busy street: 1000 enabled path followers on twenty loops and 100 attackers
/// walking the navigation mesh after a destination that keeps moving away (the player stands far out of
/// their range, so they walk and never fire). Goal: well inside 1 ms, no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class ActorsBench
{
    World world;

    [GlobalSetup]
    public void Setup()
    {
        GameBoot.ResetSharedValues();
        var host = new HeadlessHost();
        world = host.World;

        for (int p = 0; p < 20; p++)
        {
            var path = new GameObject("Path" + p).AddComponent<AIWayPoints>();
            path.transform.position = new Vector3(0, 0.16f, 0);
            float cx = (p % 5) * 60 - 120, cz = (p / 5) * 60 - 90, r = 10 + p;
            for (int k = 0; k < 6; k++)
            {
                var w = new GameObject("W" + k);
                w.transform.SetParent(path.transform, false);   // as scene files have them
                w.transform.position = new Vector3(cx + r * MathF.Cos(k * MathF.Tau / 6), 0, cz + r * MathF.Sin(k * MathF.Tau / 6));
                path.waypoints.Add(w);
            }
            for (int i = 0; i < 50; i++)
            {
                var go = new GameObject("Follower");
                go.transform.position = path.waypoints[i % 6].transform.position;
                var m = go.AddComponent<BezierMover>();
                m.waypointscontainer = path.gameObject;
                m.speed = 1 + (i % 9);
                m.tangentLengths = 1 + (i % 4);
            }
        }

        var area = new GameObject("Walkable").AddComponent<NavArea>();
        area.size = new Vector3(400, 2, 1000);
        new GameObject("Player") { tag = "Player" }.transform.position = new Vector3(5000, 0, 0);
        var goal = new GameObject("Goal") { tag = "destination" };
        goal.transform.position = new Vector3(0, 0, -400);
        var shuttle = goal.AddComponent<Shuttle>();
        (shuttle.a, shuttle.b) = (new Vector3(0, 0, -400), new Vector3(0, 0, 400));

        for (int i = 0; i < 100; i++)
        {
            var go = new GameObject("Attacker");
            go.transform.position = new Vector3((i % 10) * 8 - 40, 0, (i / 10) * 8 - 40);
            go.AddComponent<Animation>();
            go.AddComponent<NavMeshAgent>().speed = 3.2f;
            var a = go.AddComponent<Attackers>();
            a.enemy = go;
            a.fireRate = 1.5f;
            go.AddComponent<Mover>();
        }
        host.Frames(600);    // past every Start and the first destination changes
        CheckNoGarbage();
    }

    [Benchmark]
    public void Frame() => world.Frame(HeadlessHost.Step);

    // A frame that allocates would show here long before the numbers do: stop the benchmark instead.
    void CheckNoGarbage()
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3600; i++) world.Frame(HeadlessHost.Step);
        long garbage = GC.GetAllocatedBytesForCurrentThread() - before;
        if (garbage > 0) throw new InvalidOperationException($"a busy frame allocates: {garbage} bytes over 3600 frames");
        if (Debug.FaultCount > 0) throw new InvalidOperationException("a busy frame faulted: " + Debug.Faults[0]);
    }
}
