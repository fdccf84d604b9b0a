/*
 * Holds the mission and scene catalogues to fixed expectations: which scene each mission sits in,
 * which key a win unlocks, and how the texts read. Mission numbers and scene indexes are different
 * sequences, for example mission 6 is in scene 22, so much of the checking is that lookups in both
 * directions agree. The tests read the static catalogues directly, and the last one loads every
 * catalogued scene from the repository's content folder.
 */
using System.Text.RegularExpressions;
using Marksman.Engine;
using Marksman.Engine.Content;
using Marksman.Game;

namespace Marksman.Tests.Content;

public class CatalogTests
{
    /// <summary>
    /// The key follows the mission's place in the campaign, not the scene index: scene 22 holds
    /// mission 6 and so gives Level7, while scene 8 holds mission 7 and gives Level8. The null rows
    /// are scenes that aren't missions, the last mission's scene 20, and indexes outside the
    /// catalogue.
    /// </summary>
    [Theory]
    [InlineData(3, "Level2")] [InlineData(4, "Level3")] [InlineData(5, "Level4")] [InlineData(6, "Level5")]
    [InlineData(7, "Level6")] [InlineData(22, "Level7")] [InlineData(8, "Level8")] [InlineData(9, "Level9")]
    [InlineData(10, "Level10")] [InlineData(11, "Level11")] [InlineData(23, "Level12")] [InlineData(12, "Level13")]
    [InlineData(13, "Level14")] [InlineData(14, "Level15")] [InlineData(15, "Level16")] [InlineData(16, "Level17")]
    [InlineData(17, "Level18")] [InlineData(18, "Level19")] [InlineData(19, "Level20")]
    [InlineData(0, null)] [InlineData(1, null)] [InlineData(2, null)] [InlineData(20, null)] [InlineData(21, null)]
    [InlineData(-1, null)] [InlineData(24, null)]
    public void Unlock_chain_by_scene(int buildIndex, string key) =>
        Assert.Equal(key, UnlockChain.KeyForScene(buildIndex));

    [Fact]
    public void Winning_mission_n_unlocks_the_condition_of_mission_n_plus_1()
    {
        // Stops one short of the count because each step looks up mission n + 1. The two ends of
        // the chain are checked separately: the first mission has no condition and the last has no
        // key to give.
        for (int n = 1; n < MissionCatalog.Count; n++)
            Assert.Equal(MissionCatalog.Get(n + 1).UnlockCondition, UnlockChain.KeyForScene(MissionCatalog.Get(n).Scene));
        Assert.Null(MissionCatalog.Get(1).UnlockCondition);
        Assert.Null(MissionCatalog.Get(20).UnlockKey);
    }

    [Theory]
    [InlineData(1, 3, "Mission01")] [InlineData(5, 7, "Mission05")] [InlineData(6, 22, "Mission06")]
    [InlineData(7, 8, "Mission07")] [InlineData(10, 11, "Mission10")] [InlineData(11, 23, "Mission11")]
    [InlineData(12, 12, "Mission12")] [InlineData(20, 20, "Mission20")]
    public void Missions_sit_in_their_scenes(int mission, int buildIndex, string sceneName)
    {
        var m = MissionCatalog.Get(mission);
        Assert.Equal((mission, $"Mission {mission}", buildIndex, $"level{mission}"), (m.Number, m.MenuName, m.Scene, m.BriefingKey));
        Assert.Equal(sceneName, SceneCatalog.NameOf(buildIndex));
        // The lookup is tested both ways, from scene to mission and from mission to scene, so a
        // change to one mapping alone is caught.
        Assert.Equal(mission, SceneCatalog.MissionAt(buildIndex));
        Assert.Equal(buildIndex, ModeCodes.SceneFor(mission));
    }

    [Fact]
    public void Every_index_is_a_scene_and_the_others_are_not_missions()
    {
        Assert.Equal(24, SceneCatalog.Count);
        // The entries must be listed in index order with no gap or duplicate, since the expected
        // sequence is exactly 0 to 23.
        Assert.Equal(Enumerable.Range(0, 24), SceneCatalog.Entries.Select(e => e.buildIndex));
        Assert.Equal(new[] { "Menu", "Survival", "FreeMode" }, SceneCatalog.Entries.Take(3).Select(e => e.name));
        Assert.Equal("Loading", SceneCatalog.NameOf(21));
        Assert.Equal("scenes/21-Loading.yaml", SceneCatalog.FileOf(21));
        Assert.Equal("missions/06-thief/22-Mission06.yaml", SceneCatalog.FileOf(22));
        // Level5 is an unlock key, as the chain above shows, and must not also turn up as a scene
        // name.
        Assert.DoesNotContain(SceneCatalog.Entries, e => e.name == "Level5");
        foreach (var i in new[] { 0, 1, 2, 21 }) Assert.False(SceneCatalog.IsMission(i));
        // 24 scenes less the menu, the two modes and the loading scene leave 20 missions.
        Assert.Equal(20, Enumerable.Range(0, 24).Count(SceneCatalog.IsMission));
        Assert.Null(SceneCatalog.NameOf(24));
        // The modes' codes lie outside the mission numbers, so the campaign can grow without one reading as a mode.
        Assert.Equal((2, 1, -1), (ModeCodes.SceneFor(ModeCodes.FreeMode), ModeCodes.SceneFor(ModeCodes.SurvivalMode), ModeCodes.SceneFor(23)));
        Assert.DoesNotContain(MissionCatalog.All, m => m.Number == ModeCodes.FreeMode || m.Number == ModeCodes.SurvivalMode);
    }

    [Fact]
    public void Texts_read_cleanly_and_keep_their_colour_tags()
    {
        Assert.Equal("<color=black>Pickpocket</color>", MissionCatalog.Get(4).Title);
        Assert.Equal("Kill the <color=white>Thief</color>", MissionCatalog.Get(6).Subtitle);
        Assert.Equal("<color=black>Hostage</color> Situation", MissionCatalog.Get(7).Title);
        Assert.Equal("Three men were trying to break into a bank, but the alarm went off. They are trying to get away unnoticed: <color=red>kill them all.</color>",
            MissionCatalog.Get(9).Briefing);
        Assert.Equal("The last of the <color=red>terrorists</color> is trying to run for his life. Let him know that <color=red>no one can escape you.</color>",
            MissionCatalog.Get(20).Briefing);
        foreach (var m in MissionCatalog.All)
            foreach (var text in new[] { m.Title, m.Subtitle, m.Briefing })
            {
                Assert.False(string.IsNullOrWhiteSpace(text));
                // Joins the parsed runs into the text a player sees, so the spacing checks work
                // across tag borders: "Kill the <color=white>Thief</color>" becomes "Kill the
                // Thief", and a blank on both sides of a tag would show up as a double one.
                var plain = RichText.Parse(text, true).Aggregate("", (all, r) => all + r.text);
                Assert.DoesNotMatch(@"  |^ | $| [,.:;!?]", plain);         // no doubled, leading or trailing blanks, none before punctuation
                Assert.True(char.IsUpper(plain[0]) || char.IsDigit(plain[0]), $"mission {m.Number}: \"{plain}\" starts in lower case");
                Assert.DoesNotMatch(@"[.!?] [a-z]", plain);                // every sentence starts with a capital
                // Counted on the raw text, because the joined runs no longer contain the tags.
                Assert.Equal(Regex.Matches(text, "<color=").Count, Regex.Matches(text, "</color>").Count);
            }
    }

    [Fact]
    public void Every_catalogued_scene_loads_from_the_repository_without_errors()
    {
        var loader = new SceneFileLoader(ContentFolder.RepositoryContent(), GameBoot.Assemblies, SceneCatalog.Entries);
        // One world and one loader serve all the scenes in turn, so each load also has to replace
        // the scene before it.
        var world = new World { SceneLoader = loader };
        foreach (var entry in SceneCatalog.Entries)
        {
            world.LoadScene(entry.buildIndex);
            // Read straight after each load and inside the loop, so errors are tied to the scene
            // that caused them.
            Assert.Empty(loader.LastErrors);
            Assert.Equal((entry.buildIndex, entry.name), (world.ActiveScene.buildIndex, world.ActiveScene.name));
            // A scene could load without errors and still be empty, so at least one root object is
            // required.
            Assert.NotEmpty(world.Roots);
        }
    }
}
