using System.Runtime.InteropServices;
using Marksman.Engine;

namespace Marksman;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (a logout, Ctrl+C, a kill without -9) end the game as a clean exit does: the frame
/// loop ends, and the main thread closes the store as after a quit (it writes everything and folds its log into
/// the file), instead of the process dying with the last changes in flight.
/// </summary>
public static class ExitSignals
{
    static readonly PosixSignal[] Signals = { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP };

    /// <summary>
    /// The signal asks the running frame loop (the window's or the headless one) to end; the process stays up
    /// until the main thread has closed the store. The store is never touched from the signal's thread, where
    /// it would race the frames still running.
    /// </summary>
    public static IDisposable EndFrameLoop()
    {
        // The handler runs on a thread of its own: it asks the run that registered it, not a fresh one.
        var run = RunState.Current;
        var all = new List<PosixSignalRegistration>();
        foreach (var s in Signals)
        {
            try
            {
                all.Add(PosixSignalRegistration.Create(s, ctx =>
                {
                    ctx.Cancel = true;
                    RunState.Join(run);
                    Application.Quit();
                }));
            }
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
