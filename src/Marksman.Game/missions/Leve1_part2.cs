using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Bullet-distance readout of mission 1: from the first shot, counts up the distance the bullet covers until
/// it passes the player-to-target distance measured at the start. Counts fast in slow motion.
/// </summary>
public class Leve1_part2 : BulletReadout
{
    public override void Start()
    {
        Time.timeScale = 0.05f;
        Measure();
    }

    public override void Update()
    {
        if (SniperKit.ShotFired) Count();
        Show();
    }
}
