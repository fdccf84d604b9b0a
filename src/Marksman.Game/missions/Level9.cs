using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Attacker waves of mission 14: ten men to kill; a hundred points win.</summary>
public class Level9 : AttackerWaves
{
    /// <summary>Kills counted from the score.</summary>
    public static int kills { get => ThisRun.kills; set => ThisRun.kills = value; }
    /// <summary>Enemies still to kill.</summary>
    public static int remaining { get => ThisRun.remaining; set => ThisRun.remaining = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public int kills;
        public int remaining;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    protected override int Men => 10;
    protected override bool Spawns => SceneManager.GetActiveScene().name != "Level5";
    protected override int Kills { set => kills = value; }
    protected override int Remaining { set => remaining = value; }
}
