using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The player's ballistics choice and aim guide, kept in the store with the progress:
/// "ballistics" (text: "arcade", "marksman" or "expert"; absent means marksman) and "aimguide" (integer:
/// 1 on, 0 off; absent means on in arcade and marksman, off in expert). A run may override the choice
/// (<see cref="Override"/>, from the command line) without touching what is stored.
/// </summary>
public static class BallisticsSettings
{
    public const string ModeKey = StoreKeys.BallisticsMode;
    public const string AimGuideKey = StoreKeys.AimGuide;
    public const BallisticsMode DefaultMode = BallisticsMode.Marksman;

    /// <summary>This run's choice, when the command line gave one; the stored choice is left alone.</summary>
    public static BallisticsMode? Override { get => ThisRun.Override; set => ThisRun.Override = value; }

    // The last unreadable stored text we warned about, so a bad value is reported once, not every frame.
    static string reported { get => ThisRun.reported; set => ThisRun.reported = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public BallisticsMode? Override;
        public string reported;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    /// <summary>The choice in force: the run's override, else the stored one.</summary>
    public static BallisticsMode Mode => Override ?? Stored;

    /// <summary>
    /// The stored choice. An unreadable value is reported in the log and played as marksman, and kept as it
    /// is in the store until the player picks again.
    /// </summary>
    public static BallisticsMode Stored
    {
        get
        {
            string text = Prefs.GetString(ModeKey, "");
            if (text.Length == 0) return DefaultMode;
            if (TryParse(text, out var mode)) return mode;
            if (reported != text)
            {
                reported = text;
                Debug.LogWarning($"store key \"{ModeKey}\" holds '{text}', which is not arcade, marksman or expert; playing marksman");
            }
            return DefaultMode;
        }
        set => Prefs.SetString(ModeKey, Id(value));
    }

    /// <summary>Whether the aim guide is shown: the player's own switch, else on in arcade and marksman.</summary>
    public static bool AimGuide
    {
        get
        {
            int v = Prefs.GetInt(AimGuideKey, -1);
            return v switch { 1 => true, 0 => false, _ => Mode != BallisticsMode.Expert };
        }
        set => Prefs.SetInt(AimGuideKey, value ? 1 : 0);
    }

    /// <summary>The word used in the store and on the command line.</summary>
    public static string Id(BallisticsMode mode) => mode switch
    {
        BallisticsMode.Arcade => "arcade",
        BallisticsMode.Expert => "expert",
        _ => "marksman",
    };

    /// <summary>The name shown to the player.</summary>
    public static string Label(BallisticsMode mode) => mode switch
    {
        BallisticsMode.Arcade => "Arcade",
        BallisticsMode.Expert => "Expert",
        _ => "Marksman",
    };

    /// <summary>Reads "arcade", "marksman" or "expert" in any case; read every frame, so it makes no garbage.</summary>
    public static bool TryParse(string text, out BallisticsMode mode)
    {
        var s = text.AsSpan().Trim();
        foreach (var m in All)
            if (s.Equals(Id(m), StringComparison.OrdinalIgnoreCase)) { mode = m; return true; }
        mode = DefaultMode;
        return false;
    }

    /// <summary>The choices in the order the settings panel shows them.</summary>
    public static readonly BallisticsMode[] All = { BallisticsMode.Arcade, BallisticsMode.Marksman, BallisticsMode.Expert };
}
