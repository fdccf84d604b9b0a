using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// A single car, on the car itself, watched every frame: it slows to 3 half a second after the first shot
/// and fails the mission when it comes within 2 of its destination.
/// </summary>
public class Level4 : Behaviour
{
    public GameObject car;
    public float delay;
    public GameObject destination;
    public float distance;
    bool arrived;

    public override void Start()
    {
        delay = 0.5f;
        MissionOutcome.ClearPending();
    }

    public override void Update()
    {
        if (destination != null) distance = Vector3.Distance(destination.transform.position, transform.position);
        if (SniperKit.ShotFired)
        {
            if (delay > 0) delay -= Time.deltaTime;
            if (delay <= 0) Steering.SetSpeed(car, 3f);
        }
        if (destination != null && distance < 2 && !arrived) arrived = true;
        // The arrival is reported on every frame from then on: left to wait for some other reporter it would
        // end nothing, and where the scene has no escape check its failure delay only runs out on reports.
        if (arrived) MissionOutcome.Escape(car);
    }
}
