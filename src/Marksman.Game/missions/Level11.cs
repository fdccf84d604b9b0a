using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Ambush of mission 16: six guards; sixty points win.</summary>
public class Level11 : Ambush
{
    public GameObject enemy1;
    public GameObject enemy2;
    public GameObject enemy3;
    public GameObject enemy4;
    public GameObject enemy5;
    public GameObject enemy6;
    /// <summary>Kills counted from the score.</summary>
    public static int kills { get => ThisRun.kills; set => ThisRun.kills = value; }
    /// <summary>Men still to kill (shown by the HUD).</summary>
    public static int remaining { get => ThisRun.remaining; set => ThisRun.remaining = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public int kills;
        public int remaining;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    protected override GameObject[] Slots() => new[] { enemy1, enemy2, enemy3, enemy4, enemy5, enemy6 };
    protected override int Kills { set => kills = value; }
    protected override int Remaining { set => remaining = value; }
}
