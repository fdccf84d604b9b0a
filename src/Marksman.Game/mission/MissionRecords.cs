using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The player's best time and fewest shots per campaign mission, kept on a win under the mission's own keys
/// (<see cref="MissionInfo.BestTimeKey"/>, <see cref="MissionInfo.BestShotsKey"/>) and shown on its briefing
/// card. The time is game time from the mission scene's start to the winning kill; each of the two records is
/// kept on its own, so a slow careful win can still lower the shots.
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
        if (!Prefs.HasKey(mission.BestTimeKey) || seconds < Prefs.GetFloat(mission.BestTimeKey, 0f))
            Prefs.SetFloat(mission.BestTimeKey, seconds);
        if (!Prefs.HasKey(mission.BestShotsKey) || shotsFired < Prefs.GetInt(mission.BestShotsKey, 0))
            Prefs.SetInt(mission.BestShotsKey, shotsFired);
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
