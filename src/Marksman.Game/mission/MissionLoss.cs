using System.Text;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>What lost a mission.</summary>
public enum LossCause
{
    None,
    /// <summary>A target reached where it was going.</summary>
    Escaped,
    /// <summary>The player's health ran out.</summary>
    Killed,
    /// <summary>Someone the mission forbids shooting was shot.</summary>
    WrongTarget,
    /// <summary>A counter-sniper noticed the player and fired.</summary>
    Alerted,
    /// <summary>The mission's window closed before the targets were down.</summary>
    Time,
}

/// <summary>
/// Why the running mission was lost, noted by whatever reports the loss at the moment it does, and read by
/// the failure panel and the headless line. The first cause of a visit stands: a report that only follows
/// from an earlier one (the counter-sniper's volley hitting the player after it was fired) changes nothing.
/// </summary>
public static class MissionLoss
{
    public static LossCause Cause { get => ThisRun.Cause; private set => ThisRun.Cause = value; }
    /// <summary>Who got away, fired or arrived, as the player reads it ("The terrorist", "Robber 2"); null for nobody.</summary>
    public static string Who { get => ThisRun.Who; private set => ThisRun.Who = value; }
    /// <summary>The sentence the failure panel shows; empty while nothing was lost.</summary>
    public static string Text { get => ThisRun.Text; private set => ThisRun.Text = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public LossCause Cause;
        public string Who;
        public string Text = "";
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    /// <summary>Forgets the last visit's loss; the outcome controller calls it when a mission starts.</summary>
    public static void Reset()
    {
        Cause = LossCause.None;
        Who = null;
        Text = "";
    }

    /// <summary>Notes the cause of a loss being reported now, with the object it concerns; later causes are ignored.</summary>
    public static void Note(LossCause cause, GameObject who = null)
    {
        if (Cause != LossCause.None || cause == LossCause.None) return;
        Cause = cause;
        string fugitive = cause is LossCause.Escaped or LossCause.Time ? MissionRules.Current.Fugitive : null;
        Who = fugitive ?? (who != null ? ReadableName(who.name) : null);
        Text = Describe(cause, Who);
    }

    /// <summary>The cause as the headless line writes it; empty for none.</summary>
    public static string Code(LossCause cause) => cause switch
    {
        LossCause.Escaped => "escaped",
        LossCause.Killed => "killed",
        LossCause.WrongTarget => "wrong-target",
        LossCause.Alerted => "alerted",
        LossCause.Time => "time",
        _ => "",
    };

    /// <summary>One sentence per cause, naming who it concerns where that is known.</summary>
    public static string Describe(LossCause cause, string who) => cause switch
    {
        LossCause.Escaped => $"{who ?? "The target"} got away.",
        LossCause.Killed => "You were shot dead.",
        LossCause.WrongTarget => "You shot someone who was not your target.",
        LossCause.Alerted => $"{who ?? "The sniper"} spotted you and fired first.",
        LossCause.Time => $"Too late: {Lower(who) ?? "the deadline"} arrived.",
        _ => "",
    };

    /// <summary>
    /// An object's name as a player reads it: words split at capitals and digits, the first capitalised and
    /// "The" put before a name without a number ("DealerCar" reads "The dealer car", "Robber2" "Robber 2").
    /// </summary>
    public static string ReadableName(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        var sb = new StringBuilder(name.Length + 8);
        bool numbered = false;
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (c == '_' || c == '-') c = ' ';
            bool boundary = i > 0 && sb.Length > 0 && sb[^1] != ' ' &&
                ((char.IsUpper(c) && !char.IsUpper(name[i - 1])) || (char.IsDigit(c) && !char.IsDigit(name[i - 1])));
            if (boundary) sb.Append(' ');
            if (char.IsDigit(c)) numbered = true;
            sb.Append(sb.Length == 0 ? char.ToUpperInvariant(c) : char.ToLowerInvariant(c));
        }
        var words = sb.ToString().Trim();
        return numbered ? words : "The " + char.ToLowerInvariant(words[0]) + words[1..];
    }

    static string Lower(string who) => who == null ? null : char.ToLowerInvariant(who[0]) + who[1..];
}
