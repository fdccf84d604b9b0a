using Xunit.Abstractions;

namespace Marksman.Tests.Window;

/// <summary>
/// Mission 8 in a window: the armed men walk in and fire at the tower, and a capture taken after their first
/// hits and before the last must show the health bar with its caption, no longer full.
/// </summary>
[Collection(OneWindowAtATime.Name)]
public class HealthWindowTest
{
    readonly ITestOutputHelper log;
    public HealthWindowTest(ITestOutputHelper log) { this.log = log; }

    enum Bar { Full, Hit, Gone }

    [SkippableFact]
    public void MissionEightShowsTheHealthBarDownAfterTheFirstHits()
    {
        // Headless the first hit lands at about 40 s of game time and the tenth at about 47 s; a loaded machine
        // draws fewer frames and its game time lags, so the capture time is searched between "still full" and
        // "already dead" until it falls between the first and the last hit.
        int early = 30, late = 60, after = 44;
        for (int attempt = 0; attempt < 5; attempt++)
        {
            var (bar, rgb, w) = Capture(after);
            log.WriteLine($"capture at {after} s: {bar}");
            if (bar == Bar.Hit)
            {
                int captionLight = Enumerable.Range(0, 80).Count(i => WindowTest.Brightness(rgb, w, 24 + i, 655) > 180);
                Assert.True(captionLight > 3, "no HEALTH caption above the bar");
                return;
            }
            if (bar == Bar.Full) early = after; else late = after;
            if (late - early < 2) break;
            after = (early + late) / 2;
        }
        Assert.Fail("no capture fell between the first hit and the last");
    }

    (Bar bar, byte[] rgb, int w) Capture(int after)
    {
        var run = WindowTest.RunProgram(log, "marksman-health-", new[] { "--scene", "9", "--no-briefing" }, after: after, settleMs: 800, exitMs: 120000, _ => { });
        var (w, _, rgb) = run.Value.shot;
        bool Red(int x, int y)
        {
            int i = (y * w + x) * 3;
            return rgb[i] > 150 && rgb[i + 1] < 100 && rgb[i + 2] < 100;
        }
        // The bar lies at the bottom left, 300 wide: red from its left end, dark at its right once hit.
        int redAcross = Enumerable.Range(0, 60).Count(i => Red(26 + i * 5, 684));
        return (!Red(30, 684) ? Bar.Gone : redAcross >= 57 ? Bar.Full : Bar.Hit, rgb, w);
    }
}
