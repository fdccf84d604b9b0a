using Marksman.Engine;

namespace Marksman.Tests;

/// <summary>
/// Base of headless tests: a run of their own (fresh clock, store, log and game values, whatever other tests
/// do at the same time), a host, and a check at the end that no callback faulted.
/// </summary>
public abstract class EngineFixture : IDisposable
{
    protected HeadlessHost Host;
    protected World World => Host.World;
    protected bool ExpectFaults;

    protected EngineFixture()
    {
        RunState.Start();
        Debug.Clear();
        Prefs.Current = Store.InMemory();
        Host = new HeadlessHost();
    }

    public virtual void Dispose()
    {
        if (!ExpectFaults)
            Assert.True(Debug.FaultCount == 0, "faults were logged:\n" + string.Join("\n", Debug.Faults));
        Time.timeScale = 1f;
        Time.gameSpeed = 1f;
    }

    /// <summary>Loads scenes built in code, by build index.</summary>
    protected sealed class CodeScenes : ISceneLoader
    {
        readonly Dictionary<int, Action<World>> builders = new();
        public CodeScenes Add(int index, Action<World> build) { builders[index] = build; return this; }
        public Scene Load(int buildIndex, World world)
        {
            builders[buildIndex](world);
            return new Scene(buildIndex, "Scene" + buildIndex, "");
        }
    }
}
