using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// A car watched on a half-second tick, on the car itself: the brothers' car of mission 12 (two kills, must
/// not come within 2 of its destination) and the drug lord's car of mission 15 (one kill, must stay 15 away).
/// </summary>
[Schedules("_Update")]
public class Level7 : Behaviour, IEscapeRoute
{
    /// <summary>A target of this mission got away.</summary>
    public static bool escape { get => ThisRun.escape; set => ThisRun.escape = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public bool escape;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    public GameObject car;
    public float delay;
    public GameObject destination;
    public float distance;

    public override void Start()
    {
        escape = false;
        InvokeRepeating(nameof(_Update), 1f, 0.5f);
        delay = 0.5f;
    }

    public void _Update()
    {
        if (destination != null) distance = Vector3.Distance(destination.transform.position, transform.position);
        if (SniperKit.ShotFired)
        {
            // Once per tick, so the half second lasts thirty ticks.
            if (delay > 0) delay -= Time.deltaTime;
            if (delay <= 0) Steering.SetSpeed(car, 2.5f);
        }
        int scene = SceneManager.GetActiveScene().buildIndex;
        bool measured = destination != null;
        if (measured && scene == 15 && distance < 15) { escape = true; MissionOutcome.Escape(car); }
        if (measured && distance < 2) { escape = true; MissionOutcome.Escape(car); }
    }

    public void LevelFailed() => MissionOutcome.Report();

    public bool Route(out Vector3 runner, out Vector3 goal, out float lostWithin) =>
        Steering.Route(isActiveAndEnabled && destination != null, transform, destination?.transform, SceneManager.GetActiveScene().buildIndex == 15 ? 15f : 2f, out runner, out goal, out lostWithin);

    public bool Escaped => escape;
}
