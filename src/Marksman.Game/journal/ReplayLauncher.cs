using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Opens a replay of a journal file at a second of it: the window host starts one in a window of its own
/// (see the program's replay window); headless hosts only note what was asked.
/// </summary>
public static class ReplayLauncher
{
    /// <summary>Set once by the window host, for the whole process.</summary>
    [SharedByAllRuns("set once by the window host, for the whole process")]
    public static Action<string, double> Watcher;
    /// <summary>The last replay asked for in this run: file and second.</summary>
    public static (string file, double seconds)? LastWatch { get => RunState.Current.Part<RunValues>().last; private set => RunState.Current.Part<RunValues>().last = value; }

    sealed class RunValues { public (string, double)? last; }

    public static void Watch(string file, double seconds)
    {
        LastWatch = (file, seconds);
        try { Watcher?.Invoke(file, seconds); }
        catch (Exception ex) { Debug.Fault("replay watcher", ex); }
    }
}
