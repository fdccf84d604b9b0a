using System.Diagnostics;
using Xunit.Abstractions;

namespace Marksman.Tests.Window;

/// <summary>
/// Runs the real program in a window and drives it with real X input events (presses and releases on
/// different frames), the briefing card left out (--no-briefing; BriefingWindowTest has it): the mouse aims,
/// the right button zooms into the scope, the left button fires; Escape pauses and a click on the panel's
/// button resumes. The timed screenshot must show what the input did, and the
/// program must exit with 0. It uses the display in DISPLAY, or starts its own Xvfb. Without what it needs (the
/// built program, xdotool, a display) it is reported as skipped with the reason, and under CI=true it fails:
/// CI must never pass without having drawn a frame.
/// </summary>
[Collection(OneWindowAtATime.Name)]
public class WindowTest
{
    readonly ITestOutputHelper log;
    public WindowTest(ITestOutputHelper log) { this.log = log; }

    [SkippableFact]
    public void MissionOneDrawsAScopedCityWithItsHudAndExitsCleanly()
    {
        var shot = RunMission(display =>
        {
            X(display, "mousemove", "600", "340"); Thread.Sleep(150);
            X(display, "mousemove", "640", "380"); Thread.Sleep(150);
            X(display, "mousedown", "3"); Thread.Sleep(150); X(display, "mouseup", "3"); Thread.Sleep(300);
            X(display, "mousedown", "1"); Thread.Sleep(150); X(display, "mouseup", "1");
        });
        var (w, h, rgb) = shot.Value;
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < rgb.Length; i += 3)
        {
            int key = (rgb[i] << 16) | (rgb[i + 1] << 8) | rgb[i + 2];
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        log.WriteLine($"{counts.Count} colours; commonest covers {counts.Values.Max() * 100 / (w * h)}%");
        Assert.True(counts.Count > 300, $"only {counts.Count} colours: the scene was not drawn");
        // Through the scope the sides are black; the middle shows the scene.
        Assert.True(Brightness(rgb, w, 20, h / 2) < 10, "the left edge is not the scope's black: the zoom click did not arrive");
        int centreColours = Enumerable.Range(0, 60).Select(i => Pixel(rgb, w, w / 2 - 150 + i * 5, h / 2 - 100 + i * 3)).Distinct().Count();
        Assert.True(centreColours > 10, "the scope shows no scene");
        // The HUD's top bar is drawn over the scope: its labels give light pixels on the dark bar.
        int barLight = Enumerable.Range(0, 400).Count(i => Brightness(rgb, w, 20 + i, 30) > 150);
        Assert.True(barLight > 5, "the HUD's top bar shows no labels");
    }

    [SkippableFact]
    public void EscapeOpensThePausePanelAndAClickOnResumeClosesIt()
    {
        // Paused, the panel dims the view; a click on its button (the cursor is free over a modal panel) resumes.
        // The pointer rests on the window first, as a player's does: keys go to the window under the pointer.
        var paused = RunMission(display => { PointAtWindow(display); X(display, "keydown", "Escape"); Thread.Sleep(120); X(display, "keyup", "Escape"); });
        var resumed = RunMission(display =>
        {
            PointAtWindow(display);
            X(display, "keydown", "Escape"); Thread.Sleep(120); X(display, "keyup", "Escape"); Thread.Sleep(500);
            X(display, "mousemove", "640", "290"); Thread.Sleep(200);
            X(display, "mousedown", "1"); Thread.Sleep(150); X(display, "mouseup", "1");
        });
        // The panel dims the whole view: the open sky above the street is bright only without it.
        int w = paused.Value.w;
        double Sky((int w, int h, byte[] rgb)? shot) =>
            Enumerable.Range(0, 40).Average(i => Brightness(shot.Value.rgb, w, 600 + i * 2, 200 + i));
        double dim = Sky(paused), lit = Sky(resumed);
        log.WriteLine($"sky brightness paused {dim:F0}, resumed {lit:F0}");
        Assert.True(dim < 100, "no dark pause panel after Escape");
        Assert.True(lit > dim + 80, "the pause panel stayed after the click on Resume");
    }

    /// <summary>
    /// Runs mission 1 in a window, drives it once the window is up, and returns its screenshot.
    /// The engine log of the run must hold no fault.
    /// </summary>
    (int w, int h, byte[] rgb)? RunMission(Action<string> drive) =>
        RunProgram(log, "marksman-window-", new[] { "--scene", "3", "--no-briefing" }, after: 6, settleMs: 800, exitMs: 30000, drive)?.shot;

    /// <summary>
    /// Runs the built program in a window on a display of its own data folder, with these arguments and a timed
    /// screenshot, drives it once its window is up and has settled, and checks that it exits with 0 and that its
    /// engine log holds no fault. Gives back the 1280x720 screenshot and the engine log (never null: the nullable
    /// result only keeps older callers compiling). A missing prerequisite skips the test, or fails it under CI
    /// (<see cref="Unavailable"/>), so a test that calls this must be a [SkippableFact].
    /// </summary>
    /// <param name="screen">"WxH": a display of its own of that size and a window filling it (default 1280x720).</param>
    /// <param name="ads">Leaves the ad service on (consent step, interstitials).</param>
    internal static ((int w, int h, byte[] rgb) shot, string engineLog)? RunProgram(ITestOutputHelper log, string folder,
        string[] args, int after, int settleMs, int exitMs, Action<string> drive, string screen = null, bool ads = false)
    {
        var program = FindProgram() ?? throw Unavailable("the built program (marksman.dll) was not found beside the tests or in src/Marksman/bin");
        if (Which("xdotool") == null) throw Unavailable("xdotool is not installed (it sends the test's input events)");
        using var display = VirtualDisplay.Get(log, out string noDisplay, screen) ?? throw Unavailable(noDisplay);
        if (screen != null) args = args.Concat(new[] { "--window", screen }).ToArray();

        var dir = Directory.CreateTempSubdirectory(folder);
        var shot = Path.Combine(dir.FullName, "shot.png");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { program }.Concat(args).Concat((ads ? Array.Empty<string>() : new[] { "--no-ads" }).Concat(new[] { "--data-dir", dir.FullName, "--screenshot", shot, "--after", after.ToString() })))
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Name;
        using var game = Process.Start(psi)!;
        var output = new System.Text.StringBuilder();
        game.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        game.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        game.BeginOutputReadLine(); game.BeginErrorReadLine();
        try
        {
            Assert.True(WaitForWindow(display.Name, TimeSpan.FromSeconds(20)), "the game window did not appear\n" + output);
            Thread.Sleep(settleMs);
            drive(display.Name);
            Assert.True(game.WaitForExit(exitMs), "the game did not exit after its screenshot\n" + output);
            game.WaitForExit();
            Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}\n{output}");
        }
        finally
        {
            if (!game.HasExited) game.Kill(true);
        }
        Assert.True(File.Exists(shot), "no screenshot was written\n" + output);
        var png = PngReader.Read(File.ReadAllBytes(shot));
        var size = (screen ?? "1280x720").Split('x');
        Assert.Equal((int.Parse(size[0]), int.Parse(size[1])), (png.width, png.height));
        var engineLog = File.ReadAllText(Path.Combine(dir.FullName, "marksman.log"));
        Assert.DoesNotContain("fault in", engineLog);
        dir.Delete(true);
        return (png, engineLog);
    }

    /// <summary>Whether this run is CI's: CI=true (or 1) in the environment.</summary>
    internal static bool OnCi =>
        Environment.GetEnvironmentVariable("CI")?.Trim().ToLowerInvariant() is "true" or "1";

    /// <summary>
    /// What a window test throws when it cannot run: a skip with the reason on a developer's machine, a failure
    /// under CI, where .ci/run installs everything a window test needs.
    /// </summary>
    internal static Exception Unavailable(string why) => OnCi
        ? new Xunit.Sdk.XunitException($"window test cannot run under CI: {why}")
        : new SkipException($"window test skipped: {why}");

    static int Pixel(byte[] rgb, int w, int x, int y) { int i = (y * w + x) * 3; return (rgb[i] << 16) | (rgb[i + 1] << 8) | rgb[i + 2]; }
    internal static int Brightness(byte[] rgb, int w, int x, int y) { int i = (y * w + x) * 3; return Math.Max(rgb[i], Math.Max(rgb[i + 1], rgb[i + 2])); }

    internal static bool WaitForWindow(string display, TimeSpan timeout)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < timeout)
        {
            var (code, outText) = Run("xdotool", display, 5000, "search", "--onlyvisible", "--name", "^Marksman$");
            if (code == 0 && outText.Trim().Length > 0) return true;
            Thread.Sleep(100);
        }
        return false;
    }

    static void PointAtWindow(string display)
    {
        X(display, "mousemove", "600", "340"); Thread.Sleep(150);
        X(display, "mousemove", "640", "360"); Thread.Sleep(300);
    }

    internal static void X(string display, params string[] args)
    {
        var (code, _) = Run("xdotool", display, 5000, args);
        Assert.True(code == 0, "xdotool " + string.Join(' ', args) + " failed");
    }

    internal static (int code, string output) Run(string file, string display, int timeoutMs, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display != null) psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var text = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs)) { p.Kill(true); return (-1, ""); }
        return (p.ExitCode, text.Result);
    }

    internal static string Which(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var f = Path.Combine(dir, tool);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    /// <summary>The program built in the same configuration as the tests, beside them or in the source tree.</summary>
    internal static string FindProgram()
    {
        var here = AppContext.BaseDirectory;
        if (File.Exists(Path.Combine(here, "marksman.dll")) && File.Exists(Path.Combine(here, "marksman.runtimeconfig.json")))
            return Path.Combine(here, "marksman.dll");
        var parts = here.TrimEnd('/').Split('/');
        int bin = Array.LastIndexOf(parts, "bin");
        string config = bin >= 0 && bin + 1 < parts.Length ? parts[bin + 1] : "Debug";
        for (var d = new DirectoryInfo(here); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "src", "Marksman", "bin", config, "net10.0", "marksman.dll");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
