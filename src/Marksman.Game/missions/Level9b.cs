namespace Marksman.Game;

/// <summary>Reinforcements of mission 10: twenty men to kill; thirty points win.</summary>
public class Level9b : AttackerWaves
{
    /// <summary>Kills counted from the score.</summary>
    public static int kills;
    /// <summary>Enemies still to kill.</summary>
    public static int remaining;

    protected override int Men => 20;
    protected override int Kills { set => kills = value; }
    protected override int Remaining { set => remaining = value; }
}
