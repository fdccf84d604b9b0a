/*
 * Tests what is made of a visit's events: the report with its timeline, misses and longest shot,
 * and the career totals. Two tests play mission 1 through WinMission1, one fires a deliberate
 * miss, and one feeds hand-written events to VisitReport. The career test goes on from the
 * finished file: it adds the visit by hand, then rebuilds the totals from the folder. Preferences
 * are replaced by an in-memory store before a visit is recorded, so each played test starts from
 * empty ones.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game;
using Marksman.Tests.Persistence;

namespace Marksman.Tests.Replay;

/// <summary>
/// The after-action report and the career record read the journal's events: mission 1 won by the bot with
/// one shot, and constructed events for what a bot never does (a miss, a hit taken).
/// </summary>
public class ReportAndCareerTests : GameFixture
{
    readonly TempDir dir = new();

    /// <summary>
    /// The game fixture is torn down first and the folder its journals were written to is deleted
    /// after it.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        dir.Dispose();
    }

    string Journals => VisitJournal.FolderOf(dir.Path);

    /// <summary>Mission 1 to its success panel, journalled; the journal stays open on the panel.</summary>
    VisitJournal WinMission1()
    {
        Prefs.Current = Store.InMemory();
        var journal = VisitJournal.Record(Host.World, Journals);
        journal.Player = "bot";
        // Without pressing through, the bot leaves the success panel standing, which the report
        // test needs for its button.
        MarksmanBot.Attach(pressThrough: false);
        Host.World.LoadScene(3);
        Assert.True(Host.RunUntil(() => GameBoot.Outcome() == "success", 30));
        // The outcome is known before the panel is used; the half second gives the panel time to
        // come up.
        Host.Seconds(0.5f);
        return journal;
    }

    [Fact]
    public void The_report_button_on_the_success_panel_shows_the_timeline_and_watch_opens_the_replay_before_the_shot()
    {
        using var journal = WinMission1();
        var gui = GuiScript.Instance;
        // Single also checks that exactly one button on the panel opens the report.
        var report = gui.CompleteUI.GetComponentsInChildren<Button>().Single(b => b.method == nameof(AfterActionReport.Open));
        report.Click();
        var aar = Host.World.FindObjectOfType<AfterActionReport>();
        Assert.NotNull(aar);
        string timeline = aar.timeline.text;
        Assert.Contains("Target appeared, marked", timeline);
        Assert.Contains("The escape began: Target getting away", timeline);
        Assert.Matches(@"Shot 1 at Target, 11\d m: hit Target \(body\), killed", timeline);
        Assert.Contains("MISSION COMPLETE", timeline);
        Assert.Equal("No misses.", aar.misses.text);
        Assert.Matches(@"Longest shot: 11\d m, shot 1 on Target", aar.longest.text);
        Assert.Equal("WATCH SHOT 1", aar.watchLabel.text);

        aar.WatchTheShot();
        var (file, at) = ReplayLauncher.LastWatch.Value;
        // The journal is still open here, so the replay to watch is the live file and must be
        // readable while recording goes on.
        Assert.Equal(journal.LiveFile, file);
        var shot = JournalFile.Read(file).Events.First(e => e.Kind == "shot");
        // The replay starts Lead seconds before the shot, but never before 0, which covers a shot
        // fired sooner than that.
        Assert.Equal(Math.Max(0, shot.Json.GetProperty("t").GetSingle() - AfterActionReport.Lead), at, 3);
    }

    [Fact]
    public void A_shot_wide_of_the_target_is_a_miss_put_down_to_the_aim_and_the_report_says_so()
    {
        Prefs.Current = Store.InMemory();
        // With no folder given the events are still collected in memory, and that is all this test
        // reads.
        using var journal = VisitJournal.Record(Host.World, null);
        Host.World.LoadScene(3);
        Host.Seconds(0.5f);
        var rifle = SniperKit.ActiveRifle;
        var target = MissionTargets.Target(0);
        // The rifle is first laid on the man and then turned in yaw alone, so the sideways error
        // outweighs drop and lead and the cause has to be the aim.
        rifle.AimAt(target.transform.position + new Vector3(0, 1.2f, 0));
        rifle.SetAim(rifle.Yaw + 3f, rifle.Pitch);
        Assert.True(rifle.Fire());
        // Leaves time for the bullet to pass him and for the miss to be noted.
        Host.Seconds(2);

        var miss = Assert.Single(journal.Events, e => e.Kind == "miss");
        Assert.Equal("aim", miss.Json.GetProperty("cause").GetString());
        Assert.Equal("Target", miss.Json.GetProperty("aimed").GetString());
        var line = Assert.Single(VisitReport.Of(journal.Events).MissLines);
        Assert.Contains("mostly aim: the cross-hair was off", line);
    }

    static JournalEvent E(int frame, string kind, string fields) => new(frame, kind, fields);

    [Fact]
    public void Each_miss_is_told_with_its_cause_and_the_hits_taken_are_on_the_timeline()
    {
        // The number n ties a shot to its miss, hit or kill, which share one timeline row at the
        // time of firing: shot 2 stands at 2.0 s though it hit at 2.4. A hit shows the range
        // measured at the hit (301), a miss the range aimed at (300).
        var events = new List<JournalEvent>
        {
            E(1, "target", """{"t":0.1,"person":"Robber","at":[0,0,300],"marked":false}"""),
            E(60, "shot", """{"n":1,"t":1,"aimed":"Robber","range":300,"aim":[0,0,0],"drop":[0,-0.69,0],"wind":[0.1,0,0],"lead":[0,0,0]}"""),
            E(80, "miss", """{"n":1,"t":1.4,"at":[0,0,310],"aimed":"Robber","cause":"drop","by":0.7}"""),
            E(90, "hit-taken", """{"t":1.5,"damage":25,"health":75}"""),
            E(120, "shot", """{"n":2,"t":2,"aimed":"Robber","range":300,"aim":[0,0.69,0],"drop":[0,-0.69,0],"wind":[0,0,0],"lead":[0,0,0]}"""),
            E(140, "hit", """{"n":2,"t":2.4,"zone":"HeadZone","multiplier":2,"person":"Robber","target":true,"range":301}"""),
            E(140, "kill", """{"n":2,"t":2.4,"person":"Robber","target":true,"range":301,"head":true}"""),
            E(200, "outcome", """{"t":3.3,"outcome":"success","cause":"","score":10,"shots":2}"""),
        };
        var r = VisitReport.Of(events);
        Assert.Equal(new[]
        {
            "   0.1 s  Robber appeared",
            "   1.0 s  Shot 1 at Robber, 300 m: missed",
            "   1.5 s  You were hit: -25 (75 left)",
            "   2.0 s  Shot 2 at Robber, 301 m: hit Robber (head), killed",
            "   3.3 s  MISSION COMPLETE",
        }, r.TimelineLines);
        // The parts agree with the distance: a drop of 0.69 and a wind of 0.10 at right angles
        // make about 0.70 m, and drop, the larger, is named as the cause.
        var miss = Assert.Single(r.MissLines);
        Assert.StartsWith("Shot 1: 0.70 m off, mostly drop: hold higher at this range (aim 0.00 m, drop 0.69 m, wind 0.10 m", miss);
        Assert.Equal("Longest shot: 301 m, shot 2 on Robber", r.LongestLine);
    }

    [Fact]
    public void The_career_counts_the_players_visits_per_setting_and_is_rebuilt_the_same_from_the_journals()
    {
        // The empty block plays the mission and closes the journal at once, so the file read next
        // is finished.
        using (WinMission1()) { }
        var file = JournalFile.Read(Directory.GetFiles(Journals).Single());
        // The bot's own visit is not the player's record.
        Assert.Equal(default, CareerRecord.For("marksman"));

        // Only the header in memory is changed; the file on disk still names the bot, which the
        // rebuild below relies on.
        file.Header.player = "player";
        // Add does not look for duplicates: the same one-shot visit added twice gives two shots,
        // two hits and two wins, while the best result stays at one shot.
        CareerRecord.Add(file.Header, file.Events);
        CareerRecord.Add(file.Header, file.Events);
        var f = CareerRecord.For("marksman");
        Assert.Equal((2, 2, 0, 2, 2), (f.Shots, f.Hits, f.Heads, f.Kills, f.Won));
        Assert.InRange(f.LongestKill, 110, 120);
        Assert.Equal(1f, f.Accuracy);
        Assert.True(CareerRecord.Best("marksman", 1, out float seconds, out int shots));
        Assert.Equal(1, shots);
        Assert.InRange(seconds, 1, 10);
        Assert.Equal(default, CareerRecord.For("expert"));

        // The same visit kept as the player's: the rebuilt record counts it once.
        File.WriteAllText(Path.Combine(Journals, "20990101-000000-000-s03" + JournalWriter.LiveExtension),
            File.ReadAllText(Decompressed(Directory.GetFiles(Journals).Single())).Replace("\"player\":\"bot\"", "\"player\":\"player\""));
        // Two files are counted, the bot's and the copy in the player's name, but only the copy
        // reaches the totals. They fall from 2 to 1, so a rebuild starts from nothing instead of
        // adding to what was there.
        Assert.Equal(2, CareerRecord.Rebuild(Journals));
        f = CareerRecord.For("marksman");
        Assert.Equal((1, 1, 1, 1), (f.Shots, f.Hits, f.Kills, f.Won));
    }

    /// <summary>
    /// Unpacks a finished journal, which is gzip, to plain text so that its header can be edited.
    /// Both streams are closed on return, so the caller reads a complete file.
    /// </summary>
    string Decompressed(string path)
    {
        var to = Path.Combine(dir.Path, "plain.txt");
        using var input = new System.IO.Compression.GZipStream(File.OpenRead(path), System.IO.Compression.CompressionMode.Decompress);
        using var output = File.Create(to);
        input.CopyTo(output);
        return to;
    }
}
