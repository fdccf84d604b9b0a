using System.Globalization;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>A day's contract once proved: the search, the contract offered (null when none passed) and its medals.</summary>
public sealed record ProvedDay(DateOnly Day, DayContract Search, ContractMedals Medals)
{
    public int Seed => Search.Seed;
    public Contract Contract => Search.Offered?.Contract;
}

/// <summary>
/// The DAILY contracts: today's (its seed is today's date, UTC) and the last week's. Each day's contract is
/// proved once per run, on a worker, while the menu goes on; the player's records of a contract are kept
/// under its seed; today's contract pays cash by medal, once a day: a better medal later the same day pays
/// the difference, an older day's contract pays nothing.
/// </summary>
public static class DailyContracts
{
    /// <summary>Days before today whose contracts can still be played, for medals only.</summary>
    public const int PastDays = 7;

    /// <summary>Cash a medal of today's contract pays (a mission of the campaign's middle pays about as much).</summary>
    public static int Pay(Medal medal) => medal switch { Medal.Gold => 6000, Medal.Silver => 4000, Medal.Bronze => 2000, _ => 0 };

    // This run's proofs by seed, those asked for and not started yet, and how a day is proved (tests give their own).
    sealed class RunValues
    {
        public readonly Dictionary<int, TaskCompletionSource<ProvedDay>> proofs = new();
        public readonly List<(DateOnly day, TaskCompletionSource<ProvedDay> done)> waiting = new();
        public bool working;
        public Func<string, int, DayContract> prove;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    /// <summary>
    /// How a seed's candidates are searched: by default the real proof (playtester and bot, headless, on
    /// half the cores). Set before the first proof of a run.
    /// </summary>
    public static Func<string, int, DayContract> Prove
    {
        get => ThisRun.prove ??= (content, seed) => ContractProof.ForDay(content, seed, Math.Clamp(Environment.ProcessorCount / 2, 1, 8));
        set => ThisRun.prove = value;
    }

    /// <summary>Today, by the UTC calendar: every player has the same contract on the same day.</summary>
    public static DateOnly Today => DateOnly.FromDateTime(GameClock.Now.ToUniversalTime());

    public static int SeedOf(DateOnly day) => ContractGenerator.DaySeed(day);

    /// <summary>The day a seed is the date of, or null for a seed that is no date (one given on the command line).</summary>
    public static DateOnly? DayOf(int seed) =>
        DateOnly.TryParseExact(seed.ToString(CultureInfo.InvariantCulture), "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : null;

    /// <summary>Whether <paramref name="seed"/> is today's contract, the only one that pays.</summary>
    public static bool PaysToday(int seed) => seed == SeedOf(Today);

    /// <summary>The content folder the running game reads (the day's contract is placed after its campaign).</summary>
    public static string GameContent =>
        World.Current?.SceneLoader is Marksman.Engine.Content.SceneFileLoader l && !ContractPlay.IsContractContent(l.ContentRoot) ? l.ContentRoot : GameBoot.ContentRoot;

    /// <summary>
    /// The proof of a day's contract, asked for once and then kept for the run. One worker proves the days one
    /// at a time, the one asked for last first: a player paging through the week does not start a proof per
    /// day at once, and the day on the card is the next one proved.
    /// </summary>
    public static Task<ProvedDay> Proving(DateOnly day)
    {
        var run = ThisRun;
        int seed = SeedOf(day);
        lock (run)
        {
            if (run.proofs.TryGetValue(seed, out var known))
            {
                // Asked again while it waits: it goes to the front.
                int at = run.waiting.FindIndex(w => w.done == known);
                if (at >= 0 && at != run.waiting.Count - 1)
                {
                    var w = run.waiting[at];
                    run.waiting.RemoveAt(at);
                    run.waiting.Add(w);
                }
                return known.Task;
            }
            var done = new TaskCompletionSource<ProvedDay>(TaskCreationOptions.RunContinuationsAsynchronously);
            run.proofs[seed] = done;
            run.waiting.Add((day, done));
            if (!run.working)
            {
                run.working = true;
                var prove = Prove;
                string content = GameContent;
                Task.Run(() => Work(run, prove, content));
            }
            return done.Task;
        }
    }

    static void Work(RunValues run, Func<string, int, DayContract> prove, string content)
    {
        while (true)
        {
            DateOnly day;
            TaskCompletionSource<ProvedDay> done;
            lock (run)
            {
                if (run.waiting.Count == 0)
                {
                    run.working = false;
                    return;
                }
                (day, done) = run.waiting[^1];
                run.waiting.RemoveAt(run.waiting.Count - 1);
            }
            try
            {
                var search = prove(content, SeedOf(day));
                done.SetResult(new ProvedDay(day, search, search.Offered is { } offered ? ContractMedals.From(offered) : null));
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        }
    }

    // ---- the player's records ----

    /// <summary>The player's best on a contract: whether won, the best time and fewest shots, the best medal.</summary>
    public readonly record struct Best(bool Won, float Seconds, int Shots, Medal Medal);

    public static Best BestOf(int seed) => !Prefs.HasKey(StoreKeys.ContractBestTime(seed))
        ? default
        : new Best(true, Prefs.GetFloat(StoreKeys.ContractBestTime(seed), 0f), Prefs.GetInt(StoreKeys.ContractBestShots(seed), 0),
            (Medal)Math.Clamp(Prefs.GetInt(StoreKeys.ContractMedal(seed), 0), 0, (int)Medal.Gold));

    /// <summary>The medal today's contract of <paramref name="seed"/> has paid for so far.</summary>
    public static Medal PaidFor(int seed) => (Medal)Math.Clamp(Prefs.GetInt(StoreKeys.ContractPaid(seed), 0), 0, (int)Medal.Gold);

    /// <summary>What a win earned: its medal and the cash it paid.</summary>
    public readonly record struct Win(Medal Medal, int Paid);

    /// <summary>
    /// A win of the contract of <paramref name="seed"/> in <paramref name="seconds"/> with <paramref name="shots"/>:
    /// its medal, each record kept when first or better, and, when it <paramref name="pays"/> (today's
    /// contract), the cash of a medal better than the one already paid for today, less what that one paid.
    /// A win with an assist on earns bronze at most: the assists slow or steady what the medals' times were
    /// set without.
    /// </summary>
    public static Win Won(int seed, ContractMedals medals, float seconds, int shots, bool pays, bool assisted)
    {
        var medal = medals?.Award(true, seconds, shots) ?? Medal.Bronze;
        if (assisted && medal > Medal.Bronze) medal = Medal.Bronze;
        var best = BestOf(seed);
        if (!best.Won || seconds < best.Seconds) Prefs.SetFloat(StoreKeys.ContractBestTime(seed), seconds);
        if (!best.Won || shots < best.Shots) Prefs.SetInt(StoreKeys.ContractBestShots(seed), shots);
        if (medal > best.Medal) Prefs.SetInt(StoreKeys.ContractMedal(seed), (int)medal);
        int paid = 0;
        var before = PaidFor(seed);
        if (pays && medal > before)
        {
            paid = Pay(medal) - Pay(before);
            Prefs.SetInt(StoreKeys.ContractPaid(seed), (int)medal);
            Wallet.Credit(paid);
        }
        return new Win(medal, paid);
    }

    // ---- words the panels use ----

    public static string MedalName(Medal m) => m switch { Medal.Gold => "GOLD", Medal.Silver => "SILVER", Medal.Bronze => "BRONZE", _ => "" };

    public static string MedalColour(Medal m) => m switch { Medal.Gold => "#FFC844", Medal.Silver => "#D8DEE6", Medal.Bronze => "#D08A4A", _ => "#9FB3C8" };

    /// <summary>"Sat 26 Dec 2026".</summary>
    public static string DayName(DateOnly day) => day.ToString("ddd d MMM yyyy", CultureInfo.InvariantCulture);

    static string Seconds(float s) => s.ToString("0.0", CultureInfo.InvariantCulture) + " s";
    static string Shots(int n) => n == 1 ? "1 shot" : n.ToString(CultureInfo.InvariantCulture) + " shots";

    /// <summary>The medals' lines: what each asks for.</summary>
    public static string MedalsText(ContractMedals m) =>
        $"<color={MedalColour(Medal.Gold)}>GOLD</color>  {Seconds(m.GoldTime)} or less, {Shots(ContractMedals.GoldShots)}\n" +
        $"<color={MedalColour(Medal.Silver)}>SILVER</color>  {Seconds(m.SilverTime)} or less, {Shots(ContractMedals.SilverShots)} at most\n" +
        $"<color={MedalColour(Medal.Bronze)}>BRONZE</color>  any win";

    public static string BestText(int seed)
    {
        var b = BestOf(seed);
        return !b.Won ? "Your best: not won yet"
            : $"Your best: {Seconds(b.Seconds)}, {Shots(b.Shots)}   <color={MedalColour(b.Medal)}>{MedalName(b.Medal)}</color>";
    }

    /// <summary>What the card says a win pays.</summary>
    public static string RewardText(int seed)
    {
        if (!PaysToday(seed)) return "An older day's contract: replay it for medals only, it pays no cash.";
        var paid = PaidFor(seed);
        string Cash(Medal m) => "$" + Pay(m).ToString(CultureInfo.InvariantCulture);
        if (paid == Medal.None) return $"A win today pays {Cash(Medal.Gold)} for gold, {Cash(Medal.Silver)} for silver, {Cash(Medal.Bronze)} for bronze.";
        if (paid == Medal.Gold) return $"Paid today: {Cash(Medal.Gold)} for gold. Play again for a better time; no more cash.";
        string More(Medal m) => "$" + (Pay(m) - Pay(paid)).ToString(CultureInfo.InvariantCulture) + " more";
        return $"Paid today: {Cash(paid)} for {MedalName(paid).ToLowerInvariant()}. " +
               (paid == Medal.Bronze ? $"Silver pays {More(Medal.Silver)}, gold {More(Medal.Gold)}." : $"Gold pays {More(Medal.Gold)}.");
    }
}
