/*
 * Feeds ContentLint small play scenes assembled from the text fragments below and checks what it
 * reports. The fragments are joined after an "objects:" line, so their indentation has to agree.
 * One theory compares the complete list of errors for a mission scene with one part removed or
 * doubled; the other goes through SceneCatalog and checks which build indices must hold a
 * GuiScript at all. Both call WithDefinitions, because the scripts a scene must hold come from its
 * mission's rules.
 */
using Marksman.Engine.Content;
using Marksman.Game;

namespace Marksman.Tests.Content;

/// <summary>The lint's check of the play scenes: one controller, its panels, the row's scripts and their objects.</summary>
public class PlayScenesPassTests
{
    /// <summary>
    /// Each reference points at the child P, so the rig by itself raises no unset-field error. A
    /// row that expects such an error clears a single field through an override.
    /// </summary>
    const string Rig = """
        name: Rig
        components:
          - GuiScript: {Pauseui: "@P", CompleteUI: "@P", FailUI: "@P", QuitUI: "@P", TouchSensitivityPanel: "@P",
                        ActionCameraa: "@P", Gunn: "@P", generalScript: "@P", buttonsound: "@P", ZoomRect: "@P"}
        children:
          - name: P
        """;

    /// <summary>
    /// Readout and Watcher supply the two scripts that the complete scene for build index 3 holds,
    /// and their references need the objects of Target to resolve.
    /// </summary>
    const string Readout = "  - name: Readout\n    components: [{Leve1_part2: {target: \"@T\", player: \"@T\", bulletdistance: \"@Label\"}}]\n";
    const string Watcher = "  - name: W\n    components: [{Level1: {target: \"@T\", destination: \"@T\"}}]\n";
    const string Target = "  - name: T\n  - name: Label\n    components: [Text]\n";

    public static TheoryData<string, string, string> Scenes => new()
    {
        // file, scene text, the one error expected ("" for none)
        { "missions/01-terrorist-attack/03-Mission01", "objects:\n  - prefab: rig\n" + Watcher + Readout + Target, "" },
        { "missions/01-terrorist-attack/03-Mission01", "objects:\n" + Watcher + Readout + Target,
            "content/missions/01-terrorist-attack/03-Mission01.yaml: a play scene holds exactly one outcome controller (GuiScript); this one holds 0" },
        { "missions/01-terrorist-attack/03-Mission01", "objects:\n  - prefab: rig\n  - prefab: rig\n    name: Rig2\n" + Watcher + Readout + Target,
            "content/missions/01-terrorist-attack/03-Mission01.yaml:3: Rig: a play scene holds exactly one outcome controller (GuiScript); this one holds 2" },
        { "missions/01-terrorist-attack/03-Mission01", "objects:\n  - prefab: rig\n    overrides: {.: {GuiScript.FailUI: ~}}\n" + Watcher + Readout + Target,
            "content/missions/01-terrorist-attack/03-Mission01.yaml:3: Rig: GuiScript.FailUI: not set: the script reads this object" },
        { "missions/01-terrorist-attack/03-Mission01", "objects:\n  - prefab: rig\n  - name: W\n    components: [{Level1: {target: \"@T\"}}]\n" + Readout + Target,
            "content/missions/01-terrorist-attack/03-Mission01.yaml:4: W: Level1.destination: not set: the script reads this object" },
        { "missions/01-terrorist-attack/03-Mission01", "objects:\n  - prefab: rig\n" + Watcher + Target,
            "content/missions/01-terrorist-attack/03-Mission01.yaml: the mission rules of build index 3 name the script Leve1_part2, which the scene does not hold" },
        // A stand-in that holds nothing yet, and a file that is not the catalogue's, are left alone.
        { "missions/01-terrorist-attack/03-Mission01", "objects:\n  - name: Ground\n", "" },
        { "scenes/03-Elsewhere", "objects:\n  - name: W\n    components: [{Level1: {target: \"@W\"}}]\n", "" },
    };

    public static TheoryData<int, bool> Indices()
    {
        var data = new TheoryData<int, bool>();
        // Every scene but the menu and the loading scene is played, so holds the mission rig.
        foreach (var e in SceneCatalog.Entries) data.Add(e.buildIndex, e.buildIndex is not (0 or 21));
        return data;
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void Every_scene_but_the_menu_and_the_loading_scene_must_hold_an_outcome_controller(int buildIndex, bool played)
    {
        // The scene holds objects but no controller. An entirely different fault may be reported
        // as well, so the assert looks for this one message only.
        using var folder = new ContentFolder(SceneCatalog.FileOf(buildIndex), "objects:\n" + Target).WithDefinitions();
        var errors = ContentLint.Run(folder.Root, GameBoot.Assemblies);
        Assert.Equal(played, errors.Any(e => e.ToString().Contains("a play scene holds exactly one outcome controller (GuiScript); this one holds 0")));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_play_scene_needs_its_controller_and_its_scripts_objects(string name, string scene, string expected)
    {
        using var folder = new ContentFolder("prefabs/rig.yaml", Rig, $"{name}.yaml", scene).WithDefinitions();
        var errors = ContentLint.Run(folder.Root, GameBoot.Assemblies);
        // Joins all errors and compares the whole text, so an unexpected extra error fails the row
        // just as a missing one does. An empty expectation demands no errors.
        Assert.Equal(expected, string.Join("\n", errors));
    }
}
