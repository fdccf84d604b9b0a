using System.Diagnostics;
using Marksman.Engine;
using Debug = Marksman.Engine.Debug;

namespace Marksman.Game;

/// <summary>
/// Opens a web address in the system's browser: the platform's opener is started with the address as its one
/// argument (an argument list, never a command line that a shell would read). Only http and https addresses
/// reach here (Application.OpenURL checks); a missing opener is logged and nothing else happens.
/// </summary>
public static class SystemBrowser
{
    /// <summary>How the opener is started for an address on the running platform.</summary>
    public static ProcessStartInfo StartInfo(string url)
    {
        ProcessStartInfo psi;
        if (OperatingSystem.IsWindows())
        {
            psi = new ProcessStartInfo("rundll32.exe");
            psi.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open");
        psi.ArgumentList.Add(url);
        psi.UseShellExecute = false;
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        return psi;
    }

    public static void Open(string url)
    {
        try
        {
            using var p = Process.Start(StartInfo(url));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Debug.Log($"could not open {url}: {e.Message}");
        }
    }
}
