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
            var with = new List<double>();
            var without = new List<double>();
            double bytesWith = 0, bytesWithout = 0;
            for (int round = 0; round < (quick ? 3 : 5); round++)
            {
                without.Add(JournalledPlay(loader, null, frames, out double b0));
                with.Add(JournalledPlay(loader, Path.Combine(dir, $"r{round}"), frames, out double b1));
                bytesWithout = Math.Max(bytesWithout, b0);
                bytesWith = Math.Max(bytesWith, b1);
            }
            double a = with.Min(), z = without.Min(), share = a / z - 1;
            // What recording adds: the game's own steady bytes (the same with and without) taken away.
            double bytes = Math.Max(0, bytesWith - bytesWithout);
            Console.WriteLine($"journal: frame {a * 1e6:0.0} us recorded, {z * 1e6:0.0} us not (fastest of alternating rounds, free mode, bot)");
            figures.Add(new Figure("journal: share added to a frame", $"{share * 100:0.0} %", "< 2 %", share < 0.02, $"{a * 1e6:0.0} vs {z * 1e6:0.0} us"));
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

    /// <summary>
    /// Seconds per frame of the free mode played by the bot, journalled into <paramref name="folder"/> (null: not
    /// journalled), and the managed bytes of its steady frames (nobody came or went, no event was noticed).
    /// </summary>
    static double JournalledPlay(Marksman.Engine.Content.SceneFileLoader loader, string folder, int frames, out double steadyBytes)
    {
        GameBoot.ResetSharedValues();
        Prefs.Current = Store.InMemory();
        AdManager.Disabled = true;
        Debug.Clear();
        var host = new HeadlessHost(loader, 1);
        // Events are noticed in both runs (a replay's check), so steady frames are told apart the same way.
        using var journal = folder != null ? VisitJournal.Record(host.World, folder) : VisitJournal.Check(host.World);
        MarksmanBot.Attach(pressThrough: false);
        host.World.LoadScene(JournalScene);
        host.Frames(WarmFrames);
        long bytes = 0;
        int steady = 0, count = host.World.Objects.Count, events = journal.Events.Count;
        long ticks = 0;
        for (int i = 0; i < frames; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Frame();
            ticks += Stopwatch.GetTimestamp() - t0;
            long b = GC.GetAllocatedBytesForCurrentThread() - b0;
            if (host.World.Objects.Count == count && journal.Events.Count == events) { bytes += b; steady++; }
            events = journal.Events.Count;
            count = host.World.Objects.Count;
        }
        steadyBytes = steady > 0 ? bytes / (double)steady : 0;
        return ticks / (double)Stopwatch.Frequency / frames;
    }
}
