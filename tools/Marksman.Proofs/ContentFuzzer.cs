using System.Diagnostics;
using System.Globalization;

namespace Marksman.Proofs;

/// <summary>
/// Thousands of careless edits of every scene and prefab file (see <see cref="Mutator"/>), each run through the
/// lint and a short headless run in worker processes that have a memory limit, with a time limit per edit.
/// Passes when nothing crashed, nothing hung, and every error the lint and the loader gave names its file and line;
/// when every kind of edit was made and both outcomes (refused, played clean) were reached; and when the control
/// row, a worker that hangs, crashes, runs out of memory and gives an error without a line on purpose, is caught
/// each time for what it did.
/// </summary>
public sealed class ContentFuzzer
{
    public int Mutations { get; init; } = 3000;
    public int Seed { get; init; } = 1;
    public int From { get; init; }
    public int Workers { get; init; } = 4;
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(20);
    public int MemoryMb { get; init; } = 1024;
    /// <summary>The content folder to mutate (copies of it; the folder itself is never written).</summary>
    public string ContentRoot { get; init; } = Marksman.Game.GameBoot.ContentRoot;

    public sealed record Outcome(int Index, bool Ok, int Lint, int Load, int Faults, long Ms, string Problem);

    public sealed record Result(IReadOnlyList<Outcome> Outcomes, List<string> Failures, Dictionary<string, int> Verdicts, List<string> Unreached, List<string> ControlMissed)
    {
        public bool Passed => Failures.Count == 0 && Outcomes.Count > 0 && Unreached.Count == 0 && ControlMissed.Count == 0;
    }

    /// <summary>The control's faults and the words the harness must answer each with.</summary>
    static readonly (string Fault, string Caught)[] ControlFaults =
    {
        ("hang", "hang"), ("crash", "crash: the worker died"), ("memory", "OutOfMemory"), ("no line", "error without a line"),
    };

    /// <summary>How long the control's hang is given: it must be reported as one, not waited out.</summary>
    public TimeSpan ControlTimeout { get; init; } = TimeSpan.FromSeconds(5);

    public Result Run(TextWriter report)
    {
        var mutator = new Mutator(ContentRoot, Seed);
        report.WriteLine($"content fuzzer: {Mutations} mutations of {mutator.Files.Count} files (from #{From}), seed {Seed}, " +
                         $"{Workers} workers, {MemoryMb} MB heap limit each, {Timeout.TotalSeconds:0} s per mutation");
        var outcomes = new List<Outcome>();
        int next = From;
        int end = From + Mutations;
        var threads = Enumerable.Range(0, Math.Max(1, Workers)).Select(_ => new Thread(() =>
        {
            Worker worker = null;
            try
            {
                while (true)
                {
                    int index = Interlocked.Increment(ref next) - 1;
                    if (index >= end) break;
                    worker ??= Worker.Start(this);
                    var o = worker.Do(index, Timeout);
                    if (o.Problem != null && (o.Problem.StartsWith("hang") || o.Problem.StartsWith("crash: the worker")))
                    {
                        worker.Kill();
                        worker = null;
                    }
                    lock (outcomes) outcomes.Add(o);
                }
            }
            finally { worker?.Dispose(); }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        outcomes.Sort((a, b) => a.Index.CompareTo(b.Index));
        var failures = new List<string>();
        foreach (var o in outcomes.Where(o => !o.Ok))
        {
            var m = mutator.Make(o.Index);
            failures.Add($"#{o.Index} {m.File} ({m.Description}): {o.Problem}");
        }
        foreach (var f in failures) report.WriteLine("FAILED " + f);

        // How many edits reached each verdict; the ones a sound run must reach, and each kind of edit, must be seen.
        var verdicts = new Dictionary<string, int>();
        void Count(string v) => verdicts[v] = verdicts.GetValueOrDefault(v) + 1;
        foreach (var o in outcomes)
        {
            Count(!o.Ok ? "failed" : o.Lint > 0 ? "refused by the lint" : o.Load > 0 ? "errors at load only" : "played clean");
            var description = mutator.Make(o.Index).Description;
            foreach (var kind in Mutator.Kinds.Where(k => description.Contains(k + ":"))) Count("edit: " + kind);
        }
        var required = new[] { "refused by the lint", "played clean" }.Concat(Mutator.Kinds.Select(k => "edit: " + k)).ToList();
        var unreached = Mutations >= 100 ? required.Where(v => !verdicts.ContainsKey(v)).ToList() : new List<string>();
        report.WriteLine("verdicts:");
        foreach (var v in required.Concat(new[] { "errors at load only", "failed" }).Distinct())
            report.WriteLine($"  {verdicts.GetValueOrDefault(v),5}  {v}{(unreached.Contains(v) ? "   <- reached by no edit: FAILED" : "")}");

        var missed = new List<string>();
        report.WriteLine($"control: a worker that does each fault on purpose ({ControlTimeout.TotalSeconds:0} s limit); each must be caught for what it is");
        foreach (var (fault, caught) in ControlFaults)
        {
            var worker = Worker.Start(this);
            var o = worker.Ask("control " + fault, -1, ControlTimeout);
            bool ok = !o.Ok && o.Problem != null && o.Problem.Contains(caught);
            if (!ok) missed.Add(fault);
            report.WriteLine($"  {fault,-8} {(ok ? "caught" : "MISSED")}: {o.Problem ?? "reported as fine"}");
            if (o.Problem != null && (o.Problem.StartsWith("hang") || o.Problem.StartsWith("crash: the worker"))) worker.Kill();
            else worker.Dispose();
        }
        var byFile = outcomes.Select(o => mutator.Make(o.Index).File).Distinct().Count();
        if (outcomes.Count > 0)
        {
            var slowest = outcomes.MaxBy(o => o.Ms);
            var sm = mutator.Make(slowest.Index);
            report.WriteLine($"slowest: #{slowest.Index} {sm.File} ({(sm.Description.Length > 120 ? sm.Description[..120] + "…" : sm.Description)}), {slowest.Ms} ms");
        }
        report.WriteLine($"{outcomes.Count} mutations over {byFile} files: {outcomes.Count(o => o.Lint > 0)} gave lint errors, " +
                         $"{outcomes.Count(o => o.Load > 0)} load errors, {outcomes.Count(o => o.Faults > 0)} script faults in play; " +
                         $"slowest {outcomes.Select(o => o.Ms).DefaultIfEmpty(0).Max()} ms; {failures.Count} failed");
        if (failures.Count > 0)
            report.WriteLine($"re-run one with: scripts/fuzz-content --seed {Seed} --from N --mutations 1");
        var result = new Result(outcomes, failures, verdicts, unreached, missed);
        report.WriteLine(result.Passed ? "content fuzzer passed" : "content fuzzer FAILED");
        return result;
    }

    /// <summary>One worker process and its pipes.</summary>
    sealed class Worker : IDisposable
    {
        readonly Process process;
        readonly System.Collections.Concurrent.BlockingCollection<string> lines = new();
        readonly List<string> errors = new();
        volatile string copy;   // the worker's copy of the content, which it names when ready

        Worker(Process p)
        {
            process = p;
            new Thread(() =>
            {
                while (p.StandardOutput.ReadLine() is { } l)
                {
                    if (l.StartsWith("ready ")) copy = l["ready ".Length..];
                    lines.Add(l);
                }
                lines.CompleteAdding();
            }) { IsBackground = true }.Start();
            new Thread(() =>
            {
                while (p.StandardError.ReadLine() is { } l) lock (errors) if (errors.Count < 20) errors.Add(l);
            }) { IsBackground = true }.Start();
        }

        public static Worker Start(ContentFuzzer f)
        {
            var psi = Proof.Start(Proof.Self, new[] { "fuzz-worker", f.ContentRoot, f.Seed.ToString(CultureInfo.InvariantCulture) });
            psi.Environment["DOTNET_GCHeapHardLimit"] = "0x" + ((long)f.MemoryMb << 20).ToString("X", CultureInfo.InvariantCulture);
            var w = new Worker(Process.Start(psi)!);
            if (!w.lines.TryTake(out var ready, TimeSpan.FromSeconds(120)) || !ready.StartsWith("ready"))
                throw new InvalidOperationException("the fuzz worker did not start: " + string.Join(" | ", w.errors));
            return w;
        }

        public Outcome Do(int index, TimeSpan timeout) => Ask(index.ToString(CultureInfo.InvariantCulture), index, timeout);

        public Outcome Ask(string request, int index, TimeSpan timeout)
        {
            try
            {
                process.StandardInput.WriteLine(request);
                process.StandardInput.Flush();
            }
            catch (IOException) { }
            if (!lines.TryTake(out var line, timeout))
                return lines.IsCompleted
                    ? Died(index)
                    : new Outcome(index, false, 0, 0, 0, (long)timeout.TotalMilliseconds, $"hang: no answer within {timeout.TotalSeconds:0} s");
            if (line == null) return Died(index);
            var f = line.Split(' ', 8);
            if (f.Length < 7 || f[0] != "result" || f[1] != index.ToString(CultureInfo.InvariantCulture))
                return new Outcome(index, false, 0, 0, 0, 0, "crash: the worker said " + line);
            int N(int i) => int.Parse(f[i], CultureInfo.InvariantCulture);
            return new Outcome(index, f[2] == "ok", N(3), N(4), N(5), long.Parse(f[6], CultureInfo.InvariantCulture), f.Length > 7 ? f[7] : null);
        }

        Outcome Died(int index)
        {
            process.WaitForExit(5000);
            var code = process.HasExited ? process.ExitCode.ToString(CultureInfo.InvariantCulture) : "?";
            string said;
            lock (errors) said = string.Join(" | ", errors.Take(3));
            return new Outcome(index, false, 0, 0, 0, 0, $"crash: the worker died (exit {code}): {said}");
        }

        /// <summary>Ends a worker that hangs or has died, and removes the copy of the content it could not.</summary>
        public void Kill()
        {
            try { if (!process.HasExited) process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            process.WaitForExit(10_000);
            if (copy != null) try { Directory.Delete(copy, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            process.Dispose();
        }

        /// <summary>Asks the worker to end (it then removes its copy of the content); kills it when it does not.</summary>
        public void Dispose()
        {
            try { process.StandardInput.Close(); } catch (IOException) { }
            if (!process.WaitForExit(10_000))
            {
                try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                process.WaitForExit(10_000);
            }
            process.Dispose();
        }
    }
}
