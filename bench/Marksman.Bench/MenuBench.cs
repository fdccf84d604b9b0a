using BenchmarkDotNet.Attributes;
using Marksman.Engine;
using Marksman.Engine.Content;
using Marksman.Game;

namespace Marksman.Bench;

/// <summary>
/// A frame of the menu with its economy at work: the free-cash panel open with its three countdowns and the
/// daily bonus's labels running, the analytics console drawing its (empty) log. The countdown labels change
/// once a second, so an iteration of many frames allocates only their new texts.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(MeasuredFrames)]
public class MenuBench
{
    const int WarmFrames = 600, MeasuredFrames = 240;
    SceneFileLoader loader;
    World world;

    [GlobalSetup]
    public void Boot()
    {
        loader = GameBoot.MakeLoader();
        Application.persistentDataPath = Path.Combine(Path.GetTempPath(), "marksman-menu-bench");
        Directory.CreateDirectory(Application.persistentDataPath);
        OpenMenu();
        for (int i = 0; i < WarmFrames * 4; i++) Frame();
    }

    [IterationSetup]
    public void OpenMenu()
    {
        if (world != null) return;
        GameBoot.ResetSharedValues();
        Prefs.Current = Store.InMemory();
        AdManager.Disabled = true;
        var host = new HeadlessHost(loader);
        host.World.LoadScene(0);
        host.Frames(WarmFrames);
        var menu = host.World.FindObjectOfType<ServicesPanel>();
        menu.freepanel();
        host.Frames(WarmFrames);
        world = host.World;
    }

    [Benchmark]
    public void Frame() => world.Frame(HeadlessHost.Step);

    [IterationCleanup]
    public void CheckClean()
    {
        if (Debug.FaultCount > 0) throw new InvalidOperationException("the menu logged a fault: " + Debug.Faults[0]);
    }
}
