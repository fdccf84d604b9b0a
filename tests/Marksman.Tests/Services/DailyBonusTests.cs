/*
 * Checks how the daily bonus turns three stored time stamps into the wheel's readiness, a
 * countdown within the hour and a day check. A test writes the stamps relative to the manual clock
 * and then calls Make, whose single frame already reads and may rewrite them, so Stamps has to
 * come first. Later changes are seen by advancing the clock and running another frame. Results are
 * read from the static LetsSpin flag, the two labels and Prefs.
 */
using System.Globalization;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Services;

public class DailyBonusTests : ServicesFixture
{
    DailyBonus bonus;

    /// <summary>The menu's stamps as a first run leaves them, then moved into the past by the given spans.</summary>
    void Stamps(TimeSpan sinceTimeHr = default, TimeSpan sinceTime = default, TimeSpan sincePlayDate = default)
    {
        Prefs.SetString("timeHr", Stamp(Clock.Now - sinceTimeHr));
        Prefs.SetString("time", Stamp(Clock.Now - sinceTime));
        Prefs.SetString("PlayDate", Stamp(Clock.Now - sincePlayDate));
    }

    DailyBonus Make()
    {
        bonus = Obj("DailyBonus").AddComponent<DailyBonus>();
        bonus.time = Label<Text>("Time");
        bonus.hrstime = Label<Text>("HrsTime");
        // A marker that shows whether the label was written: once the wheel is ready it is left
        // alone.
        bonus.hrstime.text = "unchanged";
        Host.Frame();
        return bonus;
    }

    static TimeSpan T(int h, int m = 0, int s = 0) => new(h, m, s);

    /// <summary>
    /// While waiting, the label shows 11 minus the hours, 59 minus the minutes and 60 minus the
    /// seconds passed. After 0:30:15 that is 11 : 29 : 45, and after 10:59:59 it is 1 : 0 : 1. At
    /// 11 hours exactly the wheel is ready.
    /// </summary>
    public static TheoryData<TimeSpan, bool, string> Waits => new()
    {
        { TimeSpan.Zero, false, "11 : 59 : 60" },
        { T(0, 30, 15), false, "11 : 29 : 45" },
        { T(10, 59, 59), false, "1 : 0 : 1" },
        { T(11), true, "unchanged" },
        // The whole time counts, not the hours part of it: a day and an hour later the wheel is ready.
        { T(25), true, "unchanged" },
        { TimeSpan.FromDays(3), true, "unchanged" },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void TheWheelIsReadyOnceElevenHoursHavePassedInTotal(TimeSpan since, bool ready, string label)
    {
        Stamps(sinceTimeHr: since);
        Make();
        Assert.Equal(ready, DailyBonus.LetsSpin);
        Assert.Equal(label, bonus.hrstime.text);
    }

    [Fact]
    public void OneSecondAfterTenFiftyNineFiftyNineTheWheelIsReadyAndStaysReady()
    {
        Stamps(sinceTimeHr: T(10, 59, 59));
        Make();
        Assert.False(DailyBonus.LetsSpin);
        Clock.Advance(TimeSpan.FromSeconds(1));
        Host.Frame();
        Assert.True(DailyBonus.LetsSpin);
        // The text from the last waiting frame remains, because a ready wheel no longer writes the
        // label.
        Assert.Equal("1 : 0 : 1", bonus.hrstime.text);
        Clock.Advance(TimeSpan.FromDays(1));
        Host.Frame();
        Assert.True(DailyBonus.LetsSpin);
    }

    /// <summary>
    /// The label is 59 minus the minutes and 60 minus the seconds, with the hours ignored: 2:05:10
    /// gives 54 : 50.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, "59 : 60")]
    [InlineData(0, 1, 30, "58 : 30")]
    [InlineData(2, 5, 10, "54 : 50")]     // the short countdown starts over every hour
    public void TheShortCountdownShowsMinutesAndSecondsLeftInTheHour(int h, int m, int s, string label)
    {
        Stamps(sinceTime: T(h, m, s));
        Make();
        Assert.Equal(label, bonus.time.text);
        Assert.True(bonus.time.gameObject.activeSelf);
    }

    /// <summary>
    /// Whole days count, not calendar dates: 23 hours change nothing, 1 day and 23 hours only renew
    /// the stamp, and from 2 days on "d" is set to 0 as well.
    /// </summary>
    [Theory]
    [InlineData(0, 23, false, false)]
    [InlineData(1, 0, true, false)]
    [InlineData(1, 23, true, false)]
    [InlineData(2, 0, true, true)]
    [InlineData(9, 5, true, true)]
    public void TheDayCheckRestampsAfterADayAndClearsDAfterTwo(int days, int hours, bool restamped, bool dCleared)
    {
        var played = Clock.Now - TimeSpan.FromDays(days) - T(hours);
        Stamps();
        Prefs.SetString("PlayDate", Stamp(played));
        Prefs.SetInt("d", 7);
        Make();
        Assert.Equal(restamped ? Stamp(Clock.Now) : Stamp(played), Prefs.GetString("PlayDate", ""));
        // The default of -1 tells a key set to 0 from a key that was deleted.
        Assert.Equal(dCleared ? 0 : 7, Prefs.GetInt("d", -1));
        Assert.Equal(1, Prefs.GetInt("first", 0));
    }

    [Theory]
    [InlineData("timeHr", "the day after tomorrow")]
    [InlineData("timeHr", "")]
    [InlineData("time", "31/02/2025 25:61:00")]
    [InlineData("time", "")]
    [InlineData("PlayDate", "garbage")]
    public void AStampThatCannotBeReadStartsAgainFromNowOnceWithALogLine(string key, string stored)
    {
        // The spans are long enough to matter, so a damaged stamp's restart from now differs from
        // what its old value would have given.
        Stamps(sinceTimeHr: T(30), sinceTime: T(0, 10), sincePlayDate: TimeSpan.FromDays(5));
        Prefs.SetString(key, stored);
        Make();
        Clock.Advance(TimeSpan.FromSeconds(5));
        Host.Frames(3);

        // The clock has moved 5 seconds and several frames have run, yet the stamp still equals
        // Start. It was replaced in the first frame and not again, which the single log line
        // confirms.
        Assert.Equal(Stamp(Start), Prefs.GetString(key, ""));
        Assert.Equal(1, LogCount(l => l.StartsWith("warning: daily bonus: the stored time stamp \"" + key + "\"")));
        if (key == "timeHr")
        {
            Assert.False(DailyBonus.LetsSpin);                 // a fresh wait, not a wheel frozen for ever
            Assert.Equal("11 : 59 : 55", bonus.hrstime.text);
        }
        if (key == "time") Assert.Equal("59 : 55", bonus.time.text);
    }

    [Fact]
    public void AStampInTheRegionalGeneralFormIsStillRead()
    {
        Stamps();
        // Twelve hours separate the outcomes: a stamp that is read makes the wheel ready, while
        // one that is rejected would restart the wait.
        Prefs.SetString("timeHr", (Clock.Now - T(12)).ToString(CultureInfo.CurrentCulture));
        Make();
        Assert.True(DailyBonus.LetsSpin);
        Assert.Equal(0, LogCount(l => l.Contains("daily bonus")));
    }

    /// <summary>
    /// Missing is not the same as unreadable: a missing day stamp is neither replaced nor logged.
    /// </summary>
    [Fact]
    public void AMissingDayStampIsLeftForTheMenuToWrite()
    {
        Stamps();
        Prefs.DeleteKey("PlayDate");
        Make();
        Assert.False(Prefs.HasKey("PlayDate"));
        Assert.Equal(0, LogCount(l => l.Contains("daily bonus")));
    }

    [Theory]
    [InlineData(355f, false)]   // cash: the wait starts again
    [InlineData(206f, true)]    // no prize, the day stamp restarts: the old wait is still over
    public void AFinalStopOfTheWheelRestartsTheWaitUnlessItRestartedTheDayStamp(float stop, bool readyAgain)
    {
        Stamps(sinceTimeHr: T(12));
        Make();
        Assert.True(DailyBonus.LetsSpin);
        var wheel = Obj("Wheel").AddComponent<SpinningWheel>();
        wheel.transform.localEulerAngles = new System.Numerics.Vector3(0, 0, stop);
        Host.Frame();
        // Leaves one physics step on the timer, so the spin ends almost at once and the angle set
        // above decides the sector.
        wheel.timer = Time.fixedDeltaTime;
        wheel.SpinFunction();
        Host.RunUntil(() => !wheel.spin, 0.5f);
        // The wheel clears the flag in the physics step; the same frame's check raises it again or not.
        Assert.Equal(readyAgain, DailyBonus.LetsSpin);
        if (!readyAgain) Assert.Equal("11 : 59 : 60", bonus.hrstime.text);
    }
}
