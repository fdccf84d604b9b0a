using System.Diagnostics;
using Marksman.Engine;
using Debug = Marksman.Engine.Debug;

namespace Marksman.Game;

/// <summary>
/// Opens a web address in the system's browser: the platform's opener is started with the address as its one
/// argument (an argument list, never a command line that a shell would read). Only http and https addresses
/// reach here (Application.OpenURL checks); a missing opener or one that finds no browser is logged and
/// reported through <see cref="TakeFailure"/>.
/// </summary>
public static class SystemBrowser
{
    /// <summary>How the opener is started for an address on the running platform.</summary>
    /// <summary>The platform's opener program (a test may point it at another program).</summary>
    public static string Opener { get => ThisRun.Opener; set => ThisRun.Opener = value; }

    public static ProcessStartInfo StartInfo(string url)
    {
        var psi = new ProcessStartInfo(Opener);
        if (Opener == "rundll32.exe") psi.ArgumentList.Add("url.dll,FileProtocolHandler");
        psi.ArgumentList.Add(url);
        psi.UseShellExecute = false;
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        return psi;
    }

    static string failed { get => ThisRun.failed; set => ThisRun.failed = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public string Opener = OperatingSystem.IsWindows() ? "rundll32.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        public string failed;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    /// <summary>
    /// An address whose opening failed since the last call (no opener, or the opener found no browser), or
    /// null. The opener reports its end on another thread; the menu asks here on its own frame.
    /// </summary>
    public static string TakeFailure() => Interlocked.Exchange(ref ThisRun.failed, null);

    public static void Open(string url)
    {
        try
        {
            var p = Process.Start(StartInfo(url));
            if (p == null) { Failed(url, "no process"); return; }
            // The opener ends at once with its verdict (xdg-open: 0 when a browser took the address).
            _ = Task.Run(() =>
            {
                using (p)
                {
                    p.StandardOutput.ReadToEnd();
                    string err = p.StandardError.ReadToEnd();
                    if (!p.WaitForExit(10000)) return;
                    if (p.ExitCode != 0) Failed(url, $"the opener ended with {p.ExitCode} {err.Trim()}");
                }
            });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Failed(url, e.Message);
        }
    }

    static void Failed(string url, string why)
    {
        Debug.Log($"could not open {url}: {why}");
        Interlocked.Exchange(ref ThisRun.failed, url);
    }
}
