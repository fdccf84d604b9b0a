using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The per-scene rules of the game, one row per build index 0 to 23: the success threshold, the failure
/// check and its escape flag, the HUD's counter, bonuses and record, the reward and its count rate, where
/// dead bodies go, the mission with its unlock key, texts and briefing, and the scripts the scene holds.
/// The outcome controller, the HUD, the tally, the damage receivers and the catalogues all read it.
/// </summary>
public static class MissionRules
{
    public const int Count = 24;

    /// <summary>The rows in build-index order.</summary>
    public static IReadOnlyList<MissionRule> All { get; } = Build(new MissionRule[]
    {
        new()
        {
            BuildIndex = 0, SceneName = "Menu",
        },
        new()
        {
            BuildIndex = 1, SceneName = "Survival", IsPlayScene = true,
            Failure = FailureCheck.HealthBar,
            OpenMode = true, Bonus = HudBonus.Health, Record = ModeRecord.LongestTime,
            Scripts = ["spawner"],
        },
        new()
        {
            BuildIndex = 2, SceneName = "FreeMode", IsPlayScene = true,
            SuccessAt = 20000000, Failure = FailureCheck.HealthBar,
            OpenMode = true, Bonus = HudBonus.Time, Record = ModeRecord.BestScore,
            Scripts = ["Enemies"],
        },
        new()
        {
            BuildIndex = 3, SceneName = "Mission01", IsPlayScene = true,
            Difficulty = 2,
            Mission = Campaign(1, "Level2",
                "<color=black>Terrorist</color> Attack",
                "Kill the <color=white>Terrorist</color>",
                "Intel has been received about a terrorist planning to attack the city. We have identified the target: <color=red>kill him before he takes any action.</color>"),
            SuccessAt = 10, Failure = FailureCheck.EscapeA, Escaped = () => Level1.escape,
            ShowsDistance = true, Reward = 2900, CountRate = 500,
            Scripts = ["Level1", "Leve1_part2"],
        },
        new()
        {
            BuildIndex = 4, SceneName = "Mission02", IsPlayScene = true,
            Difficulty = 4,
            Mission = Campaign(2, "Level3",
                "<color=black>Sniper</color> Shooter",
                "Kill the <color=white>Sniper</color>",
                "There is an amateur sniper at the top of a building, scaring people with his skills. <color=red>Eliminate him before he hurts someone.</color>"),
            SuccessAt = 10, Failure = FailureCheck.EscapeA, Escaped = () => AttackersSniper.escape,
            ShowsDistance = true, Reward = 3900, CountRate = 600,
            Scripts = ["AttackersSniper"],
        },
        new()
        {
            BuildIndex = 5, SceneName = "Mission03", IsPlayScene = true,
            Difficulty = 3,
            Mission = Campaign(3, "Level4",
                "An Accident",
                "Shoot the <color=white>Woman</color>",
                "A report has been received that a woman has stabbed someone in a restaurant. Don't let her walk away from the crime scene: <color=red>stop her at all costs.</color>"),
            SuccessAt = 10, Failure = FailureCheck.EscapeA, Escaped = () => Level02Walk.escape,
            CounterShownAtStart = true, ShowsDistance = true, Reward = 4900, CountRate = 700,
            Scripts = ["Level02Walk", "cars"],
        },
        new()
        {
            BuildIndex = 6, SceneName = "Mission04", IsPlayScene = true,
            Difficulty = 3,
            Mission = Campaign(4, "Level5",
                "<color=black>Pickpocket</color>",
                "Kill the <color=white>Robber</color>",
                "A report has been received about a man robbing people at night. We have identified the criminal for you; now all you need to do is <color=red>shoot him.</color>"),
            SuccessAt = 10, Failure = FailureCheck.EscapeA, Escaped = () => Level3.escape,
            ShowsDistance = true, Reward = 5900, CountRate = 800, BystandersProtected = true,
            Scripts = ["Level3"],
        },
        new()
        {
            BuildIndex = 7, SceneName = "Mission05", IsPlayScene = true,
            Difficulty = 3,
            Mission = Campaign(5, "Level6",
                "<color=black>Cop</color> Killer",
                "Kill the <color=white>Cop</color> and the <color=white>Drug Dealer</color>",
                "A dirty cop is meeting a drug dealer to sell him drugs seized in a police raid. It's time to <color=red>clean up the police department.</color>"),
            SuccessAt = 20,
            ShowsDistance = true, Reward = 6900, CountRate = 900, Fugitive = "The dealer's car",
            Scripts = ["Level7a", "Level4_Part2"],
        },
        new()
        {
            BuildIndex = 8, SceneName = "Mission07", IsPlayScene = true,
            Difficulty = 3,
            Mission = Campaign(7, "Level8",
                "<color=black>Hostage</color> Situation",
                "Eliminate the <color=white>Threat</color>",
                "A car has been stolen with its owner inside as a hostage. <color=red>Carefully kill the criminal and keep the hostage safe.</color>"),
            SuccessAt = 10, Failure = FailureCheck.EscapeA, Escaped = () => Level9a.escape,
            ShowsDistance = true, Reward = 7900, CountRate = 1000, BodiesRideInCar = true,
            Scripts = ["Level9a", "Level4"],
        },
        new()
        {
            BuildIndex = 9, SceneName = "Mission08", IsPlayScene = true,
            Difficulty = 4,
            Mission = Campaign(8, "Level9",
                "Survive",
                "<color=white>Survive</color> the enemy attack",
                "Your location has been compromised: enemies are en route to your position. <color=red>Kill them all.</color>"),
            SuccessAt = 100, Failure = FailureCheck.HealthBar,
            Counter = () => Level5.counter, Reward = 8900, CountRate = 1000,
            Scripts = ["Level5"],
        },
        new()
        {
            BuildIndex = 10, SceneName = "Mission09", IsPlayScene = true,
            Difficulty = 4,
            Mission = Campaign(9, "Level10",
                "<color=black>Triple</color> Hunt",
                "Kill <color=white>3 Robbers</color>",
                "Three men were trying to break into a bank, but the alarm went off. They are trying to get away unnoticed: <color=red>kill them all.</color>"),
            SuccessAt = 30, Failure = FailureCheck.EscapeA, Escaped = () => Level6.escape,
            ShowsDistance = true, Reward = 9900, CountRate = 1000,
            Scripts = ["Level6", "Level6_Part2"],
        },
        new()
        {
            BuildIndex = 11, SceneName = "Mission10", IsPlayScene = true,
            Difficulty = 4,
            Mission = Campaign(10, "Level11",
                "<color=black>Cop</color> Hunt",
                "Kill the <color=white>Criminal</color> and the <color=white>Cops</color>",
                "Two corrupt police officers are protecting a criminal. Your mission is to <color=red>eliminate the criminal first, then kill the cops.</color>"),
            SuccessAt = 30,
            ShowsDistance = true, Reward = 10900, CountRate = 1100,
            Scripts = ["Level9b"],
        },
        new()
        {
            BuildIndex = 12, SceneName = "Mission12", IsPlayScene = true,
            Difficulty = 3,
            Mission = Campaign(12, "Level13",
                "Cleaning <color=black>The City</color>",
                "Kill both <color=white>Targets</color>",
                "The two brothers in the car are the biggest drug traffickers in the city. They are on their way to a meeting now. <color=red>Eliminate both of them.</color>"),
            SuccessAt = 20, Failure = FailureCheck.EscapeA, Escaped = () => Level7.escape,
            ShowsDistance = true, Reward = 11900, CountRate = 1100, BodiesRideInCar = true, Fugitive = "The brothers' car",
            Scripts = ["Level7"],
        },
        new()
        {
            BuildIndex = 13, SceneName = "Mission13", IsPlayScene = true,
            Difficulty = 4,
            Mission = Campaign(13, "Level14",
                "<color=black>Bank</color> Job",
                "Kill all <color=white>3 Robbers</color>",
                "Three men have robbed the bank and are on the run. You must <color=red>eliminate them</color> before they reach their <color=red>getaway vehicle.</color>"),
            SuccessAt = 30, Failure = FailureCheck.EscapeA, Escaped = () => Level8.escape,
            ShowsDistance = true, Reward = 12900, CountRate = 1100,
            Scripts = ["Level8"],
        },
        new()
        {
            BuildIndex = 14, SceneName = "Mission14", IsPlayScene = true,
            Difficulty = 3,
            Mission = Campaign(14, "Level15",
                "Survival",
                "Kill the <color=white>Attackers</color>",
                "Someone has disclosed your location to the local thugs. They will try to kill you: <color=red>survive the attack</color> until help arrives."),
            SuccessAt = 100, Failure = FailureCheck.HealthBar,
            Counter = () => Level9.remaining, Reward = 13900, CountRate = 1100,
            Scripts = ["Level9"],
        },
        new()
        {
            BuildIndex = 15, SceneName = "Mission15", IsPlayScene = true,
            Difficulty = 3,
            Mission = Campaign(15, "Level16",
                "Drugs",
                "Kill the <color=white>Drug Lord</color>",
                "A drug lord is coming from out of town. He is in the middle car of his convoy: <color=red>eliminate him</color> and free your city from his drugs."),
            SuccessAt = 10, Failure = FailureCheck.EscapeA, Escaped = () => Level7.escape,
            ShowsDistance = true, Reward = 14900, CountRate = 1100, BodiesRideInCar = true, Fugitive = "The drug lord's car",
            Scripts = ["Level7", "Level10"],
        },
        new()
        {
            BuildIndex = 16, SceneName = "Mission16", IsPlayScene = true,
            Difficulty = 3,
            Mission = Campaign(16, "Level17",
                "<color=black>Warehouse</color>",
                "Kill all <color=white>Guards</color>",
                "Some guards have been spotted outside a warehouse; there must be something illegal going on there. <color=red>Eliminate the guards.</color>"),
            SuccessAt = 60, Failure = FailureCheck.HealthBar,
            Counter = () => Level11.remaining, ShowsDistance = true, Reward = 15900, CountRate = 1100,
            Scripts = ["Level11"],
        },
        new()
        {
            BuildIndex = 17, SceneName = "Mission17", IsPlayScene = true,
            Difficulty = 4,
            Mission = Campaign(17, "Level18",
                "HITMAN",
                "Kill the <color=white>Hitman</color>",
                "We have received intel that a famous hitman is coming to town for a meeting. He will be in a <color=red>bulletproof car</color>, so don't try to <color=red>kill him</color> until he is out of the car."),
            SuccessAt = 10, Failure = FailureCheck.EscapeA, Escaped = () => Level12.escape,
            ShowsDistance = true, Reward = 16900, CountRate = 1100,
            Scripts = ["Level12"],
        },
        new()
        {
            BuildIndex = 18, SceneName = "Mission18", IsPlayScene = true,
            Difficulty = 3,
            Mission = Campaign(18, "Level19",
                "Reinforcements",
                "Kill all the <color=white>Guards</color>",
                "Reinforcements have arrived at the warehouse you cleared before. This time there are more of them: make sure to <color=red>eliminate all of them.</color>"),
            SuccessAt = 100, Failure = FailureCheck.HealthBar,
            Counter = () => Level13.remaining, ShowsDistance = true, Reward = 17900, CountRate = 1100,
            Scripts = ["Level13", "LevelCharacters"],
        },
        new()
        {
            BuildIndex = 19, SceneName = "Mission19", IsPlayScene = true,
            Difficulty = 3,
            Mission = Campaign(19, "Level20",
                "<color=black>No Way</color> Out",
                "Kill the <color=white>Terrorists</color>",
                "Our intel tells us that the <color=red>warehouse</color> is actually a meeting place for terrorists. Make sure to <color=red>kill anyone who comes out</color> of there."),
            SuccessAt = 10, Failure = FailureCheck.EscapeB, Escaped = () => Level14First.escape,
            ShowsDistance = true, Reward = 18900, CountRate = 1100, BodiesRideInCar = true,
            Scripts = ["Level14First", "Level14Second", "Level14Third"],
        },
        new()
        {
            BuildIndex = 20, SceneName = "Mission20", IsPlayScene = true,
            Difficulty = 3,
            Mission = Campaign(20, null,
                "The Last <color=black>Strike</color>",
                "Kill the last <color=white>Terrorist</color>",
                "The last of the <color=red>terrorists</color> is trying to run for his life. Let him know that <color=red>no one can escape you.</color>"),
            SuccessAt = 10, Failure = FailureCheck.EscapeB, Escaped = () => Level15.escape,
            ShowsDistance = true, Reward = 19900, CountRate = 1200,
            Scripts = ["Level15"],
        },
        new()
        {
            BuildIndex = 21, SceneName = "Loading",
            SuccessAt = 10,
            ShowsDistance = true,
        },
        new()
        {
            BuildIndex = 22, SceneName = "Mission06", IsPlayScene = true,
            Difficulty = 2,
            Mission = Campaign(6, "Level7",
                "<color=black>Thief</color>",
                "Kill the <color=white>Thief</color>",
                "A thief is getting away on a motorbike he stole a little earlier. <color=red>Eliminate the thief</color> so the bike can be returned to its owner."),
            SuccessAt = 10, Failure = FailureCheck.EscapeB, Escaped = () => Level9a.escape,
            ShowsDistance = true, Reward = 20900, CountRate = 1100,
            Scripts = ["Level9a", "Bike"],
        },
        new()
        {
            BuildIndex = 23, SceneName = "Mission11", IsPlayScene = true,
            Difficulty = 3,
            Mission = Campaign(11, "Level12",
                "PROTECTOR",
                "Protect the <color=white>Woman</color>",
                "A woman has left the bank with a large amount of money, and a man on a motorbike is following her. <color=red>Protect her and kill the man.</color>"),
            SuccessAt = 10, Failure = FailureCheck.EscapeB, Escaped = () => Level20.escape, FailureLog = "over",
            ShowsDistance = true, Reward = 21900, CountRate = 1400, Fugitive = "The man on the motorbike",
            Scripts = ["Level20"],
        },
    });

    static readonly MissionRule Unknown = new() { BuildIndex = -1 };
    // Never loaded, yet the success test reaches this far and gives it a threshold.
    static readonly MissionRule Scene30 = new() { BuildIndex = 30, SuccessAt = 30 };

    /// <summary>The row of a build index; an index outside the catalogue gets a row without rules.</summary>
    public static MissionRule For(int buildIndex) =>
        buildIndex >= 0 && buildIndex < Count ? All[buildIndex] : buildIndex == 30 ? Scene30 : Unknown;

    /// <summary>The row of the running scene.</summary>
    public static MissionRule Current => For(SceneManager.GetActiveScene().buildIndex);

    // Mission number n is entered from the menu once "Level{n}" is 1 (mission 1 always), and its
    // briefing is handed over under "level{n}".
    static MissionInfo Campaign(int number, string unlocks, string title, string subtitle, string briefing) =>
        new(number, $"Mission {number}", -1, number == 1 ? null : $"Level{number}", unlocks, title, subtitle, briefing, $"level{number}");

    static MissionRule[] Build(MissionRule[] rows)
    {
        for (int i = 0; i < rows.Length; i++)
        {
            if (rows[i].BuildIndex != i) throw new InvalidOperationException($"mission rules: row {i} is written for build index {rows[i].BuildIndex}");
            if (rows[i].Mission != null) rows[i] = rows[i] with { Mission = rows[i].Mission with { Scene = i } };
        }
        return rows;
    }
}
