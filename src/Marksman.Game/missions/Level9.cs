using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Attacker waves of mission 14: ten men to kill; a hundred points win.</summary>
public class Level9 : AttackerWaves
{
    /// <summary>Kills counted from the score.</summary>
    public static int kills;
    /// <summary>Enemies still to kill.</summary>
    public static int remaining;

    protected override int Men => 10;
    protected override bool Spawns => SceneManager.GetActiveScene().name != "Level5";
    protected override int Kills { set => kills = value; }
    protected override int Remaining { set => remaining = value; }
}
