/*
 * Dispatches on the first argument: it checks the option names that follow, runs one proof or one
 * helper process, and turns the result into the exit code. Int reads each number from args while a
 * proof is being set up, so a bad value stops the command before that proof runs. Bad options and
 * values travel as ArgumentException to the one catch, which prints the message and the usage
 * through Fail.
 */
using System.Globalization;
using Marksman.Proofs;

// The reliability proofs. Each ends by itself, prints its table on stdout, and exits 1 when it fails.
const string Usage =
    "usage: Marksman.Proofs kill [--trials N] [--control N] [--seed S]\n" +
    "       Marksman.Proofs damaged\n" +
    "       Marksman.Proofs fuzz [--mutations N] [--seed S] [--from N] [--workers N] [--timeout SECONDS] [--memory MB]";

if (args.Length == 0) return Fail(Usage);
if (args.Contains("--help") || args.Contains("-h"))
{
    Console.WriteLine(Usage);
    return 0;
}
try
{
    // A command without its own row accepts no options, so "damaged --seed 1" is refused instead
    // of ignoring the seed.
    var known = args[0] switch
    {
        "kill" => new[] { "--trials", "--control", "--seed" },
        "fuzz" => new[] { "--mutations", "--seed", "--from", "--workers", "--timeout", "--memory" },
        _ => Array.Empty<string>(),
    };
    foreach (var a in args.Skip(1).Where(a => a.StartsWith("--")))
        if (!known.Contains(a)) throw new ArgumentException($"unknown option '{a}' for {args[0]}");
    switch (args[0])
    {
        case "kill":
        {
            // The failure message names one cause: the control row first, then unreached points if
            // no game trial was bad, otherwise the store.
            var r = new KillTest { Trials = Int("--trials", 200), ControlTrials = Int("--control", 10), Seed = Int("--seed", 1) }.Run(Console.Out);
            return r.Passed ? 0 : Fail("kill test failed: " + (!r.ControlHeld ? "the control row was not caught every time it damaged its file"
                : r.Unreached.Count > 0 && r.Game.All(t => !t.Bad) ? "no trial reached: " + string.Join("; ", r.Unreached) : "the store lost or damaged data"));
        }
        case "damaged":
        {
            var r = DamagedStores.Run(Console.Out);
            return r.Passed ? 0 : Fail("damaged stores: " + string.Join("; ", r.Failures));
        }
        case "fuzz":
        {
            // Workers defaults to half the processors, held to 1 through 8: one processor gives 1,
            // and 32 give 8.
            var r = new ContentFuzzer
            {
                Mutations = Int("--mutations", 3000), Seed = Int("--seed", 1), From = Int("--from", 0), Workers = Int("--workers", Math.Clamp(Environment.ProcessorCount / 2, 1, 8)),
                Timeout = TimeSpan.FromSeconds(Int("--timeout", 20)), MemoryMb = Int("--memory", 1024),
            }.Run(Console.Out);
            return r.Passed ? 0 : Fail($"content fuzzer: {r.Failures.Count} mutation(s) failed" +
                (r.Unreached.Count > 0 ? "; reached by no edit: " + string.Join(", ", r.Unreached) : "") +
                (r.ControlMissed.Count > 0 ? "; the control was not caught for: " + string.Join(", ", r.ControlMissed) : ""));
        }
        // Helpers the proofs start as processes of their own.
        case "inspect": return StoreSnapshot.Run(args[1]);
        case "control-writer": return ControlWriter.Run(args[1]);
        case "fuzz-worker": return FuzzWorker.Run(args[1], int.Parse(args[2], CultureInfo.InvariantCulture));
        default: return Fail(Usage);
    }
}
catch (ArgumentException e)
{
    return Fail(e.Message + "\n" + Usage);
}

int Int(string name, int fallback)
{
    // The first occurrence wins: "--seed 1 --seed 2" gives 1.
    int i = Array.IndexOf(args, name);
    if (i < 0) return fallback;
    // A missing value, "1.5" or a number too big for an int fails to parse; "-5" parses, so the
    // sign needs its own test.
    if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < 0)
        throw new ArgumentException($"{name} wants a whole number of 0 or more");
    return v;
}

static int Fail(string message)
{
    Console.Error.WriteLine(message);
    return 1;
}
