using Marksman.Engine;
using Marksman.Game;

namespace Marksman;

/// <summary>
/// <c>--headless --replay FILE</c>: plays a recorded visit again without a window and prints the same JSON
/// line as the visit did. A replay whose events, outcome, score or cash differ from the record is a failure
/// (exit 4) naming the first step where the events differ; a record made with other content says so first.
/// It plays on a copy of the store the visit started from, in memory: nothing is written anywhere.
/// </summary>
public static class HeadlessReplay
{
    public const int Diverged = 4;

    public static int Run(Options opts, string content, TextWriter stdout, TextWriter stderr)
    {
        JournalFile file;
        try { file = JournalFile.Read(opts.Replay); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            stderr.WriteLine($"marksman: cannot replay {opts.Replay}: {e.Message}");
            return 2;
        }
        var h = file.Header;
        string now = ContentVersion.Of(content);
        bool otherContent = h.content != now;
        if (otherContent)
            stderr.WriteLine($"marksman: {opts.Replay} was recorded with content version {h.content}; this game's content is {now}, so it may not play the same");
        if (!file.Finished)
            stderr.WriteLine($"marksman: {opts.Replay} was cut short (the game stopped while it was written): {file.Frames.Count} frames are replayed and nothing is compared at the end");

        // A contract's visit plays from a folder that holds its contract after the campaign, as it was played.
        try { content = ContractPlay.ContentForReplay(h, content); }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"marksman: cannot replay {opts.Replay}: {e.Message}");
            return 2;
        }
        var sink = Debug.Sink;
        var store = Prefs.Current;
        int faultsBefore = Debug.FaultCount;
        string line;
        (int frame, string expected, string got)? diff;
        try
        {
            Debug.Sink = l => { if (l.StartsWith("fault in ", StringComparison.Ordinal)) stderr.WriteLine("marksman: " + l); };
            ReplayRun.PrepareState(h);
            var host = new HeadlessHost(GameBoot.MakeLoader(content), h.seed);
            Application.PlayAs(h.headless);
            using var run = new ReplayRun(file, host.World);
            run.RunTo();
            line = run.Line;
            diff = run.FirstDifference();
        }
        finally
        {
            Debug.Sink = sink;
            Prefs.Current = store;
        }
        int faults = Debug.FaultCount - faultsBefore;
        stdout.WriteLine($"{{{line},\"faults\":{faults}}}");
        string expectedLine = file.Summary;
        bool sameEnd = expectedLine == null || expectedLine == $"{{{line}}}";
        if (diff == null && sameEnd) return faults == 0 ? 0 : 1;
        string why = otherContent ? " (it was recorded with other content)" : "";
        if (diff is { } d)
            stderr.WriteLine($"marksman: the replay diverged at step {d.frame}{why}:\n  recorded: {Show(d.expected)}\n  replayed: {Show(d.got)}");
        if (!sameEnd)
            stderr.WriteLine($"marksman: the replay ended otherwise than the visit{why}:\n  recorded: {expectedLine}\n  replayed: {{{line}}}");
        return Diverged;
    }

    static string Show(string line) => line.Length == 0 ? "(nothing)" : line;
}
