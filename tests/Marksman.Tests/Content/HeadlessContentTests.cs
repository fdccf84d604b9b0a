/*
 * Runs the game headless on a content folder whose scene names an unknown script, then checks the
 * exit code and both output streams. The constructor and Dispose reset shared static state on
 * either side of the run, because xUnit builds a new instance for each test.
 */
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Content;

public class HeadlessContentTests : IDisposable
{
    readonly Persistence.TempDir data = new();

    public HeadlessContentTests()
    {
        Debug.Clear();
        GameBoot.Prepare();
        GameStatics.ResetAll();
    }

    public void Dispose()
    {
        GameStatics.ResetAll();
        Prefs.Current = Store.InMemory();
        Debug.Clear();
        data.Dispose();
    }

    [Fact]
    public void A_headless_run_whose_scene_fails_to_load_prints_the_loaders_file_and_line()
    {
        using var folder = new ContentFolder("scenes/03-Mission01.yaml", "objects:\n  - name: A\n    components:\n      - NoSuchScript: {x: 1}\n");
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        var code = Headless.Run(Options.Parse(new[] { "--headless", "--scene", "3", "--seconds", "1", "--data-dir", data.Path }), folder.Root, stdout, stderr);

        Assert.Equal(1, code);   // a run whose scene did not load failed
        Assert.Contains("content/scenes/03-Mission01.yaml:4: A: unknown component \"NoSuchScript\"", stderr.ToString());
        Assert.EndsWith("\"faults\":1}", stdout.ToString().Trim());
    }
}
