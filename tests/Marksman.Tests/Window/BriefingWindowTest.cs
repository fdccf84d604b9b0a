using Xunit.Abstractions;

namespace Marksman.Tests.Window;

/// <summary>
/// Mission 1's briefing card in the real window: the framed view of the target is the city drawn into the
/// frame (not the frame's empty backing), and a click on START closes the card onto play with the goal line.
/// </summary>
[Collection(OneWindowAtATime.Name)]
public class BriefingWindowTest
{
    readonly ITestOutputHelper log;
    public BriefingWindowTest(ITestOutputHelper log) { this.log = log; }

    // The frame's inside at 1280x720: the card is centred, 1000x620; the frame at (620, 70) in it, 350x262, 4 px border.
    const int FrameX = 140 + 620 + 6, FrameY = 50 + 70 + 6, FrameW = 338, FrameH = 250;

    [SkippableFact]
    public void TheCardShowsTheTargetInItsFrame()
    {
        var run = WindowTest.RunProgram(log, "marksman-card-", new[] { "--scene", "3" }, after: 3, settleMs: 300, exitMs: 30000, _ => { });
        if (run == null) return;
        var (w, _, rgb) = run.Value.shot;
        var colours = new HashSet<int>();
        for (int y = FrameY; y < FrameY + FrameH; y += 2)
            for (int x = FrameX; x < FrameX + FrameW; x += 2)
            {
                int i = (y * w + x) * 3;
                colours.Add((rgb[i] << 16) | (rgb[i + 1] << 8) | rgb[i + 2]);
            }
        log.WriteLine($"{colours.Count} colours in the frame");
        Assert.True(colours.Count > 20, $"the frame shows {colours.Count} colours: the target's view was not drawn");
        Assert.True(OrangeOfTheTitle(rgb, w) > 100, "no briefing card on screen");
    }

    [SkippableFact]
    public void AClickOnStartClosesTheCardOntoPlayWithTheGoalLine()
    {
        var run = WindowTest.RunProgram(log, "marksman-card-", new[] { "--scene", "3" }, after: 6, settleMs: 2000, exitMs: 30000, display =>
        {
            WindowTest.X(display, "mousemove", "630", "590"); Thread.Sleep(200);
            WindowTest.X(display, "mousemove", "640", "597"); Thread.Sleep(200);
            WindowTest.X(display, "mousedown", "1"); Thread.Sleep(150); WindowTest.X(display, "mouseup", "1");
        });
        if (run == null) return;
        var (w, _, rgb) = run.Value.shot;
        Assert.True(OrangeOfTheTitle(rgb, w) < 20, "the card is still up after the click on START");
        // "GOAL" in light grey-blue on the dark bar under the score.
        int light = 0;
        for (int y = 76; y < 96; y++)
            for (int x = 26; x < 74; x++)
                if (WindowTest.Brightness(rgb, w, x, y) > 130) light++;
        Assert.True(light > 15, "no goal line under the score");
    }

    // The title's orange strip in the card's upper left.
    static int OrangeOfTheTitle(byte[] rgb, int w) => Enumerable.Range(0, 200).Count(i =>
    {
        int at = (130 * w + 180 + i) * 3;
        return rgb[at] > 190 && rgb[at + 1] is > 100 and < 160 && rgb[at + 2] < 80;
    });
}
