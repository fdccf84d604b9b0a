using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Reinforcements of mission 10: twenty men to kill; thirty points win.</summary>
public class Level9b : AttackerWaves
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

    protected override int Men => 20;
    protected override int Kills { set => kills = value; }
    protected override int Remaining { set => remaining = value; }
}
