namespace Marksman.Game;

/// <summary>What the outcome controller's failure evaluation checks in a scene.</summary>
public enum FailureCheck
{
    /// <summary>Nothing: the failure panel comes only through the failure delay.</summary>
    None,
    /// <summary>The HUD's health bar shows exactly 0.</summary>
    HealthBar,
    /// <summary>An escape flag; the zooming flag is cleared at once.</summary>
    EscapeA,
    /// <summary>An escape flag; the zooming flag is left to the panel call.</summary>
    EscapeB,
}

/// <summary>What the HUD's score bonus gives besides cash, with the indicator it shows.</summary>
public enum HudBonus { None, Health, Time }

/// <summary>The record a scene keeps when the player leaves it for the menu.</summary>
public enum ModeRecord { None, BestScore, LongestTime }

/// <summary>What a scene of the catalogue is.</summary>
public enum SceneKind
{
    /// <summary>A scene file the content lists by its name only, with no definition (a content folder without definitions).</summary>
    Plain,
    Menu,
    /// <summary>Free mode or survival: played like a mission, entered from the mode panel, never unlocked.</summary>
    Mode,
    /// <summary>A campaign mission.</summary>
    Mission,
    Loading,
    /// <summary>Every actor of the city at once, for looking at; only the program's --showcase loads it.</summary>
    Showcase,
}

/// <summary>
/// Everything that differs between scenes, for one build index, as its definition gives it (a mission's
/// mission.yaml, or its entry in content/scenes.yaml). Scripts read their scene's row instead of testing the
/// build index themselves; a new mission is a folder with its definition and its scene.
/// </summary>
public sealed record MissionRule
{
    /// <summary><see cref="SuccessAt"/> of a scene whose kills never complete the mission by score.</summary>
    public const int NoScoreTest = -1;

    /// <summary>The row of an index the content does not define: no rules at all.</summary>
    public static readonly MissionRule Unknown = new() { BuildIndex = -1 };
    /// <summary>An index no scene has, yet the success test has always reached this far and given it a threshold.</summary>
    public const int StraySuccessIndex = 30;
    public static readonly MissionRule Stray = new() { BuildIndex = StraySuccessIndex, SuccessAt = 30 };

    public int BuildIndex { get; init; }
    public string SceneName { get; init; }
    public SceneKind Kind { get; init; }
    /// <summary>The scene file, relative to the content folder ("missions/01-terrorist-attack/03-Mission01.yaml").</summary>
    public string SceneFile { get; init; }
    /// <summary>The definition this row was read from, as errors name it ("content/missions/01-terrorist-attack/mission.yaml").</summary>
    public string DefinedIn { get; init; }
    /// <summary>Line of the definition in <see cref="DefinedIn"/>.</summary>
    public int Line { get; init; }
    /// <summary>A mode's name, shown where a mission shows its title ("FREE MODE"); null for any other scene.</summary>
    public string ModeTitle { get; init; }
    /// <summary>The value of the stored "counter" that chooses this scene: the mission number, or a mode's own code.</summary>
    public int Code { get; init; }
    /// <summary>The campaign mission played here, with its menu texts and briefing; null for the menu, the modes and the loading scene.</summary>
    public MissionInfo Mission { get; init; }
    /// <summary>
    /// How hard the mission is for a person, 1 to 5 marks on its briefing card; 0 outside the campaign. The
    /// marks of the playtest report (`marksman --playtest`, the average playtester at the default settings),
    /// which names any mission whose marks here differ from its own.
    /// </summary>
    public int Difficulty { get; init; }
    /// <summary>The scene holds a mission rig with an outcome controller (every scene but the menu and the loading scene).</summary>
    public bool IsPlayScene => Kind is SceneKind.Mode or SceneKind.Mission;

    /// <summary>Mission score at which a kill completes the mission.</summary>
    public int SuccessAt { get; init; } = NoScoreTest;
    public FailureCheck Failure { get; init; }
    /// <summary>The escape flag an escape check reads.</summary>
    public Func<bool> Escaped { get; init; }
    /// <summary>Its name as the definition gives it ("Level1.escape").</summary>
    public string EscapeSignal { get; init; }
    /// <summary>Written to the engine log before the check runs; null for none.</summary>
    public string FailureLog { get; init; }

    /// <summary>The value the HUD shows in its counter label every frame; null leaves the label alone.</summary>
    public Func<int> Counter { get; init; }
    /// <summary>Its name as the definition gives it ("Level5.counter").</summary>
    public string CounterSource { get; init; }
    /// <summary>The HUD enables its counter label when the scene starts.</summary>
    public bool CounterShownAtStart { get; init; }
    /// <summary>The HUD shows the distance to its target.</summary>
    public bool ShowsDistance { get; init; }
    /// <summary>An open mode: the HUD shows health and counts the elapsed time.</summary>
    public bool OpenMode { get; init; }
    public HudBonus Bonus { get; init; }
    public ModeRecord Record { get; init; }

    /// <summary>Fixed mission reward of the tally; only meaningful when <see cref="PaysReward"/>.</summary>
    public int Reward { get; init; }
    /// <summary>How fast the tally counts the reward up, per second of game time; 0 where no reward is paid.</summary>
    public float CountRate { get; init; }
    public bool PaysReward => CountRate > 0;

    /// <summary>Who the failure panel says got away or arrived, where the watched object's name does not say it well; null takes the name.</summary>
    public string Fugitive { get; init; }

    /// <summary>Dead bodies ride along in the target's car and vanish after half a second.</summary>
    public bool BodiesRideInCar { get; init; }

    /// <summary>Killing someone whose death scores nothing loses the mission: they are marked not to be shot.</summary>
    public bool BystandersProtected { get; init; }

    /// <summary>Mission scripts the scene must hold (class names), each with its references set.</summary>
    public IReadOnlyList<string> Scripts { get; init; } = Array.Empty<string>();

    /// <summary>Store key set to 1 when the scene is won; null where nothing unlocks.</summary>
    public string UnlockKey => Mission?.UnlockKey;
    public string Briefing => Mission?.Briefing;
    /// <summary>A success by the score test also writes "Completed" to the engine log.</summary>
    public bool LogsCompleted => SuccessAt == 10;
}
