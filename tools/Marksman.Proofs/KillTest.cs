using System.Diagnostics;
using System.Globalization;

namespace Marksman.Proofs;

/// <summary>
/// Kills the real program with SIGKILL while it commits progress, over and over in one data folder, and checks
/// after each kill, from a fresh process, that the store is sound, that cash never went down, and that every
/// win acknowledged more than 50 ms before the kill is on disk. Mission 1 with the bot writes its win
/// ("Level2") and cash about a quarter of a second after launch; the win is cleared from the file between
/// trials, so that every trial writes it again. Kill moments come from a seeded generator: anywhere in the
/// run, while a change is in flight (acknowledged, not yet committed), 50 to 70 ms after an acknowledgement
/// (when it must be on disk), and during start-up, while the store recovers the log the previous kill left.
/// Each trial reaches a verdict; the table counts them, and a verdict no trial reached fails the proof. A
/// control row kills a writer that rewrites the file in place without SQLite: every kill that leaves its file
/// damaged must be caught, and at least one must, or the harness has lost its teeth.
/// </summary>
public sealed class KillTest
{
    public static readonly TimeSpan Promise = TimeSpan.FromMilliseconds(50);

    public int Trials { get; init; } = 24;
    public int ControlTrials { get; init; } = 4;
    public int Seed { get; init; } = 1;

    public sealed record Trial(int Index, string Mode, double KillMs, bool Killed, long OnDisk, long MustHave, long LastAck, double LostMs, string Verdict, bool Damaged = false)
    {
        public bool Bad => Verdict.StartsWith("BAD", StringComparison.Ordinal);

        public override string ToString() =>
            $"{Index,4}  {Mode,-12} {(Killed ? KillMs.ToString("0", CultureInfo.InvariantCulture) + " ms" : "ran out"),8}  " +
            $"{OnDisk,7} {MustHave,7} {LastAck,7}  {(LostMs > 0 ? LostMs.ToString("0.0", CultureInfo.InvariantCulture) : "-"),6}  {Verdict}";
    }

    /// <summary>The verdicts a sound game must reach in a run of enough trials; each shows a part of the promise was tried.</summary>
    public static readonly string[] Expected =
    {
        StartUp, InFlight, WinRequired,
    };

    public const string StartUp = "ok: killed while the store opened";
    public const string InFlight = "ok: killed with a change in flight";
    public const string WinRequired = "ok: killed with the win required on disk";
    public const string NothingRequired = "ok: killed, nothing required yet";
    public const string RanOut = "ok: ran to its end";

    public sealed record Result(IReadOnlyList<Trial> Game, IReadOnlyList<Trial> Control, IReadOnlyList<double> AckToCommitMs)
    {
        /// <summary>How many game trials reached each verdict (bad ones by their first words).</summary>
        public Dictionary<string, int> Verdicts => Game.GroupBy(t => Kind(t.Verdict)).ToDictionary(g => g.Key, g => g.Count());

        /// <summary>Verdicts of <see cref="Expected"/> no trial reached: that part of the promise went untried.</summary>
        public List<string> Unreached => Expected.Where(v => !Verdicts.ContainsKey(v)).ToList();

        public int ControlDamaged => Control.Count(t => t.Damaged);
        public int ControlCaught => Control.Count(t => t.Damaged && t.Bad);

        /// <summary>Every kill that damaged the control's file was caught, and at least one did.</summary>
        public bool ControlHeld => Control.Count == 0 || (ControlDamaged > 0 && ControlCaught == ControlDamaged);

        public bool Passed => Game.All(t => !t.Bad) && ControlHeld && Unreached.Count == 0;
    }

    static string Kind(string verdict) => verdict.StartsWith("BAD", StringComparison.Ordinal) ? string.Join(' ', verdict.Split(' ').Take(3)) : verdict;

    const string Header = "   #  moment         kill at  on disk    must   acked  lost ms  verdict";

    static readonly string[] Modes = { "anywhere", "in flight", "after ack", "at start" };

    public Result Run(TextWriter report)
    {
        var rng = new Random(Seed);
        var game = new List<Trial>();
        var latency = new List<double>();
        double openMs = 150;
        using (var folder = new Proof.TempFolder())
        {
            report.WriteLine($"kill test: {Trials} kills of `marksman --headless --scene 3 --autoplay` in one data folder, seed {Seed}");
            report.WriteLine(Header);
            long before = -1, highest = -1;
            for (int i = 0; i < Trials; i++)
            {
                var mode = Modes[i % Modes.Length];
                // Every trial writes the win again: the store skips a value that does not change.
                if (mode != "at start") ClearWin(folder.Path);
                var t = Once(i + 1, mode, rng, folder.Path, game: true, ref before, ref highest, latency, ref openMs);
                game.Add(t);
                report.WriteLine(t);
                report.Flush();
            }
        }

        var control = new List<Trial>();
        if (ControlTrials > 0)
            using (var folder = new Proof.TempFolder())
            {
                report.WriteLine($"control: {ControlTrials} kills of a writer that rewrites the file in place without SQLite (each damaging kill must be caught)");
                report.WriteLine(Header);
                long before = -1, highest = -1;
                for (int i = 0; i < ControlTrials; i++)
                {
                    var t = Once(i + 1, "anywhere", rng, folder.Path, game: false, ref before, ref highest, null, ref openMs);
                    control.Add(t);
                    report.WriteLine(t);
                    report.Flush();
                }
            }

        latency.Sort();
        var result = new Result(game, control, latency);
        var killed = game.Where(t => t.Killed).ToList();
        var lost = killed.Where(t => t.LostMs > 0).Select(t => t.LostMs).Order().ToList();
        report.WriteLine("verdicts:");
        foreach (var v in Expected.Concat(new[] { NothingRequired, RanOut }).Concat(result.Verdicts.Keys).Distinct())
            report.WriteLine($"  {(result.Verdicts.TryGetValue(v, out var n) ? n : 0),4}  {v}{(Expected.Contains(v) && n == 0 ? "   <- reached by no trial: FAILED" : "")}");
        report.WriteLine($"game: {game.Count(t => t.Bad)} bad of {game.Count} ({killed.Count} killed); " +
                         $"writes lost to a kill: {lost.Count}, window median {Median(lost)} ms, worst {Worst(lost)} ms (promise {Promise.TotalMilliseconds:0} ms)");
        firstLatency.Sort();
        int over = latency.Count(ms => ms > Promise.TotalMilliseconds);
        report.WriteLine($"acknowledgement to commit: {latency.Count} changes, median {Median(latency)} ms, worst {Worst(latency)} ms, " +
                         $"{over} over the goal of {Promise.TotalMilliseconds:0} ms; the first change of each run: median {Median(firstLatency)} ms, worst {Worst(firstLatency)} ms");
        if (ControlTrials > 0)
            report.WriteLine($"control: {result.ControlDamaged} of {control.Count} kills left the file damaged, {result.ControlCaught} of those caught" +
                             (result.ControlHeld ? "" : " -- FAILED: every damaging kill must be caught, and at least one kill must damage"));
        report.WriteLine(result.Passed ? "kill test passed" : "kill test FAILED");
        return result;
    }

    static string Worst(List<double> sorted) => sorted.Count > 0 ? sorted[^1].ToString("0.0", CultureInfo.InvariantCulture) : "-";

    // Takes the win out of the file between trials (through SQLite, which also folds in the log the kill left).
    static void ClearWin(string dir)
    {
        var db = Path.Combine(dir, "marksman.db");
        if (!File.Exists(db)) return;
        try
        {
            using var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={db};Pooling=False");
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "DELETE FROM kv WHERE k = 'Level2'";
            cmd.ExecuteNonQuery();
        }
        catch (Microsoft.Data.Sqlite.SqliteException) { }
    }

    static string Median(List<double> sorted) => sorted.Count == 0 ? "-" : sorted[sorted.Count / 2].ToString("0.0", CultureInfo.InvariantCulture);

    readonly List<double> firstLatency = new();

    Trial Once(int index, string mode, Random rng, string dir, bool game, ref long before, ref long highest, List<double> latency, ref double openMs)
    {
        // The run outlives every kill moment (1.5 s at most) however fast the frames go: headless, mission 1
        // runs thousands of times faster than real time, and a short run would end before most kills.
        var psi = game
            ? Proof.Start(Proof.Program, new[] { "--headless", "--scene", "3", "--seconds", "3600", "--autoplay", "--data-dir", dir })
            : Proof.Start(Proof.Self, new[] { "control-writer", dir });
        psi.Environment["MARKSMAN_STORE_TRACE"] = "1";

        var acks = new List<(string Key, long Value, long At)>();
        var commits = new List<long>();
        var notes = new List<string>();
        long startedAt = 0, openedAt = 0, rewriteSize = -1;
        bool inRewrite = false;
        using var started = new ManualResetEventSlim();
        using var acked = new ManualResetEventSlim();
        long spawned = Proof.Now;
        using var p = Process.Start(psi)!;
        p.StandardInput.Close();
        var stdout = p.StandardOutput.ReadToEndAsync();
        var reader = new Thread(() =>
        {
            while (p.StandardError.ReadLine() is { } line)
            {
                var f = line.Split(' ');
                // The last line may be cut off by the kill.
                if (f.Length == 5 && f[0] == "trace" && f[1] == "set" && long.TryParse(f[3], out var v) && long.TryParse(f[4], out var at))
                {
                    lock (acks) acks.Add((f[2], v, at));
                    if (f[2] == "cash") acked.Set();
                }
                else if (f.Length == 3 && f[0] == "trace" && long.TryParse(f[2], out var when))
                {
                    if (f[1] == "commit") lock (acks) commits.Add(when);
                    else if (f[1] == "start") { Volatile.Write(ref startedAt, when); started.Set(); }
                    else if (f[1] == "open") Volatile.Write(ref openedAt, when);
                }
                // The control says when it starts and ends rewriting its file in place.
                else if (f.Length == 4 && f[0] == "trace" && f[1] == "rewrite") { inRewrite = f[2] == "begin"; long.TryParse(f[3], out rewriteSize); }
                else if (f[0] != "trace") lock (notes) notes.Add(line);
            }
        });
        reader.Start();

        switch (mode)
        {
            case "at start":
                // Somewhere in the store's open, which the trials before have timed.
                started.Wait(TimeSpan.FromSeconds(20));
                SleepUntil(Volatile.Read(ref startedAt) + Proof.Ticks(rng.NextDouble() * openMs * 0.9));
                break;
            case "in flight":
                // Acknowledged, and the writer's 20 ms gathering has not ended yet.
                acked.Wait(TimeSpan.FromSeconds(20));
                Thread.Sleep(rng.Next(0, 8));
                break;
            case "after ack":
                // Past the promise: what was acknowledged must be on disk.
                acked.Wait(TimeSpan.FromSeconds(20));
                long ackAt;
                lock (acks) ackAt = acks.Count > 0 ? acks[^1].At : Proof.Now;
                SleepUntil(ackAt + Proof.Ticks(Promise.TotalMilliseconds + rng.Next(2, 20)));
                break;
            default:
                if (game)
                {
                    // The game's own start (a second or so on a busy machine) comes before its first win.
                    SleepUntil(spawned + Proof.Ticks(rng.Next(0, 1500)));
                    break;
                }
                // The control is killed while it writes, counted from its first acknowledged value and past the
                // promise: a kill during its start finds nothing to damage, and a file cut off within 50 ms of
                // the first value (an empty file, say) has lost nothing it must keep, so it could not be caught.
                acked.Wait(TimeSpan.FromSeconds(20));
                long firstAt;
                lock (acks) firstAt = acks.Count > 0 ? acks[0].At : Proof.Now;
                SleepUntil(firstAt + Proof.Ticks(Promise.TotalMilliseconds + rng.Next(10, 350)));
                break;
        }

        long killedAt = Proof.Now;
        bool killed = !p.HasExited;
        if (killed) p.Kill();
        if (!p.WaitForExit(30_000)) { p.Kill(); p.WaitForExit(); }
        reader.Join();
        stdout.Wait();

        if (game && startedAt > 0 && openedAt > startedAt) openMs = 0.7 * openMs + 0.3 * Proof.Ms(openedAt - startedAt);
        var snap = StoreSnapshot.ReadFresh(dir);
        List<(string Key, long Value, long At)> acksSeen;
        List<long> commitsSeen;
        lock (acks) { acksSeen = acks.ToList(); commitsSeen = commits.ToList(); }
        if (latency != null)
            for (int i = 0; i < acksSeen.Count; i++)
                if (commitsSeen.FirstOrDefault(c => c >= acksSeen[i].At) is var c and > 0)
                {
                    latency.Add(Proof.Ms(c - acksSeen[i].At));
                    // The first change of a run pays for whatever of the write path is still cold.
                    if (i == 0) firstLatency.Add(Proof.Ms(c - acksSeen[i].At));
                }
        long deadline = killed ? killedAt - Proof.Ticks(Promise.TotalMilliseconds) : long.MaxValue;
        long mustHave = acksSeen.Where(a => a.Key == "cash" && a.At <= deadline).Select(a => a.Value).DefaultIfEmpty(-1).Max();
        bool mustHaveWin = acksSeen.Any(a => a.Key == "Level2" && a.Value == 1 && a.At <= deadline);
        long lastAck = acksSeen.Where(a => a.Key == "cash").Select(a => a.Value).DefaultIfEmpty(-1).Max();
        bool inFlight = killed && acksSeen.Count > 0 && acksSeen[^1].At > commitsSeen.DefaultIfEmpty(0).Max();
        highest = Math.Max(highest, lastAck);
        // The control's file is damaged when the kill came inside a rewrite, before the file was whole again.
        bool damaged = !game && killed && inRewrite && new FileInfo(Path.Combine(dir, "marksman.db")) is { Exists: true } file && file.Length != rewriteSize;

        string verdict;
        if (!snap.Sound) verdict = "BAD: unreadable file: " + snap.Problem;
        else if (snap.KeptAside.Length > 0 || notes.Any(n => n.Contains("could not be read")))
            verdict = "BAD: kept aside: the game found the file damaged";
        else if (snap.Cash < before) verdict = $"BAD: cash went down from {before} to {snap.Cash}";
        else if (snap.Cash < mustHave) verdict = $"BAD: lost cash {mustHave} acknowledged {Promise.TotalMilliseconds:0} ms before the kill";
        else if (mustHaveWin && snap.Level2 != 1) verdict = "BAD: lost the win (Level2) acknowledged before the kill";
        else if (snap.Cash > Math.Max(highest, before)) verdict = $"BAD: phantom cash {snap.Cash} was never written";
        else if (!killed && game && p.ExitCode != 0) verdict = $"BAD: exit status {p.ExitCode}: {string.Join(" | ", notes)}";
        else if (!killed) verdict = RanOut;
        else if (game && Volatile.Read(ref openedAt) == 0) verdict = StartUp;
        else if (inFlight) verdict = InFlight;
        else if (mustHaveWin) verdict = WinRequired;
        else verdict = NothingRequired;
        if (snap.Sound) before = Math.Max(before, snap.Cash);

        double lostMs = 0;
        if (killed && snap.Sound)
        {
            var firstLost = acksSeen.Where(a => a.Key == "cash" && a.Value > snap.Cash).Select(a => a.At).DefaultIfEmpty(long.MaxValue).Min();
            if (firstLost != long.MaxValue) lostMs = Proof.Ms(killedAt - firstLost);
        }
        return new Trial(index, mode, Proof.Ms(killedAt - spawned), killed, snap.Cash, mustHave, lastAck, lostMs, verdict, damaged);
    }

    static void SleepUntil(long at)
    {
        for (long left; (left = at - Proof.Now) > 0;)
            Thread.Sleep(TimeSpan.FromMilliseconds(Math.Max(0.2, Proof.Ms(left) / 2)));
    }
}
