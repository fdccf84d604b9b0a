using BenchmarkDotNet.Attributes;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Bench;

/// <summary>Loading mission 1 headless, over a running mission 1 as a restart does.</summary>
[MemoryDiagnoser]
public class SceneLoadBench
{
    const int Mission1 = 3;
    World world;

    [GlobalSetup]
    public void Setup()
    {
        Prefs.Current = Store.InMemory();
        AdManager.Disabled = true;
        world = new HeadlessHost(GameBoot.MakeLoader()).World;
        world.LoadScene(Mission1);
    }

    /// <summary>The loader keeps a file's definitions, so a restart only tears down and builds.</summary>
    [Benchmark(Baseline = true)]
    public void Restart() => world.LoadScene(Mission1);

    /// <summary>The first load in a process: the scene file and its prefabs are read and parsed too.</summary>
    [Benchmark]
    public void FromFiles()
    {
        world.SceneLoader = GameBoot.MakeLoader();
        world.LoadScene(Mission1);
    }
}
