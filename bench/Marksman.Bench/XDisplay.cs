using System.Diagnostics;

namespace Marksman.Bench;

/// <summary>
/// The X server the window figures are taken on: an Xvfb (1280x720x24 unless asked) started for the run and stopped
/// after it (so every run draws on the same software renderer at the same size), else the one in DISPLAY.
/// </summary>
internal sealed class XDisplay : IDisposable
{
    public string Name { get; }
    readonly Process server;
    readonly int number;

    XDisplay(string name, Process server, int number = -1) { Name = name; this.server = server; this.number = number; }

    public static XDisplay Start(string screen = "1280x720x24")
    {
        var xvfb = Which("Xvfb");
        if (xvfb == null)
        {
            var env = Environment.GetEnvironmentVariable("DISPLAY");
            return string.IsNullOrEmpty(env) ? null : new XDisplay(env, null);
        }
        for (int n = 200 + Environment.ProcessId % 300; n < 900; n += 11)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", screen, "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            _ = p.StandardError.ReadToEndAsync(); _ = p.StandardOutput.ReadToEndAsync();
            var sw = Stopwatch.StartNew();
            while (sw.ElapsedMilliseconds < 5000 && !p.HasExited)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}")) return new XDisplay($":{n}", p, n);
                Thread.Sleep(50);
            }
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        return null;
    }

    static string Which(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    public void Dispose()
    {
        if (server == null) return;
        try { if (!server.HasExited) { server.Kill(); server.WaitForExit(3000); } }
        catch (InvalidOperationException) { }
        server.Dispose();
        // A killed server leaves its lock and socket behind; left there they use up the display numbers.
        if (number < 0) return;
        try { File.Delete($"/tmp/.X{number}-lock"); File.Delete($"/tmp/.X11-unix/X{number}"); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
