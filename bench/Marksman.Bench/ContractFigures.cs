/*
 * Times the search for a day's contract and sums it up over a run of days. A date becomes a seed,
 * and ProveDay runs the whole proof for that seed under a stopwatch. ContractFigure does this once
 * for today and adds a pass or fail row to the shared figures list, while Contracts repeats it
 * over consecutive days and prints to the console only.
 */
using System.Diagnostics;
using System.Globalization;
using Marksman.Game;

namespace Marksman.Bench;

/// <summary>
/// The contracts' figures: how long generating and proving a day's contract takes (the wall time of the whole
/// search, every candidate tried), and how many candidates a day takes, median and worst over a run of days.
/// </summary>
internal static partial class Budgets
{
    /// <summary>
    /// Half the processors, held to 1 to 8: a single core gives 0 and is raised to 1, 12 give 6,
    /// and 32 are capped at 8.
    /// </summary>
    static int ProofThreads => Math.Clamp(Environment.ProcessorCount / 2, 1, 8);

    static void ContractFigure()
    {
        // The UTC date keeps the seed the same in every time zone at a given moment, but the
        // measured contract changes from day to day.
        var (_, seconds) = ProveDay(ContractGenerator.DaySeed(DateOnly.FromDateTime(DateTime.UtcNow)));
        figures.Add(new Figure("contracts: the day's contract generated and proven", $"{seconds:0.0} s", "< 60 s", seconds < 60,
            $"{ContractProof.HumanSeeds} playtester + {ContractProof.BotSeeds} bot runs a candidate, {ProofThreads} threads"));
    }

    static (DayContract day, double seconds) ProveDay(int seed)
    {
        var clock = Stopwatch.StartNew();
        var day = ContractProof.ForDay(GameBoot.ContentRoot, seed, ProofThreads);
        return (day, clock.Elapsed.TotalSeconds);
    }

    /// <summary>`contracts [DAYS] [FIRST yyyy-mm-dd]`: each day's search, then the candidates a day takes.</summary>
    public static int Contracts(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        int days = args.Length > 0 ? int.Parse(args[0], inv) : 10;
        var first = args.Length > 1 ? DateOnly.ParseExact(args[1], "yyyy-MM-dd", inv) : DateOnly.FromDateTime(DateTime.UtcNow);
        Marksman.Engine.Debug.Sink = null;
        var taken = new List<double>();
        var times = new List<double>();
        int none = 0;
        var offered = new List<ProofResult>();
        for (int d = 0; d < days; d++)
        {
            int seed = ContractGenerator.DaySeed(first.AddDays(d));
            var (day, seconds) = ProveDay(seed);
            // Each candidate reads as playtester wins/runs + bot wins/runs, so 3/8+5/8 means 3 of
            // 8 and 5 of 8. The seconds are the median over won runs, as WonAt is negative for the
            // others; without a win NaN is printed and Median is never given an empty list. Shots
            // are summed over all playtester runs, won or not.
            var tried = string.Join(" ", day.Tried.Select(t => string.Create(inv, $"{t.HumanWins}/{t.Human.Count}+{t.BotWins}/{t.Bot.Count} ({(t.HumanWins > 0 ? Median(t.Human.Where(r => r.WonAt >= 0).Select(r => (double)r.WonAt).ToList()) : double.NaN):0} s, {t.Human.Sum(r => r.Shots)} shots)")));
            var o = day.Offered;
            string what = o == null ? "none offered"
                : string.Create(inv, $"offered {ContractGenerator.DifficultyName(o.Contract.Difficulty)} {o.Contract.Behaviour}{(o.Contract.Guards > 0 ? $" +{o.Contract.Guards} guard(s)" : "")}{(o.Contract.CounterSniper ? " +counter-sniper" : "")}; {ContractMedals.From(o)}");
            Console.WriteLine(string.Create(inv, $"{seed}: {day.Tried.Count} candidate(s) [{tried}] {what}, {seconds:0.0} s"));
            if (o == null) none++;
            else offered.Add(o);
            // Days with nothing offered count here too, so the medians and worst cases include
            // searches that ran through their candidates in vain.
            taken.Add(day.Tried.Count);
            times.Add(seconds);
        }
        Console.WriteLine(string.Create(inv,
            $"candidates a day: median {Median(taken):0.#}, worst {taken.Max():0}; days with none offered: {none} of {days}; wall time a day: median {Median(times):0.0} s, worst {times.Max():0.0} s"));
        Console.WriteLine("offered by behaviour: " + string.Join(", ", offered.GroupBy(o => o.Contract.Behaviour).OrderBy(g => g.Key).Select(g => $"{g.Key} {g.Count()}"))
            + string.Create(inv, $"; with guards {offered.Count(o => o.Contract.Guards > 0)}, with a counter-sniper {offered.Count(o => o.Contract.CounterSniper)}"));
        // Only playtester runs of offered contracts are pooled, and a run with any other outcome
        // enters neither list.
        var lost = offered.SelectMany(o => o.Human).Where(r => r.Outcome == "failure").Select(r => (double)r.LostAt).ToList();
        var won = offered.SelectMany(o => o.Human).Where(r => r.Outcome == "success").Select(r => (double)r.WonAt).ToList();
        if (lost.Count > 0 && won.Count > 0)
            Console.WriteLine(string.Create(inv, $"the playtester's wins: median {Median(won):0.0} s from the start; its losses (the target gone): median {Median(lost):0.0} s"));
        return 0;
    }
}
