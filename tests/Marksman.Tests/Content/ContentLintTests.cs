using Marksman.Game;
using Marksman.Engine.Content;

namespace Marksman.Tests.Content;

public class ContentLintTests
{
    // Present in every case, so include and override cases have something to include.
    const string Rig = """
        name: RigRoot
        children:
          - name: Panel
            components:
              - FxPanel: {title: original}
        """;

    const string S = "scenes/00-T.yaml";
    const string F = "content/scenes/00-T.yaml";

    /// <summary>Each row: the one error a small broken content folder must give, then its files (path, text, ...).</summary>
    public static TheoryData<string, string[]> BrokenFiles => new()
    {
        { $"{F}:4: A: unknown component \"FxProbee\" (did you mean \"FxProbe\"?)",
            new[] { S, "objects:\n  - name: A\n    components:\n      - FxProbee: {}\n" } },
        { $"{F}:4: A: FxProbe.cout: unknown field of FxProbe (did you mean \"count\"?)",
            new[] { S, "objects:\n  - name: A\n    components:\n      - FxProbe: {cout: 1}\n" } },
        { $"{F}:4: A: FxProbe: a field name is a plain word",
            new[] { S, "objects:\n  - name: A\n    components:\n      - FxProbe: {[count]: 1}\n" } },
        { $"{F}:4: A: FxProbe.instanceCount: \"instanceCount\" is a static field of FxProbe; content sets only instance fields",
            new[] { S, "objects:\n  - name: A\n    components:\n      - FxProbe: {instanceCount: 1}\n" } },
        { $"{F}:5: A: FxProbe.count: expected a whole number, found \"2.5\"",
            new[] { S, "objects:\n  - name: A\n    components:\n      - FxProbe:\n          count: 2.5\n" } },
        { $"{F}:5: A: FxProbe.flag: expected true or false, found \"yes\"",
            new[] { S, "objects:\n  - name: A\n    components:\n      - FxProbe:\n          flag: yes\n" } },
        { $"{F}:5: A: FxProbe.mode: expected one of Walk, Run, Drive, found \"run\" (did you mean \"Run\"?)",
            new[] { S, "objects:\n  - name: A\n    components:\n      - FxProbe:\n          mode: run\n" } },
        { $"{F}:5: A: FxProbe.v3: expected [x, y, z], found a list of 2",
            new[] { S, "objects:\n  - name: A\n    components:\n      - FxProbe:\n          v3: [1, 2]\n" } },
        { $"{F}:5: A: FxProbe.tint: expected a colour: \"#RRGGBB\", \"#RRGGBBAA\", a name (white, black, red, green, blue, yellow, cyan, magenta, gray, clear) or [r, g, b, a], found \"#GG0000\"",
            new[] { S, "objects:\n  - name: A\n    components:\n      - FxProbe:\n          tint: \"#GG0000\"\n" } },
        { $"{F}:5: A: FxProbe.numbers[1]: expected a whole number, found \"two\"",
            new[] { S, "objects:\n  - name: A\n    components:\n      - FxProbe:\n          numbers: [1, two]\n" } },
        { $"{F}:5: A: FxProbe.wave.cont: unknown field of FxWave (did you mean \"count\"?)",
            new[] { S, "objects:\n  - name: A\n    components:\n      - FxProbe:\n          wave: {cont: 1}\n" } },
        { $"{F}:5: Canvas/HUD/Score: FxProbe.other: reference to nothing: \"Canvas/PausePanel\"",
            new[] { S, "objects:\n  - name: Canvas\n    children:\n      - name: HUD\n        children: [{name: Score, components: [{FxProbe: {other: \"@Canvas/PausePanel\"}}]}]\n" } },
        { $"{F}:5: A: FxProbe.other: expected a reference \"@path/to/object\" or \"prefab:name\", found \"B\"",
            new[] { S, "objects:\n  - name: A\n    components:\n      - FxProbe:\n          other: B\n  - name: B\n" } },
        { $"{F}:5: A: FxProbe.panel: \"B\" has no FxPanel component",
            new[] { S, "objects:\n  - name: A\n    components:\n      - FxProbe:\n          panel: \"@B\"\n  - name: B\n" } },
        { $"{F}:5: A: FxProbe.other: ambiguous: 2 objects named \"Dup\" at the scene root: \"Dup/X\"",
            new[] { S, "objects:\n  - name: A\n    components:\n      - FxProbe:\n          other: \"@Dup/X\"\n  - {name: Dup, children: [{name: X}]}\n  - {name: Dup}\n" } },
        { $"{F}:5: A: FxProbe.body: unknown prefab \"deadbdy\"",
            new[] { S, "objects:\n  - name: A\n    components:\n      - FxProbe:\n          body: \"prefab:deadbdy\"\n" } },
        { $"{F}:3: A: unknown key \"postion\" (did you mean \"position\"?)",
            new[] { S, "objects:\n  - name: A\n    postion: [1, 2, 3]\n" } },
        { $"{F}:3: A: position: expected [x, y, z], found \"up\"",
            new[] { S, "objects:\n  - name: A\n    position: up\n" } },
        { $"{F}:2: an object needs a \"name:\"",
            new[] { S, "objects:\n  - tag: Player\n" } },
        { $"{F}:2: unknown prefab \"rgi\" (did you mean \"rig\"?)",
            new[] { S, "objects:\n  - prefab: rgi\n" } },
        { $"{F}:5: Rig: overrides: override of nothing: no object \"Panell\" in prefab \"rig\"",
            new[] { S, "objects:\n  - prefab: rig\n    name: Rig\n    overrides:\n      Panell: {active: false}\n" } },
        { $"{F}:5: Rig/Panel: override of nothing: the object has no FxMenu component in prefab \"rig\" (add one under \"components:\")",
            new[] { S, "objects:\n  - prefab: rig\n    name: Rig\n    overrides:\n      Panel: {FxMenu.presses: 1}\n" } },
        { $"{F}:5: Rig/Panel: FxPanel.titel: unknown field of FxPanel (did you mean \"title\"?)",
            new[] { S, "objects:\n  - prefab: rig\n    name: Rig\n    overrides:\n      Panel: {FxPanel.titel: x}\n" } },
        { "content/prefabs/b.yaml:3: B: prefab \"a\" includes itself (a -> b -> a)",
            new[] { S, "objects: []\n", "prefabs/a.yaml", "name: A\nchildren:\n  - prefab: b\n", "prefabs/b.yaml", "name: B\nchildren:\n  - prefab: a\n" } },
        { $"{F}:3: syntax error: While parsing a block collection, did not find expected '-' indicator.",
            new[] { S, "objects:\n  - name: A\n   tag: x\n" } },
        { $"{F}: the file is empty",
            new[] { S, "# nothing yet\n" } },
        { $"{F}:1: unknown key \"object\" (did you mean \"objects\"?)",
            new[] { S, "object: []\n" } },
        { $"{F}:4: A: FxBadTimer: schedules \"FailActve\", which is not a parameterless method of FxBadTimer",
            new[] { S, "objects:\n  - name: A\n    components:\n      - FxBadTimer\n" } },
        { $"{F}:4: A: FxArgTimer: schedules \"Fire\", which is not a parameterless method of FxArgTimer",
            new[] { S, "objects:\n  - name: A\n    components:\n      - FxArgTimer\n" } },
        { $"{F}:5: A: FxButton.method: no public parameterless method \"OnVolume\" on any component of \"B\"",
            new[] { S, "objects:\n  - name: A\n    components:\n      - FxButton:\n          method: OnVolume\n          target: \"@B\"\n  - {name: B, components: [FxMenu]}\n" } },
        { $"{F}:5: A: FxButton.method: handler \"OnPlay\" has no target: \"target\" is not set",
            new[] { S, "objects:\n  - name: A\n    components:\n      - FxButton:\n          method: OnPlay\n" } },
        { $"{F}:5: A: FxButton.extra[0].handler: no public parameterless method \"Pressed\" on any component of \"B\"",
            new[] { S, "objects:\n  - name: A\n    components:\n      - FxButton:\n          extra: [{handler: Pressed, handlerTarget: \"@B\"}]\n  - {name: B, components: [FxMenu]}\n" } },
        { "content/scenes/Menu.yaml: scene files are named \"NN-Name.yaml\", NN being the build index (two digits)",
            new[] { "scenes/Menu.yaml", "objects: []\n" } },
        { "content/scenes/00-U.yaml: build index 00 is also taken by content/scenes/00-T.yaml",
            new[] { S, "objects: []\n", "scenes/00-U.yaml", "objects: []\n" } },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Broken_file_gives_its_error_and_only_that(string expected, string[] files)
    {
        using var folder = new ContentFolder(files.Prepend(Rig).Prepend("prefabs/rig.yaml").ToArray());
        var errors = ContentLint.Run(folder.Root, ContentFolder.Assemblies);
        Assert.Equal(expected, string.Join("\n", errors));
    }

    [Fact]
    public void Every_error_of_every_file_is_listed_in_one_run()
    {
        using var folder = new ContentFolder(
            "scenes/00-A.yaml", "objects:\n  - name: A\n    components:\n      - FxProbe: {count: x, speed: y}\n      - Nope\n",
            "scenes/01-B.yaml", "objects:\n  - name: B\n    components:\n      - FxProbe: {other: \"@Gone\"}\n",
            "prefabs/p.yaml", "name: P\ncomponents:\n  - FxPanel: {self: \"@Missing\"}\n");
        var errors = ContentLint.Run(folder.Root, ContentFolder.Assemblies).Select(e => e.ToString()).ToList();
        Assert.Equal(new[]
        {
            "content/prefabs/p.yaml:3: P: FxPanel.self: reference to nothing: \"Missing\"",
            "content/scenes/00-A.yaml:4: A: FxProbe.count: expected a whole number, found \"x\"",
            "content/scenes/00-A.yaml:4: A: FxProbe.speed: expected a number, found \"y\"",
            "content/scenes/00-A.yaml:5: A: unknown component \"Nope\"",
            "content/scenes/01-B.yaml:4: B: FxProbe.other: reference to nothing: \"Gone\"",
        }, errors);
    }

    [Fact]
    public void A_prefab_error_is_reported_once_at_its_own_line_however_often_it_is_used()
    {
        using var folder = new ContentFolder(
            "scenes/00-A.yaml", "objects:\n  - prefab: p\n  - prefab: p\n    name: Q\n  - name: C\n    components: [{FxProbe: {body: \"prefab:p\"}}]\n",
            "scenes/01-B.yaml", "objects:\n  - prefab: p\n",
            "prefabs/p.yaml", "name: P\nchildren:\n  - name: Kid\n    components:\n      - FxPanel: {title: [1]}\n");
        var errors = ContentLint.Run(folder.Root, ContentFolder.Assemblies);
        Assert.Equal("content/prefabs/p.yaml:5: P/Kid: FxPanel.title: expected a text, found a list of 1", Assert.Single(errors).ToString());
    }

    [Fact]
    public void Valid_bindings_schedules_and_overrides_pass()
    {
        using var folder = new ContentFolder(
            "prefabs/rig.yaml", Rig,
            "scenes/00-A.yaml", """
                objects:
                  - name: A
                    components:
                      - FxTimer
                      - FxButton: {target: "@B", method: OnPlay, extra: [{handler: OnPlay, handlerTarget: "@B"}]}
                  - name: B
                    components: [FxMenu]
                  - prefab: rig
                    overrides:
                      Panel: {FxPanel: {title: changed}, components: [FxMenu]}
                      Panel/Added: {tag: x}
                    children:
                      - name: Extra
                """);
        // "Panel/Added" does not exist: the only error; everything else above is valid
        var errors = ContentLint.Run(folder.Root, ContentFolder.Assemblies);
        Assert.Equal("content/scenes/00-A.yaml:11: RigRoot: overrides: override of nothing: no object \"Panel/Added\" in prefab \"rig\"", Assert.Single(errors).ToString());
    }

    [Fact]
    public void The_repository_content_lints_clean()
    {
        var errors = ContentLint.Run(ContentFolder.RepositoryContent(), GameBoot.Assemblies);
        Assert.Empty(errors.Select(e => e.ToString()));
    }

    [Fact]
    public void Main_prints_error_lines_and_a_summary_and_fails_on_any_error()
    {
        using var folder = new ContentFolder("scenes/00-A.yaml", "objects:\n  - name: A\n    components: [Nope]\n");
        var output = new StringWriter();
        Assert.Equal(1, ContentLint.Main(folder.Root, ContentFolder.Assemblies, output));
        Assert.Equal(
            "Error: content/scenes/00-A.yaml:3: A: unknown component \"Nope\"\n" +
            "1 error in 1 file (1 scene and 0 prefabs checked).\n",
            output.ToString().ReplaceLineEndings("\n"));

        var clean = new StringWriter();
        Assert.Equal(0, ContentLint.Main(ContentFolder.RepositoryContent(), GameBoot.Assemblies, clean));
        Assert.StartsWith("Content is clean: 25 scenes and", clean.ToString());   // the 24 build indices and the showcase
        Assert.Equal(1, ContentLint.Main(Path.Combine(folder.Root, "missing"), ContentFolder.Assemblies, new StringWriter()));
    }
}
