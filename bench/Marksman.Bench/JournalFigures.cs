using System.Diagnostics;
using Marksman.Engine;
using Marksman.Game;
using Debug = Marksman.Engine.Debug;

namespace Marksman.Bench;

/// <summary>
/// The journal's budgets: what recording adds to a steady frame (time and managed bytes, the bot playing the
/// free mode, the busiest scene), the size of a five-minute visit's file (the playtester in the survival mode,
/// with mouse travel nearly every frame), and how long jumping to the end of that visit takes (a replay from
/// its start, headless, as fast as it goes).
/// </summary>
internal static partial class Budgets
{
    const int JournalScene = 2, LongVisitScene = 1;

    static void JournalFigures()
    {
        var loader = GameBoot.MakeLoader();
        var dir = Directory.CreateTempSubdirectory("marksman-budgets-journal-").FullName;
        try
        {
            int frames = quick ? 1200 : 3600;
            var ratios = new List<double>();
            double a = double.MaxValue, z = double.MaxValue, bytesWith = 0, bytesWithout = 0;
            JournalledPair(loader, Path.Combine(dir, "warm"), frames);     // compiles what recording runs
            for (int round = 0; round < (quick ? 3 : 5); round++)
            {
                var (with, without) = JournalledPair(loader, Path.Combine(dir, $"r{round}"), frames);
                ratios.Add(with.Seconds / without.Seconds);
                a = Math.Min(a, with.Seconds / frames);
                z = Math.Min(z, without.Seconds / frames);
                bytesWithout = Math.Max(bytesWithout, without.SteadyBytes);
                bytesWith = Math.Max(bytesWith, with.SteadyBytes);
            }
            double share = Median(ratios) - 1;
            // What recording adds: the game's own steady bytes (the same with and without) taken away.
            double bytes = Math.Max(0, bytesWith - bytesWithout);
            Console.WriteLine($"journal: frame {a * 1e6:0.0} us recorded, {z * 1e6:0.0} us not (fastest of {ratios.Count} rounds, free mode, bot); " +
                              $"recorded / not, rounds of the two played in turns: {string.Join(" ", ratios.Select(r => r.ToString("0.000", Inv)))}");
            figures.Add(new Figure("journal: share added to a frame", $"{share * 100:0.0} %", "< 2 %", share < 0.02, $"{a * 1e6:0.0} vs {z * 1e6:0.0} us, median of {ratios.Count} rounds"));
            figures.Add(new Figure("journal: managed bytes added per steady frame", $"{bytes:0.0}", "0", bytes == 0, $"{bytesWith:0.0} vs {bytesWithout:0.0}"));

            // A five-minute visit of the survival mode, played by the playtester.
            string data = Path.Combine(dir, "long");
            GameBoot.ResetSharedValues();
            Debug.Clear();
            var stdout = new StringWriter();
            var args = new[] { "--headless", "--scene", $"{LongVisitScene}", "--seconds", "300", "--autoplay", "human", "--seed", "3", "--data-dir", data };
            Marksman.Headless.Run(Marksman.Options.Parse(args), GameBoot.ContentRoot, stdout, new StringWriter());
            var file = Directory.GetFiles(VisitJournal.FolderOf(data)).Single(JournalWriter.IsJournal);
            long size = new FileInfo(file).Length;
            var journal = JournalFile.Read(file);
            Console.WriteLine($"journal: a {journal.Seconds:0} s visit of the survival mode: {size / 1024.0:0.0} KB compressed, {journal.Frames.Count} frames, {journal.Events.Count} events");
            figures.Add(new Figure("journal: file of a 5-minute visit", $"{size / 1024.0:0.0} KB", "< 200 KB", size < 200 * 1024));

            // Scrubbing to its end: the replay from the start without drawing.
            var times = new List<double>();
            for (int round = 0; round < (quick ? 2 : 3); round++)
            {
                GameBoot.ResetSharedValues();
                long t0 = Stopwatch.GetTimestamp();
                ReplayRun.PrepareState(journal.Header);
                var host = new HeadlessHost(loader, journal.Header.seed);
                using var run = new ReplayRun(journal, host.World);
                run.RunTo();
                times.Add(Stopwatch.GetElapsedTime(t0).TotalSeconds);
                if (run.FirstDifference() is { } d) Console.WriteLine($"journal: the replay diverged at step {d.frame}");
            }
            double scrub = times.Min();
            figures.Add(new Figure("journal: jump to the end of a 5-minute visit", $"{scrub:0.00} s", "< 2 s", scrub < 2));
        }
        finally
        {
            Prefs.Current = Store.InMemory();
            Directory.Delete(dir, true);
        }
    }

    /// <summary>One of the two runs of <see cref="JournalledPair"/>: its own run of the game, host and journal.</summary>
    sealed class JournalledRun
    {
        public RunState Run;
        public HeadlessHost Host;
        public VisitJournal Journal;
        public long Ticks, Bytes;
        public int Steady, Count, Events;
        public double Seconds => Ticks / (double)Stopwatch.Frequency;
        public double SteadyBytes => Steady > 0 ? Bytes / (double)Steady : 0;
    }

    /// <summary>
    /// The free mode played by the bot twice side by side, journalled into <paramref name="folder"/> and not: each
    /// run of the game has its own run state, and the two are stepped in turns, a few frames at a time, so load
    /// from elsewhere on the machine falls on both alike (a turn is long enough that each finds the caches as it left them). Events are noticed in both (a replay's check), so their
    /// steady frames (nobody came or went, no event was noticed) are told apart the same way.
    /// </summary>
    static (JournalledRun with, JournalledRun without) JournalledPair(Marksman.Engine.Content.SceneFileLoader loader, string folder, int frames)
    {
        var outer = RunState.Current;
        JournalledRun Begin(string into)
        {
            var r = new JournalledRun { Run = RunState.Start() };
            GameBoot.ResetSharedValues();
            Prefs.Current = Store.InMemory();
            AdManager.Disabled = true;
            Debug.Sink = null;
            r.Host = new HeadlessHost(loader, 1);
            r.Journal = into != null ? VisitJournal.Record(r.Host.World, into) : VisitJournal.Check(r.Host.World);
            MarksmanBot.Attach(pressThrough: false);
            r.Host.World.LoadScene(JournalScene);
            r.Host.Frames(WarmFrames);
            r.Count = r.Host.World.Objects.Count;
            r.Events = r.Journal.Events.Count;
            return r;
        }
        void Play(JournalledRun r, int n)
        {
            RunState.Join(r.Run);
            for (int i = 0; i < n; i++)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                r.Host.Frame();
                r.Ticks += Stopwatch.GetTimestamp() - t0;
                long b = GC.GetAllocatedBytesForCurrentThread() - b0;
                if (r.Host.World.Objects.Count == r.Count && r.Journal.Events.Count == r.Events) { r.Bytes += b; r.Steady++; }
                r.Events = r.Journal.Events.Count;
                r.Count = r.Host.World.Objects.Count;
            }
        }
        var with = Begin(folder);
        var without = Begin(null);
        try
        {
            const int Turn = 300;
            for (int done = 0; done < frames; done += Turn)
            {
                int n = Math.Min(Turn, frames - done);
                Play(with, n);
                Play(without, n);
            }
        }
        finally
        {
            foreach (var r in new[] { with, without }) { RunState.Join(r.Run); r.Journal.Dispose(); }
            RunState.Join(outer);
        }
        return (with, without);
    }
}
