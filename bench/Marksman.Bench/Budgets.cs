/*
 * Run turns the options into a choice of measuring methods, and these append their results to the
 * shared list `figures`; Run then prints that list as a table and derives the exit code from it.
 * The headless scene and walker figures rest on Play, which runs a scene in this process and
 * returns a Visit, while the window, soak and playtest figures start other processes and read what
 * they print. The headless scenes go before the window figures because they choose the mission
 * that the window figures draw. A figure that could not be taken is still added, with a null
 * result, so that a gap shows in the table and in the exit code. Methods that need files work in
 * temporary folders and delete them in a finally block.
 */
using System.Diagnostics;
using System.Globalization;
using Marksman.Engine;
using Marksman.Engine.Content;
using Marksman.Game;
using Debug = Marksman.Engine.Debug;

namespace Marksman.Bench;

/// <summary>
/// Every budget of the game measured in one run and printed beside its goal; the exit code is 1 when a
/// figure misses (2 when one could not be taken). Headless figures are taken in this process on the real
/// scene files; window figures run the program under a virtual X server of 1280x720 (started here) and
/// alternate it with a bare Raylib-cs loop, since the machine may be busy with other work.
/// </summary>
internal static partial class Budgets
{
    /// <summary>
    /// Scenes are numbered 0 to 23. The menu and the loading scene cannot become the busiest
    /// mission, and the loading scene is also left out of the allocation figure.
    /// </summary>
    const int SceneCount = 24, Menu = 0, Loading = 21;
    /// <summary>
    /// Numbers in options, child output and scene files use a point as decimal separator, so they
    /// are parsed and written with this culture whatever the machine's locale is.
    /// </summary>
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Ok has three states: true is within the goal, false is a miss (exit code 1), and null means
    /// no measurement was made (exit code 2). Value and Goal are display text; the comparison is
    /// made where the figure is created.
    /// </summary>
    sealed record Figure(string Name, string Value, string Goal, bool? Ok, string Detail = "");

    /// <summary>
    /// Filled in the order of measuring, which is also the order of the printed table.
    /// </summary>
    static readonly List<Figure> figures = new();
    /// <summary>
    /// Set by --quick before measuring starts. It lowers frames, passes, rounds, minutes and seeds,
    /// but leaves the goals as they are.
    /// </summary>
    static bool quick;

    /// <summary>
    /// Options are read first and nothing is measured until they are all accepted. The --...-only
    /// options work by switching off the `headless` and `window` blocks below and switching on one
    /// of their own.
    /// </summary>
    public static int Run(string[] args)
    {
        int? frameScene = null;
        bool window = true, headless = true, journalOnly = false, scalingOnly = false, startOnly = false, loadsOnly = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--quick": quick = true; break;
                case "--headless-only": window = false; break;
                case "--window-only": headless = false; break;
                case "--journal-only": journalOnly = true; window = false; break;
                case "--scaling-only": scalingOnly = true; window = headless = false; break;
                case "--start-only": startOnly = true; headless = false; break;
                case "--loads-only": loadsOnly = true; headless = false; window = false; break;
                // The value is consumed by ++i. When --frame-scene is the last argument the guard
                // fails, so it falls through to the default case and is reported as an unknown
                // option with exit code 2.
                case "--frame-scene" when i + 1 < args.Length: frameScene = int.Parse(args[++i], Inv); break;
                default:
                    Console.Error.WriteLine($"budgets: unknown option '{args[i]}'");
                    Console.Error.WriteLine("usage: Marksman.Bench budgets [--quick] [--headless-only | --window-only | --journal-only | --scaling-only | --start-only | --loads-only] [--frame-scene N]");
                    return 2;
            }
        }
        var clock = Stopwatch.StartNew();
        Console.WriteLine($"machine: {MachineLine()}");
        Console.WriteLine();
        // Scene 3 stands in when the headless scenes are not run, as with --window-only. A scene
        // given by --frame-scene takes precedence over both this default and the one the headless
        // run finds.
        int busiest = frameScene ?? 3;
        // Takes both halves of the scaling figure. Without a display the window half is recorded
        // as not measured, so the run then ends with 2 unless the headless half missed, which
        // gives 1.
        if (scalingOnly)
        {
            Debug.Sink = null;
            ScalingFigure();
            using var display = XDisplay.Start();
            if (display != null) ScalingWindowFigure(display.Name);
            else figures.Add(new Figure("scaling: free mode, 8x walkers / 1x, window update", "-", "<= 8.5", null));
        }
        // Clearing `headless` afterwards keeps the block below from running, which would take the
        // journal figures a second time along with the rest.
        if (journalOnly)
        {
            Debug.Sink = null;
            JournalFigures();
            headless = false;
        }
        if (headless)
        {
            Debug.Sink = null;
            // This comes first since its result decides which mission the window figures use,
            // unless --frame-scene named one.
            var shapes = HeadlessScenes();
            if (frameScene == null) busiest = shapes;
            ScalingFigure();
            StoreFigure();
            JournalFigures();
            MixerFigure();
            SoakFigure();
            PlaytestFigure();
            ContractFigure();
        }
        if (loadsOnly)
        {
            Debug.Sink = null;
            LoadFigures();
        }
        // With --start-only this takes the place of WindowFigures, which would otherwise measure
        // the start as one of several figures.
        if (startOnly)
        {
            using var display = XDisplay.Start();
            if (display == null) figures.Add(new Figure("start to first menu frame / bare window, player's build", "-", "<= 2", null, "no X server"));
            else StartFigure(display.Name);
        }
        else if (window) WindowFigures(busiest);

        Console.WriteLine();
        int width = figures.Max(f => f.Name.Length);
        Console.WriteLine($"{"figure".PadRight(width)}  {"measured",-14} {"goal",-10} result");
        foreach (var f in figures)
            Console.WriteLine($"{f.Name.PadRight(width)}  {f.Value,-14} {f.Goal,-10} {(f.Ok is null ? "NOT MEASURED" : f.Ok.Value ? "ok" : "MISSED")}{(f.Detail.Length > 0 ? "  " + f.Detail : "")}");
        Console.WriteLine($"({clock.Elapsed.TotalSeconds:0} s)");
        // Misses are tested before gaps: a run with one missed figure and one unmeasured figure
        // returns 1, and its error line names just the missed one.
        if (figures.Any(f => f.Ok == false))
        {
            Console.Error.WriteLine("budgets: missed: " + string.Join(", ", figures.Where(f => f.Ok == false).Select(f => f.Name)));
            return 1;
        }
        if (figures.Any(f => f.Ok is null))
        {
            Console.Error.WriteLine("budgets: not measured: " + string.Join(", ", figures.Where(f => f.Ok is null).Select(f => f.Name)));
            return 2;
        }
        return 0;
    }

    /// <summary>
    /// The first field of /proc/loadavg is the load average over the last minute, so "12.40 8.10
    /// 5.00 ..." gives 12.4. Where the file does not exist the result is null, and the caller's `is
    /// &gt;= 10` test is then false.
    /// </summary>
    static double? LoadAverage()
    {
        try { return double.Parse(File.ReadAllText("/proc/loadavg").Split(' ')[0], Inv); }
        catch (Exception e) when (e is IOException or FormatException) { return null; }
    }

    /// <summary>
    /// The CPU name and the load are read separately, so a failure to read one leaves the other in
    /// the line. The CPU name is the text after the colon of the first "model name" line.
    /// </summary>
    static string MachineLine()
    {
        string cpu = "unknown CPU";
        try
        {
            var line = File.ReadLines("/proc/cpuinfo").FirstOrDefault(l => l.StartsWith("model name", StringComparison.Ordinal));
            if (line != null) cpu = line[(line.IndexOf(':') + 1)..].Trim();
        }
        catch (IOException) { }
        string load = "";
        try { load = ", load " + File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { }
        return $"{cpu}, {Environment.ProcessorCount} threads{load}, {System.Runtime.InteropServices.RuntimeInformation.OSDescription}, .NET {Environment.Version}";
    }

    // ---- headless: speed, allocation and load of every scene ----

    /// <summary>One bot-played visit of a scene: its speed, its steady-state allocation and how much it draws.</summary>
    sealed class Visit
    {
        public double Wall;             // seconds of wall time for the frames
        /// <summary>
        /// SteadyFrames counts a subset of Frames, and AllocatingFrames a subset of SteadyFrames.
        /// SteadyBytes and WorstFrameBytes cover the steady frames alone, so a burst during a load
        /// or a spawn does not enter them.
        /// </summary>
        public int Frames, SteadyFrames, AllocatingFrames, Faults, Shapes;
        public long SteadyBytes, WorstFrameBytes;
        public string Outcome;
        /// <summary>
        /// Simulated seconds divided by wall seconds. 900 frames are 15 s of play, so a visit that
        /// takes 0.01 s of wall time runs at 1500 times real time.
        /// </summary>
        public double Multiple => Frames * HeadlessHost.Step / Wall;
    }

    /// <summary>
    /// Frames with an index below this are timed but not counted as steady. The shapes are counted
    /// after the frame with this index, so a visit has to be longer than 60 frames to get a shape
    /// count.
    /// </summary>
    const int WarmFrames = 60;

    /// <summary>
    /// Plays a scene from its load for the given frames with the bot. A steady frame is one in which (and
    /// in the frame before which) no object came or went and no scene loaded, after the first second.
    /// </summary>
    static Visit Play(SceneFileLoader loader, int scene, int frames)
    {
        // The shared game values, the preferences and the fault log are reset before the host is
        // created, because they are static and would carry over from the visit before. The
        // in-memory store keeps a visit from working on stored preferences.
        GameBoot.ResetSharedValues();
        Prefs.Current = Store.InMemory();
        AdManager.Disabled = true;
        Debug.Clear();
        var host = new HeadlessHost(loader, 1);
        MarksmanBot.Attach(pressThrough: false);
        var world = host.World;
        world.LoadScene(scene);
        var v = new Visit { Frames = frames };
        int loadsSeen = 0;
        // Loads are counted apart from objects because a load could leave the same number of
        // objects as before, and the object count alone would then show no change.
        world.SceneLoaded += _ => loadsSeen++;
        int lastCount = world.Objects.Count, lastLoads = 0;
        bool lastChanged = true;
        long wallTicks = 0;
        for (int i = 0; i < frames; i++)
        {
            // Bytes are read outside the timed span, so wallTicks holds host.Frame() and not the
            // bookkeeping of this loop. The counter covers this thread, so allocations made on
            // other threads are not in it.
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Frame();
            wallTicks += Stopwatch.GetTimestamp() - t0;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            bool changed = world.Objects.Count != lastCount || loadsSeen != lastLoads;
            // A change disqualifies its own frame and the one after it. If an object appears in
            // frame 100, frames 100 and 101 are skipped and frame 102 counts again.
            if (i >= WarmFrames && !changed && !lastChanged)
            {
                v.SteadyFrames++;
                v.SteadyBytes += bytes;
                if (bytes > 0) v.AllocatingFrames++;
                v.WorstFrameBytes = Math.Max(v.WorstFrameBytes, bytes);
            }
            // The count runs after this frame's bytes and time were taken and before the next
            // frame's first reading, so its own cost enters neither figure.
            if (i == WarmFrames) v.Shapes = CountShapes(world);
            lastChanged = changed;
            lastCount = world.Objects.Count;
            lastLoads = loadsSeen;
        }
        // Stopwatch ticks become seconds here, since Frequency is the number of ticks in a second.
        v.Wall = wallTicks / (double)Stopwatch.Frequency;
        v.Faults = Debug.FaultCount;
        v.Outcome = GameBoot.Outcome();
        return v;
    }

    /// <summary>What the window would draw: enabled shapes of active objects and the static shapes of active sources.</summary>
    static int CountShapes(World world)
    {
        // A source of static shapes adds its whole list, while a MeshShape adds one and must be
        // enabled. An active object with one enabled MeshShape and a source of 12 static shapes
        // counts 13.
        int n = 0;
        foreach (var go in world.Objects)
        {
            if (!go.activeInHierarchy) continue;
            foreach (var c in go.Components)
            {
                if (c is MeshShape m && m.enabled) n++;
                else if (c is IStaticShapeSource s) n += s.StaticShapes.Count;
            }
        }
        return n;
    }

    /// <summary>Every scene's headless figures; returns the mission that draws the most (the busiest).</summary>
    static int HeadlessScenes()
    {
        // One loader serves the visits of all scenes. The load and restart times do not come from
        // it but from LoadTimes.
        var loader = GameBoot.MakeLoader();
        int frames = quick ? 900 : 1800;      // 15 or 30 s of play from the load: aim, shots, the end panel
        int passes = quick ? 2 : 3;
        Console.WriteLine($"headless, every scene played by the bot for {frames * HeadlessHost.Step:0} s from its load, fastest of {passes} passes after a warm-up pass");
        Console.WriteLine($"{"scene",5} {"x real time",12} {"us/frame",9} {"B/steady frame",15} {"alloc frames",13} {"worst B",8} {"shapes",7} {"load ms",8} {"restart ms",11} {"outcome",8}");
        // The worst speed starts at the largest double so that the first scene replaces it; the
        // worst load and restart times start at 0 for the same reason.
        var worstSpeed = (scene: -1, multiple: double.MaxValue);
        double freeMode = 0;
        var worstLoad = (scene: -1, ms: 0.0);
        var worstRestart = (scene: -1, ms: 0.0);
        double allocWorst = 0;
        int allocScene = -1, faults = 0, busiest = 3, busiestShapes = -1;
        var allocDetail = new List<string>();
        for (int scene = 0; scene < SceneCount; scene++)
        {
            Play(loader, scene, frames);     // warm-up: compiles what this scene runs
            Visit best = null;
            for (int p = 0; p < passes; p++)
            {
                var v = Play(loader, scene, frames);
                // The whole Visit of the fastest pass is kept, so the allocation, faults and
                // shapes printed for a scene belong to the same pass as its speed. The shortest
                // wall time is the one least disturbed by other work on the machine.
                if (best == null || v.Wall < best.Wall) best = v;
            }
            var (loadMs, restartMs) = LoadTimes(scene);
            faults += best.Faults;
            // An average over the steady frames: 1200 bytes in 600 steady frames give 2.0. A visit
            // without a steady frame gives 0 instead of a division by zero.
            double perFrame = best.SteadyFrames > 0 ? best.SteadyBytes / (double)best.SteadyFrames : 0;
            Console.WriteLine($"{scene,5} {best.Multiple,12:0} {best.Wall / best.Frames * 1e6,9:0.0} {perFrame,15:0.0} {best.AllocatingFrames,6}/{best.SteadyFrames,-6} {best.WorstFrameBytes,8} {best.Shapes,7} {loadMs,8:0.00} {restartMs,11:0.00} {best.Outcome,8}{(best.Faults > 0 ? $"  {best.Faults} faults" : "")}");
            if (best.Multiple < worstSpeed.multiple) worstSpeed = (scene, best.Multiple);
            if (scene == 2) freeMode = best.Multiple;
            if (loadMs > worstLoad.ms) worstLoad = (scene, loadMs);
            if (restartMs > worstRestart.ms) worstRestart = (scene, restartMs);
            // The loading scene still takes part in the speed, load, restart and fault figures;
            // just its allocation is ignored.
            if (scene != Loading)
            {
                if (perFrame > allocWorst) { allocWorst = perFrame; allocScene = scene; }
                if (best.SteadyBytes > 0) allocDetail.Add(scene.ToString(Inv));
            }
            // The comparison is strict, so of two missions with equal shapes the one with the
            // lower number stays. Starting at -1 lets a mission with no shapes at all be chosen.
            if (scene is not (Menu or Loading) && best.Shapes > busiestShapes) { busiest = scene; busiestShapes = best.Shapes; }
        }
        Console.WriteLine();
        // The unrounded value is compared while the rounded one is printed: 999.6 shows as 1000
        // and is still a miss.
        figures.Add(new Figure("headless speed, slowest scene (x real time)", $"{worstSpeed.multiple:0}", ">= 1000", worstSpeed.multiple >= 1000, $"scene {worstSpeed.scene}"));
        // On a busy machine free mode (the heaviest scene) has a goal of its own.
        if (LoadAverage() is >= 10 and var load)
            figures.Add(new Figure("headless speed, free mode, load 10 or more (x real time)", $"{freeMode:0}", ">= 700", freeMode >= 700, $"load {load:0}"));
        // The worst average names one scene, while the detail also lists the other scenes whose
        // steady frames allocated at all.
        figures.Add(new Figure("managed bytes per steady frame, menu and missions (worst)", $"{allocWorst:0.0}", "0", allocWorst == 0,
            allocDetail.Count == 0 ? "" : $"scene {allocScene}; allocating: {string.Join(" ", allocDetail)}"));
        AddLoadFigures(worstLoad, worstRestart);
        figures.Add(new Figure("faults logged in the headless visits", $"{faults}", "0", faults == 0));
        Console.WriteLine($"busiest mission (most shapes drawn): scene {busiest}, {busiestShapes} shapes");
        return busiest;
    }

    /// <summary>
    /// HeadlessScenes and --loads-only both report through this method, which keeps the names and
    /// goals of the two figures the same in both kinds of run.
    /// </summary>
    static void AddLoadFigures((int scene, double ms) worstLoad, (int scene, double ms) worstRestart)
    {
        figures.Add(new Figure("headless scene load from its file, slowest (ms)", $"{worstLoad.ms:0.00}", "< 16", worstLoad.ms < 16, $"scene {worstLoad.scene}"));
        figures.Add(new Figure("headless scene restart, slowest (ms)", $"{worstRestart.ms:0.00}", "< 16", worstRestart.ms < 16, $"scene {worstRestart.scene}"));
    }

    /// <summary>The two load figures alone: every scene's load from its files and its restart.</summary>
    static void LoadFigures()
    {
        (int scene, double ms) worstLoad = (-1, 0), worstRestart = (-1, 0);
        for (int scene = 0; scene < SceneCount; scene++)
        {
            // The result of this first call is dropped. Without it the measured times would
            // include compiling the load code.
            LoadTimes(scene);   // warm-up: compiles what this scene's load runs
            var (loadMs, restartMs) = LoadTimes(scene);
            if (loadMs > worstLoad.ms) worstLoad = (scene, loadMs);
            if (restartMs > worstRestart.ms) worstRestart = (scene, restartMs);
        }
        AddLoadFigures(worstLoad, worstRestart);
    }

    // ---- scaling ----

    /// <summary>
    /// Free mode with its walkers multiplied 1, 2, 4 and 8 times through a copy of the content (each copy of a
    /// runner a touch faster, so the copies spread along the laps): the headless frame at 8x against 1x.
    /// </summary>
    static void ScalingFigure()
    {
        int frames = quick ? 600 : 1200;
        var perFrame = new Dictionary<int, double>();
        foreach (int k in new[] { 1, 2, 4, 8 })
        {
            // Each multiple gets a fresh folder, because CopyContent refuses to overwrite files.
            // The finally block removes it even when a visit throws.
            var root = Directory.CreateTempSubdirectory("marksman-budgets-city-").FullName;
            try
            {
                CopyContent(GameBoot.ContentRoot, root, k);
                // The loader must be made from the copied folder, or the visits would play the
                // unmultiplied walkers.
                var loader = GameBoot.MakeLoader(root);
                Play(loader, 2, frames);    // warm-up
                double best = double.MaxValue;
                // Microseconds per frame from the better of two visits: 0.06 s over 600 frames is
                // 100 us.
                for (int p = 0; p < 2; p++) best = Math.Min(best, Play(loader, 2, frames).Wall / frames * 1e6);
                perFrame[k] = best;
            }
            finally { Directory.Delete(root, true); }
        }
        // Cost that grows in proportion to the walkers gives at most 8: 40 us at 1x and 320 us at
        // 8x are 8.00. Fixed work in a frame pulls the ratio below 8, so a value above 8.5 means
        // the cost grows faster than the number of walkers. The 2x and 4x times are shown but not
        // judged.
        double ratio = perFrame[8] / perFrame[1];
        Console.WriteLine("scaling, free mode with its walkers multiplied (us per headless frame): " +
                          string.Join(", ", perFrame.Select(p => $"{p.Key}x {p.Value:0.0}")));
        figures.Add(new Figure("scaling: free mode, 8x walkers / 1x, headless frame", $"{ratio:0.00}", "<= 8.5", ratio <= 8.5,
            string.Join(", ", perFrame.Select(p => $"{p.Key}x {p.Value:0}us"))));
    }

    /// <summary>
    /// The window's half of the scaling figure: the update part of a window frame (drawing left out) of free
    /// mode played by the bot, with its walkers multiplied 1, 2, 4 and 8 times as above (marksman --bench-update).
    /// </summary>
    static void ScalingWindowFigure(string display)
    {
        int frames = quick ? 300 : 600;
        var perFrame = new Dictionary<int, double>();
        foreach (int k in new[] { 1, 2, 4, 8 })
        {
            // The child reads its content from `root` and keeps its data in `data`, so neither the
            // real content folder nor a player's own data folder is used.
            var root = Directory.CreateTempSubdirectory("marksman-budgets-city-").FullName;
            var data = Directory.CreateTempSubdirectory("marksman-budgets-update-").FullName;
            try
            {
                CopyContent(GameBoot.ContentRoot, root, k);
                // The second argument picks the Child overload that hands the content folder to
                // the process. The limit is 300,000 ms, five minutes.
                var (code, output) = Child(display, root, 300_000, Program, "--bench-update", "--scene", "2", "--autoplay", "--frames", frames.ToString(Inv), "--data-dir", data);
                var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("figures ", StringComparison.Ordinal));
                // One missing result ends the whole figure, as the ratio needs both the 1x and the
                // 8x time. The return still passes through the finally block, which deletes both
                // folders.
                if (line == null)
                {
                    Console.WriteLine($"  the update benchmark gave no figures at {k}x (exit {code})");
                    figures.Add(new Figure("scaling: free mode, 8x walkers / 1x, window update", "-", "<= 8.5", null));
                    return;
                }
                // The child reports on one line of key=value pairs after the word "figures". A
                // line "figures update_us=812.5" becomes an entry "update_us" with the value
                // 812.5. A pair without a number, or a repeated key, throws.
                var f = line.Split(' ').Skip(1).Select(p => p.Split('=')).ToDictionary(p => p[0], p => double.Parse(p[1], Inv));
                perFrame[k] = f["update_us"];
            }
            finally
            {
                Directory.Delete(root, true);
                Directory.Delete(data, true);
            }
        }
        double ratio = perFrame[8] / perFrame[1];
        Console.WriteLine("  scaling, free mode with its walkers multiplied (us of a window frame's update part): " +
                          string.Join(", ", perFrame.Select(p => $"{p.Key}x {p.Value:0.0}")));
        figures.Add(new Figure("scaling: free mode, 8x walkers / 1x, window update", $"{ratio:0.00}", "<= 8.5", ratio <= 8.5,
            string.Join(", ", perFrame.Select(p => $"{p.Key}x {p.Value:0}us"))));
    }

    /// <summary>The content folder copied to <paramref name="into"/>, with free mode's runners there <paramref name="times"/> times.</summary>
    static void CopyContent(string from, string into, int times)
    {
        // The folders are made first because File.Copy does not create the folder it copies into.
        // Relative paths keep the layout, and `into` must not already hold the files, since
        // File.Copy without the overwrite argument throws on an existing one.
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(into, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(into, Path.GetRelativePath(from, file)));
        // Single throws unless exactly one file matches, so a missing or doubled free mode scene
        // stops the figure instead of measuring the wrong content.
        var scene = Directory.EnumerateFiles(Path.Combine(into, "scenes"), "02-*.yaml").Single();
        var lines = File.ReadAllLines(scene).ToList();
        // A runner is the block from its "- prefab: people/target" line to the next object of the list.
        var runners = new List<List<string>>();
        for (int i = 0; i < lines.Count; i++)
        {
            if (lines[i].Trim() != "- prefab: people/target") continue;
            // The block ends at the next line with a dash after exactly two spaces, so lists
            // nested deeper inside a runner stay in its block. The last runner's block reaches to
            // the end of the file.
            int end = i + 1;
            while (end < lines.Count && !lines[end].StartsWith("  - ", StringComparison.Ordinal)) end++;
            runners.Add(lines.GetRange(i, end - i));
        }
        // The originals stay where they are and count as the first set: with `times` 8 the loop
        // adds seven copies, k = 1 to 7, and with 1 it adds none.
        var copies = new List<string>();
        for (int k = 1; k < times; k++)
            foreach (var block in runners)
            {
                // Takes the first "name: " line of the block and cuts off the prefix. A runner
                // without a name makes First throw.
                string name = block.Select(l => l.Trim()).First(l => l.StartsWith("name: ", StringComparison.Ordinal))["name: ".Length..];
                foreach (var l in block)
                {
                    var c = l.Replace($"name: {name}", $"name: {name}x{k}").Replace($"\"@{name}\"", $"\"@{name}x{k}\"");
                    var m = System.Text.RegularExpressions.Regex.Match(c, @"speed: ([0-9.]+)");
                    // Each copy is 1.3 % faster per step of k, so a speed of 2 becomes 2.026 for k
                    // = 1 and 2.182 for k = 7. With equal speeds the copies would run on top of
                    // their originals.
                    if (m.Success) c = c.Replace(m.Value, "speed: " + (double.Parse(m.Groups[1].Value, Inv) * (1 + 0.013 * k)).ToString("0.###", Inv));
                    copies.Add(c);
                }
            }
        // The copies go at the end of the file, which works as long as the object list is the last
        // thing in it. Only the copy under `into` is rewritten.
        lines.AddRange(copies);
        File.WriteAllLines(scene, lines);
    }

    /// <summary>Median of a scene's first load in a loader (file read and parsed) and of its restart (definitions kept).</summary>
    static (double fromFile, double restart) LoadTimes(int scene)
    {
        var (_, fromFile, restart) = SceneLoads.Times(scene);
        return (fromFile, restart);
    }

    // ---- the store ----

    /// <summary>A store set of a changing value against a dictionary set, alternating rounds, ratio of medians.</summary>
    static void StoreFigure()
    {
        var dir = Directory.CreateTempSubdirectory("marksman-budgets-store-").FullName;
        try
        {
            // Declared inside the try block, so the store is disposed before the finally block
            // deletes its folder.
            using var store = Store.Open(dir);
            var dict = new Dictionary<string, float> { ["statictimer"] = 0f };
            // Both sides hold the key before timing starts, so the loops measure replacing a value
            // and not inserting a new key.
            store.SetFloat("statictimer", 0f);
            const int n = 200_000;
            // Shared by both loops and masked to 0 to 65535, which a float holds exactly.
            // Successive sets of the store differ, also from one round to the next, so it is not
            // handed the value it already has.
            int counter = 0;
            var storeTimes = new List<double>();
            var dictTimes = new List<double>();
            for (int round = 0; round < (quick ? 7 : 15); round++)
            {
                long t0 = Stopwatch.GetTimestamp();
                // The two loops take turns in every round, so a change in the machine's load falls
                // on both sides and largely cancels in the ratio.
                for (int i = 0; i < n; i++) dict["statictimer"] = ++counter & 0xFFFF;
                // Milliseconds for n sets become nanoseconds for one: 2 ms over 200,000 sets is 10
                // ns.
                dictTimes.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1e6 / n);
                t0 = Stopwatch.GetTimestamp();
                for (int i = 0; i < n; i++) store.SetFloat("statictimer", ++counter & 0xFFFF);
                storeTimes.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1e6 / n);
            }
            double s = Median(storeTimes), d = Median(dictTimes), ratio = s / d;
            Console.WriteLine($"store set {s:0.0} ns, dictionary set {d:0.0} ns (medians of alternating rounds)");
            figures.Add(new Figure("store set / dictionary set", $"{ratio:0.00}", "<= 3", ratio <= 3, $"{s:0.0} ns vs {d:0.0} ns"));
        }
        finally { Directory.Delete(dir, true); }
    }

    static void MixerFigure()
    {
        // The mixer and the length of a frame's buffer come from MixerBench, so both stay in step
        // with its own setup.
        var mixer = MixerBench.Busy();
        var frame = new float[MixerBench.FrameSamples];
        for (int i = 0; i < 3000; i++) mixer.Mix(frame);   // warm: every clip made, the code at its last tier
        var times = new List<double>();
        int rounds = quick ? 7 : 15;
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < rounds; round++)
        {
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < 600; i++) mixer.Mix(frame);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds / 600);
        }
        // Integer division rounds down: over 15 rounds of 600 frames, fewer than 9000 bytes in
        // total give 0. That absorbs the small arrays the list of times allocates as it grows
        // inside the measured span.
        long bytes = (GC.GetAllocatedBytesForCurrentThread() - a0) / (rounds * 600L);
        double ms = Median(times);
        figures.Add(new Figure($"mixer, one frame with {mixer.Active} voices (ms)", $"{ms:0.000}", "< 0.3", ms < 0.3));
        figures.Add(new Figure("mixer: managed bytes per frame", $"{bytes}", "0", bytes == 0));
    }

    // ---- the soak ----

    /// <summary>The hour's soak in a process of its own (its memory is its own), from a fixed seed.</summary>
    static void SoakFigure()
    {
        // Simulated minutes, which differ from the wall time limit below.
        string minutes = quick ? "10" : "60";
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Program, "--soak", minutes, "--seed", "1" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the process runs. If one were left unread, the child could
        // block on a full pipe and would then not exit within the limit.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        // The limit is ten minutes of wall time. Kill(true) also ends the processes the child
        // started, and the figure is recorded as not measured rather than missed.
        if (!p.WaitForExit(600_000)) { p.Kill(true); figures.Add(new Figure($"soak, {minutes} simulated minutes", "-", "passes", null, "did not end")); return; }
        string line = output.Result.Trim();
        Console.WriteLine($"soak: {line}");
        foreach (var l in error.Result.Split('\n')) if (l.StartsWith("soak:", StringComparison.Ordinal)) Console.WriteLine("  " + l);
        // Empty output is replaced by an empty object, which has no "passed" property, so it takes
        // the not measured path below instead of failing in the parser.
        using var json = System.Text.Json.JsonDocument.Parse(line.Length > 0 ? line : "{}");
        var root = json.RootElement;
        if (!root.TryGetProperty("passed", out var passed)) { figures.Add(new Figure($"soak, {minutes} simulated minutes", "-", "passes", null)); return; }
        // The growths are fractions, which the P1 format multiplies by 100: 0.032 prints as 3.2
        // percent and is within the goal of 0.05.
        double managed = root.GetProperty("managed_growth").GetDouble(), process = root.GetProperty("process_growth").GetDouble();
        int faults = root.GetProperty("faults").GetInt32(), broken = root.GetProperty("broken").GetInt32(), scenes = root.GetProperty("scenes").GetInt32();
        figures.Add(new Figure($"soak {minutes} min: faults, broken invariants", $"{faults}, {broken}", "0, 0", faults == 0 && broken == 0, $"{scenes} of 24 scenes"));
        figures.Add(new Figure($"soak {minutes} min: managed memory growth", $"{managed:P1}", "<= 5 %", managed <= 0.05));
        figures.Add(new Figure($"soak {minutes} min: process memory growth", $"{process:P1}", "<= 5 %", process <= 0.05));
    }

    // ---- the playtest report ----

    /// <summary>The playtest report over every play scene, in its own worker processes: its wall time and whether every scene met its goal.</summary>
    static void PlaytestFigure()
    {
        string seeds = quick ? "5" : "20";
        string name = $"playtest report, 22 scenes x {seeds} seeds (wall s)";
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Program, "--playtest", "--seeds", seeds }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        // The limit of 900 s lies above the goal of 600 s, so a report that takes 700 s is still
        // measured and counts as a miss; one cut off at the limit counts as not measured.
        if (!p.WaitForExit(900_000)) { p.Kill(true); figures.Add(new Figure(name, "-", "<= 600", null, "did not end")); return; }
        // The time is the one the report prints about itself, so starting the dotnet process is
        // not added here.
        var wall = System.Text.RegularExpressions.Regex.Match(output.Result, @"wall time (\d+(\.\d+)?) s");
        if (!wall.Success) { figures.Add(new Figure(name, "-", "<= 600", null, error.Result.Trim())); return; }
        double seconds = double.Parse(wall.Groups[1].Value, Inv);
        figures.Add(new Figure(name, $"{seconds:0.0}", "<= 600", seconds <= 600));
        var below = output.Result.Split('\n').FirstOrDefault(l => l.StartsWith("below goal:", StringComparison.Ordinal));
        // Exit code 0 means no scene below its goal. Otherwise the scenes are counted by splitting
        // the "below goal:" line at ", scene": "below goal: scene 4, scene 9" splits into two
        // parts and gives 2. A failure without that line is recorded as not measured, with no
        // count to show.
        figures.Add(new Figure("playtest: scenes below their goal", p.ExitCode == 0 ? "0" : below != null ? $"{below.Split(", scene").Length}" : "-", "0",
            p.ExitCode == 0 ? true : below != null ? false : null, below ?? ""));
    }

    // ---- the window ----

    static void WindowFigures(int scene)
    {
        using var display = XDisplay.Start();
        // Without a display the figures are entered as unmeasured under their usual names, so a
        // run on such a machine cannot end with exit code 0.
        if (display == null)
        {
            Console.WriteLine("window: no X server (Xvfb not found and DISPLAY not set)");
            figures.Add(new Figure("window frame / bare Raylib loop", "-", "<= 1.1", null));
            figures.Add(new Figure("window median fps at 1280x720", "-", ">= 60", null));
            figures.Add(new Figure("start to first menu frame / bare window, player's build", "-", "<= 2", null));
            figures.Add(new Figure("cores beyond the bare loop at the default cap", "-", "< 1", null));
            figures.Add(new Figure(DenseCityName, "-", ">= 60", null));
            return;
        }
        Console.WriteLine($"window: display {display.Name}");
        // The frame figures and the second pace figure use the mission passed in; the first pace
        // figure uses the menu. The children run one after another, so they do not compete with
        // each other for the machine.
        FrameFigures(display.Name, scene);
        PaceFigure(display.Name, Menu, "menu");
        PaceFigure(display.Name, scene, $"mission {scene}");
        ScalingWindowFigure(display.Name);
        StartFigure(display.Name);
        DenseCityFigure();
    }

    /// <summary>
    /// The game's assembly is expected in the same folder as the benchmark's own.
    /// </summary>
    static string Program => Path.Combine(AppContext.BaseDirectory, "marksman.dll");

    static void FrameFigures(string display, int scene)
    {
        int frames = quick ? 300 : 600;
        var data = Directory.CreateTempSubdirectory("marksman-budgets-frame-").FullName;
        try
        {
            var (code, output) = Child(display, 300_000, Program, "--bench-frame", "--scene", scene.ToString(Inv), "--frames", frames.ToString(Inv), "--data-dir", data);
            var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("figures ", StringComparison.Ordinal));
            // Whatever else the child printed is passed on, indented, so its messages stay visible
            // when the figures line is missing.
            foreach (var l in output.Split('\n')) if (l.Length > 0 && !l.StartsWith("figures ", StringComparison.Ordinal)) Console.WriteLine("  " + l);
            if (line == null)
            {
                Console.WriteLine($"  the frame benchmark gave no figures (exit {code})");
                figures.Add(new Figure("window frame / bare Raylib loop", "-", "<= 1.1", null, $"scene {scene}"));
                figures.Add(new Figure("window median fps at 1280x720", "-", ">= 60", null, $"scene {scene}"));
                return;
            }
            var f = line.Split(' ').Skip(1).Select(p => p.Split('=')).ToDictionary(p => p[0], p => double.Parse(p[1], Inv));
            // The frame rate follows from the median-style frame time the child reports in ms:
            // 12.5 ms gives 80 fps.
            double ratio = f["ratio"], fps = 1000 / f["engine_ms"];
            figures.Add(new Figure("window frame / bare Raylib loop", $"{ratio:0.000}", "<= 1.1", ratio <= 1.1, $"scene {scene}, {f["engine_ms"]:0.00} vs {f["bare_ms"]:0.00} ms"));
            figures.Add(new Figure("window median fps at 1280x720", $"{fps:0}", ">= 60", fps >= 60, $"scene {scene}, bare loop {1000 / f["bare_ms"]:0}"));
            // Here the goal is exactly 0, so even a fraction of a byte per frame is a miss,
            // although 0.04 prints as 0.0. The frozen value is shown for comparison and not
            // judged.
            figures.Add(new Figure("window managed bytes per frame", $"{f["bytes"]:0.0}", "0", f["bytes"] == 0, $"scene {scene}; frozen {f["frozen_bytes"]:0.0}"));
        }
        finally { Directory.Delete(data, true); }
    }

    /// <summary>
    /// The cores a scene uses at the default frame cap (the display's refresh) beyond a bare loop drawing
    /// the same meshes at the same rate.
    /// </summary>
    static void PaceFigure(string display, int scene, string what)
    {
        // The scene's description is part of the name, so the menu and the mission get separate
        // rows in the table.
        string name = $"cores beyond the bare loop at the default cap, {what}";
        var data = Directory.CreateTempSubdirectory("marksman-budgets-pace-").FullName;
        try
        {
            var (code, output) = Child(display, 120_000, Program, "--bench-pace", "--scene", scene.ToString(Inv), "--data-dir", data);
            var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("figures ", StringComparison.Ordinal));
            foreach (var l in output.Split('\n')) if (l.Length > 0 && !l.StartsWith("figures ", StringComparison.Ordinal)) Console.WriteLine("  " + l);
            if (line == null) { figures.Add(new Figure(name, "-", "< 1", null, $"no figures (exit {code})")); return; }
            var f = line.Split(' ').Skip(1).Select(p => p.Split('=')).ToDictionary(p => p[0], p => double.Parse(p[1], Inv));
            // The bare loop's use is subtracted, so what remains is the game's share: 0.90 cores
            // against 0.35 gives 0.55, which is within the goal.
            double beyond = f["cores"] - f["bare_cores"];
            figures.Add(new Figure(name, $"{beyond:0.00}", "< 1", beyond < 1,
                $"{f["cores"]:0.00} vs {f["bare_cores"]:0.00} cores at {f["fps"]:0} vs {f["bare_fps"]:0} fps ({f["rate"]:0} asked)"));
        }
        finally { Directory.Delete(data, true); }
    }

    /// <summary>
    /// Time from starting each process to its first frame on screen, the game's menu against a bare window,
    /// alternating: the player's build (natively compiled, built here when missing or older than the sources)
    /// against the goal, and the developer's build (`dotnet run`) for comparison.
    /// </summary>
    static void StartFigure(string display)
    {
        var data = Directory.CreateTempSubdirectory("marksman-budgets-start-").FullName;
        try
        {
            // Done once and before the rounds, because it may publish the program, which takes
            // minutes and must not fall inside a timed start.
            string player = PlayerBuild();
            var native = new List<double>();
            var dev = new List<double>();
            var bare = new List<double>();
            string benchDll = typeof(Budgets).Assembly.Location;
            // Each round starts the player's build, the bare window and the dotnet build in turn,
            // so that slow spells of the machine touch all three. A start that showed no frame
            // returns -1 and is left out of its list.
            for (int r = 0; r < (quick ? 5 : 9); r++)
            {
                if (player != null)
                {
                    var n = FirstFrame(display, player, "--bench-start", "--data-dir", data);
                    if (n > 0) native.Add(n);
                }
                var b = FirstFrame(display, benchDll, "bare-start");
                if (b > 0) bare.Add(b);
                var g = FirstFrame(display, Program, "--bench-start", "--data-dir", data);
                if (g > 0) dev.Add(g);
            }
            // The bare window is the divisor of both ratios, so without it neither the judged nor
            // the shown figure can be made.
            if (bare.Count == 0)
            {
                figures.Add(new Figure("start to first menu frame / bare window, player's build", "-", "<= 2", null, "the bare window did not show its frame"));
                return;
            }
            double bm = Median(bare);
            if (player == null || native.Count == 0)
                figures.Add(new Figure("start to first menu frame / bare window, player's build", "-", "<= 2", null, player == null ? "the player's build could not be made" : "its first frame never came"));
            else
            {
                // A ratio of medians: 300 ms for the game against 200 ms for the bare window gives
                // 1.50.
                double nm = Median(native), ratio = nm / bm;
                Console.WriteLine($"start to first frame: player's build {nm:0} ms, bare window {bm:0} ms (medians of {native.Count}, alternating)");
                figures.Add(new Figure("start to first menu frame / bare window, player's build", $"{ratio:0.00}", "<= 2", ratio <= 2, $"{nm:0} vs {bm:0} ms"));
            }
            if (dev.Count > 0)
            {
                double gm = Median(dev);
                Console.WriteLine($"start to first frame: dotnet build {gm:0} ms");
                // Ok is fixed to true, so this row informs and cannot turn the run into a miss.
                figures.Add(new Figure("start to first menu frame / bare window, dotnet build", $"{gm / bm:0.00}", "(shown)", true, $"{gm:0} vs {bm:0} ms"));
            }
        }
        finally { Directory.Delete(data, true); }
    }

    /// <summary>
    /// The natively compiled player's build for this machine: dist/linux-x64 when it is newer than every source
    /// and content file, else published now into the bench's own folder. Null when it cannot be made.
    /// </summary>
    static string PlayerBuild()
    {
        // The publish below targets linux-x64, so on other systems the start figure is recorded as
        // not measured.
        if (!OperatingSystem.IsLinux()) return null;
        // Climbs from the program's folder until a parent holds the solution file. Running out of
        // parents gives null, so a benchmark copied out of the source tree builds nothing.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Marksman.slnx"))) root = root.Parent;
        if (root == null) return null;
        var dist = Path.Combine(root.FullName, "dist", "linux-x64", "marksman");
        // The newest write time in src and content decides whether a build is still current. The
        // bin and obj folders are skipped because a compile writes there and would make an
        // existing player's build look outdated.
        DateTime newest = new[] { "src", "content" }.SelectMany(d => Directory.EnumerateFiles(Path.Combine(root.FullName, d), "*", SearchOption.AllDirectories))
            .Where(f => !f.Contains("/bin/") && !f.Contains("/obj/")).Max(File.GetLastWriteTimeUtc);
        if (File.Exists(dist) && File.GetLastWriteTimeUtc(dist) > newest) return dist;
        // A build published by an earlier run is kept in this folder and used again until a source
        // or content file becomes newer than it.
        var into = Path.Combine(AppContext.BaseDirectory, "player");
        var built = Path.Combine(into, "marksman");
        if (File.Exists(built) && File.GetLastWriteTimeUtc(built) > newest) return built;
        Console.WriteLine("player's build: publishing it natively compiled (a few minutes the first time)");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "publish", Path.Combine(root.FullName, "src", "Marksman"), "-c", "Release", "-r", "linux-x64", "--self-contained",
                     "-p:PublishAot=true", "-p:StripSymbols=true", "-o", into })
            psi.ArgumentList.Add(a);
        // Native compilation needs a linker driver; when clang is in neither of these two places,
        // gcc is named instead.
        if (!File.Exists("/usr/bin/clang") && !File.Exists("/usr/local/bin/clang")) psi.ArgumentList.Add("-p:CppCompilerAndLinker=gcc");
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(900_000)) { p.Kill(true); return null; }
        // Exit code 0 is not enough: the program must also exist at the path that is returned and
        // later started.
        if (p.ExitCode != 0 || !File.Exists(built))
        {
            Console.WriteLine("player's build: the publish failed: " + string.Join(" | ", output.Result.Split('\n').Where(l => l.Contains("error")).Take(3)));
            return null;
        }
        return built;
    }

    /// <summary>Milliseconds from process start to its "first frame shown" line; -1 when it never came.</summary>
    static double FirstFrame(string display, string dll, params string[] args)
    {
        var psi = Psi(display, dll, args);
        // The watch starts just before the process does, so the time includes creating the process
        // and loading its runtime.
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        _ = p.StandardError.ReadToEndAsync();
        double at = -1;
        string line;
        // Only the first matching line sets the time. Reading goes on until the child closes its
        // output, which keeps the pipe from filling and lets the child shut down by itself.
        while ((line = p.StandardOutput.ReadLine()) != null)
            if (line == "first frame shown" && at < 0) at = sw.Elapsed.TotalMilliseconds;
        // The process has closed its output by now and gets 30 s more to exit. The time already
        // taken is returned even when it has to be killed.
        if (!p.WaitForExit(30_000)) p.Kill(true);
        return at;
    }

    static ProcessStartInfo Psi(string display, string dll, string[] args)
    {
        // A natively compiled program runs by itself; an assembly runs through dotnet.
        bool assembly = dll.EndsWith(".dll", StringComparison.Ordinal);
        // UseShellExecute must be false for the redirected pipes and for the environment entry
        // below. ArgumentList passes each argument whole, so paths with spaces need no quoting.
        var psi = new ProcessStartInfo(assembly ? "dotnet" : dll) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (assembly) psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Puts the child's window on the given X server instead of the one this process may have
        // inherited.
        psi.Environment["DISPLAY"] = display;
        return psi;
    }

    /// <summary>
    /// The null content leaves MARKSMAN_CONTENT untouched, so the child gets whatever this process
    /// has in its environment.
    /// </summary>
    static (int code, string output) Child(string display, int timeoutMs, string dll, params string[] args) =>
        Child(display, null, timeoutMs, dll, args);

    /// <summary>Runs the program in the window on <paramref name="display"/>, with the content from <paramref name="content"/> (null: its own).</summary>
    static (int code, string output) Child(string display, string content, int timeoutMs, string dll, params string[] args)
    {
        var psi = Psi(display, dll, args);
        if (content != null) psi.Environment["MARKSMAN_CONTENT"] = content;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        // On a timeout the caller receives -1 and the text printed so far. The kill comes before
        // output.Result because the read completes when the pipe closes, which needs the processes
        // writing to it to end.
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(true);
            return (-1, output.Result);
        }
        return (p.ExitCode, output.Result);
    }

    /// <summary>
    /// Needs at least one value; an empty list throws, which is why StartFigure checks its lists
    /// first. The array is a copy, so the caller's list keeps its order. For 9, 1, 4 the result is
    /// the middle value 4; for 1, 4, 6, 9 it is the mean of 4 and 6, which is 5.
    /// </summary>
    static double Median(List<double> values)
    {
        var a = values.ToArray();
        Array.Sort(a);
        return a.Length % 2 == 1 ? a[a.Length / 2] : (a[a.Length / 2 - 1] + a[a.Length / 2]) / 2;
    }
}
