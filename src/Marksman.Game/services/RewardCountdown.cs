using System.Globalization;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// A free-reward countdown (free cash, the video bonus, the wheel) kept as its deadline: a UTC time stored as
/// text, read against the clock. Restarting it is one write; reading it writes nothing, so the menu no longer
/// rewrites three floats on every frame. The seconds left keep falling below zero once it has run out.
/// A store of an earlier build holds the seconds left as a float under the countdown's old key instead: the
/// first read takes it as that many seconds from now, stores the deadline and removes the float.
/// A clock set back after a claim would push the deadline out of reach: the seconds left never read more than
/// the countdown's full length.
/// One instance per reader keeps the parsed deadline and parses again only when the stored text changes.
/// </summary>
public sealed class RewardCountdown
{
    const string Format = "O";

    readonly string deadlineKey, oldKey;
    readonly float longest;
    string seenText;
    DateTime due;

    /// <param name="longest">The countdown's full length in seconds: it never reads more.</param>
    public RewardCountdown(string deadlineKey, string oldKey, float longest)
    {
        this.deadlineKey = deadlineKey;
        this.oldKey = oldKey;
        this.longest = longest;
    }

    public static RewardCountdown FreeCash() => new(StoreKeys.FreeCashDeadline, StoreKeys.FreeCashCountdown, FreePanelScript.StaticWait);
    public static RewardCountdown VideoCash() => new(StoreKeys.VideoCashDeadline, StoreKeys.VideoCashCountdown, FreePanelScript.RewardedWait);

    /// <summary>Seconds until the reward may be claimed again; 0 or less once it may.</summary>
    public float SecondsLeft
    {
        get
        {
            string text = Prefs.GetString(deadlineKey, null);
            if (text == null)
            {
                // Never restarted by this build: an earlier build's seconds left, else none (usable now).
                if (oldKey == null || !Prefs.HasKey(oldKey)) return 0f;
                Restart(Prefs.GetFloat(oldKey, 0f));
                Prefs.DeleteKey(oldKey);
                text = Prefs.GetString(deadlineKey, null);
            }
            if (!ReferenceEquals(text, seenText) && text != seenText)
            {
                seenText = text;
                if (!DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out due))
                {
                    // A damaged deadline must not lock the button for ever: it counts as run out, and says so once.
                    Debug.LogWarning($"free rewards: the stored deadline \"{deadlineKey}\" = \"{text}\" is not a time; the reward is ready");
                    due = DateTime.MinValue;
                }
                else due = due.ToUniversalTime();
            }
            if (due == DateTime.MinValue) return 0f;
            return (float)Math.Min((due - Now).TotalSeconds, longest);
        }
    }

    public bool Ready => SecondsLeft <= 0f;

    /// <summary>Starts the countdown again: ready <paramref name="seconds"/> from now.</summary>
    public void Restart(float seconds) => Restart(deadlineKey, seconds);

    /// <summary>Starts the countdown stored under <paramref name="deadlineKey"/> again, without a reader of its own.</summary>
    public static void Restart(string deadlineKey, float seconds) =>
        Prefs.SetString(deadlineKey, Now.AddSeconds(seconds).ToString(Format, CultureInfo.InvariantCulture));

    static DateTime Now => GameClock.Now.ToUniversalTime();
}
