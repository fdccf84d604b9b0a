using Marksman.Engine;
using Marksman.Engine.Content;
using Marksman.Game;

namespace Marksman.Tests.Content;

/// <summary>
/// One edited value in a scene once crashed, hung or exhausted the game. Each is now an error at its line,
/// the same for the lint and for a game load, and the load finishes with the field at its default.
/// </summary>
public class ContentLimitsTests : IDisposable
{
    const string F = "content/scenes/00-T.yaml";

    public ContentLimitsTests() => Debug.Clear();

    public void Dispose() => Debug.Clear();

    static string City(string fields) => $"objects:\n  - name: City\n    components:\n      - CityBuilder:\n          {fields}\n";

    public static TheoryData<string, string> Cases => new()
    {
        { City("blocksX: 2147483647"), $"{F}:5: City: CityBuilder.blocksX: expected a whole number from 1 to 16, found \"2147483647\"" },
        { City("blocksX: 3000"), $"{F}:5: City: CityBuilder.blocksX: expected a whole number from 1 to 16, found \"3000\"" },
        { City("blocksZ: -2"), $"{F}:5: City: CityBuilder.blocksZ: expected a whole number from 1 to 16, found \"-2\"" },
        { City("lampSpacing: 0"), $"{F}:5: City: CityBuilder.lampSpacing: expected a number from 4 to 200, found \"0\"" },
        { City("lampSpacing: -1"), $"{F}:5: City: CityBuilder.lampSpacing: expected a number from 4 to 200, found \"-1\"" },
        { City("streetWidth: 1e9"), $"{F}:5: City: CityBuilder.streetWidth: expected a number from 4 to 60, found \"1e9\"" },
        { City("blockSize: 1e30"), $"{F}:5: City: CityBuilder.blockSize: expected a number from 12 to 200, found \"1e30\"" },
        { "objects:\n  - name: City\n    components:\n      - CityBuilder: {seed: " + new string('[', 40_000) + new string(']', 40_000) + "}\n",
            $"{F}:4: lists and mappings are nested more than 200 deep here" },
        { "objects:\n  - " + Enumerable.Range(0, 5000).Aggregate("{name: N}", (inner, i) => $"{{name: N{i}, children: [{inner}]}}") + "\n",
            $"{F}:2: lists and mappings are nested more than 200 deep here" },
        // Far from the origin a float step stops moving; the city must still be built, and quickly.
        { "objects:\n  - name: City\n    position: [1e9, 0, -1e9]\n    components: [CityBuilder]\n", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_edit_that_once_took_the_game_down_is_an_error_at_its_line_for_the_lint_and_the_load(string scene, string expected)
    {
        using var folder = new ContentFolder("scenes/00-T.yaml", scene);
        var want = expected == null ? "" : expected;

        var lint = Bounded(() => ContentLint.Run(folder.Root, GameBoot.Assemblies));
        Assert.Equal(want, string.Join("\n", lint));

        var loader = new SceneFileLoader(folder.Root, GameBoot.Assemblies, new[] { new SceneEntry(0, "T", "scenes/00-T.yaml") });
        var world = new World { SceneLoader = loader };
        Bounded(() => { world.LoadScene(0); return 0; });
        Assert.Equal(want, string.Join("\n", loader.LastErrors));
        var city = world.FindByPath("City")?.GetComponent<CityBuilder>();
        if (city != null)
        {
            Assert.True(city.Generated);
            Assert.InRange(city.Pieces.Count, 1, 50_000);
        }
    }

    public static TheoryData<string, string> Kinds => new()
    {
        // what stands at the scene's path, what the error at its file says
        { "named pipe", ":1: is a named pipe (FIFO), not a regular file" },         // hung the lint and the game
        { "link to a named pipe", ":1: is a named pipe (FIFO), not a regular file" },
        { "link to /dev/zero", ":1: is a character device, not a regular file" },   // was "the file is empty"
        { "huge unknown component", "unknown component \"QQQQ" },                   // ran the hint out of memory
        { "huge unknown prefab", "unknown prefab \"PPPP" },
        { "link to nowhere", ":1: cannot be read: " },                                 // had no line to point at
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Content_that_is_no_regular_file_or_names_a_huge_unknown_is_an_error_at_its_file(string kind, string expected)
    {
        if (OperatingSystem.IsWindows()) return;
        using var folder = new ContentFolder();
        var path = Path.Combine(folder.Root, "scenes", "00-T.yaml");
        switch (kind)
        {
            case "named pipe": MakeFifo(path); break;
            case "link to a named pipe": MakeFifo(path + ".pipe"); File.CreateSymbolicLink(path, path + ".pipe"); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to nowhere": File.CreateSymbolicLink(path, path + ".gone"); break;
            // A valid file just under the size cap, whose one unknown name is most of it.
            case "huge unknown component":
                folder.Write("scenes/00-T.yaml", "objects:\n  - name: Big\n    components:\n      - " + new string('Q', 4_000_000) + "\n");
                break;
            case "huge unknown prefab":
                folder.Write("scenes/00-T.yaml", "objects:\n  - name: Big\n    prefab: " + new string('P', 4_000_000) + "\n");
                break;
        }

        var lint = Bounded(() => ContentLint.Run(folder.Root, GameBoot.Assemblies)).Select(e => e.ToString()).ToList();
        Assert.Contains(lint, e => e.StartsWith(F + ":") && e.Contains(expected));
        // A message names a huge name, it does not repeat it.
        Assert.All(lint, e => Assert.True(e.Length < 1000, "a message of " + e.Length + " characters"));

        var loader = new SceneFileLoader(folder.Root, GameBoot.Assemblies, new[] { new SceneEntry(0, "T", "scenes/00-T.yaml") });
        var world = new World { SceneLoader = loader };
        Bounded(() => { world.LoadScene(0); return 0; });
        Assert.Contains(loader.LastErrors.Select(e => e.ToString()), e => e.StartsWith(F + ":") && e.Contains(expected));
    }

    static void MakeFifo(string path)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", new[] { path })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    // A hang fails the row instead of stopping the run.
    static T Bounded<T>(Func<T> run)
    {
        var task = Task.Run(run);
        if (!((IAsyncResult)task).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(60)))
            throw new Xunit.Sdk.XunitException("did not finish: the content hangs it");
        return task.GetAwaiter().GetResult();
    }
}
