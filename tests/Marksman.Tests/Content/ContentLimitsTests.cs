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

    // A hang fails the row instead of stopping the run.
    static T Bounded<T>(Func<T> run)
    {
        var task = Task.Run(run);
        if (!((IAsyncResult)task).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(60)))
            throw new Xunit.Sdk.XunitException("did not finish: the content hangs it");
        return task.GetAwaiter().GetResult();
    }
}
