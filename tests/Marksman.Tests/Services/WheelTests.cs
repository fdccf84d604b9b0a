/*
 * Tests the prize wheel: which sector a stop angle falls in, what each kind of stop pays or
 * restarts, and how a spin slows down. MakeWheel sets up a wheel at a chosen angle with its
 * button, panel and labels. StopHere then ends a spin on that angle, so outcomes can be tested
 * without depending on the random spin time. A final stop rests the wheel and starts its
 * countdown, while a spin-again sector or a gap sets it turning again.
 */
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Services;

public class WheelTests : ServicesFixture
{
    SpinningWheel wheel;
    GameObject spinButton, rewardPanel;

    /// <summary>
    /// The reward panel starts inactive so that a payout can be seen to open it. The angle is set
    /// before the first frame runs.
    /// </summary>
    SpinningWheel MakeWheel(float angle)
    {
        spinButton = Obj("Spin");
        rewardPanel = Obj("RewardPanel", active: false);
        wheel = Obj("Wheel").AddComponent<SpinningWheel>();
        wheel.Spinbutton = spinButton;
        wheel.CashReward_Panel = rewardPanel;
        wheel.reward = Label<Text>("Reward");
        wheel.CashReward = Label<Text>("CashReward");
        wheel.transform.localEulerAngles = new System.Numerics.Vector3(0, 0, angle);
        Host.Frame();
        return wheel;
    }

    // Stops the wheel where it stands: the last step takes the timer to exactly zero and turns it by nothing.
    void StopHere()
    {
        // One fixed step is all that remains. The wait below ends when the stop has drawn a new
        // timer of 4 or more, before the next spin can run it down.
        wheel.timer = Time.fixedDeltaTime;
        wheel.SpinFunction();
        Host.RunUntil(() => wheel.timer != 0 && wheel.timer >= 4, 0.5f);
    }

    /// <summary>
    /// The first sector spans 0 degrees: 344.5, 355, 0, 5 and 13.9 all pay 5, while 344 and 14 are
    /// already outside it. Between neighbours lies a gap whose ends belong to it, such as 14 to 15.
    /// </summary>
    [Theory]
    [InlineData(355f, WheelOutcome.Cash, 5)]
    [InlineData(5f, WheelOutcome.Cash, 5)]
    [InlineData(0f, WheelOutcome.Cash, 5)]
    [InlineData(344.5f, WheelOutcome.Cash, 5)]
    [InlineData(13.9f, WheelOutcome.Cash, 5)]
    [InlineData(14f, WheelOutcome.None, 0)]
    [InlineData(14.5f, WheelOutcome.None, 0)]
    [InlineData(15f, WheelOutcome.None, 0)]
    [InlineData(25f, WheelOutcome.SpinAgain, 0)]
    [InlineData(35f, WheelOutcome.None, 0)]
    [InlineData(35.5f, WheelOutcome.None, 0)]
    [InlineData(36f, WheelOutcome.None, 0)]
    [InlineData(51f, WheelOutcome.Cash, 10)]
    [InlineData(66.5f, WheelOutcome.None, 0)]
    [InlineData(82f, WheelOutcome.RestartTimeHr, 0)]
    [InlineData(113f, WheelOutcome.Cash, 15)]
    [InlineData(144f, WheelOutcome.SpinAgain, 0)]
    [InlineData(175f, WheelOutcome.Cash, 20)]
    [InlineData(206f, WheelOutcome.RestartPlayDate, 0)]
    [InlineData(237f, WheelOutcome.Cash, 25)]
    [InlineData(268f, WheelOutcome.SpinAgain, 0)]
    [InlineData(299f, WheelOutcome.Cash, 30)]
    [InlineData(329f, WheelOutcome.RestartTimeHr, 0)]
    [InlineData(343f, WheelOutcome.None, 0)]
    [InlineData(343.5f, WheelOutcome.None, 0)]
    [InlineData(344f, WheelOutcome.None, 0)]
    public void EachStopAngleFallsInItsSectorAndEveryBoundIsStrict(float angle, WheelOutcome outcome, int cash)
    {
        var s = SpinningWheel.SectorAt(angle);
        // SectorAt gives null in a gap, which is read here as None with no cash.
        Assert.Equal(outcome, s?.outcome ?? WheelOutcome.None);
        Assert.Equal(cash, s?.cash ?? 0);
    }

    /// <summary>
    /// A cash stop restarts the same stamp as the sector at 82. The row at 25 is a spin-again
    /// sector and 35.5 is a gap; neither pays nor restarts anything.
    /// </summary>
    public static TheoryData<float, int, bool, string> Stops => new()
    {
        // angle, cash paid, final stop, stamp restarted
        { 355f, 5, true, "timeHr" },
        { 5f, 5, true, "timeHr" },
        { 299f, 30, true, "timeHr" },
        { 82f, 0, true, "timeHr" },
        { 206f, 0, true, "PlayDate" },
        { 25f, 0, false, null },
        { 35.5f, 0, false, null },
    };

    [Theory]
    [MemberData(nameof(Stops))]
    public void AStopPaysOrRestartsAndOnlyAFinalStopRestsTheWheel(float angle, int cash, bool final, string restarted)
    {
        // The stamps are 30 hours old and the clock moves 7 seconds on, so a restarted stamp
        // differs from both the old one and Start. Beginning with 100 cash shows that a prize is
        // added and does not replace the balance.
        var old = Start.AddHours(-30);
        Prefs.SetInt("cash", 100);
        Prefs.SetString("timeHr", Stamp(old));
        Prefs.SetString("PlayDate", Stamp(old));
        DailyBonus.LetsSpin = true;
        MakeWheel(angle);
        Clock.Advance(TimeSpan.FromSeconds(7));
        StopHere();

        Assert.Equal(100 + cash, Prefs.GetInt("cash", 0));
        // Exactly one log line proves that the stop was evaluated once.
        Assert.Equal(1, LogCount(l => l == "reward"));
        Assert.InRange(wheel.timer, 4, 6);
        // A fresh timer is a whole number; a remainder would mean that the next spin had already
        // begun to use it up.
        Assert.Equal(0f, wheel.timer % 1f);
        Assert.Equal(!final, wheel.spin);
        Assert.Equal(!final, DailyBonus.LetsSpin);
        // A countdown built anew from the same store keys reads what the stop saved: 250 seconds
        // after a final stop, 0 otherwise.
        Assert.Equal(final ? 250f : 0f, new RewardCountdown(StoreKeys.WheelDeadline, StoreKeys.WheelCountdown, SpinningWheel.SpinTimerAfterResult).SecondsLeft);
        var now = Stamp(Clock.Now);
        Assert.Equal(restarted == "timeHr" ? now : Stamp(old), Prefs.GetString("timeHr", ""));
        Assert.Equal(restarted == "PlayDate" ? now : Stamp(old), Prefs.GetString("PlayDate", ""));
        Assert.Equal(cash > 0, rewardPanel.activeSelf);
        if (cash > 0)
        {
            Assert.Equal("$" + cash, wheel.reward.text);
            Assert.Equal($"You have been rewarded ${cash} cash!", wheel.CashReward.text);
        }
        // Every sector hides the spin button; a stop between sectors leaves it as it was.
        Assert.Equal(angle == 35.5f, spinButton.activeSelf);
    }

    [Fact]
    public void ASpinTurnsByTheSlowingStepsOfItsTimerAndAStopThatSpinsAgainTurnsOn()
    {
        MakeWheel(0f);
        Assert.Contains(wheel.timer, new[] { 2f, 3f, 4f });
        // Replaces the random 2, 3 or 4 so that the final angle can be calculated.
        wheel.timer = 2f;
        wheel.SpinFunction();
        // 100 steps of 0.02 s turning by 1.5 x the time left: 1.5 x (1.98 + 1.96 + ... + 0) = 148.5 degrees.
        float last = 0, lastStep = float.MaxValue;
        Assert.True(Host.RunUntil(() =>
        {
            float a = wheel.transform.localEulerAngles.Z, step = a - last;
            // Frames that did not turn the wheel are skipped. The small tolerance absorbs float
            // rounding in the difference of two angles.
            if (wheel.timer > 0 && step > 0) { Assert.True(step <= lastStep + 1e-3f, "the spin never speeds up"); lastStep = step; }
            last = a;
            // The timer only falls from 2 during the spin, so a value above 2 shows that the stop
            // has been handled.
            return wheel.timer > 2f;   // evaluated: a new timer of 4 to 6 s
        }, 3f));
        Assert.Equal(148.5f, wheel.transform.localEulerAngles.Z, 0.1f);
        Assert.Equal(WheelOutcome.SpinAgain, SpinningWheel.SectorAt(148.5f).outcome);
        Assert.True(wheel.spin);                 // turning again at once
        Assert.False(spinButton.activeSelf);
        Host.Frames(3);
        Assert.NotEqual(148.5f, wheel.transform.localEulerAngles.Z, 0.1f);
    }

    [Fact]
    public void TheWheelStandsStillWhileGameTimeIsFrozen()
    {
        MakeWheel(0f);
        wheel.SpinFunction();
        // The wheel must already be turning before time freezes, or standing still would prove
        // nothing.
        Host.Frames(5);
        float a = wheel.transform.localEulerAngles.Z, t = wheel.timer;
        Time.timeScale = 0;
        Host.Frames(30);
        Assert.Equal(a, wheel.transform.localEulerAngles.Z);
        Assert.Equal(t, wheel.timer);
    }
}
