namespace Marksman.Engine;

/// <summary>
/// The engine log: a ring buffer of the last lines (cheap enough to write every frame) plus an optional
/// file writer. Faults (exceptions caught in callbacks) are kept separately so tests can fail on them.
/// </summary>
public static class Debug
{
    const int Capacity = 4096;

    // Each run keeps its own log (see RunState): a fault in one test never fails another.
    sealed class RunLog
    {
        public readonly string[] ring = new string[Capacity];
        public long written;
        public readonly List<string> faults = new();
        public Action<string> sink;
    }
    static RunLog ThisRun => RunState.Current.Part<RunLog>();
    static string[] ring => ThisRun.ring;
    static long written { get => ThisRun.written; set => ThisRun.written = value; }
    static List<string> faults => ThisRun.faults;
    // Threads of one run (the store's checkpointer) may log at once.
    static object gate => ThisRun;

    /// <summary>Optional sink for every line (a file writer in the window host); never the console per frame.</summary>
    public static Action<string> Sink { get => ThisRun.sink; set => ThisRun.sink = value; }

    public static void Log(object message)
    {
        var line = message as string ?? message?.ToString() ?? "Null";
        lock (gate)
        {
            ring[written % Capacity] = line;
            written++;
        }
        Sink?.Invoke(line);
    }

    public static void LogWarning(object message) => Log("warning: " + message);
    public static void LogError(object message) => Log("error: " + message);

    /// <summary>Records a fault caught in a callback: it is logged and counted, and the game goes on.</summary>
    public static void Fault(string where, Exception ex)
    {
        var text = $"fault in {where}: {ex.GetType().Name}: {ex.Message}";
        lock (gate) faults.Add(text + Environment.NewLine + ex.StackTrace);
        Log(text);
    }

    public static int FaultCount { get { lock (gate) return faults.Count; } }
    public static IReadOnlyList<string> Faults { get { lock (gate) return faults.ToArray(); } }
    public static long LineCount { get { lock (gate) return written; } }

    /// <summary>The last <paramref name="count"/> lines, oldest first.</summary>
    public static List<string> Tail(int count = 100)
    {
        lock (gate)
        {
            long n = Math.Min(Math.Min(count, Capacity), written);
            var r = new List<string>((int)n);
            for (long i = written - n; i < written; i++) r.Add(ring[i % Capacity]);
            return r;
        }
    }

    public static bool Contains(string line) => Tail(Capacity).Contains(line);

    public static void Clear()
    {
        lock (gate) { Array.Clear(ring); written = 0; faults.Clear(); }
    }
}
