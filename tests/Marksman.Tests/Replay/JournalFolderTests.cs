/*
 * Tests the journal folder from three sides: a separate process killed in mid-run, files made by
 * hand and then trimmed, and a recorder driven through more visits than the folder keeps. The
 * first test polls the growing file until the win is in it, kills the process, then reads and
 * replays what is left inside the test process. The other two compare what remains on disk with
 * JournalWriter.Kept, with favourites counted apart.
 */
using System.Diagnostics;
using Marksman.Engine;
using Marksman.Game;
using Marksman.Tests.Persistence;

namespace Marksman.Tests.Replay;

/// <summary>The journal folder: what a killed run wrote can be read and replayed, and the folder stays bounded.</summary>
public class JournalFolderTests : HeadlessRunFixture
{
    string Journals => VisitJournal.FolderOf(dir.Path);

    [Fact]
    public void A_journal_cut_by_a_kill_is_read_up_to_where_it_was_written_and_replays()
    {
        // The run is given 600000 seconds so that it cannot end by itself before the kill; a run
        // that ended would close its journal and leave nothing cut to test.
        var psi = Marksman.Proofs.Proof.Start(Path.Combine(AppContext.BaseDirectory, "marksman.dll"),
            new[] { "--headless", "--scene", "3", "--seconds", "600000", "--autoplay", "--data-dir", dir.Path });
        using var p = Process.Start(psi)!;
        p.StandardInput.Close();
        // Both pipes are drained and the text dropped, because a child whose output pipe fills up
        // would block before it reached the win.
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        // Until the win is in the journal: its outcome line has been handed to the disk.
        string live = null;
        var until = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < until)
        {
            // The child makes the folder and the file in its own time, so until both exist this
            // stays null and the loop polls again.
            live = Directory.Exists(Journals) ? Directory.GetFiles(Journals, "*" + JournalWriter.LiveExtension).FirstOrDefault() : null;
            if (live != null && ReadShared(live).Contains(" outcome ")) break;
            Thread.Sleep(20);
        }
        p.Kill();
        // Waiting for the exit matters: Kill only asks for it, and the file should have no writer
        // left when it is read below.
        p.WaitForExit(10_000);
        Assert.NotNull(live);

        var cut = JournalFile.Read(live);
        Assert.False(cut.Finished);
        Assert.Equal(3, cut.Header.scene);
        Assert.Contains(cut.Events, e => e.Kind == "kill");
        Assert.Contains(cut.Events, e => e.Kind == "outcome" && e.Fields.Contains("\"success\""));
        // Events and frames must be cut consistently: an event in frame 500 needs at least 500
        // frames in the file, or the replay could not reach it.
        Assert.True(cut.Frames.Count >= cut.Events.Max(e => e.Frame), "events after the last frame written");

        GameBoot.ResetSharedValues();
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Headless.Run(Options.Parse(new[] { "--headless", "--replay", live }), GameBoot.ContentRoot, stdout, stderr);
        Assert.Equal(0, code);
        Assert.Contains("was cut short", stderr.ToString());
        Assert.Contains("\"outcome\":\"success\"", stdout.ToString());
    }

    /// <summary>
    /// Reads a file that another process is still writing. The sharing flags accept the writer's
    /// open handle, and a failed read gives an empty text, which the polling loop takes as "not
    /// yet".
    /// </summary>
    static string ReadShared(string path)
    {
        try
        {
            using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(s).ReadToEnd();
        }
        catch (IOException) { return ""; }
    }

    [Fact]
    public void The_folder_keeps_the_newest_visits_and_every_favourite()
    {
        Directory.CreateDirectory(Path.Combine(Journals, JournalWriter.FavouritesFolder));
        // Seven names too many, in rising order. Number 5 gets the live extension and is among the
        // oldest seven, so an unfinished journal must be trimmed like the others.
        var names = Enumerable.Range(0, JournalWriter.Kept + 7).Select(i => $"20261226-1000{i:00}-s03").ToList();
        foreach (var n in names) File.WriteAllText(Path.Combine(Journals, n + (n.EndsWith("05-s03") ? JournalWriter.LiveExtension : JournalWriter.Extension)), "x");
        foreach (var n in new[] { "20200101-000000-s03", "20200101-000001-s04" })
            File.WriteAllText(Path.Combine(Journals, JournalWriter.FavouritesFolder, n + JournalWriter.Extension), "x");
        File.WriteAllText(Path.Combine(Journals, "notes.txt"), "not a journal");

        JournalWriter.Trim(Journals);

        var left = Directory.GetFiles(Journals).Select(Path.GetFileNameWithoutExtension).Order().ToList();
        Assert.Equal(names.TakeLast(JournalWriter.Kept).Append("notes").Order(), left);
        Assert.Equal(2, Directory.GetFiles(Path.Combine(Journals, JournalWriter.FavouritesFolder)).Length);
    }

    [Fact]
    public void Visits_after_visits_leave_at_most_the_kept_number_and_a_favourite_outlives_them()
    {
        var host = new HeadlessHost(GameBoot.MakeLoader());
        Prefs.Current = Store.InMemory();
        // The block closes the recorder before anything is counted, so the last visit is finished
        // too, as the final check demands.
        using (var journal = VisitJournal.Record(host.World, Journals))
        {
            // Each load of a play scene ends one visit and starts the next.
            for (int visit = 0; visit < JournalWriter.Kept + 6; visit++)
            {
                host.World.LoadScene(3);
                host.Frames(5);
                if (visit != 2) continue;
                // During visit 2 the two before it have ended; the flush brings them to disk so
                // that the oldest can be made a favourite before trimming would take it.
                journal.FlushNow();
                var first = Directory.GetFiles(Journals, "*" + JournalWriter.Extension).Order().First();
                ReplayIndex.SetFavourite(first, true);
            }
        }
        Assert.Equal(JournalWriter.Kept, Directory.GetFiles(Journals).Count(JournalWriter.IsJournal));
        var kept = ReplayIndex.List(Journals);
        Assert.Equal(JournalWriter.Kept + 1, kept.Count);
        Assert.Single(kept, e => e.Favourite);
        Assert.All(kept, e => Assert.True(e.Finished && e.Scene == 3));
    }
}
