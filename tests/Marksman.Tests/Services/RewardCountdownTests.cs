using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Services;

/// <summary>The free-reward countdowns as deadlines: read against the clock, and the floats of earlier stores read the same.</summary>
public class RewardCountdownTests : ServicesFixture
{
    public static TheoryData<string, Func<RewardCountdown>> Countdowns => new()
    {
        { StoreKeys.FreeCashCountdown, RewardCountdown.FreeCash },
        { StoreKeys.VideoCashCountdown, RewardCountdown.VideoCash },
    };

    [Theory]
    [MemberData(nameof(Countdowns))]
    public void AnEarlierStoresSecondsLeftReadTheSameAndBecomeADeadline(string oldKey, Func<RewardCountdown> make)
    {
        // As an earlier build left it: the seconds left as a float, counted down on each menu frame.
        Prefs.SetFloat(oldKey, 42.25f);
        var countdown = make();
        Assert.Equal(42.25f, countdown.SecondsLeft, 3);
        Assert.False(Prefs.HasKey(oldKey), "the float stays beside its deadline");
        Assert.False(countdown.Ready);

        // From now on it is the clock that counts, for any reader, and it keeps falling below zero.
        Clock.Advance(TimeSpan.FromSeconds(40));
        Assert.Equal(2.25f, make().SecondsLeft, 3);
        Clock.Advance(TimeSpan.FromSeconds(100));
        Assert.Equal(-97.75f, countdown.SecondsLeft, 3);
        Assert.True(countdown.Ready);
    }

    [Theory]
    [MemberData(nameof(Countdowns))]
    public void AnEarlierStoresRunOutCountdownIsReadyAndNoneAtAllIsReadyToo(string oldKey, Func<RewardCountdown> make)
    {
        Prefs.SetFloat(oldKey, -300f);
        var countdown = make();
        Assert.Equal(-300f, countdown.SecondsLeft, 3);
        foreach (var key in new[] { StoreKeys.FreeCashDeadline, StoreKeys.VideoCashDeadline }) Prefs.DeleteKey(key);
        Assert.Equal(0f, make().SecondsLeft);
    }

    [Fact]
    public void ARestartIsOneWriteThatEveryReaderSees()
    {
        var reader = RewardCountdown.FreeCash();
        Assert.True(reader.Ready);
        RewardCountdown.Restart(StoreKeys.FreeCashDeadline, 60f);
        Assert.Equal(60f, reader.SecondsLeft, 3);
        Clock.Advance(TimeSpan.FromSeconds(59.5));
        Assert.Equal(0.5f, reader.SecondsLeft, 3);
        Assert.False(reader.Ready);
        Clock.Advance(TimeSpan.FromSeconds(0.5));
        Assert.True(reader.Ready);
    }

    [Fact]
    public void AClockSetBackAfterAClaimNeverLocksTheRewardForLongerThanItsCountdown()
    {
        var countdown = RewardCountdown.FreeCash();
        countdown.Restart(60f);
        Clock.Advance(TimeSpan.FromHours(-5));
        Assert.Equal(60f, countdown.SecondsLeft, 3);
        Clock.Advance(TimeSpan.FromHours(5) + TimeSpan.FromSeconds(60));
        Assert.True(countdown.Ready);
    }

    [Fact]
    public void ADamagedDeadlineCountsAsRunOutAndIsNamedOnce()
    {
        Prefs.SetString(StoreKeys.VideoCashDeadline, "soon");
        var countdown = RewardCountdown.VideoCash();
        Assert.True(countdown.Ready);
        Assert.True(countdown.Ready);
        Assert.Equal(1, LogCount(l => l.Contains(StoreKeys.VideoCashDeadline) && l.Contains("soon")));
        // The next claim writes a sound deadline again.
        countdown.Restart(150f);
        Assert.Equal(150f, countdown.SecondsLeft, 3);
    }
}
