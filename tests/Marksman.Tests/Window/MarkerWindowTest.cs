using Xunit.Abstractions;

namespace Marksman.Tests.Window;

/// <summary>
/// Mission 1 in the real window: the walking target carries its marker in the open view, the scope shows it
/// (over him or as an arrow at the scope's edge), and the pressure meter under the top bar has begun to fill.
/// The marker and the meter are told apart by their fill colours, which nothing in the city uses.
/// </summary>
[Collection(OneWindowAtATime.Name)]
public class MarkerWindowTest
{
    readonly ITestOutputHelper log;
    public MarkerWindowTest(ITestOutputHelper log) { this.log = log; }

    // The marker's orange and the calm meter's amber, as the window draws them.
    static readonly (int r, int g, int b) MarkerFill = (255, 96, 32), MeterFill = (255, 200, 68);

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Mission_one_shows_the_targets_marker_and_the_escape_meter(bool scoped)
    {
        var run = WindowTest.RunProgram(log, "marksman-markers-", new[] { "--scene", "3", "--no-briefing" }, after: 10, settleMs: 2000, exitMs: 30000, display =>
        {
            if (!scoped) return;
            WindowTest.X(display, "mousemove", "640", "360"); Thread.Sleep(150);
            WindowTest.X(display, "mousedown", "3"); Thread.Sleep(150); WindowTest.X(display, "mouseup", "3");
        });
        var (w, h, rgb) = run.Value.shot;
        int marker = Count(rgb, w, 0, 70, w, h, MarkerFill);
        int meter = Count(rgb, w, w / 2 - 180, 30, w / 2 + 180, 60, MeterFill);
        log.WriteLine($"marker pixels {marker}, meter pixels {meter}");
        Assert.True(marker >= 25, $"no target marker on screen ({marker} pixels of its colour)");
        Assert.True(meter >= 20, $"the escape meter under the top bar shows no fill ({meter} pixels)");
        if (scoped)
            Assert.True(WindowTest.Brightness(rgb, w, 20, h / 2) < 10, "the capture is not through the scope");
    }

    static int Count(byte[] rgb, int w, int x0, int y0, int x1, int y1, (int r, int g, int b) c)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int i = (y * w + x) * 3;
                if (Math.Abs(rgb[i] - c.r) <= 6 && Math.Abs(rgb[i + 1] - c.g) <= 6 && Math.Abs(rgb[i + 2] - c.b) <= 6) n++;
            }
        return n;
    }
}
