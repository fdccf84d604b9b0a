using Marksman.Engine;
using Marksman.Game;
using Xunit.Abstractions;

namespace Marksman.Tests.Window;

/// <summary>
/// A visit recorded headless, watched in a window: the city is drawn from the recorded view with the replay's
/// bar along the bottom, the viewer's keys work (C: the free camera, W: it moves), and the program exits cleanly
/// with no fault.
/// </summary>
public class ReplayWindowTest : IDisposable
{
    readonly ITestOutputHelper log;
    readonly string data = Directory.CreateTempSubdirectory("marksman-replay-visit-").FullName;

    public ReplayWindowTest(ITestOutputHelper log) { this.log = log; }

    public void Dispose()
    {
        GameBoot.ResetSharedValues();
        Prefs.Current = Store.InMemory();
        Directory.Delete(data, true);
    }

    string Record()
    {
        GameBoot.ResetSharedValues();
        var args = new[] { "--headless", "--scene", "3", "--seconds", "8", "--autoplay", "--data-dir", data };
        Assert.Equal(0, Headless.Run(Options.Parse(args), GameBoot.ContentRoot, new StringWriter(), new StringWriter()));
        return Directory.GetFiles(VisitJournal.FolderOf(data)).Single(JournalWriter.IsJournal);
    }

    [SkippableFact]
    public void A_replay_draws_the_visit_with_its_bar_and_the_free_camera_moves_away_from_the_players_view()
    {
        var file = Record();
        // Both paused at once, at about the same moment: only the camera tells them apart.
        var player = WindowTest.RunProgram(log, "marksman-replay-", new[] { "--replay", file, "--at", "1" }, after: 5, settleMs: 1500, exitMs: 30000,
            d => WindowTest.X(d, "key", "space"))!.Value.shot;
        var free = WindowTest.RunProgram(log, "marksman-replay-", new[] { "--replay", file, "--at", "1" }, after: 5, settleMs: 1500, exitMs: 30000, d =>
        {
            WindowTest.X(d, "key", "space"); Thread.Sleep(150);
            WindowTest.X(d, "key", "c"); Thread.Sleep(150);
            WindowTest.X(d, "keydown", "s"); Thread.Sleep(1200); WindowTest.X(d, "keyup", "s");
        })!.Value.shot;
        foreach (var (w, h, rgb) in new[] { player, free })
        {
            Assert.True(rgb.Chunk(3).Select(p => (p[0] << 16) | (p[1] << 8) | p[2]).Distinct().Count() > 300, "the city was not drawn");
            // The bar's text is amber on a dark strip at the bottom.
            int amber = Enumerable.Range(0, 300).Count(i => { int k = ((h - 42) * w + 16 + i) * 3; return rgb[k] > 200 && rgb[k + 1] > 150 && rgb[k + 2] < 120; });
            Assert.True(amber > 10, "no replay bar at the bottom");
        }
        int differ = Enumerable.Range(0, 2000).Count(i => { int k = ((100 + i % 400) * player.w + 100 + i / 2) * 3; return Math.Abs(player.rgb[k] - free.rgb[k]) > 30; });
        log.WriteLine($"{differ} of 2000 pixels differ between the player's view and the free camera");
        Assert.True(differ > 200, "the free camera shows what the player's view shows");
    }
}
