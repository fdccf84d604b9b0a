using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Marksman.Engine;

/// <summary>
/// The persistent key-value store: case-sensitive keys, one int, float or string each.
/// Every operation is an in-memory step under a lock; a background writer puts changed keys
/// on disk within about <see cref="FlushInterval"/>, so the game never waits for the disk
/// and never has to ask for a save.
/// </summary>
public sealed class Store : IDisposable
{
    /// <summary>How long a change may wait before the writer commits it; a kill loses at most about this much.</summary>
    public static readonly TimeSpan FlushInterval = TimeSpan.FromMilliseconds(20);

    const int MaxBackoffMs = 1000;
    // At close the writer keeps trying this long before it gives up on what it could not save.
    static readonly TimeSpan CloseRetryTime = TimeSpan.FromSeconds(2);

    // `gate` guards the values and is all a Get or Set takes; `signal` is where the writer, Flush and
    // Close wait, and guards the fields below it. Lock order: gate, then signal.
    readonly Lock gate = new();
    readonly object signal = new();
    readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);

    // Persistence; all null for an in-memory store.
    readonly StoreDatabase database;
    readonly FolderLock lockFile;
    readonly Thread writer;
    readonly StoreCheckpointer checkpointer;
    readonly List<string> dirty = new();
    readonly List<KeyValuePair<string, StoredValue>> batch = new();

    long changes;            // count of changes meant for the disk (gate)
    volatile bool closing;   // written under gate, read anywhere
    volatile string saveProblem;
    volatile bool wrote;     // some write of this run reached the file

    bool hasDirty;           // signal: mirrors dirty.Count > 0
    long dueTimestamp;       // signal: when the oldest dirty key must be written
    long saved;              // signal: value of `changes` covered by the last commit
    long attempts;           // signal: writer batches started
    long lastFailed;         // signal: last batch that failed
    string lastError;        // signal
    bool flushWanted;        // signal
    bool closed;             // signal
    bool checkpointFailed;   // signal: the final checkpoint failed, so nothing of this run is known to be on disk

    Store() { }

    Store(string directory, FolderLock lockFile, Action<string> onError)
    {
        Directory = directory;
        OnError = onError;
        this.lockFile = lockFile;
        database = StoreDatabase.Open(directory, values, out var notice);
        Notice = notice;
        // Reading is not enough: a read-only file or a full disk would otherwise lose every change in silence.
        // Such a store still opens, with what it could read, and keeps trying to write.
        if (database.WriteProblem is { } probeError)
            saveProblem = $"Your progress cannot be saved: {database.FilePath} cannot be written ({probeError}). " +
                          "Check that the file and its folder are writable and that the disk has space.";
        else
            wrote = true;

        writer = new Thread(WriterLoop) { IsBackground = true, Name = "Store writer" };
        checkpointer = new StoreCheckpointer(database, Report);
        writer.Start();
        // A run that ends without Dispose still gets its last changes written.
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    /// <summary>The data folder of a persistent store; null in memory.</summary>
    public string Directory { get; }

    /// <summary>Null when all is well; otherwise a message for the player, e.g. that an unreadable save was kept aside and where.</summary>
    public string Notice { get; }

    /// <summary>
    /// Null while everything acknowledged can reach the disk; otherwise a message for the player saying what is
    /// not saved and why. Set when the start-up write check or a later write fails, cleared by the next commit
    /// that succeeds. Cheap to read every frame.
    /// </summary>
    public string SaveProblem => saveProblem;

    /// <summary>Changes that were acknowledged but are not on disk yet; after <see cref="Close"/>, the ones that were lost.</summary>
    public long UnsavedChanges
    {
        get
        {
            if (database == null)
                return 0;
            long target;
            lock (gate)
                target = changes;
            lock (signal)
                return checkpointFailed ? target : target - saved;
        }
    }

    /// <summary>Called with the key after each change has taken effect (on the thread that made it); for tracing runs.</summary>
    public Action<string> Changed { get; set; }

    /// <summary>Called on the writer thread after each commit; for tracing runs.</summary>
    public Action Committed { get; set; }

    /// <summary>Receives errors of the background writer (called on the writer thread). Without it they go to standard error.</summary>
    public Action<string> OnError { get; set; }

    /// <summary>A store that never touches the disk, for tests and as the default of <see cref="Prefs"/>.</summary>
    public static Store InMemory() => new();

    /// <summary>
    /// Opens or creates <c>marksman.db</c> in <paramref name="directory"/>. Throws <see cref="StoreLockedException"/>
    /// when another open store holds the folder. An unreadable file is moved aside and reported in <see cref="Notice"/>.
    /// </summary>
    public static Store Open(string directory, Action<string> onError = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        directory = Path.GetFullPath(directory);
        System.IO.Directory.CreateDirectory(directory);
        var lockFile = FolderLock.Take(directory);
        try
        {
            return new Store(directory, lockFile, onError);
        }
        catch
        {
            lockFile.Dispose();
            throw;
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
            return values.TryGetValue(key, out var v) && v.Kind == ValueKind.Int ? v.Bits : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate)
            return values.TryGetValue(key, out var v) && v.Kind == ValueKind.Float ? BitConverter.Int32BitsToSingle(v.Bits) : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate)
            return values.TryGetValue(key, out var v) && v.Kind == ValueKind.Text ? v.Text : defaultValue;
    }

    /// <summary>Every value held now (an int, a float or a string by key), for a record of the state a visit started from.</summary>
    public List<KeyValuePair<string, object>> Entries()
    {
        var list = new List<KeyValuePair<string, object>>();
        lock (gate)
            foreach (var (key, v) in values)
            {
                object value = v.Kind switch
                {
                    ValueKind.Int => v.Bits,
                    ValueKind.Float => BitConverter.Int32BitsToSingle(v.Bits),
                    ValueKind.Text => v.Text,
                    _ => null,
                };
                if (value != null) list.Add(new(key, value));
            }
        list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    public bool HasKey(string key)
    {
        lock (gate)
            return values.TryGetValue(key, out var v) && v.Kind != ValueKind.Deleted;
    }

    public void SetInt(string key, int value) => Set(key, ValueKind.Int, value, null);

    // The bit pattern is what is compared and stored: NaN stays NaN, -0 stays -0.
    public void SetFloat(string key, float value) => Set(key, ValueKind.Float, BitConverter.SingleToInt32Bits(value), null);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        StoreText.Check(value, "value", key);
        Set(key, ValueKind.Text, 0, value);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ref var v = ref CollectionsMarshal.GetValueRefOrNullRef(values, key);
            if (Unsafe.IsNullRef(ref v) || v.Kind == ValueKind.Deleted)
                return;
            if (database == null)
            {
                values.Remove(key);
                return;
            }
            ThrowIfClosed();
            // Kept as a marker until the writer has removed the row.
            v.Kind = ValueKind.Deleted;
            v.Text = null;
            MarkDirty(key, ref v);
        }
        Changed?.Invoke(key);
    }

    /// <summary>Blocks until every change made so far is on disk. Throws <see cref="IOException"/> if the writer fails meanwhile.</summary>
    public void Flush()
    {
        if (database == null)
            return;
        long target;
        lock (gate)
            target = changes;
        lock (signal)
        {
            var started = attempts;
            flushWanted = true;
            Monitor.PulseAll(signal);
            while (saved < target)
            {
                if (lastFailed > started || closed)
                    throw new IOException($"Could not save to {database.FilePath}: {lastError ?? "the store was closed"}");
                Monitor.Wait(signal);
            }
        }
    }

    /// <summary>Writes everything, folds the log into the main file and releases the folder.</summary>
    public void Close()
    {
        if (database == null)
            return;
        bool first;
        lock (gate)
        {
            first = !closing;
            closing = true;
        }
        lock (signal)
        {
            if (!first)
            {
                // A second caller (say, process exit during Dispose) must not return before the data is written.
                while (!closed)
                    Monitor.Wait(signal);
                return;
            }
            Monitor.PulseAll(signal);
        }
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        try
        {
            writer.Join();
            checkpointer.Stop();
            string problem = null;
            try
            {
                // A file this run could never write cannot take a checkpoint either; its log stays as it was.
                if (wrote)
                    database.TruncateCheckpoint();
            }
            catch (Exception e)
            {
                problem = "its final checkpoint failed: " + e.Message;
            }
            database.Dispose();
            CheckClosedFile(problem);
        }
        finally
        {
            lockFile.Dispose();
            lock (signal)
            {
                closed = true;
                Monitor.PulseAll(signal);
            }
        }
    }

    public void Dispose() => Close();

    // A clean close promises that the file holds everything: it is read back. A log cut short or damaged under the
    // running game can make the checkpoint fail, or fold garbage into the file; then the whole store, which is all
    // in memory, is written afresh, the bad file kept aside. Only if that fails too is this run's work in doubt.
    void CheckClosedFile(string problem)
    {
        bool allSaved;
        lock (gate)
            lock (signal)
                allSaved = saved == changes;
        if (!wrote || !allSaved)
        {
            if (problem != null)
                Report($"{database.FilePath}: {problem}");
            return;
        }
        var expected = Snapshot();
        problem ??= StoreDatabase.Differs(database.FilePath, expected);
        if (problem == null)
            return;
        if (StoreDatabase.Rewrite(database.FilePath, expected, out var aside, out var error))
        {
            Report($"{database.FilePath} did not hold what was saved ({problem}); it is kept as {aside} and the store was written afresh.");
            return;
        }
        lock (signal)
            checkpointFailed = true;
        Report($"{database.FilePath} does not hold what was saved ({problem}), and writing it afresh failed ({error}): this run's changes may not be on disk.");
    }

    List<KeyValuePair<string, StoredValue>> Snapshot()
    {
        lock (gate)
            return values.Where(kv => kv.Value.Kind != ValueKind.Deleted).ToList();
    }

    void Set(string key, ValueKind kind, int bits, string text)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ref var v = ref CollectionsMarshal.GetValueRefOrAddDefault(values, key, out var exists);
            if (exists && v.SameAs(kind, bits, text))
                return;
            if (!exists && !StoreText.IsWellFormed(key))
            {
                values.Remove(key);
                StoreText.Check(key, "key", key);
            }
            if (database != null && closing)
            {
                if (!exists)
                    values.Remove(key);
                ThrowIfClosed();
            }
            v.Kind = kind;
            v.Bits = bits;
            v.Text = text;
            if (database == null)
                return;
            MarkDirty(key, ref v);
        }
        Changed?.Invoke(key);
    }

    // Caller holds the gate.
    void MarkDirty(string key, ref StoredValue v)
    {
        changes++;
        if (v.Dirty)
            return;
        v.Dirty = true;
        dirty.Add(key);
        if (dirty.Count == 1)
        {
            lock (signal)
            {
                hasDirty = true;
                dueTimestamp = Stopwatch.GetTimestamp() + (long)(FlushInterval.TotalSeconds * Stopwatch.Frequency);
                Monitor.PulseAll(signal);
            }
        }
    }

    void WriterLoop()
    {
        try
        {
            try
            {
                database.WarmUp();
            }
            catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException)
            {
                // Only a head start: the real write reports its own failure.
            }
            WriteUntilClosed();
        }
        catch (Exception e)
        {
            // Not expected (write errors are retried inside); still, say so loudly and make Flush fail.
            lock (signal)
            {
                lastError = e.Message;
                lastFailed = long.MaxValue;
                Monitor.PulseAll(signal);
            }
            Report($"The store writer stopped; changes from now on are kept in memory only: {e}");
        }
    }

    void WriteUntilClosed()
    {
        var backoffMs = 0;
        long giveUpAt = 0;
        while (true)
        {
            lock (signal)
            {
                while (!hasDirty && !closing)
                    Monitor.Wait(signal);
                // Gather changes for one interval so a burst costs one commit.
                while (hasDirty && !closing && !flushWanted)
                {
                    var wait = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), dueTimestamp);
                    if (wait <= TimeSpan.Zero)
                        break;
                    Monitor.Wait(signal, wait);
                }
                flushWanted = false;
            }

            long batchChanges, attempt;
            lock (gate)
            {
                if (dirty.Count == 0)
                {
                    if (closing)
                        return;
                    continue;
                }
                attempt = TakeBatch();
                batchChanges = changes;
            }

            try
            {
                database.Write(batch);
                // The problem is gone before anyone waiting on the save is told it is done.
                saveProblem = null;
                lock (signal)
                {
                    saved = batchChanges;
                    Monitor.PulseAll(signal);
                }
                checkpointer.Committed();
                backoffMs = 0;
                wrote = true;
            }
            catch (Exception e)
            {
                lock (gate)
                    RequeueBatch();
                lock (signal)
                {
                    lastError = e.Message;
                    lastFailed = attempt;
                    Monitor.PulseAll(signal);
                }
                if (closing)
                {
                    if (giveUpAt == 0)
                        giveUpAt = Stopwatch.GetTimestamp() + (long)(CloseRetryTime.TotalSeconds * Stopwatch.Frequency);
                    if (Stopwatch.GetTimestamp() >= giveUpAt)
                    {
                        Report($"Could not save {Describe(batch)} to {database.FilePath} before closing; they are lost: {e.Message}");
                        return;
                    }
                }
                saveProblem = $"Your progress could not be saved to {database.FilePath} ({StoreDatabase.Reason(e)}). " +
                              $"Not saved yet: {Describe(batch)}. The game keeps them and keeps trying.";
                Report($"Saving {Describe(batch)} to {database.FilePath} failed, will retry: {e.Message}");
                backoffMs = Math.Clamp(backoffMs * 2, 20, MaxBackoffMs);
                Thread.Sleep(closing ? 50 : backoffMs);
                continue;
            }
            Committed?.Invoke();
        }
    }

    // The keys of a batch for a message: what the player would lose.
    static string Describe(List<KeyValuePair<string, StoredValue>> batch)
    {
        const int Shown = 6;
        var names = string.Join(", ", batch.Take(Shown).Select(kv => kv.Key.Length == 0 ? "\"\"" : kv.Key));
        var more = batch.Count > Shown ? $" and {batch.Count - Shown} more" : "";
        return $"{batch.Count} change{(batch.Count == 1 ? "" : "s")} ({names}{more})";
    }

    // Caller holds the gate. Copies the dirty values so the main thread can go on changing them.
    long TakeBatch()
    {
        batch.Clear();
        foreach (var key in dirty)
        {
            ref var v = ref CollectionsMarshal.GetValueRefOrNullRef(values, key);
            v.Dirty = false;
            batch.Add(new(key, v));
            if (v.Kind == ValueKind.Deleted)
                values.Remove(key);
        }
        dirty.Clear();
        lock (signal)
        {
            hasDirty = false;
            return ++attempts;
        }
    }

    // Caller holds the gate. Keys changed since the batch was taken already carry newer values; the rest are marked again.
    void RequeueBatch()
    {
        foreach (var (key, old) in batch)
        {
            ref var v = ref CollectionsMarshal.GetValueRefOrAddDefault(values, key, out var exists);
            if (!exists)
                v = old;
            if (v.Dirty)
                continue;
            v.Dirty = true;
            dirty.Add(key);
        }
        lock (signal)
        {
            hasDirty = dirty.Count > 0;
            dueTimestamp = Stopwatch.GetTimestamp();
        }
    }

    void OnProcessExit(object sender, EventArgs e) => Close();

    void Report(string message)
    {
        var handler = OnError;
        if (handler == null)
        {
            Console.Error.WriteLine("[store] " + message);
            return;
        }
        try
        {
            handler(message);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"[store] {message} (error handler failed: {e.Message})");
        }
    }

    void ThrowIfClosed()
    {
        if (closing)
            throw new ObjectDisposedException(nameof(Store), $"The store in {Directory} is closed; the change was not kept.");
    }
}
