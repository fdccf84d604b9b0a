using Microsoft.Data.Sqlite;

namespace Marksman.Engine;

/// <summary>
/// Folds the log into the main file every so often, from its own thread and connection, so that
/// a checkpoint never sits inside a commit (that doubled the worst loss window after a kill).
/// </summary>
internal sealed class StoreCheckpointer
{
    const int EveryMs = 1500;

    readonly StoreDatabase database;
    readonly Action<string> report;
    readonly ManualResetEventSlim stop = new();
    readonly Thread thread;
    long commits;

    public StoreCheckpointer(StoreDatabase database, Action<string> report)
    {
        this.database = database;
        this.report = report;
        thread = new Thread(Run) { IsBackground = true, Name = "Store checkpoints" };
        thread.Start();
    }

    /// <summary>Called by the writer after each commit; a quiet store is not checkpointed.</summary>
    public void Committed() => Interlocked.Increment(ref commits);

    public void Stop()
    {
        stop.Set();
        thread.Join();
        stop.Dispose();
    }

    void Run()
    {
        SqliteConnection side = null;
        long checkpointed = 0;
        try
        {
            while (!stop.Wait(EveryMs))
            {
                var now = Interlocked.Read(ref commits);
                if (now == checkpointed)
                    continue;
                try
                {
                    side ??= database.OpenCheckpointConnection();
                    StoreDatabase.PassiveCheckpoint(side);
                    checkpointed = now;
                }
                catch (Exception e)
                {
                    report($"Checkpoint of {database.FilePath} failed, will retry: {e.Message}");
                    side?.Dispose();
                    side = null;
                }
            }
        }
        finally
        {
            side?.Dispose();
        }
    }
}
