using Marksman.Engine;
using Marksman.Game;
using Marksman.Tests.Mission;

namespace Marksman.Tests.Persistence;

/// <summary>
/// A store the game wrote before missions were folders and the modes had codes of their own (kept in
/// Fixtures/store-before-mission-folders: the bot won missions 1, 2 and 5, free mode was chosen last, the modes
/// kept records and rifle 2 was chosen) reads the same now: the choice, the unlocked missions, the records.
/// </summary>
public sealed class StoreBeforeMissionFoldersTests : MissionFixture
{
    readonly TempDir dir = new();
    readonly Store store;

    public StoreBeforeMissionFoldersTests()
    {
        var fixture = Path.Combine(Path.GetDirectoryName(ContentFolderRoot())!, "tests", "Marksman.Tests", "Store", "Fixtures",
            "store-before-mission-folders", "marksman.db");
        File.Copy(fixture, dir.File("marksman.db"));
        store = Store.Open(dir.Path);
        Prefs.Current = store;
    }

    static string ContentFolderRoot() => Content.ContentFolder.RepositoryContent();

    public override void Dispose()
    {
        Prefs.Current = Store.InMemory();
        store.Dispose();
        dir.Dispose();
        base.Dispose();
    }

    [Fact]
    public void The_old_choice_of_free_mode_still_enters_free_mode_and_shows_its_name()
    {
        Assert.Equal(21, Prefs.GetInt("counter", 0));                  // as the old game wrote it
        Assert.Equal(ModeCodes.FreeMode, ModeCodes.Chosen());
        Assert.Equal(SceneCatalog.FreeMode, ModeCodes.SceneFor(ModeCodes.Chosen()));
        var label = new GameObject("Briefing").AddComponent<Text>();
        label.gameObject.AddComponent<LevelInfoText>().levelText = label;
        Host.Frame();
        Assert.Equal("FREE MODE", label.text);

        // Choosing again writes today's code, and the store says which codes it holds from then on.
        ModeCodes.Choose(ModeCodes.SurvivalMode);
        Assert.Equal((ModeCodes.SurvivalMode, ModeCodes.CurrentCodes), (Prefs.GetInt("counter", 0), Prefs.GetInt(ModeCodes.CodesKey, 0)));
        Assert.Equal(SceneCatalog.Survival, ModeCodes.SceneFor(ModeCodes.Chosen()));
    }

    [Fact]
    public void The_missions_it_unlocked_are_open_and_no_other()
    {
        var open = MissionCatalog.All.Where(m => MainMenuScript.Playable(m.Number)).Select(m => m.Number);
        Assert.Equal(new[] { 1, 2, 3, 6 }, open);
        Assert.Equal(14000, Prefs.GetInt("cash", 0));
        Assert.Equal(2, Prefs.GetInt("selectedgun", 0));
    }

    [Fact]
    public void Its_records_are_shown_and_kept()
    {
        Assert.Equal(new[] { 1, 2, 5 }, MissionCatalog.All.Where(m => MissionRecords.TryGet(m, out _, out _)).Select(m => m.Number));
        Assert.True(MissionRecords.TryGet(MissionCatalog.Get(5), out float seconds, out int shots));
        Assert.Equal(2, shots);
        Assert.StartsWith("Best ", BriefingCard.RecordsText(MissionCatalog.Get(1)));
        Assert.Equal("Not won yet", BriefingCard.RecordsText(MissionCatalog.Get(3)));

        // A slower win of mission 5 keeps the old time; leaving free mode below the old best keeps it.
        MissionRecords.Won(MissionCatalog.Get(5), seconds + 10, 3);
        Assert.True(MissionRecords.TryGet(MissionCatalog.Get(5), out float kept, out _));
        Assert.Equal(seconds, kept);
        LoadMission(SceneCatalog.FreeMode);
        General.score = 300;
        Gui.MainMenuButton2();
        Assert.Equal(340, Prefs.GetInt("FreeScore", 0));
        Assert.Equal(75.5f, Prefs.GetFloat("Timer", 0f));
    }
}
