using System.Globalization;
using System.IO.Compression;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Writes journals on a thread of its own, so a frame never waits for the disk. The frame hands over filled
/// buffers and takes empty ones back (no allocation once a few exist); the thread appends them to the visit's
/// plain <c>.journal</c> file. A finished visit is compressed into its <c>.replay</c> file and the folder is
/// trimmed to the newest <see cref="Kept"/>; favourites live in <c>kept/</c> and are never trimmed. A file cut
/// short by a kill stays as a readable plain journal.
/// </summary>
public sealed class JournalWriter : IDisposable
{
    public const int Kept = 50;
    public const string Extension = ".replay", LiveExtension = ".journal", FavouritesFolder = "kept";

    enum Op { Open, Data, Finish }

    readonly record struct Job(Op Op, string Path, LineBuffer Data);

    readonly Queue<Job> jobs = new();
    readonly Stack<LineBuffer> spare = new();
    readonly SemaphoreSlim signal = new(0);
    readonly Thread thread;
    readonly Action<string> onError;
    int pending;
    bool stopping;
    FileStream stream;

    public string Folder { get; }

    public JournalWriter(string folder, Action<string> onError = null)
    {
        Folder = folder;
        this.onError = onError;
        for (int i = 0; i < 3; i++) spare.Push(new LineBuffer());
        thread = new Thread(Loop) { IsBackground = true, Name = "Journal writer" };
        thread.Start();
    }

    /// <summary>A name for a new visit's file: its start time and scene, unique in the folder.</summary>
    public string NewPath(DateTime started, int scene)
    {
        // Names sort as the visits started: the trimming keeps the last ones by name.
        string stem = started.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + $"-s{scene:00}";
        for (int n = 0; ; n++)
        {
            string name = n == 0 ? stem : $"{stem}-{n:000}";
            string path = Path.Combine(Folder, name + LiveExtension);
            if (!File.Exists(path) && !File.Exists(Path.Combine(Folder, name + Extension)) && !Reserved(path)) { reserved.Add(path); return path; }
        }
    }

    readonly HashSet<string> reserved = new();
    bool Reserved(string path) => reserved.Contains(path);

    public void Open(string path) => Enqueue(new Job(Op.Open, path, null));

    /// <summary>
    /// Hands <paramref name="filled"/> to the thread and gives back an empty buffer to go on with; while the
    /// thread is still busy with every spare buffer, the same one comes back to be filled further (no allocation).
    /// <paramref name="wait"/>: a visit's end, whose lines must all go.
    /// </summary>
    public LineBuffer Write(LineBuffer filled, bool wait = false)
    {
        LineBuffer next;
        lock (jobs)
        {
            if (spare.Count == 0 && !wait) return filled;
            jobs.Enqueue(new Job(Op.Data, null, filled));
            pending++;
            next = spare.Count > 0 ? spare.Pop() : new LineBuffer();
        }
        signal.Release();
        return next;
    }

    public void Finish(string path) => Enqueue(new Job(Op.Finish, path, null));

    void Enqueue(Job job)
    {
        lock (jobs) { jobs.Enqueue(job); pending++; }
        signal.Release();
    }

    /// <summary>Waits until everything handed over is on disk, at most <paramref name="timeout"/>; false when time ran out.</summary>
    public bool Drain(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (Volatile.Read(ref pending) > 0)
        {
            if (DateTime.UtcNow > until) return false;
            Thread.Sleep(2);
        }
        return true;
    }

    void Loop()
    {
        while (true)
        {
            signal.Wait();
            Job job;
            lock (jobs)
            {
                if (jobs.Count == 0) { if (stopping) return; continue; }
                job = jobs.Dequeue();
            }
            try { Do(job); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                onError?.Invoke($"the replay journal could not be written: {e.Message}");
            }
            finally
            {
                if (job.Data != null) { job.Data.Clear(); lock (jobs) spare.Push(job.Data); }
                Interlocked.Decrement(ref pending);
            }
        }
    }

    void Do(Job job)
    {
        switch (job.Op)
        {
            case Op.Open:
                stream?.Dispose();
                Directory.CreateDirectory(Folder);
                stream = new FileStream(job.Path, FileMode.Create, FileAccess.Write, FileShare.Read);
                break;
            case Op.Data:
                if (stream == null) return;
                stream.Write(job.Data.Span);
                stream.Flush();
                break;
            case Op.Finish:
                stream?.Dispose();
                stream = null;
                Compress(job.Path);
                Trim(Folder);
                break;
        }
    }

    static void Compress(string live)
    {
        if (!File.Exists(live)) return;
        string done = Path.ChangeExtension(live, Extension), part = done + ".part";
        using (var input = File.OpenRead(live))
        using (var output = new FileStream(part, FileMode.Create, FileAccess.Write))
        using (var gz = new GZipStream(output, CompressionLevel.SmallestSize))
            input.CopyTo(gz);
        File.Move(part, done, overwrite: true);
        File.Delete(live);
    }

    /// <summary>Removes all but the newest <see cref="Kept"/> visits of <paramref name="folder"/> (favourites apart).</summary>
    public static void Trim(string folder)
    {
        if (!Directory.Exists(folder)) return;
        var files = Directory.GetFiles(folder).Where(IsJournal).OrderByDescending(Path.GetFileName, StringComparer.Ordinal).ToList();
        foreach (var old in files.Skip(Kept))
        {
            try { File.Delete(old); }
            catch (IOException) { }
        }
    }

    public static bool IsJournal(string path) => path.EndsWith(Extension, StringComparison.Ordinal) || path.EndsWith(LiveExtension, StringComparison.Ordinal);

    public void Dispose()
    {
        Drain(TimeSpan.FromSeconds(5));
        lock (jobs) stopping = true;
        signal.Release();
        thread.Join(TimeSpan.FromSeconds(2));
        stream?.Dispose();
    }
}
