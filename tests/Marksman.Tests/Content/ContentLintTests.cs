/*
 * Checks the content lint by writing small content folders, running ContentLint over them and
 * comparing its messages word for word, line numbers and order included. A ContentFolder takes
 * alternating path and text arguments; its Root and a list of assemblies then go to the lint,
 * which matches component names in the YAML to classes in those assemblies. The fixture classes
 * are therefore part of the expected texts, and renaming one or its fields breaks rows here. Tests
 * over the repository's own content pass GameBoot.Assemblies instead. One test also loads the same
 * file through SceneFileLoader, holding lint and game to equal messages.
 */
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

    /// <summary>
    /// The scene's path relative to the content folder, as ContentFolder takes it. The "00-" is
    /// needed: a scene file without a two-digit build index is an error in itself and would add a
    /// second message to the row.
    /// </summary>
    const string S = "scenes/00-T.yaml";
    /// <summary>
    /// The same file as error messages name it, with "content/" in front. It must stay in step with
    /// S, or the rows built on the two stop matching.
    /// </summary>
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
        { $"{F}:1: the file is empty",
            new[] { S, "# nothing yet\n" } },
        { $"{F}:1: unknown key \"object\" (did you mean \"objects\"?)",
            new[] { S, "object: []\n" } },
        { $"{F}:4: A: FxBadTimer: schedules \"FailActve\", which is not a parameterless method of FxBadTimer",
            new[] { S, "objects:\n  - name: A\n    components:\n      - FxBadTimer\n" } },
        { $"{F}:4: A: FxArgTimer: schedules \"Fire\", which is not a parameterless method of FxArgTimer",
            new[] { S, "objects:\n  - name: A\n    components:\n      - FxArgTimer\n" } },
        { $"{F}:5: A: FxButton.method: no public parameterless method \"OnVolume\" on any component of \"B\"",
            new[] { S, "objects:\n  - name: A\n    components:\n      - FxButton:\n          method: OnVolume\n          target: \"@B\"\n  - {name: B, components: [FxMenu]}\n" } },
        { $"{F}:5: A: FxButton.method: handler \"OnPlay\" is a method of more than one component of \"B\" (FxMenu, FxPauseMenu): only the first would run",
            new[] { S, "objects:\n  - name: A\n    components:\n      - FxButton:\n          method: OnPlay\n          target: \"@B\"\n  - {name: B, components: [FxMenu, FxPauseMenu]}\n" } },
        { $"{F}:5: A: FxButton.method: handler \"OnPlay\" has no target: \"target\" is not set",
            new[] { S, "objects:\n  - name: A\n    components:\n      - FxButton:\n          method: OnPlay\n" } },
        { $"{F}:5: A: FxButton.extra[0].handler: no public parameterless method \"Pressed\" on any component of \"B\"",
            new[] { S, "objects:\n  - name: A\n    components:\n      - FxButton:\n          extra: [{handler: Pressed, handlerTarget: \"@B\"}]\n  - {name: B, components: [FxMenu]}\n" } },
        // Numbers that size or loop are held to the range declared beside the field, at the value's own line.
        { $"{F}:5: A: FxSpawner.count: expected a whole number from 0 to 100, found \"-1\"",
            new[] { S, "objects:\n  - name: A\n    components:\n      - FxSpawner:\n          count: -1\n" } },
        { $"{F}:5: A: FxSpawner.count: expected a whole number from 0 to 100, found \"2147483647\"",
            new[] { S, "objects:\n  - name: A\n    components:\n      - FxSpawner:\n          count: 2147483647\n" } },
        { $"{F}:5: A: FxSpawner.spacing: expected a number from 0.5 to 50, found \"0\"",
            new[] { S, "objects:\n  - name: A\n    components:\n      - FxSpawner:\n          spacing: 0\n" } },
        { $"{F}:5: A: FxSpawner.spacing: expected a number from 0.5 to 50, found \"1e30\"",
            new[] { S, "objects:\n  - name: A\n    components:\n      - FxSpawner:\n          spacing: 1e30\n" } },
        { $"{F}:7: A: FxSpawner.sizes[1]: expected a number from 0 to 100, found \"500\"",
            new[] { S, "objects:\n  - name: A\n    components:\n      - FxSpawner:\n          sizes:\n            - 1\n            - 500\n" } },
        { $"{F}:5: A: FxSpawner.wave.count: expected a whole number from 0 to 50, found \"-3\"",
            new[] { S, "objects:\n  - name: A\n    components:\n      - FxSpawner:\n          wave: {count: -3}\n" } },
        { $"{F}:5: A: FxPath.waypoints: needs at least one entry",
            new[] { S, "objects:\n  - name: A\n    components:\n      - FxPath:\n          waypoints: []\n" } },
        { $"{F}:4: A: FxPath.waypoints: needs at least one entry (the file does not set it)",
            new[] { S, "objects:\n  - name: A\n    components:\n      - FxPath\n" } },
        // A script listed twice would run twice; a repeatable component (FxPanel here) may be.
        { $"{F}:6: A: FxSpawner is listed twice on this object (first at line 4); set its fields in one entry",
            new[] { S, "objects:\n  - name: A\n    components:\n      - FxSpawner\n      - FxPanel\n      - FxSpawner: {count: 2}\n      - FxPanel\n" } },
        { $"{F}:3: Q: FxMenu is listed twice on this object (first at content/prefabs/q.yaml:3); set its fields in one entry",
            new[] { S, "objects:\n  - prefab: q\n    components: [FxMenu]\n", "prefabs/q.yaml", "name: Q\ncomponents:\n  - FxMenu\n" } },
        // The reader's own limits.
        { $"{F}:5: lists and mappings are nested more than 200 deep here",
            new[] { S, "objects:\n  - name: A\n    components:\n      - FxProbe:\n          numbers: " + new string('[', 40_000) + new string(']', 40_000) + "\n" } },
        { $"{F}:2: lists and mappings are nested more than 200 deep here",
            new[] { S, "objects:\n  - " + Nested(5000) + "\n" } },
        { $"{F}:3: aliases (\"*name\") are not used in content: write the value out",
            new[] { S, "objects:\n  - &a {name: A}\n  - *a\n" } },
        { $"{F}:3: the key \"name\" is given twice in one mapping",
            new[] { S, "objects:\n  - name: A\n    name: B\n" } },
        { "content/prefabs/a.yaml:2: A/" + string.Join("/", Enumerable.Range(0, 60).Reverse().Select(i => $"N{i}")) + ": including prefab \"b\" here nests objects more than 100 deep",
            new[] { S, "objects: []\n", "prefabs/a.yaml", "name: A\nchildren: [" + Nested(60, "{prefab: b}") + "]\n", "prefabs/b.yaml", Nested(60) + "\n" } },
        { "content/scenes/Menu.yaml: scene files are named \"NN-Name.yaml\", NN being the build index (two digits)",
            new[] { "scenes/Menu.yaml", "objects: []\n" } },
        { "content/scenes/00-U.yaml: build index 00 is also taken by content/scenes/00-T.yaml",
            new[] { S, "objects: []\n", "scenes/00-U.yaml", "objects: []\n" } },
    };

    /// <summary>Objects inside each other in flow style, <paramref name="depth"/> deep: {name: N59, children: [{name: N58, ...}]}.</summary>
    static string Nested(int depth, string innermost = null)
    {
        // With no innermost text given, the innermost object is N0 and already counts as one
        // level, which is why the loop below then starts at 1.
        var text = innermost ?? "{name: N0}";
        // Wraps from the inside out, so the highest number ends up outermost: Nested(2) gives
        // {name: N1, children: [{name: N0}]}. A given innermost text is not counted in depth, so
        // Nested(1, "{prefab: b}") gives {name: N0, children: [{prefab: b}]}. The prefab depth row
        // relies on this: A, 60 wrappers and the 60 objects of "b" make 121 levels, over the limit
        // of 100, while each prefab alone stays under it.
        for (int i = innermost == null ? 1 : 0; i < depth; i++) text = $"{{name: N{i}, children: [{text}]}}";
        return text;
    }

    /// <summary>
    /// Runs once for each row of BrokenFiles. A row must hold exactly one mistake, since a second
    /// message from the same text fails it as surely as a missing one.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Broken_file_gives_its_error_and_only_that(string expected, string[] files)
    {
        // Prepend puts its item at the front, so the text goes on first and the path second,
        // giving "prefabs/rig.yaml", Rig, then the row's own files. Swapping the two calls would
        // pass the YAML as a path. The rig must itself lint without errors, because its messages
        // would show up in all the rows.
        using var folder = new ContentFolder(files.Prepend(Rig).Prepend("prefabs/rig.yaml").ToArray());
        // No scene catalogue is passed, so the lint does not ask for the files of the game's other
        // scenes and a folder with a single scene is enough.
        var errors = ContentLint.Run(folder.Root, ContentFolder.Assemblies);
        // Joining the whole list before comparing is what enforces "only that": an extra error
        // adds a line and no error gives an empty text, and both differ from the expected message.
        // A failure also prints the messages in full.
        Assert.Equal(expected, string.Join("\n", errors));
    }

    /// <summary>
    /// Columns count from 1. In "  - name: A\xFF" the A is at column 11 and the bad byte at 12. In
    /// the third case E2 82 starts a three-byte character whose last byte never comes, and the
    /// error points at E2, where the character begins, not at the end of the file. The last case
    /// has a byte order mark and a complete three-byte character, both valid, so null stands for no
    /// error.
    /// </summary>
    [Theory]
    [InlineData("objects:\n  - name: A\\xFF\n", ":2: the file is not valid UTF-8: byte 0xFF at column 12 (save it as UTF-8)")]
    [InlineData("objects:\n  - name: B\n    tag: caf\\xE9 noir\n", ":3: the file is not valid UTF-8: byte 0xE9 at column 13 (save it as UTF-8)")]
    [InlineData("objects: []\n# ends in the middle of a character \\xE2\\x82", ":2: the file is not valid UTF-8: byte 0xE2 at column 37 (save it as UTF-8)")]
    [InlineData("\\xEF\\xBB\\xBFobjects:\n  - name: \\xE7\\x8B\\x99\n", null)]
    public void A_file_that_is_not_UTF8_is_an_error_at_its_first_bad_byte_for_the_lint_and_the_game(string text, string expected)
    {
        // "\\xNN" stands for one raw byte: the file is written byte for byte, not as text.
        var bytes = System.Text.RegularExpressions.Regex.Split(text, @"(\\x[0-9A-F]{2})")
            .SelectMany(part => part.StartsWith("\\x") ? new[] { Convert.ToByte(part[2..], 16) } : System.Text.Encoding.UTF8.GetBytes(part))
            .ToArray();
        // Starts with no files, because the constructor takes its contents as strings and a string
        // cannot carry an invalid byte through UTF-8 encoding. The raw bytes go in through
        // WriteBytes instead.
        using var folder = new ContentFolder();
        folder.WriteBytes("scenes/00-T.yaml", bytes);

        var lint = ContentLint.Run(folder.Root, ContentFolder.Assemblies).Select(e => e.ToString());
        // The loader gets a one-entry catalogue of its own, whose index 0 is the number LoadScene
        // is called with below and whose path is the file just written.
        var loader = new SceneFileLoader(folder.Root, ContentFolder.Assemblies, new[] { new SceneEntry(0, "T", "scenes/00-T.yaml") });
        var world = new Marksman.Engine.World { SceneLoader = loader };
        // Loading a broken file must not throw here; the test reads what went wrong from the
        // loader's LastErrors afterwards.
        world.LoadScene(0);
        Marksman.Engine.Debug.Clear();

        // Both sides are held to this one list. The file name is added here, so the data rows
        // carry only the part from the line number on; a null row becomes an empty list, which
        // also proves that the valid file gives no errors in either place.
        var want = expected == null ? Array.Empty<string>() : new[] { F + expected };
        Assert.Equal(string.Join("\n", want), string.Join("\n", lint));
        Assert.Equal(want, loader.LastErrors.Select(e => e.ToString()));
    }

    /// <summary>
    /// FxCrashingPass and FxFlaggedPass are found by reflection, so they also run in the other
    /// tests that pass ContentFolder.Assemblies. They stay silent there because they react only to
    /// FxTripwire and FxFlagged; using either component in another test's YAML brings their errors
    /// along.
    /// </summary>
    [Fact]
    public void Passes_are_found_in_the_assemblies_given_and_a_crashing_pass_is_an_error_not_the_end_of_the_run()
    {
        // The same pass type is looked up in two assembly lists: present with the test assemblies
        // and absent with the game's. This shows that the list passed in decides which passes run,
        // so fixture passes do not reach a lint of the real content.
        Assert.Contains(typeof(Fixtures.FxFlaggedPass), ContentLint.PassTypes(ContentFolder.Assemblies));
        Assert.DoesNotContain(typeof(Fixtures.FxFlaggedPass), ContentLint.PassTypes(GameBoot.Assemblies));
        Assert.Contains(typeof(ScheduledMethodsPass), ContentLint.PassTypes(GameBoot.Assemblies));

        using var folder = new ContentFolder(
            "scenes/00-A.yaml", "objects:\n  - name: A\n    components:\n      - FxTripwire\n      - FxFlagged\n      - FxBadTimer\n",
            "scenes/01-B.yaml", "objects:\n  - name: B\n    components:\n      - FxFlagged\n");
        var errors = ContentLint.Run(folder.Root, ContentFolder.Assemblies).Select(e => e.ToString());

        // The crash is reported once, for the file it happened on; every other pass and file was still checked.
        Assert.Equal(new[]
        {
            "content/scenes/00-A.yaml: FxCrashingPass: lint pass failed: InvalidOperationException: tripped",
            "content/scenes/00-A.yaml:5: A: FxFlagged: flagged by a pass of the test assembly",
            "content/scenes/00-A.yaml:6: A: FxBadTimer: schedules \"FailActve\", which is not a parameterless method of FxBadTimer",
            "content/scenes/01-B.yaml:4: B: FxFlagged: flagged by a pass of the test assembly",
        }, errors);
    }

    /// <summary>
    /// The catalogue is the optional third argument of Run. Passing it turns on the check that its
    /// entries have files on disk, on top of the checks on the files found.
    /// </summary>
    [Fact]
    public void Every_scene_of_the_catalogue_must_have_its_file()
    {
        // Paths come from SceneCatalog.FileOf, so the two files lie exactly where entries 0 and 3
        // are looked for. An empty object list is valid and adds no errors of its own.
        using var folder = new ContentFolder(SceneCatalog.FileOf(0), "objects: []\n", SceneCatalog.FileOf(3), "objects: []\n");
        var errors = ContentLint.Run(folder.Root, ContentFolder.Assemblies, SceneCatalog.Entries).Select(e => e.ToString()).ToList();

        // One error is expected for each entry without a file, and two entries have theirs. Taking
        // the number from Count lets the catalogue grow without a change here.
        Assert.Equal(SceneCatalog.Count - 2, errors.Count);
        // Entry 4 is spelled out to pin the wording and the full path, so renaming that mission or
        // moving its folder needs this text changed too.
        Assert.Contains("content/missions/02-sniper-shooter/04-Mission02.yaml: scene 4 \"Mission02\" of the catalogue has no file; loading it would fail", errors);
        Assert.DoesNotContain(errors, e => e.Contains("03-Mission01"));
        // The other half of the rule: against the repository's own content, the same catalogue
        // must give no errors at all.
        Assert.Empty(ContentLint.Run(ContentFolder.RepositoryContent(), GameBoot.Assemblies, SceneCatalog.Entries));
    }

    [Fact]
    public void Every_error_of_every_file_is_listed_in_one_run()
    {
        // Mistakes are spread over two scenes and a prefab, with two of them in one inline
        // mapping, so stopping at the first error of a component, object or file would shorten the
        // list.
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
        // Single fails on two errors as well as on none, so a repeat for any of the uses is
        // caught. The object path starts at P, the prefab's own root, and not at Q, the name one
        // scene gives its copy.
        Assert.Equal("content/prefabs/p.yaml:5: P/Kid: FxPanel.title: expected a text, found a list of 1", Assert.Single(errors).ToString());
    }

    [Fact]
    public void Valid_bindings_schedules_and_overrides_pass()
    {
        // Covers forms that must be accepted: references to B before B is declared, a handler
        // inside a list of plain data, a field override together with an added component on Panel,
        // and an extra child on the included prefab. One wrong override is kept in so that the
        // test also proves the file was really checked.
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
        // Reads the content the game ships with, so an edit to a scene or prefab file can fail
        // this test with no code changed.
        var errors = ContentLint.Run(ContentFolder.RepositoryContent(), GameBoot.Assemblies, SceneCatalog.Entries);
        // Turning the errors into text makes a failure show the messages themselves.
        Assert.Empty(errors.Select(e => e.ToString()));
    }

    [Fact]
    public void Main_prints_error_lines_and_a_summary_and_fails_on_any_error()
    {
        using var folder = new ContentFolder("scenes/00-A.yaml", "objects:\n  - name: A\n    components: [Nope]\n");
        var output = new StringWriter();
        // The return value serves as the exit code: 1 when there are errors, 0 when there are
        // none. Output goes to the writer passed in, which lets the test read it.
        Assert.Equal(1, ContentLint.Main(folder.Root, ContentFolder.Assemblies, output));
        // Pins singular and plural together: "1 error", "1 file" and "1 scene", but "0 prefabs".
        // Line endings are made equal first because a writer's newline differs between platforms.
        Assert.Equal(
            "Error: content/scenes/00-A.yaml:3: A: unknown component \"Nope\"\n" +
            "1 error in 1 file (1 scene and 0 prefabs checked).\n",
            output.ToString().ReplaceLineEndings("\n"));

        var clean = new StringWriter();
        Assert.Equal(0, ContentLint.Main(ContentFolder.RepositoryContent(), GameBoot.Assemblies, clean));
        // Only the start is compared, so prefabs can be added freely, but a new scene file changes
        // the 25 and needs this line updated.
        Assert.StartsWith("Content is clean: 25 scenes and", clean.ToString());   // the 24 build indices and the showcase
        // A content folder that does not exist must fail, not count as clean for having no errors
        // in it; otherwise a mistyped path would pass a build check.
        Assert.Equal(1, ContentLint.Main(Path.Combine(folder.Root, "missing"), ContentFolder.Assemblies, new StringWriter()));
    }
}
