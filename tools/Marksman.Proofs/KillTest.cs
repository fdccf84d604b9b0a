using System.Diagnostics;
using System.Globalization;

namespace Marksman.Proofs;

/// <summary>
/// Kills the real program with SIGKILL while it commits progress, over and over in one data folder, and checks
/// after each kill, from a fresh process, that the store is sound, that cash never went down, and that every
/// win acknowledged more than 50 ms before the kill is on disk. Mission 1 with the bot writes its win
/// ("Level2") and cash about a quarter of a second after launch. Kill moments come from a seeded generator:
/// anywhere in the run, just after a commit, and during start-up, when the store recovers the log the
/// previous kill left. A control row kills a writer that rewrites the file in place without SQLite; it must
/// be caught, or the harness has lost its teeth.
/// </summary>
public sealed class KillTest
{
    public static readonly TimeSpan Promise = TimeSpan.FromMilliseconds(50);

    public int Trials { get; init; } = 24;
    public int ControlTrials { get; init; } = 4;
    public int Seed { get; init; } = 1;

    public sealed record Trial(int Index, string Mode, double KillMs, bool Killed, long OnDisk, long MustHave, long LastAck, double LostMs, string Verdict)
    {
        public bool Bad => Verdict != "ok";

        public override string ToString() =>
            $"{Index,4}  {Mode,-12} {(Killed ? KillMs.ToString("0", CultureInfo.InvariantCulture) + " ms" : "ran out"),8}  " +
            $"{OnDisk,7} {MustHave,7} {LastAck,7}  {(LostMs > 0 ? LostMs.ToString("0.0", CultureInfo.InvariantCulture) : "-"),6}  {Verdict}";
    }

    public sealed record Result(IReadOnlyList<Trial> Game, IReadOnlyList<Trial> Control)
    {
        public bool ControlCaught => Control.Count == 0 || Control.Any(t => t.Bad);
        public bool Passed => Game.All(t => !t.Bad) && ControlCaught;
    }

    const string Header = "   #  moment         kill at  on disk    must   acked  lost ms  verdict";

    public Result Run(TextWriter report)
    {
        var rng = new Random(Seed);
        var game = new List<Trial>();
        using (var folder = new Proof.TempFolder())
        {
            report.WriteLine($"kill test: {Trials} kills of `marksman --headless --scene 3 --autoplay` in one data folder, seed {Seed}");
            report.WriteLine(Header);
            long before = -1, highest = -1;
            for (int i = 0; i < Trials; i++)
            {
                var mode = (i % 3) switch { 0 => "anywhere", 1 => "after commit", _ => "at start" };
                var t = Once(i + 1, mode, rng, folder.Path, game: true, ref before, ref highest);
                game.Add(t);
                report.WriteLine(t);
            }
        }

        var control = new List<Trial>();
        if (ControlTrials > 0)
            using (var folder = new Proof.TempFolder())
            {
                report.WriteLine($"control: {ControlTrials} kills of a writer that rewrites the file in place without SQLite (must be caught)");
                report.WriteLine(Header);
                long before = -1, highest = -1;
                for (int i = 0; i < ControlTrials; i++)
                {
                    var t = Once(i + 1, "anywhere", rng, folder.Path, game: false, ref before, ref highest);
                    control.Add(t);
                    report.WriteLine(t);
                }
            }

        var result = new Result(game, control);
        var killed = game.Where(t => t.Killed).ToList();
        var lost = killed.Where(t => t.LostMs > 0).Select(t => t.LostMs).Order().ToList();
        report.WriteLine($"game: {game.Count(t => t.Bad)} bad of {game.Count} ({killed.Count} killed); " +
                         $"writes lost to a kill: {lost.Count}, window median {Median(lost)} ms, worst {(lost.Count > 0 ? lost[^1].ToString("0.0", CultureInfo.InvariantCulture) : "-")} ms (promise {Promise.TotalMilliseconds:0} ms)");
        if (ControlTrials > 0)
            report.WriteLine($"control: damage caught in {control.Count(t => t.Bad)} of {control.Count} kills");
        report.WriteLine(result.Passed ? "kill test passed" : "kill test FAILED");
        return result;
    }

    static string Median(List<double> sorted) => sorted.Count == 0 ? "-" : sorted[sorted.Count / 2].ToString("0.0", CultureInfo.InvariantCulture);

    Trial Once(int index, string mode, Random rng, string dir, bool game, ref long before, ref long highest)
    {
        // The run outlives every kill moment (1.5 s at most) however fast the frames go: headless, mission 1
        // runs thousands of times faster than real time, and a short run would end before most kills.
        var psi = game
            ? Proof.Start(Proof.Program, new[] { "--headless", "--scene", "3", "--seconds", "3600", "--autoplay", "--data-dir", dir })
            : Proof.Start(Proof.Self, new[] { "control-writer", dir });
        psi.Environment["MARKSMAN_STORE_TRACE"] = "1";

        var acks = new List<(string Key, long Value, long At)>();
        var notes = new List<string>();
        using var committed = new ManualResetEventSlim();
        using var firstAck = new ManualResetEventSlim();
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
                    firstAck.Set();
                }
                else if (f.Length == 3 && f[0] == "trace" && f[1] == "commit") committed.Set();
                else if (f[0] != "trace") lock (notes) notes.Add(line);
            }
        });
        reader.Start();

        int delayMs = mode switch
        {
            "at start" => rng.Next(30, 140),
            "after commit" => rng.Next(0, 3),
            // The game's own start (a second or so on a busy machine) comes before its first win.
            _ => game ? rng.Next(0, 1500) : rng.Next(60, 400),
        };
        if (mode == "after commit") committed.Wait(TimeSpan.FromSeconds(10));
        // The control is killed while it writes, counted from its first write and past the promise, so that a
        // cut-off file always loses an acknowledged value: a kill while it still starts finds nothing to damage,
        // and on a busy machine its start alone can outlast a few hundred ms.
        else if (!game)
        {
            firstAck.Wait(TimeSpan.FromSeconds(10));
            Thread.Sleep(delayMs);
        }
        else SleepUntil(spawned + Proof.Ticks(delayMs));
        if (mode == "after commit") Thread.Sleep(delayMs);

        long killedAt = Proof.Now;
        bool killed = !p.HasExited;
        if (killed) p.Kill();
        if (!p.WaitForExit(30_000)) { p.Kill(); p.WaitForExit(); }
        reader.Join();
        stdout.Wait();

        var snap = StoreSnapshot.ReadFresh(dir);
        List<(string Key, long Value, long At)> acked;
        lock (acks) acked = acks.ToList();
        long deadline = killed ? killedAt - Proof.Ticks(Promise.TotalMilliseconds) : long.MaxValue;
        long mustHave = acked.Where(a => a.Key == "cash" && a.At <= deadline).Select(a => a.Value).DefaultIfEmpty(-1).Max();
        bool mustHaveWin = acked.Any(a => a.Key == "Level2" && a.Value == 1 && a.At <= deadline);
        long lastAck = acked.Where(a => a.Key == "cash").Select(a => a.Value).DefaultIfEmpty(-1).Max();
        highest = Math.Max(highest, lastAck);

        string verdict;
        if (!snap.Sound) verdict = "BAD: " + snap.Problem;
        else if (snap.KeptAside.Length > 0 || notes.Any(n => n.Contains("could not be read")))
            verdict = "BAD: the game found the file damaged and kept it aside";
        else if (snap.Cash < before) verdict = $"BAD: cash went down from {before} to {snap.Cash}";
        else if (snap.Cash < mustHave) verdict = $"BAD: lost cash {mustHave} acknowledged {Promise.TotalMilliseconds:0} ms before the kill";
        else if (mustHaveWin && snap.Level2 != 1) verdict = "BAD: lost the win (Level2) acknowledged before the kill";
        else if (snap.Cash > Math.Max(highest, before)) verdict = $"BAD: cash {snap.Cash} was never written";
        else if (!killed && game && p.ExitCode != 0) verdict = $"BAD: the run ended with status {p.ExitCode}: {string.Join(" | ", notes)}";
        else verdict = "ok";
        if (snap.Sound) before = Math.Max(before, snap.Cash);

        double lostMs = 0;
        if (killed && snap.Sound)
        {
            var firstLost = acked.Where(a => a.Key == "cash" && a.Value > snap.Cash).Select(a => a.At).DefaultIfEmpty(long.MaxValue).Min();
            if (firstLost != long.MaxValue) lostMs = Proof.Ms(killedAt - firstLost);
        }
        return new Trial(index, mode, Proof.Ms(killedAt - spawned), killed, snap.Cash, mustHave, lastAck, lostMs, verdict);
    }

    static void SleepUntil(long at)
    {
        for (long left; (left = at - Proof.Now) > 0;)
            Thread.Sleep(TimeSpan.FromMilliseconds(Math.Max(0.2, Proof.Ms(left) / 2)));
    }
}
