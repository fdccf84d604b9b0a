using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// A getaway vehicle with one wanted rider, watched on a half-second tick: the thief's motorbike of mission 6
/// and the stolen car of mission 7. The mission is lost when the rider comes within 10 of the destination.
/// </summary>
[Schedules("_Update")]
public class Level9a : Behaviour, IEscapeRoute
{
    public GameObject bike;
    public GameObject target;
    public GameObject destination;
    public float distance;
    /// <summary>A target of this mission got away.</summary>
    public static bool escape { get => ThisRun.escape; set => ThisRun.escape = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public bool escape;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();
    public float timerdelay;

    public override void Start()
    {
        escape = false;
        InvokeRepeating(nameof(_Update), 1f, 0.5f);
        timerdelay = 0.5f;
    }

    public void _Update()
    {
        // Measuring stops once the mission is won: a dead rider still rides on towards the destination.
        bool measured = target != null && destination != null;
        if (!GuiScript.completed && measured)
            distance = Vector3.Distance(target.transform.position, destination.transform.position);
        if (measured && distance < 10)
        {
            escape = true;
            MissionOutcome.Escape(target);
            target.SetActive(false);
            var body = bike != null ? bike.GetComponent<Rigidbody>() : null;
            if (body != null) body.mass = 100;
        }
    }

    public void LevelFailed() => MissionOutcome.Report();

    public bool Route(out Vector3 runner, out Vector3 goal, out float lostWithin) =>
        Steering.Route(target != null && target.activeInHierarchy && destination != null, target?.transform, destination?.transform, 10f, out runner, out goal, out lostWithin);

    public bool Escaped => escape;
}
