using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Daily bonus of the menu: compares the wall clock with the stored stamps, shows the two countdowns and raises
/// <see cref="LetsSpin"/> once the wheel's waiting time has run out. The wheel waits 11 hours in total: the
/// whole time since "timeHr" counts, so a player who comes back a day and more later finds the wheel ready.
/// </summary>
public class DailyBonus : Behaviour
{
    /// <summary>The bonus wheel may be spun.</summary>
    public static bool LetsSpin { get => ThisRun.LetsSpin; set => ThisRun.LetsSpin = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public bool LetsSpin;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    public Text time;
    public Text hrstime;

    int mins, secs, hrs, minsHrs;

    // The stamps are parsed again only when their stored text changes.
    string playDateText, timeText, timeHrText;
    DateTime playDate, timeBase, timeHr;

    public override void Start()
    {
        mins = 59; secs = 60; hrs = 11; minsHrs = 59;
        LetsSpin = false;
        if (Prefs.GetInt(StoreKeys.DailyBonusRan, 0) != 1) Prefs.SetInt(StoreKeys.DailyBonusRan, 1);
        dayCheck();
    }

    public override void Update()
    {
        timeCheck();
        On12HourCheck();
    }

    public void dayCheck()
    {
        // The menu writes the stamps on a first run in its own start, which may come after this one.
        if (!Elapsed(StoreKeys.PlayDate, ref playDateText, ref playDate, replaceMissing: false, out var span)) return;
        if (span.Days == 1) Prefs.SetString(StoreKeys.PlayDate, DateStamp.Write(GameClock.Now));
        else if (span.Days >= 2)
        {
            Prefs.SetString(StoreKeys.PlayDate, DateStamp.Write(GameClock.Now));
            Prefs.SetInt(StoreKeys.DaysAway, 0);
        }
    }

    public void timeCheck()
    {
        if (!Elapsed(StoreKeys.HourlyBase, ref timeText, ref timeBase, replaceMissing: true, out var span)) return;
        if (mins - span.Minutes < 0)
        {
            if (time != null) time.gameObject.SetActive(false);
            return;
        }
        LabelText.ShowJoined(time, mins - span.Minutes, secs - span.Seconds);
    }

    public void On12HourCheck()
    {
        if (!Elapsed(StoreKeys.WheelWaitStart, ref timeHrText, ref timeHr, replaceMissing: true, out var span)) return;
        if (span.Ticks >= hrs * TimeSpan.TicksPerHour)
        {
            LetsSpin = true;
            return;
        }
        LabelText.ShowJoined(hrstime, hrs - span.Hours, minsHrs - span.Minutes, secs - span.Seconds);
    }

    /// <summary>
    /// Time since a stored stamp. A stamp that cannot be read back is started again from now, once and with a
    /// log line, instead of freezing its countdown for ever; the check that found it does nothing this frame.
    /// </summary>
    bool Elapsed(string key, ref string cachedText, ref DateTime cached, bool replaceMissing, out TimeSpan span)
    {
        span = default;
        var text = Prefs.GetString(key, "");
        if (!string.Equals(text, cachedText, StringComparison.Ordinal))
        {
            if (!DateStamp.TryRead(text, out var when))
            {
                if (string.IsNullOrEmpty(text) && !replaceMissing) return false;
                var fresh = DateStamp.Write(GameClock.Now);
                Debug.LogWarning(string.IsNullOrEmpty(text)
                    ? $"daily bonus: the stored time stamp \"{key}\" is missing; it starts again from now ({fresh})"
                    : $"daily bonus: the stored time stamp \"{key}\" = \"{text}\" is not a date and time; it starts again from now ({fresh})");
                Prefs.SetString(key, fresh);
                cachedText = null;
                return false;
            }
            cachedText = text;
            cached = when;
        }
        span = GameClock.Now - cached;
        return true;
    }
}
