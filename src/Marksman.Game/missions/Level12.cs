using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Mission 17: the hitman rides in a bullet-proof car (his double, <see cref="Dummy"/>, is what shows
/// through the windows). When the car reaches a "stop" it halts and he gets out and walks to his meeting.
/// The distance is measured between <see cref="destination"/> and this script's object; the trigger is the
/// script object's.
/// </summary>
[Schedules("_Update")]
public class Level12 : Behaviour, IEscapeRoute, ITargetStandIn
{
    /// <summary>The hitman reached his meeting.</summary>
    public static bool escape { get => ThisRun.escape; set => ThisRun.escape = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public bool escape;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    public GameObject Dummy;
    public GameObject Target;
    public GameObject car;
    public GameObject destination;
    public float distance;
    public float timerdelay;

    public override void Start()
    {
        timerdelay = 0.5f;
        escape = false;
        InvokeRepeating(nameof(_Update), 1f, 0.5f);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("stop")) return;
        Steering.SetDriving(car, false);
        Dummy?.SetActive(false);
        Target?.SetActive(true);
        Steering.Play(Target, "walk");
        Steering.SetSpeed(Target, 2);
    }

    public void _Update()
    {
        bool targetActive = Target != null && Target.activeSelf;
        if (targetActive && SniperKit.ShotFired)
        {
            Steering.Play(Target, "run");
            Steering.SetSpeed(Target, 2);
        }
        if (!targetActive && SniperKit.ShotFired) Debug.Log("over");
        if (Steering.MeasureTo(destination, transform.position, ref distance) && distance <= 1)
        {
            escape = true;
            MissionOutcome.Escape(Target);
            Target?.SetActive(false);
        }
    }

    public void LevelFailed() => MissionOutcome.Report();

    public bool Route(out Vector3 runner, out Vector3 goal, out float lostWithin) =>
        Steering.Route(Target != null && Target.activeInHierarchy && destination != null, destination?.transform, transform, 1f, out runner, out goal, out lostWithin);

    public bool Escaped => escape;

    // He rides as his double until the car stops and he gets out.
    public bool StandIn(out Vector3 at)
    {
        bool riding = isActiveAndEnabled && Dummy != null && Dummy.activeInHierarchy && (Target == null || !Target.activeInHierarchy) && !escape;
        at = riding ? Dummy.transform.position : default;
        return riding;
    }
}
