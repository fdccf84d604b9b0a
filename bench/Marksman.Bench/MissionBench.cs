using BenchmarkDotNet.Attributes;
using Marksman.Engine;
using Marksman.Engine.Content;
using Marksman.Game;

namespace Marksman.Bench;

/// <summary>
/// A frame of mission 1 played by the bot, set up as the headless runner does. The bot wins the mission
/// about 200 frames in, so every iteration starts a fresh run and measures the same frames of play
/// (aiming, the shot, the bullet's flight, the kill) rather than the end panel. The runtime keeps
/// recompiling the hot scripts for a few thousand frames, so the setup plays that many first.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(MeasuredFrames)]
public class MissionBench
{
    const int WarmFrames = 60, MeasuredFrames = 128, WarmRuns = 40;
    SceneFileLoader loader;
    World world;

    [GlobalSetup]
    public void Boot()
    {
        loader = GameBoot.MakeLoader();
        for (int run = 0; run < WarmRuns; run++)
        {
            StartMission();
            for (int i = 0; i < MeasuredFrames; i++) Frame();
        }
    }

    [IterationSetup]
    public void StartMission()
    {
        GameBoot.ResetSharedValues();
        Prefs.Current = Store.InMemory();
        AdManager.Disabled = true;
        var host = new HeadlessHost(loader);
        MarksmanBot.Attach(pressThrough: false);
        host.World.LoadScene(3);
        host.Frames(WarmFrames);
        world = host.World;
    }

    [Benchmark]
    public void Frame() => world.Frame(HeadlessHost.Step);

    // A run that ended early or faulted would measure something else: stop the benchmark instead.
    [IterationCleanup]
    public void CheckStillPlaying()
    {
        if (Debug.FaultCount > 0) throw new InvalidOperationException("mission 1 logged a fault: " + Debug.Faults[0]);
        if (GameBoot.Outcome() != "none") throw new InvalidOperationException("mission 1 ended inside the measured frames");
    }
}
