using System.Diagnostics;
using Xunit.Abstractions;

namespace Marksman.Tests.Window;

/// <summary>The X display to test on: the one in DISPLAY, else an Xvfb started for the test and stopped after it.</summary>
public sealed class VirtualDisplay : IDisposable
{
    public string Name { get; }
    readonly Process server;
    readonly int number;

    VirtualDisplay(string name, Process server, int number = -1) { Name = name; this.server = server; this.number = number; }

    public static VirtualDisplay Get(ITestOutputHelper log) => Get(log, out _);

    /// <summary>The display, or null with <paramref name="why"/> telling what is missing.</summary>
    /// <summary>With <paramref name="screen"/> ("WxH") the display is always one of its own of that size.</summary>
    /// <summary>With <paramref name="serverArgs"/> (e.g. "-extension", "GLX") the display is always one of its own started with them.</summary>
    public static VirtualDisplay Get(ITestOutputHelper log, out string why, string screen = null, params string[] serverArgs)
    {
        why = null;
        var env = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(env) && screen == null && serverArgs.Length == 0) return new VirtualDisplay(env, null);
        var xvfb = WindowTest.Which("Xvfb");
        if (xvfb == null) { why = "no DISPLAY is set and Xvfb is not installed to start one"; return null; }
        for (int n = 90 + Environment.ProcessId % 100; n < 400; n += 7)
        {
            if (!Free(n)) continue;
            var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", (screen ?? "1280x720") + "x24", "-nolisten", "tcp" }.Concat(serverArgs)) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            _ = p.StandardError.ReadToEndAsync(); _ = p.StandardOutput.ReadToEndAsync();
            var sw = Stopwatch.StartNew();
            while (sw.ElapsedMilliseconds < 5000 && !p.HasExited)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}") && LockHolder(n) == p.Id) { log.WriteLine($"started Xvfb on :{n}"); return new VirtualDisplay($":{n}", p, n); }
                Thread.Sleep(50);
            }
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        why = "no X display from :90 to :399 could be started (every number taken, or Xvfb did not start)";
        log.WriteLine(why);
        return null;
    }

    /// <summary>
    /// Whether display n can be started: no lock, or the lock of a server that is gone. A killed Xvfb leaves its
    /// lock and socket behind, and left there they would use up every number in a few hundred runs; the files
    /// of a dead server are cleared here so that Xvfb does not see its old socket as ready. Gone means its
    /// socket refuses a connection and is more than a minute old: the server may run where this process
    /// cannot see its id, so the id in the lock says nothing.
    /// </summary>
    static bool Free(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock", socket = $"/tmp/.X11-unix/X{n}";
        if (!File.Exists(lockFile)) return !File.Exists(socket);
        if (!File.Exists(socket) || File.GetLastWriteTimeUtc(socket) > DateTime.UtcNow.AddMinutes(-1) || Answers(socket))
            return false;
        return Clear(lockFile, socket) && !File.Exists(socket);
    }

    static bool Answers(string socket)
    {
        using var probe = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix,
            System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        try
        {
            probe.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint(socket));
            return true;
        }
        catch (System.Net.Sockets.SocketException e)
        {
            // Only a refusal shows the server gone; anything else is taken as in use.
            return e.SocketErrorCode != System.Net.Sockets.SocketError.ConnectionRefused;
        }
    }

    /// <summary>The process id in display n's lock; 0 when there is none or it cannot be read.</summary>
    static int LockHolder(int n)
    {
        try { return int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out int pid) ? pid : 0; }
        catch (IOException) { return 0; }
        catch (UnauthorizedAccessException) { return 0; }
    }

    static bool Clear(params string[] files)
    {
        try
        {
            foreach (var f in files) File.Delete(f);
            return true;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    public void Dispose()
    {
        if (server == null) return;
        // Killed, the server cannot remove its files; they are cleared here while the lock is still its own.
        bool own = number >= 0 && LockHolder(number) == server.Id;
        try { if (!server.HasExited) { server.Kill(); server.WaitForExit(3000); } }
        catch (InvalidOperationException) { }
        server.Dispose();
        if (own) Clear($"/tmp/.X{number}-lock", $"/tmp/.X11-unix/X{number}");
    }
}
