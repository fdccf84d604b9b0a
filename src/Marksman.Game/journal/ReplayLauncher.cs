using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Opens a replay of a journal file at a second of it: the window host starts one in a window of its own
/// (see the program's replay window); headless hosts only note what was asked.
/// </summary>
public static class ReplayLauncher
{
    public static Action<string, double> Watcher;
    /// <summary>The last replay asked for: file and second.</summary>
    public static (string file, double seconds)? LastWatch { get; private set; }

    public static void Watch(string file, double seconds)
    {
        LastWatch = (file, seconds);
        try { Watcher?.Invoke(file, seconds); }
        catch (Exception ex) { Debug.Fault("replay watcher", ex); }
    }
}
