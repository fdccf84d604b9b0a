using System.Diagnostics;
using Marksman.Engine;
using Debug = Marksman.Engine.Debug;

namespace Marksman.Game;

/// <summary>
/// A long headless session of the whole game from a seed: the bot plays (pressing through the end panels)
/// while a careless player taps keys, clicks, aims and presses buttons; every scene is visited in turn in the
/// first and in the last sixth of the run, between them a random scene every few minutes (the menu's buttons
/// change scenes too).
/// Checks throughout that no fault is logged, that cash never goes below 0, and that unlock flags and
/// records never go back; compares the median managed and process memory of the first and the last sixth (ten
/// minutes of an hour), sampled after a full collection every ten simulated seconds, after a warm-up minute in
/// every scene that is not part of the measured time.
/// </summary>
public sealed class Soak
{
    public const double MemoryGrowthLimit = 0.05;

    readonly ISceneLoader loader;
    readonly int seed;
    readonly double minutes;

    // Every scene the game loads by build index, from the definitions of the loader's content; the menu first.
    readonly int[] scenes;

    public Soak(ISceneLoader loader, double minutes, int seed)
    {
        this.loader = loader;
        this.minutes = minutes;
        this.seed = seed;
        var catalogue = loader is Marksman.Engine.Content.SceneFileLoader files ? Catalogue.Of(files.ContentRoot) : Catalogue.Default;
        scenes = catalogue.Scenes.Select(r => r.BuildIndex).ToArray();
    }

    public sealed class Report
    {
        public double SimulatedMinutes, WallSeconds;
        public int Faults, Loads, Presses;
        public readonly HashSet<int> ScenesVisited = new();
        /// <summary>How many scenes the session had to visit.</summary>
        public int SceneCount;
        public readonly List<string> Broken = new();
        public long ManagedFirst, ManagedLast, ProcessFirst, ProcessLast;
        public double ManagedGrowth => ManagedFirst > 0 ? (ManagedLast - ManagedFirst) / (double)ManagedFirst : 0;
        public double ProcessGrowth => ProcessFirst > 0 ? (ProcessLast - ProcessFirst) / (double)ProcessFirst : 0;
        /// <summary>Whether memory is judged: in a process of its own (a test runner's memory belongs to other tests too).</summary>
        public bool MemoryJudged;
        public bool Passed => Faults == 0 && Broken.Count == 0 && ScenesVisited.Count == SceneCount
                              && (!MemoryJudged || (ManagedGrowth <= MemoryGrowthLimit && ProcessGrowth <= MemoryGrowthLimit));
    }

    /// <summary>Runs the session. <paramref name="judgeMemory"/>: compare memory (only in a process of its own).</summary>
    public Report Run(bool judgeMemory)
    {
        var report = new Report { MemoryJudged = judgeMemory, SceneCount = scenes.Length };
        var wall = Stopwatch.StartNew();
        var host = new HeadlessHost(loader, seed);
        var world = host.World;
        var rng = new System.Random(seed);
        var input = new RandomInput(seed + 1);
        Input.Source = input;
        world.PollInput = () => { input.Step(UiInput.Tree); UiInput.Step(world); };
        world.SceneLoaded += s => { report.Loads++; report.ScenesVisited.Add(s.buildIndex); };
        MarksmanBot.Attach(pressThrough: true);
        var economy = new EconomyWatch(report.Broken);
        try
        {
            int total = (int)Math.Round(minutes * 60 / HeadlessHost.Step);
            int sixth = total / 6;
            // The first and the last sixth each visit every scene in turn, so the memory of the two compares like
            // with like; between them a random scene every few minutes.
            int firstDwell = Math.Max(60, sixth * 4 / 5 / scenes.Length);
            int sampleEvery = (int)Math.Round(10 / HeadlessHost.Step);
            var managedFirst = new List<long>(); var managedLast = new List<long>();
            var processFirst = new List<long>(); var processLast = new List<long>();
            // Judging memory, the session first plays every scene for a minute, out of the measured time: the
            // first visits fill what the game keeps for good (each scene's definitions, the code compiled for it),
            // which is the game's working set, not growth.
            if (judgeMemory)
            {
                int warm = (int)Math.Round(60 / HeadlessHost.Step);
                foreach (int scene in scenes)
                {
                    world.LoadScene(scene);
                    for (int f = 0; f < warm; f++)
                    {
                        host.Frame();
                        if (Application.QuitRequested) { Application.ResetQuit(); SceneManager.LoadScene(scene); }
                        economy.Check(-1);
                    }
                }
            }
            world.LoadScene(0);
            int nextVisit = firstDwell, visit = 1, nextJump = 0;
            int lastPass = total - sixth + 1;
            for (int f = 1; f <= total; f++)
            {
                if (f == lastPass) { SceneManager.LoadScene(0); visit = 1; nextVisit = f + firstDwell; }
                else if (f == nextVisit && visit < scenes.Length) { SceneManager.LoadScene(scenes[visit++]); nextVisit += firstDwell; }
                else if (visit >= scenes.Length && f >= nextJump && f < lastPass)
                {
                    if (nextJump > 0) SceneManager.LoadScene(scenes[rng.Next(scenes.Length)]);
                    nextJump = f + (int)Math.Round((60 + rng.Next(180)) / HeadlessHost.Step);
                }
                host.Frame();
                if (Application.QuitRequested) { Application.ResetQuit(); SceneManager.LoadScene(0); }
                economy.Check(f);
                if (f % sampleEvery == 0 && (f <= sixth || f > total - sixth))
                {
                    GC.Collect();
                    GC.WaitForPendingFinalizers();
                    GC.Collect();
                    long managed = GC.GetTotalMemory(false);
                    long process = Environment.WorkingSet;
                    (f <= sixth ? managedFirst : managedLast).Add(managed);
                    (f <= sixth ? processFirst : processLast).Add(process);
                }
            }
            // Medians of each window: a sample taken just after a scene load holds memory the collector has
            // not handed back yet, and one such sample must not decide.
            report.ManagedFirst = Median(managedFirst); report.ManagedLast = Median(managedLast);
            report.ProcessFirst = Median(processFirst); report.ProcessLast = Median(processLast);
        }
        finally
        {
            Input.Source = null;
            world.PollInput = null;
        }
        report.SimulatedMinutes = minutes;
        report.WallSeconds = wall.Elapsed.TotalSeconds;
        report.Faults = Debug.FaultCount;
        report.Presses = input.Presses;
        return report;
    }

    static long Median(List<long> values)
    {
        if (values.Count == 0) return 0;
        values.Sort();
        return values[values.Count / 2];
    }
}
