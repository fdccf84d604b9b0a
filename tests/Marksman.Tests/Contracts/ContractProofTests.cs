using Marksman.Engine;
using Marksman.Engine.Content;
using Marksman.Game;

namespace Marksman.Tests.Contracts;

/// <summary>
/// A day's contract is offered only once proved: the day's candidates are tried in order until one passes, the
/// search ends after its bound when none does, and what the real proof offers lies in the band for the
/// playtester and is won by the bot every time.
/// </summary>
public class ContractProofTests
{
    static ProofResult Judged(Contract c, int humanWins, int botWins)
    {
        PlaytestRun.Result Run(Player p, bool won) => new(c.BuildIndex, 1, p, won ? "success" : "failure", won ? 3f : -1f, won ? -1f : 5f, 1f, 1, won ? "" : "escape", 0);
        return new ProofResult(c,
            Enumerable.Range(0, ContractProof.HumanSeeds).Select(i => Run(Player.Human, i < humanWins)).ToList(),
            Enumerable.Range(0, ContractProof.BotSeeds).Select(i => Run(Player.Bot, i < botWins)).ToList());
    }

    public static TheoryData<string, int, int, bool> Verdicts => new()
    {
        // what the runs show, playtester wins of 10, bot wins of 3, offered
        { "too easy", 10, 3, false },
        { "the band's top", 9, 3, true },
        { "the band's bottom", 6, 3, true },
        { "too hard", 5, 3, false },
        { "the bot misses once", 8, 2, false },
    };

    [Theory]
    [MemberData(nameof(Verdicts))]
    public void A_candidate_is_offered_only_inside_the_band_and_won_by_the_bot_every_time(string what, int human, int bot, bool offered)
    {
        var c = ContractGenerator.Generate(20261226, 0, 21, 24);
        Assert.True(Judged(c, human, bot).Offered == offered, what);
    }

    [Fact]
    public void A_day_whose_candidates_all_fail_ends_after_the_bound_with_none_offered()
    {
        var seen = new List<int>();
        var day = ContractProof.ForDay(GameBoot.ContentRoot, 20261226, 1, (_, c) => { seen.Add(c.Candidate); return Judged(c, 10, 3); });
        Assert.Null(day.Offered);
        Assert.Equal(Enumerable.Range(0, ContractProof.MaxCandidates), seen);
    }

    [Fact]
    public void The_first_candidate_that_passes_is_offered_and_the_search_stops_there()
    {
        var seen = new List<int>();
        var day = ContractProof.ForDay(GameBoot.ContentRoot, 20261226, 1, (_, c) => { seen.Add(c.Candidate); return Judged(c, c.Candidate == 2 ? 7 : 10, 3); });
        Assert.Equal(new[] { 0, 1, 2 }, seen);
        Assert.Equal(2, day.Offered.Contract.Candidate);
    }
}

/// <summary>A contract left alone is lost when its target gets away, and the failure panel follows at once, as in the campaign.</summary>
public class ContractLossTests
{
    public static TheoryData<ContractBehaviour> Behaviours => new(Enum.GetValues<ContractBehaviour>());

    [Theory]
    [MemberData(nameof(Behaviours))]
    public void Nobody_shooting_loses_the_contract_on_its_failure_panel_soon_after_the_target_is_gone(ContractBehaviour behaviour)
    {
        var (seed, candidate) = Enumerable.Range(0, 100).SelectMany(d => Enumerable.Range(0, 3).Select(k => (s: ContractGenerator.DaySeed(new DateOnly(2027, 1, 1).AddDays(d)), k)))
            .First(p => ContractGenerator.Generate(p.s, p.k, 21, 24).Behaviour == behaviour && !ContractGenerator.Generate(p.s, p.k, 21, 24).CounterSniper);
        using var content = ContractContent.Make(GameBoot.ContentRoot, new[] { (seed, candidate) });
        var outer = RunState.Current;
        RunState.Start();
        try
        {
            Prefs.Current = Store.InMemory();
            PlayerSettings.Load();
            AdManager.Disabled = true;
            var run = PlaytestRun.Play(GameBoot.MakeLoader(content.Root), content.Contracts[0].BuildIndex, 1, Player.Watch, HumanSkill.Average);
            Assert.Equal("failure", run.Outcome);
            Assert.Contains(run.Cause, new[] { "escaped", "time" });
            // The walk, the drive and the ride take well under a minute and a half; the panel used to wait that
            // long again after the escape.
            Assert.InRange(run.LostAt, 5f, 90f);
            Assert.Equal(0, run.Faults);
        }
        finally
        {
            RunState.Join(outer);
        }
    }
}

/// <summary>
/// A hundred days' searches, proved for real once for the tests below: the day's candidates played by the
/// playtester and the bot until one lies in the band.
/// </summary>
public sealed class HundredDays
{
    public static readonly DateOnly FirstDay = new(2027, 1, 1);
    public readonly DayContract[] Days = new DayContract[100];

    public HundredDays()
    {
        // Several days at once, each on a few threads: a day's proof is thirteen short games.
        Parallel.For(0, Days.Length, new ParallelOptions { MaxDegreeOfParallelism = 3 },
            d => Days[d] = ContractProof.ForDay(GameBoot.ContentRoot, ContractGenerator.DaySeed(FirstDay.AddDays(d)), 2));
    }
}

/// <summary>What the real proof offers over a hundred days: sound, won by the bot, in the band, and varied.</summary>
public class HundredDaysOfContractsTests : IClassFixture<HundredDays>
{
    readonly HundredDays hundred;

    public HundredDaysOfContractsTests(HundredDays hundred) => this.hundred = hundred;

    IEnumerable<ProofResult> Offered => hundred.Days.Select(d => d.Offered).Where(o => o != null);

    [Fact]
    public void Every_day_offers_a_contract_the_bot_wins_every_time_and_the_playtester_wins_within_the_band()
    {
        Assert.All(hundred.Days, d => Assert.NotNull(d.Offered));
        foreach (var offered in Offered)
        {
            Assert.All(offered.Bot, r => Assert.Equal("success", r.Outcome));
            Assert.InRange(offered.HumanRate, ContractProof.LowestRate, ContractProof.HighestRate);
            // The losses are the target getting away (or his ride coming), not a scene that broke.
            Assert.All(offered.Human.Where(r => r.Outcome != "success"), r => Assert.Equal("failure", r.Outcome));
            Assert.Equal(ContractProof.ExpertSeeds, offered.Expert.Count);
        }
        Assert.Equal(0, hundred.Days.Sum(d => d.Tried.Sum(t => t.Human.Concat(t.Bot).Concat(t.Expert).Sum(r => r.Faults))));
        Assert.All(hundred.Days, d => Assert.InRange(d.Tried.Count, 1, ContractProof.MaxCandidates));
    }

    [Fact]
    public void The_offered_contracts_hold_every_behaviour_and_threat_and_keep_their_targets_in_play_for_tens_of_seconds()
    {
        var offered = Offered.ToList();
        Assert.Equal(Enum.GetValues<ContractBehaviour>(), offered.Select(o => o.Contract.Behaviour).Distinct().Order());
        Assert.Contains(offered, o => o.Contract.Guards > 0);
        Assert.Contains(offered, o => o.Contract.CounterSniper);
        Assert.Contains(offered, o => o.Contract.Guards == 0 && !o.Contract.CounterSniper);
        // A lost run ends when the target is gone: that moment is how long he was there to be shot.
        var lost = offered.SelectMany(o => o.Human).Where(r => r.Outcome == "failure").Select(r => r.LostAt).Order().ToList();
        Assert.True(lost[lost.Count / 2] >= 15f, $"median time to a loss {lost[lost.Count / 2]:0.0} s");
    }

    [Fact]
    public void Every_offered_contract_lints_as_a_mission_folder_after_the_campaign()
    {
        foreach (var half in Offered.Chunk(50))
        {
            using var content = ContractContent.Make(GameBoot.ContentRoot, half.Select(o => (o.Contract.Seed, o.Contract.Candidate)));
            Assert.Empty(ContentLint.Run(content.Root, GameBoot.Assemblies, Catalogue.Of(content.Root).Loadable).Select(e => e.ToString()));
        }
    }

    [Fact]
    public void The_medals_of_every_offered_contract_are_apart_gold_from_the_expert_and_silver_from_the_average()
    {
        foreach (var offered in Offered)
        {
            var medals = ContractMedals.From(offered);
            Assert.True(medals.GoldTime + ContractMedals.Gap <= medals.SilverTime + 1e-4f, medals.ToString());
            Assert.Equal(offered.Contract.Kills, medals.GoldShotLimit);
        }
    }
}

/// <summary>The medals of a contract come from the playtesters' wins in its proof and are awarded by time and shots.</summary>
public class ContractMedalTests
{
    static List<PlaytestRun.Result> Runs(params float[] times) =>
        times.Select((t, i) => new PlaytestRun.Result(24, i + 1, Player.Human, t < 0 ? "failure" : "success", t, t < 0 ? 5f : -1f, 1f, 1, "", 0)).ToList();

    static ProofResult Proof(Contract c, float[] average, float[] expert) =>
        new(c, Runs(average), Array.Empty<PlaytestRun.Result>()) { Expert = Runs(expert) };

    static readonly Contract Plain = ContractGenerator.Generate(20261226, 0, 21, 24) with { CounterSniper = false };

    // The average won at 2.0 .. 5.0 s (median 3.0 s) with two losses; the expert at 1.9 .. 2.6 s (median 2.2 s).
    static readonly float[] Average = { 3.4f, 2.0f, 5.0f, 2.71f, -1f, 4.0f, 3.0f, -1f };
    static readonly float[] Expert = { 2.2f, 1.9f, 2.6f, 2.15f, -1f };

    public static TheoryData<bool, float, int, Medal> Awards => new()
    {
        // won, at (s), shots, medal; gold 2.2 s with 1 shot, silver 3.0 s with 2, bronze any win
        { true, 2.2f, 1, Medal.Gold },
        { true, 2.0f, 2, Medal.Silver },
        { true, 3.0f, 2, Medal.Silver },
        { true, 3.1f, 1, Medal.Bronze },
        { true, 1.0f, 3, Medal.Bronze },
        { true, 50f, 9, Medal.Bronze },
        { false, 1.0f, 1, Medal.None },
    };

    [Theory]
    [MemberData(nameof(Awards))]
    public void A_win_earns_the_medal_its_time_and_shots_reach(bool won, float at, int shots, Medal medal)
    {
        var medals = ContractMedals.From(Proof(Plain, Average, Expert));
        Assert.Equal((2.2f, 3.0f, 1, 2), (medals.GoldTime, medals.SilverTime, medals.GoldShotLimit, medals.SilverShotLimit));
        Assert.Equal(medal, medals.Award(won, at, shots));
    }

    public static TheoryData<string, float[], float[], bool, float, float, int> Rules => new()
    {
        // what, the average's wins, the expert's, a counter-sniper, gold, silver, gold's shots
        { "a counter-sniper's kill is a second shot for gold", Average, Expert, true, 2.2f, 3.0f, 2 },
        { "an expert no faster than the average still leaves silver apart", new[] { 3f, 3f, 3f }, new[] { 3f, 3f }, false, 3f, 3.5f, 1 },
        { "without the expert's runs gold is the average's fastest quarter", Average, Array.Empty<float>(), false, 2.8f, 3.3f, 1 },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void The_medal_times_keep_apart_and_count_every_kill(string what, float[] average, float[] expert, bool sniper, float gold, float silver, int shots)
    {
        var medals = ContractMedals.From(Proof(Plain with { CounterSniper = sniper }, average, expert));
        Assert.True((gold, silver, shots) == (medals.GoldTime, medals.SilverTime, medals.GoldShotLimit), $"{what}: {medals}");
    }
}
