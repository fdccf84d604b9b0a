using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The player's best time and fewest shots per campaign mission, kept on a win under the mission's own keys
/// (<see cref="MissionInfo.BestTimeKey"/>, <see cref="MissionInfo.BestShotsKey"/>) and shown on its briefing
/// card. The time is game time from the mission scene's start to the winning kill; each of the two records is
/// kept on its own, so a slow careful win can still lower the shots. A win with an assist on (the game speed
/// below 100 %, reduced scope sway) is kept apart under the assisted keys with the assists it used, so the
/// records show it as assisted and it never beats an unassisted record.
/// </summary>
public static class MissionRecords
{
    static int shots { get => ThisRun.shots; set => ThisRun.shots = value; }
    static double startedAt { get => ThisRun.startedAt; set => ThisRun.startedAt = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public int shots;
        public double startedAt;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    static void Count(Rifle _) => shots++;

    /// <summary>Shots fired since the mission scene started.</summary>
    public static int Shots => shots;
    /// <summary>Seconds of game time since the mission scene started.</summary>
    public static float Elapsed => (float)(Time.timeAsDouble - startedAt);

    /// <summary>A mission scene starts: the clock and the shot count start again.</summary>
    public static void Begin()
    {
        shots = 0;
        startedAt = Time.timeAsDouble;
        // Subscribed afresh on each start: the kit's event is cleared with the other statics between runs.
        SniperKit.Fired -= Count;
        SniperKit.Fired += Count;
    }

    /// <summary>The mission is won: each record is written when it is the first or better than the stored one.</summary>
    public static void Won(MissionInfo mission) => Won(mission, Elapsed, shots);

    /// <summary>A win in <paramref name="seconds"/> with <paramref name="shotsFired"/> shots.</summary>
    public static void Won(MissionInfo mission, float seconds, int shotsFired)
    {
        if (mission == null) return;
        var assists = PlayerSettings.AssistsInUse();
        string timeKey = assists != null ? AssistedTimeKey(mission) : mission.BestTimeKey;
        string shotsKey = assists != null ? AssistedShotsKey(mission) : mission.BestShotsKey;
        if (!Prefs.HasKey(timeKey) || seconds < Prefs.GetFloat(timeKey, 0f))
            Prefs.SetFloat(timeKey, seconds);
        if (!Prefs.HasKey(shotsKey) || shotsFired < Prefs.GetInt(shotsKey, 0))
            Prefs.SetInt(shotsKey, shotsFired);
        if (assists != null) Prefs.SetString(AssistsKey(mission), assists);
    }

    /// <summary>The best time and fewest shots of the wins with an assist on.</summary>
    public static string AssistedTimeKey(MissionInfo m) => m.BestTimeKey + ".assisted";
    public static string AssistedShotsKey(MissionInfo m) => m.BestShotsKey + ".assisted";
    /// <summary>The assists of the last assisted win ("speed 50 %, reduced sway").</summary>
    public static string AssistsKey(MissionInfo m) => "assists" + m.Number;

    /// <summary>The assisted records of a mission, or false when it has never been won with an assist.</summary>
    public static bool TryGetAssisted(MissionInfo mission, out float seconds, out int fewestShots, out string assists)
    {
        seconds = 0;
        fewestShots = 0;
        assists = "";
        if (mission == null || !Prefs.HasKey(AssistedTimeKey(mission))) return false;
        seconds = Prefs.GetFloat(AssistedTimeKey(mission), 0f);
        fewestShots = Prefs.GetInt(AssistedShotsKey(mission), 0);
        assists = Prefs.GetString(AssistsKey(mission), "");
        return true;
    }

    /// <summary>The stored records of a mission, or false when it has never been won.</summary>
    public static bool TryGet(MissionInfo mission, out float seconds, out int fewestShots)
    {
        seconds = 0;
        fewestShots = 0;
        if (mission == null || !Prefs.HasKey(mission.BestTimeKey)) return false;
        seconds = Prefs.GetFloat(mission.BestTimeKey, 0f);
        fewestShots = Prefs.GetInt(mission.BestShotsKey, 0);
        return true;
    }
}
