namespace Marksman.Game;

/// <summary>
/// Every key of the persistent store, declared once. Scripts name a key through here and never as text of
/// their own: a test reads the game's source and fails on a key written anywhere else. The texts are the
/// stored names and never change (stores written by earlier builds must read the same), misspellings and
/// unused keys included. Where a key belongs to a row of content (a rifle, a setting), the family is declared
/// here and the row gives its number or name; a mission's keys are fields of its definition.
/// </summary>
public static class StoreKeys
{
    // The wallet: written only by Wallet.
    public const string Cash = "cash";
    /// <summary>Where a stored balance the wallet could not take as it was is kept, as it was read.</summary>
    public const string CashUnreadable = "cash.unreadable";

    // Rifles.
    public const string SelectedRifle = "selectedgun";
    const string RifleOwnedPrefix = "gun";
    /// <summary>Ownership of rifle <paramref name="number"/> (1 up): 1 owned.</summary>
    public static string RifleOwned(int number) => RifleOwnedPrefix + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // Campaign hand-over and records.
    /// <summary>The mode or mission last chosen in the menu.</summary>
    public const string Counter = "counter";
    /// <summary>Which numbering of the modes <see cref="Counter"/> holds.</summary>
    public const string CounterCodes = "counterCodes";
    public const string FreeModeRecord = "FreeScore";
    public const string SurvivalRecord = "Timer";
    /// <summary>Running count of survival enemies.</summary>
    public const string SurvivalEnemies = "kacadam";
    const string BestTimePrefix = "besttime", BestShotsPrefix = "bestshots";
    /// <summary>Best time of a win of mission <paramref name="mission"/>, seconds (float).</summary>
    public static string BestTime(int mission) => BestTimePrefix + mission.ToString(System.Globalization.CultureInfo.InvariantCulture);
    /// <summary>Fewest shots of a win of mission <paramref name="mission"/> (integer).</summary>
    public static string BestShots(int mission) => BestShotsPrefix + mission.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // Free-reward countdowns. Earlier builds kept the seconds left as floats counted down each menu frame;
    // now each is a deadline (a UTC time as text) read against the clock. The old floats are read once, when
    // no deadline is stored yet.
    public const string FreeCashCountdown = "statictimer";
    public const string VideoCashCountdown = "rewardedtimer";
    public const string WheelCountdown = "spintimer";
    const string DeadlineSuffix = ".due";
    public const string FreeCashDeadline = FreeCashCountdown + DeadlineSuffix;
    public const string VideoCashDeadline = VideoCashCountdown + DeadlineSuffix;
    public const string WheelDeadline = WheelCountdown + DeadlineSuffix;

    // Daily bonus (local date stamps).
    public const string PlayDate = "PlayDate";
    public const string HourlyBase = "time";
    public const string WheelWaitStart = "timeHr";
    public const string DailyBonusRan = "first";
    /// <summary>Set to 0 after two or more days away; nothing reads it.</summary>
    public const string DaysAway = "d";

    // Menu bookkeeping; the last four are written or deleted and read by nothing.
    public const string FirstRunDone = "firsttimer";
    public const string MenuStarted = "Active";
    public const string FreeModeShown = "freemode";
    public const string FreeModeTitle = "serbesttext";
    public const string SurvivalShown = "macera";
    public const string FreeModeOld = "serbest";

    // Desktop services and settings.
    public const string AdConsent = "adconsent";
    public const string RatingAnswer = "rating";
    public const string BallisticsMode = "ballistics";
    public const string AimGuide = "aimguide";

    // The player's settings, all under one prefix.
    public const string SettingsPrefix = "settings.";
    public const string Volume = SettingsPrefix + "volume", Sensitivity = SettingsPrefix + "sensitivity",
        ScopedSensitivity = SettingsPrefix + "scopedSensitivity", InvertY = SettingsPrefix + "invertY",
        Gamepad = SettingsPrefix + "gamepad", FullScreen = SettingsPrefix + "fullscreen", Window = SettingsPrefix + "window",
        AntiAliasing = SettingsPrefix + "antialiasing", TargetMarkers = SettingsPrefix + "targetMarkers";
    /// <summary>The key bindings' family: the binding of an action is stored under this and the action's name.</summary>
    public const string BindingPrefix = SettingsPrefix + "bind.";
    /// <summary>The player's career record's family.</summary>
    public const string CareerPrefix = "career.";

    // Generated contracts: the player's records per contract, keyed by its seed (a day's is its date, yyyymmdd).
    const string ContractPrefix = "contract.";
    static string ContractKey(int seed, string what) => ContractPrefix + seed.ToString(System.Globalization.CultureInfo.InvariantCulture) + "." + what;
    /// <summary>Best time of a win of the contract of <paramref name="seed"/>, seconds (float).</summary>
    public static string ContractBestTime(int seed) => ContractKey(seed, "besttime");
    /// <summary>Fewest shots of a win of the contract of <paramref name="seed"/> (integer).</summary>
    public static string ContractBestShots(int seed) => ContractKey(seed, "bestshots");
    /// <summary>The best medal won on the contract of <paramref name="seed"/> (integer: 1 bronze, 2 silver, 3 gold).</summary>
    public static string ContractMedal(int seed) => ContractKey(seed, "medal");
    /// <summary>The medal whose cash the day's contract of <paramref name="seed"/> has paid (as <see cref="ContractMedal"/>).</summary>
    public static string ContractPaid(int seed) => ContractKey(seed, "paid");
}
