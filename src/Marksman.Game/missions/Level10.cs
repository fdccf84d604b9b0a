using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>The drug lord's convoy of mission 15: once the shot is heard all three cars run at 4, every frame.</summary>
public class Level10 : Behaviour
{
    public GameObject car1;
    public GameObject car2;
    public GameObject car3;
    public GameObject Destinaton;
    public float Distance;

    public override void Start()
    {
        MissionOutcome.ClearPending();
    }

    public override void Update()
    {
        if (car1 != null && Destinaton != null)
            Distance = Vector3.Distance(Destinaton.transform.position, car1.transform.position);
        if (SniperKit.ShotFired)
        {
            Steering.SetSpeed(car1, 4);
            Steering.SetSpeed(car2, 4);
            Steering.SetSpeed(car3, 4);
        }
    }
}
