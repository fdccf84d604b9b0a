/*
 * Runs ContentLint over a temporary copy of the mission definitions, usually after spoiling one of
 * them, and compares the errors with the expected file, line and wording. The theory changes one
 * piece of mission 5's definition per row; the two facts cover the unspoiled set, a deleted
 * mission folder and a file that cannot be parsed. The last of these reads through Catalogue
 * instead of the lint, to see what remains usable. A test that writes or deletes does so in its
 * own ContentFolder, disposed at its end.
 */
using Marksman.Engine.Content;
using Marksman.Game;

namespace Marksman.Tests.Content;

/// <summary>
/// The lint's check of the mission definitions: each fault of a mission.yaml is reported at its file and line,
/// and a broken unlock chain (a gap, a circle, a win that opens two) is found across the folders.
/// </summary>
public class MissionDefinitionsTests
{
    const string Five = "missions/05-cop-killer/mission.yaml";
    const string FiveShown = "content/" + Five;

    /// <summary>
    /// Fails when the text to replace is absent; without that check a change to the mission file
    /// would leave the content unspoiled and the row would fail with a misleading message. Replace
    /// changes every occurrence, so the text given must be specific enough.
    /// </summary>
    static string Edit(string text, string from, string to)
    {
        Assert.Contains(from, text);
        return text.Replace(from, to);
    }

    public static TheoryData<string, string, string, string> Faults => new()
    {
        // the line of mission 5's definition changed, what it becomes, the error expected
        { "difficulty: 3", "difficulty: 7", FiveShown + ":7: difficulty: 7 is out of range: from 1 to 5", null },
        { "countRate: 900", "countRate: fast", FiveShown + ":11: countRate: a whole number from 1 to 1000000", null },
        { "reward: 6900\n", "rewrad: 6900\n", FiveShown + ":10: rewrad: no such field; the fields are ", FiveShown + ":2: reward: missing: every definition gives it" },
        { "goal: \"Kill the <color=white>Cop</color> and", "goal: \"Kill the <color=white>Cop and", FiveShown + ":5: goal: every <color=...> is closed by a </color>", null },
        { "title: \"<color=black>Cop</color> Killer\"", "title: \"\"", FiveShown + ":4: title: a text, not empty", null },
        { "failure: none", "failure: escape", FiveShown + ":13: failure: an escape is signalled by a script's flag: name it in `signal` (\"Level1.escape\")", null },
        { "failure: none", "failure: escape\nsignal: Level7a.escaped", FiveShown + ":14: signal: \"Level7a.escaped\" is no shared flag (bool) of a game script: give it as Class.field", null },
        { "scripts: [Level7a, Level4_Part2]", "scripts: [Level7a, Levle4_Part2]", FiveShown + ":17: scripts: \"Levle4_Part2\" is no script of the game", null },
        { "scene: 07-Mission05.yaml", "scene: Mission05.yaml", FiveShown + ":3: scene: the scene file is named \"NN-Name.yaml\", NN being its build index (two digits)", null },
        { "scene: 07-Mission05.yaml", "scene: 08-Mission05.yaml", "content/missions/07-hostage-situation/mission.yaml:2: scene: build index 8 is also the scene of " + FiveShown, null },
        { "number: 5", "number: 6", FiveShown + ":2: number: mission 6 lives in a folder named after its number (\"06-name\"), not \"05-cop-killer\"", null },
        { "unlockedBy: 4", "unlockedBy: 3", "content/missions/05-cop-killer/mission.yaml:9: unlockedBy: mission 3 already opens another mission; a win opens one", null },
        { "unlockedBy: 4", "unlockedBy: 25", FiveShown + ":9: unlockedBy: mission 25, whose win should open mission 5, does not exist", null },
        { "unlockedBy: 4", "unlockedBy: 6", FiveShown + ":9: unlockedBy: mission 5 is never opened: its chain of unlocks turns in a circle back to mission 5", null },
        { "unlockKey: Level5\n", "", FiveShown + ":8: unlockedBy: a mission that has to be unlocked says both which key opens it (`unlockKey`) and which mission's win sets it (`unlockedBy`)", null },
        { "unlockKey: Level5", "unlockKey: Level4", FiveShown + ":9: unlockKey: the key \"Level4\" also opens mission 4", null },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_in_a_definition_is_reported_at_its_file_and_line(string line, string becomes, string expected, string alsoExpected)
    {
        using var folder = new ContentFolder().WithDefinitions();
        var path = Path.Combine(folder.Root, Five);
        folder.Write(Five, Edit(File.ReadAllText(path), line, becomes));
        var errors = ContentLint.Run(folder.Root, GameBoot.Assemblies).Select(e => e.ToString()).ToList();
        // A prefix match lets a row stop before the variable tail of a message, such as the list
        // of known fields. Other errors may be present too, since one edit can break several
        // rules.
        Assert.Contains(errors, e => e.StartsWith(expected, StringComparison.Ordinal));
        if (alsoExpected != null) Assert.Contains(alsoExpected, errors);
    }

    [Fact]
    public void The_game_definitions_are_sound_and_a_missing_mission_leaves_a_gap_the_lint_names()
    {
        using var folder = new ContentFolder().WithDefinitions();
        Assert.Empty(ContentLint.Run(folder.Root, GameBoot.Assemblies).Select(e => e.ToString()));

        // Removing mission 7 must give two errors in mission 8's file: one for the gap in the
        // numbering, one for the unlock that now points at nothing.
        Directory.Delete(Path.Combine(folder.Root, "missions", "07-hostage-situation"), true);
        var errors = ContentLint.Run(folder.Root, GameBoot.Assemblies).Select(e => e.ToString()).ToList();
        Assert.Contains("content/missions/08-survive/mission.yaml: number: the campaign has no mission 7: the missions are numbered 1 to 20 without a gap", errors);
        Assert.Contains("content/missions/08-survive/mission.yaml:9: unlockedBy: mission 7, whose win should open mission 8, does not exist", errors);
    }

    [Fact]
    public void A_broken_definition_spoils_only_itself_and_the_game_reads_the_others()
    {
        using var folder = new ContentFolder().WithDefinitions();
        // The bracket is never closed, so the file has no readable mission number at all.
        folder.Write(Five, "number: [5\n");
        var catalogue = Catalogue.Of(folder.Root);
        Assert.Contains(catalogue.Errors, e => e.File == FiveShown && e.Line >= 1 && e.Message.StartsWith("syntax error"));
        // Of the 20 missions only number 5 drops out. Mission 6, which depends on its win, must
        // still be readable and must not be mistaken for part of a circular chain.
        Assert.Equal(19, catalogue.Missions.Count);
        Assert.DoesNotContain(catalogue.Errors, e => e.Message.Contains("circle"));
        Assert.Equal("Level7", catalogue.Mission(6).UnlockKey);
    }
}
