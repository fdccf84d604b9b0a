/*
 * Starts the built program on an X server that has GLX turned off, and checks both its exit code
 * and the reason it writes to standard error.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace Marksman.Tests.Window;

/// <summary>A window that cannot open is refused with its reason and a clean exit code, never a crash.</summary>
public class WindowOpenFailureTest
{
    readonly ITestOutputHelper log;
    public WindowOpenFailureTest(ITestOutputHelper log) { this.log = log; }

    [SkippableFact]
    public void ADisplayWithoutOpenGLIsNamedAsTheReasonAndTheProgramExitsWithTwo()
    {
        var program = WindowTest.FindProgram() ?? throw WindowTest.Unavailable("the program is not built");
        // Passing server arguments makes Get start its own Xvfb even when DISPLAY is set, since a
        // display already running may well offer GLX.
        using var display = VirtualDisplay.Get(log, out var why, null, "-extension", "GLX") ?? throw WindowTest.Unavailable(why);
        using var data = new Persistence.TempDir();
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { program, "--data-dir", data.Path }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Name;
        using var p = Process.Start(psi)!;
        // Both pipes are read while the program runs; a full one would block it and look like a
        // hang.
        _ = p.StandardOutput.ReadToEndAsync();
        var err = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000)) { p.Kill(true); Assert.Fail("the program did not exit"); }
        log.WriteLine(err.Result);
        Assert.Equal(2, p.ExitCode);
        Assert.Contains($"the window cannot open: the display '{display.Name}' has no OpenGL", err.Result);
    }
}
