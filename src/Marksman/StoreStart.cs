using Marksman.Engine;
using Marksman.Game;

namespace Marksman;

/// <summary>
/// The store as a window's start opens it, on a worker beside the window: the store (in memory when the data
/// folder cannot be used), the log beside it and the player's settings, which the window waits for.
/// </summary>
public sealed class StoreStart
{
    public Store Store { get; private init; }
    public IDisposable Log { get; private init; }
    /// <summary>Set when the data folder cannot be used: the game plays in memory and says so all the run.</summary>
    public string FolderProblem { get; private init; }
    /// <summary>What the player is told over the first scene; null when nothing.</summary>
    public string Notice { get; private init; }

    /// <exception cref="StoreLockedException">Another copy of the game holds the data folder.</exception>
    public static StoreStart Open(Options opts)
    {
        Store store;
        string folderProblem = null;
        try
        {
            store = Store.Open(DataFolder.Resolve(opts.DataDir), err => Debug.Log("store: " + err));
        }
        catch (Exception e) when (e is IOException and not StoreLockedException or UnauthorizedAccessException)
        {
            // A player who started the game from a launcher never sees stderr: play on in memory and say so on screen.
            // With no folder, nothing else is written either (no log, analytics or screenshots), rather than elsewhere.
            folderProblem = $"Your progress cannot be saved: {e.Message.TrimEnd('.')}. The game runs without saving; " +
                            "the log, analytics and screenshots are not written either.";
            Console.Error.WriteLine("marksman: cannot use the data folder: " + e.Message);
            store = Store.InMemory();
        }
        Application.persistentDataPath = store.Directory;
        // The log outlives the store, so the store's closing messages still reach it (or stderr when it cannot take them).
        var log = LogFile.Open(store.Directory);
        if (store.Notice != null) Console.Error.WriteLine("marksman: " + store.Notice);
        if (store.SaveProblem != null) Console.Error.WriteLine("marksman: " + store.SaveProblem);
        Prefs.Current = store;
        string cashNote = Wallet.CheckStored();
        if (cashNote != null) Console.Error.WriteLine("marksman: " + cashNote);
        PlayerSettings.Load();
        if (opts.Ballistics is { } ballistics) BallisticsSettings.Override = ballistics;
        if (opts.Speed is { } speed) { PlayerSettings.SpeedOverride = speed; Time.gameSpeed = speed; }
        var notice = string.Join(" ", new[] { folderProblem ?? store.Notice, cashNote }.Where(n => n != null));
        return new StoreStart { Store = store, Log = log, FolderProblem = folderProblem, Notice = notice.Length > 0 ? notice : null };
    }
}
