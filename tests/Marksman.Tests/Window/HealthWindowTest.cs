using Xunit.Abstractions;

namespace Marksman.Tests.Window;

/// <summary>
/// Mission 8 in a window: the armed men walk in and fire at the tower, and a capture taken after their first
/// hits and before the last must show the health bar with its caption, no longer full.
/// </summary>
public class HealthWindowTest
{
    readonly ITestOutputHelper log;
    public HealthWindowTest(ITestOutputHelper log) { this.log = log; }

    [SkippableFact]
    public void MissionEightShowsTheHealthBarDownAfterTheFirstHits()
    {
        // Headless, the first hit lands at about 40 s of game time and the tenth at about 47 s.
        var run = WindowTest.RunProgram(log, "marksman-health-", new[] { "--scene", "9" }, after: 44, settleMs: 200, exitMs: 90000, WindowTest.CloseBriefing);
        var (w, _, rgb) = run.Value.shot;
        bool Red(int x, int y)
        {
            int i = (y * w + x) * 3;
            return rgb[i] > 150 && rgb[i + 1] < 100 && rgb[i + 2] < 100;
        }
        // The bar lies at the bottom left, 300 wide: red from its left end, dark at its right once hit.
        int redAcross = Enumerable.Range(0, 60).Count(i => Red(26 + i * 5, 684));
        log.WriteLine($"{redAcross} of 60 samples along the bar are red");
        Assert.True(Red(30, 684), "no health bar at the bottom left");
        Assert.True(redAcross < 57, "the health bar is still full: no hit had landed");
        // Its caption stands above it.
        int captionLight = Enumerable.Range(0, 80).Count(i => WindowTest.Brightness(rgb, w, 24 + i, 655) > 180);
        Assert.True(captionLight > 3, "no HEALTH caption above the bar");
    }
}
