using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Bullet-distance readout of mission 9, with the two bank guards: "Idle" until the first shot, then they raise their guns.</summary>
public class Level6_Part2 : GuardedReadout
{
    public GameObject soldier;
    public GameObject soldier2;

    protected override void Pose(string clip)
    {
        Steering.Play(soldier, clip);
        Steering.Play(soldier2, clip);
    }
}
