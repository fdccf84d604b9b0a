using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The dealer's car, on the car itself, watched every frame: it slows to 2.5 half a second after the first
/// shot and fails the mission when it comes within 2 of the meeting point. The outcome controller's own
/// score rule completes the mission.
/// </summary>
public class Level7a : Behaviour, IEscapeRoute
{
    public GameObject car;
    public float delay;
    public GameObject destination;
    public float distance;
    bool arrived;

    public override void Start()
    {
        MissionOutcome.ClearPending();
        delay = 0.5f;
    }

    public override void Update()
    {
        if (destination != null) distance = Vector3.Distance(destination.transform.position, transform.position);
        if (SniperKit.ShotFired)
        {
            if (delay > 0) delay -= Time.deltaTime;
            if (delay <= 0) Steering.SetSpeed(car, 2.5f);
        }
        if (destination != null && distance < 2 && !arrived)
        {
            arrived = true;
            // The deal is done: nothing is left to watch, so the controller's failure delay is not run out
            // (three seconds of a stopped car and a stopped readout looked like the game had hung).
            MissionOutcome.EndDelay();
        }
        // The arrival is reported on every frame from then on: left to wait for some other reporter it would
        // end nothing, and where the scene has no escape check its failure delay only runs out on reports.
        // The targets are still there: what was lost is the time to stop the deal.
        if (arrived) MissionOutcome.TimeOut(car);
    }

    public bool Route(out Vector3 runner, out Vector3 goal, out float lostWithin) =>
        Steering.Route(isActiveAndEnabled && destination != null, transform, destination?.transform, 2f, out runner, out goal, out lostWithin);

    public bool Escaped => arrived;

    /// <summary>What the pressure meter says while the car comes: the dealer's by default; a scene whose car is someone else's names it.</summary>
    public string arriving = "THE DEALER IS ARRIVING";

    public string Caption => arriving;
}
