using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Contracts;

/// <summary>
/// What a day's wins pay and keep, on a store of its own: today's contract pays a medal's cash once, a better
/// medal later the same day pays the difference and a worse one nothing; an older day's pays nothing; the best
/// time, fewest shots and best medal are each kept on their own; an assisted win earns bronze at most.
/// </summary>
public class DailyRewardTests
{
    const int Seed = 20261226;
    // Gold in 5 s with one shot, silver in 8 s with two.
    static readonly ContractMedals Medals = new(5f, 8f);

    public DailyRewardTests()
    {
        RunState.Start();
        Prefs.Current = Store.InMemory();
    }

    public static TheoryData<string, (float seconds, int shots, bool pays, bool assisted)[], int[], Medal> Days => new()
    {
        // what happens, the wins in order (time, shots, today's, assisted), cash each paid, the best medal kept
        { "a gold win pays gold's cash", new[] { (4f, 1, true, false) }, new[] { 6000 }, Medal.Gold },
        { "a second win the same day pays nothing", new[] { (7f, 2, true, false), (7.5f, 2, true, false) }, new[] { 4000, 0 }, Medal.Silver },
        { "a better medal later pays the difference", new[] { (12f, 3, true, false), (7f, 2, true, false), (4f, 1, true, false) }, new[] { 2000, 2000, 2000 }, Medal.Gold },
        { "a worse medal after a better one pays nothing", new[] { (4f, 1, true, false), (12f, 4, true, false) }, new[] { 6000, 0 }, Medal.Gold },
        { "an older day's win pays nothing", new[] { (4f, 1, false, false) }, new[] { 0 }, Medal.Gold },
        { "an assisted win is bronze at most", new[] { (4f, 1, true, true) }, new[] { 2000 }, Medal.Bronze },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void Each_win_pays_what_today_s_medals_have_not_paid_yet(string what, (float seconds, int shots, bool pays, bool assisted)[] wins, int[] paid, Medal kept)
    {
        var cash = new List<int>();
        foreach (var w in wins)
        {
            int before = Wallet.Balance;
            var won = DailyContracts.Won(Seed, Medals, w.seconds, w.shots, w.pays, w.assisted);
            Assert.True(Wallet.Balance - before == won.Paid, what);
            cash.Add(won.Paid);
        }
        Assert.True(paid.SequenceEqual(cash), $"{what}: paid {string.Join(", ", cash)}");
        Assert.Equal(kept, DailyContracts.BestOf(Seed).Medal);
        Assert.Equal(wins.Min(w => w.seconds), DailyContracts.BestOf(Seed).Seconds);
        Assert.Equal(wins.Min(w => w.shots), DailyContracts.BestOf(Seed).Shots);
    }
}
