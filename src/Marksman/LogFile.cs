using Marksman.Engine;

namespace Marksman;

/// <summary>
/// The window's engine log, <c>marksman.log</c> in the data folder, written in the background and never to the
/// console per frame. Whatever the folder or the disk refuses (opening the file, a write, the last flush at
/// quit), the game goes on; from then on the lines a player must see (the store's messages, errors and
/// faults) go to standard error instead.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "marksman.log";

    readonly object gate = new();
    readonly TextWriter stderr;
    StreamWriter writer;

    LogFile(TextWriter stderr) => this.stderr = stderr;

    /// <summary>Why the log is not written, or null while it is.</summary>
    public string Problem { get; private set; }

    /// <summary>Opens the log in <paramref name="folder"/> (none when null: the game has no folder) and points the engine log at it.</summary>
    public static LogFile Open(string folder, TextWriter stderr = null)
    {
        var log = new LogFile(stderr ?? Console.Error);
        if (folder == null) log.Problem = "there is no data folder";
        else
        {
            var path = Path.Combine(folder, FileName);
            try
            {
                // Unbuffered underneath: the only buffer is the writer's, so nothing is left for a finalizer to flush
                // into a full disk after the last flush failed.
                log.writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 0)) { AutoFlush = false };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Fail($"{path} cannot be written ({e.Message})");
            }
        }
        Debug.Sink = log.Write;
        return log;
    }

    public void Write(string line)
    {
        lock (gate)
        {
            if (writer != null)
            {
                try
                {
                    writer.WriteLine(line);
                    return;
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException)
                {
                    Fail($"writing it failed ({e.Message})");
                    Drop();
                }
            }
            if (MustBeSeen(line)) stderr.WriteLine("marksman: " + line);
        }
    }

    /// <summary>Flushes and closes the file; the engine log keeps going to standard error for what must be seen.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (writer == null) return;
            try
            {
                writer.Flush();
            }
            catch (IOException e)
            {
                Fail($"its last lines could not be written ({e.Message})");
            }
            Drop();
            if (Problem == null) Problem = "it is closed";
        }
    }

    // The store's messages (a save that failed, what was lost at close), errors and faults.
    static bool MustBeSeen(string line) =>
        line.StartsWith("store: ", StringComparison.Ordinal) || line.StartsWith("error: ", StringComparison.Ordinal) ||
        line.StartsWith("fault in ", StringComparison.Ordinal) || line.StartsWith("warning: ", StringComparison.Ordinal);

    void Fail(string why)
    {
        if (Problem != null) return;
        Problem = why;
        stderr.WriteLine($"marksman: the log {FileName} is not written: {why}; what must be seen goes here");
    }

    void Drop()
    {
        try { writer?.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        writer = null;
    }
}
