using System.Runtime.InteropServices;
using Marksman.Engine;

namespace Marksman;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (a logout, Ctrl+C, a kill without -9) end the game as a clean exit does: the store
/// writes everything and folds its log into the file, instead of the process dying with the last changes in flight.
/// </summary>
public static class ExitSignals
{
    static readonly PosixSignal[] Signals = { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP };

    /// <summary>The window: the signal asks the frame loop to end, and the program closes as after a quit.</summary>
    public static IDisposable QuitWindow() => Register(ctx =>
    {
        ctx.Cancel = true;
        Application.Quit();
    });

    /// <summary>A headless run cannot stop midway: the store is closed, then the signal ends the process.</summary>
    public static IDisposable CloseStore(Store store) => Register(_ => store.Close());

    static IDisposable Register(Action<PosixSignalContext> handler)
    {
        var all = new List<PosixSignalRegistration>();
        foreach (var s in Signals)
        {
            try { all.Add(PosixSignalRegistration.Create(s, handler)); }
            catch (PlatformNotSupportedException) { }
        }
        return new Registrations(all);
    }

    sealed class Registrations(List<PosixSignalRegistration> all) : IDisposable
    {
        public void Dispose()
        {
            foreach (var r in all) r.Dispose();
        }
    }
}
