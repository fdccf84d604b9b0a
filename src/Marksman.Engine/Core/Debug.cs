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
        // A line logged as a number keeps the number (and the culture to write it in) until it is read.
        public readonly double[] numbers = new double[Capacity];
        public readonly System.Globalization.CultureInfo[] cultures = new System.Globalization.CultureInfo[Capacity];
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
        var log = ThisRun;
        lock (log)
        {
            long at = log.written % Capacity;
            log.ring[at] = line;
            log.cultures[at] = null;
            log.written++;
        }
        Sink?.Invoke(line);
    }

    /// <summary>
    /// Logs <paramref name="value"/> as <c>value.ToString(culture)</c> would write it, without making the text
    /// unless a sink takes every line or the line is read: a reading logged every frame makes no garbage.
    /// </summary>
    public static void LogNumber(float value, System.Globalization.CultureInfo culture)
    {
        var sink = Sink;
        if (sink != null) { Log(value.ToString(culture)); return; }
        var log = ThisRun;
        lock (log)
        {
            long at = log.written % Capacity;
            log.ring[at] = null;
            log.numbers[at] = value;
            log.cultures[at] = culture;
            log.written++;
        }
    }

    // The line at a ring slot, written out if it was logged as a number (the caller holds the gate).
    static string LineAt(RunLog log, long slot)
    {
        var line = log.ring[slot];
        if (line != null || log.cultures[slot] == null) return line;
        line = ((float)log.numbers[slot]).ToString(log.cultures[slot]);
        log.ring[slot] = line;
        return line;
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
        var log = ThisRun;
        lock (log)
        {
            long n = Math.Min(Math.Min(count, Capacity), log.written);
            var r = new List<string>((int)n);
            for (long i = log.written - n; i < log.written; i++) r.Add(LineAt(log, i % Capacity));
            return r;
        }
    }

    public static bool Contains(string line) => Tail(Capacity).Contains(line);

    public static void Clear()
    {
        var log = ThisRun;
        lock (log) { Array.Clear(log.ring); Array.Clear(log.cultures); log.written = 0; log.faults.Clear(); }
    }
}
