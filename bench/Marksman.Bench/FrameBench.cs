using BenchmarkDotNet.Attributes;
using Marksman.Engine;

namespace Marksman.Bench;

/// <summary>
/// The engine's own cost of a frame: 1000 scripts with an Update, half of them on a 0.1 s repeating call,
/// one in ten in a routine waiting on a shared WaitForSeconds. The goal is no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class FrameBench
{
    World world;

    [GlobalSetup]
    public void Setup()
    {
        var host = new HeadlessHost();
        world = host.World;
        for (int i = 0; i < 1000; i++)
        {
            var b = new GameObject("busy " + i).AddComponent<BusyBehaviour>();
            b.repeating = i % 2 == 0;
            b.routine = i % 10 == 1;
        }
        host.Frames(120);   // past every Start and the first repeats
    }

    [Benchmark]
    public void Frame() => world.Frame(HeadlessHost.Step);
}
