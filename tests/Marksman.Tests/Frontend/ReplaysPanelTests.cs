/*
 * Checks the menu's replay list end to end, from journal files on disk to the text of its rows.
 * The test writes two small journals into a temporary data folder, adds one of them to the career
 * record and only then loads the menu, so the panel has both to read when it opens. It then clicks
 * Watch and Keep on the second row and leaves with Esc. Disposing tears down the menu fixture
 * before the temporary folder is deleted.
 */
using Marksman.Engine;
using Marksman.Game;
using Marksman.Tests.Persistence;

namespace Marksman.Tests.Frontend;

/// <summary>
/// The menu's REPLAYS panel lists the kept visits newest first with mission, outcome, score and date, shows the
/// player's record, opens a visit's replay, keeps one as a favourite, and Esc goes back to the main panel.
/// </summary>
public class ReplaysPanelTests : MenuFixture
{
    readonly TempDir data = new();

    public override void Dispose()
    {
        base.Dispose();
        data.Dispose();
    }

    /// <summary>
    /// Builds a journal with one shot, one hit and one head-shot kill at 120 m, which is where the
    /// career line's figures come from. The title carries colour markup on purpose: the rows are
    /// expected to read "Title 1", with the tags gone.
    /// </summary>
    static string Visit(string stamp, int scene, int mission, string outcome, int score) =>
        "MARKSMAN-REPLAY 1\n" +
        $"H {{\"scene\":{scene},\"mission\":{mission},\"title\":\"<color=black>T</color>itle {mission}\",\"date\":\"{stamp}\",\"ballistics\":\"marksman\",\"player\":\"player\"}}\n" +
        "F t=0.016666668\nF*59\n" +
        $"E 30 shot {{\"n\":1,\"t\":0.5}}\nE 40 hit {{\"n\":1,\"t\":0.7,\"target\":true}}\nE 40 kill {{\"n\":1,\"t\":0.7,\"target\":true,\"range\":120,\"head\":true}}\n" +
        $"E 50 outcome {{\"t\":0.8,\"outcome\":\"{outcome}\",\"shots\":1}}\n" +
        $"X {{\"scene\":{scene},\"seconds\":1.0,\"outcome\":\"{outcome}\",\"cause\":\"\",\"score\":{score},\"cash\":0}}\n";

    [Fact]
    public void The_panel_lists_the_visits_newest_first_watches_one_keeps_one_and_esc_goes_back()
    {
        Application.persistentDataPath = data.Path;
        var folder = VisitJournal.FolderOf(data.Path);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "20261226-090000-000-s03.journal"), Visit("2026-12-26T09:00:00", 3, 1, "success", 10));
        File.WriteAllText(Path.Combine(folder, "20261226-100000-000-s04.journal"), Visit("2026-12-26T10:00:00", 4, 2, "failure", 0));
        // Only the successful visit enters the record, so the career line counts one shot and one
        // win although two visits are listed.
        CareerRecord.Add(JournalFile.Read(Path.Combine(folder, "20261226-090000-000-s03.journal")).Header,
            JournalFile.Read(Path.Combine(folder, "20261226-090000-000-s03.journal")).Events);
        LoadMenu();
        // The splash over the menu's first start lifts after four seconds.
        Frames(270);
        Press(nameof(ReplaysPanel.ShowReplays));

        Assert.True(Open("Canvas/ReplaysUI"));
        Assert.False(Open("Canvas/MainUI"));
        // The card has eight fixed rows. Two visits fill rows 0 and 1, and row 2 must exist but be
        // inactive.
        var rows = Enumerable.Range(0, 8).Select(i => GameObject.Find($"Canvas/ReplaysUI/Frame/Card/Row{i}")).ToList();
        Assert.All(rows, r => Assert.NotNull(r));
        Assert.Equal(new[] { true, true, false }, rows.Take(3).Select(r => r.activeInHierarchy));
        string Label(int i) => rows[i].transform.Find("Label").GetComponent<Text>().text;
        Assert.Equal("Mission 2 Title 2   failure   score 0   2026-12-26 10:00", Label(0));
        Assert.Equal("Mission 1 Title 1   success   score 10   2026-12-26 09:00", Label(1));
        var career = Find("Canvas/ReplaysUI/Frame/Card/Career").GetComponent<Text>().text;
        Assert.Contains("MARKSMAN: Shots 1   Hits 1   Accuracy 100%   Head shots 1   Longest kill 120 m   Missions won 1", career);
        Assert.Equal("1-2 of 2", Find("Canvas/ReplaysUI/Frame/Card/Page").GetComponent<Text>().text);

        // Watch comes before Keep because the expected path is the one outside the favourites
        // folder.
        Click("Canvas/ReplaysUI/Frame/Card/Row1/Watch");
        Assert.Equal((Path.Combine(folder, "20261226-090000-000-s03.journal"), 0.0), ReplayLauncher.LastWatch);

        Click("Canvas/ReplaysUI/Frame/Card/Row1/Keep");
        Assert.True(File.Exists(Path.Combine(folder, JournalWriter.FavouritesFolder, "20261226-090000-000-s03.journal")));
        // The kept visit stays in row 1 and gains a leading star, so keeping does not reorder the
        // list.
        Assert.StartsWith("* Mission 1", Label(1));
        Assert.Equal("KEPT", rows[1].transform.Find("Keep/Label").GetComponent<Text>().text);

        Tap(Key.Escape);
        Assert.False(Open("Canvas/ReplaysUI"));
        Assert.True(Open("Canvas/MainUI"));
    }
}
