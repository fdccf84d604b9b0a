using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Bullet-distance readout of mission 5 with one guard, who idles until the first shot and then aims.</summary>
public class Level4_Part2 : GuardedReadout
{
    public GameObject soldier;

    protected override void Pose(string clip) => Steering.Play(soldier, clip);
}
