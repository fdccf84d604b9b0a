using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Frontend;

/// <summary>
/// A visit that starts from the menu (contracts, mission 1, a rifle, the loading scene) replays in a fresh run the
/// same: nothing the menu left behind that the mission reads is missing from the journal's record.
/// </summary>
public class MenuVisitReplayTests : MenuFixture
{
    [Fact]
    public void Mission_one_reached_through_the_menu_replays_to_the_same_events_and_line()
    {
        string folder = Path.Combine(Path.GetTempPath(), "marksman-menu-visit-" + Guid.NewGuid().ToString("N"));
        try
        {
            JournalFile recorded;
            using (var journal = VisitJournal.Record(World, folder))
            {
                journal.UiInput = true;
                journal.Player = "bot";
                // The bot is there from the start, as --autoplay attaches it before the menu.
                MarksmanBot.Attach(pressThrough: false);
                LoadMenu();
                Host.Seconds(4.2f);
                Press("Play");
                Press("Levels");
                Press("ModeNext");
                PressMission(1);
                Press("MainPLayButton");
                Press("FinallyPLay");
                Assert.True(Host.RunUntil(() => Scene == 3, 5));
                Assert.True(Host.RunUntil(() => GameBoot.Outcome() == "success", 60));
                Host.Seconds(1);
            }
            recorded = JournalFile.Read(Directory.GetFiles(folder).Single(JournalWriter.IsJournal));
            Assert.Equal(3, recorded.Header.scene);
            Assert.Equal(1, recorded.Header.ints[StoreKeys.SelectedRifle]);

            GameBoot.ResetSharedValues();
            ReplayRun.PrepareState(recorded.Header);
            var host = new HeadlessHost(GameBoot.MakeLoader(), recorded.Header.seed);
            using var run = new ReplayRun(recorded, host.World);
            run.RunTo();
            Assert.Equal(recorded.Events.Select(e => e.Line), run.Journal.Events.Select(e => e.Line));
            Assert.Equal(recorded.Summary, "{" + run.Line + "}");
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
