using Marksman.Engine;
using Marksman.Game;
using Marksman.Tests.Persistence;
using Marksman.Tests.Program;

namespace Marksman.Tests.Replay;

/// <summary>
/// A visit recorded by the headless program plays again the same: the replay prints the visit's line and
/// notices the same events in the same frames, in every play scene, with every ballistics choice, for the
/// bot (who calls the kit directly) and the playtester (who moves the mouse and presses keys).
/// </summary>
public class RecordReplayTests : HeadlessRunFixture
{
    public static IEnumerable<object[]> Visits()
    {
        int i = 0;
        foreach (var rule in MissionRules.All.Where(r => r.IsPlayScene))
            foreach (var ballistics in new[] { "arcade", "marksman", "expert" })
                foreach (var player in new[] { "bot", "human" })
                    yield return new object[] { rule.BuildIndex, ballistics, player, 1 + 6 * (i++ % 4) };
    }

    /// <summary>Plays a headless visit into the fixture's data folder; its line and journal file.</summary>
    (string line, string file) Visit(int scene, string ballistics, string player, int seed, float seconds = 40)
    {
        var args = new List<string> { "--headless", "--scene", $"{scene}", "--seconds", $"{seconds}", "--autoplay", player,
            "--ballistics", ballistics, "--seed", $"{seed}", "--data-dir", dir.Path };
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Headless.Run(Options.Parse(args.ToArray()), GameBoot.ContentRoot, stdout, stderr);
        Assert.True(code == 0, $"the visit failed ({code}): {stderr}");
        var file = Assert.Single(Directory.GetFiles(VisitJournal.FolderOf(dir.Path)), JournalWriter.IsJournal);
        return (stdout.ToString().Trim(), file);
    }

    /// <summary>Replays a file as a fresh process would: the game's statics back to their first values first.</summary>
    static (int code, string line, string stderr) Replay(string file, string content = null)
    {
        GameBoot.ResetSharedValues();
        Debug.Clear();
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Headless.Run(Options.Parse(new[] { "--headless", "--replay", file }), content ?? GameBoot.ContentRoot, stdout, stderr);
        return (code, stdout.ToString().Trim(), stderr.ToString());
    }

    [Theory]
    [MemberData(nameof(Visits))]
    public void A_replay_prints_the_visits_line_and_notices_the_same_events(int scene, string ballistics, string player, int seed)
    {
        var (line, file) = Visit(scene, ballistics, player, seed);
        var recorded = JournalFile.Read(file);
        Assert.True(recorded.Finished, "the visit's file has no end line");
        Assert.Equal(line, recorded.Summary.TrimEnd('}') + ",\"faults\":0}");

        GameBoot.ResetSharedValues();
        ReplayRun.PrepareState(recorded.Header);
        var host = new HeadlessHost(GameBoot.MakeLoader(), recorded.Header.seed);
        Application.PlayAs(recorded.Header.headless);
        using (var run = new ReplayRun(recorded, host.World))
        {
            run.RunTo();
            Assert.Equal(recorded.Events.Select(e => e.Line), run.Journal.Events.Select(e => e.Line));
            Assert.Equal(recorded.Summary, "{" + run.Line + "}");
        }
        Assert.Empty(Debug.Faults);

        var (code, replayed, stderr) = Replay(file);
        Assert.Equal("", stderr);
        Assert.Equal(0, code);
        Assert.Equal(line, replayed);
    }

    [Fact]
    public void A_replay_on_other_content_says_so_and_names_the_first_step_whose_events_differ()
    {
        // The target walks a little faster: everything he does comes sooner.
        using var faster = new ContentCopy(SceneCatalog.FileOf(3), t => t.Replace("waypointscontainer: \"@TargetPath\", speed: 2}", "waypointscontainer: \"@TargetPath\", speed: 2.4}"));
        Assert.NotEqual(ContentVersion.Of(GameBoot.ContentRoot), ContentVersion.Of(faster.Root));
        var (_, file) = Visit(3, "marksman", "bot", 1, seconds: 10);
        var original = JournalFile.Read(file).Events;

        // What the same visit notices on the other content, and so where a faithful replay must part from it.
        var other = new TempDir();
        try
        {
            GameBoot.ResetSharedValues();
            var stdout = new StringWriter();
            Headless.Run(Options.Parse(new[] { "--headless", "--scene", "3", "--seconds", "10", "--autoplay", "--seed", "1", "--data-dir", other.Path }), faster.Root, stdout, new StringWriter());
            var changed = JournalFile.Read(Directory.GetFiles(VisitJournal.FolderOf(other.Path)).Single()).Events;
            int first = Enumerable.Range(0, Math.Min(original.Count, changed.Count)).First(i => original[i].Line != changed[i].Line);
            int step = Math.Min(original[first].Frame, changed[first].Frame);

            var (code, _, stderr) = Replay(file, faster.Root);
            Assert.Equal(HeadlessReplay.Diverged, code);
            Assert.Contains($"was recorded with content version {ContentVersion.Of(GameBoot.ContentRoot)}", stderr);
            Assert.Contains($"the replay diverged at step {step} (it was recorded with other content)", stderr);
            Assert.Contains("recorded: " + original[first].Line, stderr);
        }
        finally { other.Dispose(); }
    }

    [Fact]
    public void A_file_that_is_no_replay_is_refused_with_its_name_and_line()
    {
        var path = dir.File("not-a-replay.replay");
        File.WriteAllText(path, "MARKSMAN-REPLAY 1\nH {\"scene\":3}\nF t=abc\n");
        var (code, _, stderr) = Replay(path);
        Assert.Equal(2, code);
        Assert.Contains($"cannot replay {path}: {path}:3:", stderr);
    }
}
