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

    [Theory]
    [InlineData(20261201)]
    [InlineData(20261213)]
    [InlineData(20270301)]
    public void The_offered_contract_of_a_day_is_won_by_the_bot_and_by_the_playtester_within_the_band(int seed)
    {
        var day = ContractProof.ForDay(GameBoot.ContentRoot, seed, 4);
        var offered = day.Offered;
        Assert.NotNull(offered);
        Assert.Equal(seed, offered.Contract.Seed);
        Assert.All(offered.Bot, r => Assert.Equal("success", r.Outcome));
        Assert.InRange(offered.HumanRate, ContractProof.LowestRate, ContractProof.HighestRate);
        // The losses are the target getting away, not a scene that broke.
        Assert.All(offered.Human.Where(r => r.Outcome != "success"), r => Assert.Equal("failure", r.Outcome));
        Assert.Equal(0, day.Tried.Sum(t => t.Human.Concat(t.Bot).Sum(r => r.Faults)));
    }
}

/// <summary>The medals of a contract come from the playtester's wins in its proof and are awarded by time and shots.</summary>
public class ContractMedalTests
{
    static ProofResult WinsAt(params float[] times)
    {
        var c = ContractGenerator.Generate(20261226, 0, 21, 24);
        var human = times.Select((t, i) => new PlaytestRun.Result(24, i + 1, Player.Human, t < 0 ? "failure" : "success", t, t < 0 ? 5f : -1f, 1f, 1, "", 0)).ToList();
        return new ProofResult(c, human, Array.Empty<PlaytestRun.Result>());
    }

    public static TheoryData<bool, float, int, Medal> Awards => new()
    {
        // won, at (s), shots, medal; the playtester won at 2.0 .. 5.0 s (gold 2.8 s, silver 3.0 s)
        { true, 2.8f, 1, Medal.Gold },
        { true, 2.0f, 2, Medal.Silver },
        { true, 3.0f, 2, Medal.Silver },
        { true, 3.1f, 1, Medal.Bronze },
        { true, 1.0f, 3, Medal.Bronze },
        { false, 1.0f, 1, Medal.None },
    };

    [Theory]
    [MemberData(nameof(Awards))]
    public void A_win_earns_the_medal_its_time_and_shots_reach(bool won, float at, int shots, Medal medal)
    {
        // Six wins and two losses: the losses set nothing.
        var medals = ContractMedals.From(WinsAt(3.4f, 2.0f, 5.0f, 2.71f, -1f, 4.0f, 3.0f, -1f));
        Assert.Equal((2.8f, 3.0f), (medals.GoldTime, medals.SilverTime));
        Assert.Equal(medal, medals.Award(won, at, shots));
    }
}
