using System.Diagnostics;
using Xunit.Abstractions;

namespace Marksman.Tests.Window;

/// <summary>The X display to test on: the one in DISPLAY, else an Xvfb started for the test and stopped after it.</summary>
public sealed class VirtualDisplay : IDisposable
{
    public string Name { get; }
    readonly Process server;

    VirtualDisplay(string name, Process server) { Name = name; this.server = server; }

    public static VirtualDisplay Get(ITestOutputHelper log)
    {
        var env = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(env)) return new VirtualDisplay(env, null);
        var xvfb = WindowTest.Which("Xvfb");
        if (xvfb == null) return null;
        for (int n = 90 + Environment.ProcessId % 100; n < 400; n += 7)
        {
            if (InUse(n)) continue;
            var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            _ = p.StandardError.ReadToEndAsync(); _ = p.StandardOutput.ReadToEndAsync();
            var sw = Stopwatch.StartNew();
            while (sw.ElapsedMilliseconds < 5000 && !p.HasExited)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}")) { log.WriteLine($"started Xvfb on :{n}"); return new VirtualDisplay($":{n}", p); }
                Thread.Sleep(50);
            }
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        return null;
    }

    // A lock left by a server that was killed names a process that is gone: Xvfb takes such a display over
    // itself, so only a live owner makes the display busy.
    static bool InUse(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return File.Exists($"/tmp/.X11-unix/X{n}");
        try
        {
            if (!int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid)) return true;
            if (Directory.Exists($"/proc/{pid}")) return true;
            File.Delete($"/tmp/.X11-unix/X{n}");
            return false;
        }
        catch (IOException) { return true; }
        catch (UnauthorizedAccessException) { return true; }
    }

    public void Dispose()
    {
        if (server == null) return;
        try { if (!server.HasExited) { server.Kill(); server.WaitForExit(3000); } }
        catch (InvalidOperationException) { }
        server.Dispose();
    }
}
