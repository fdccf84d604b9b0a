using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The first car of mission 19, on the car itself: it stops at the "stop" zone to pick up its man, who walks
/// to the car and gets in; the car then drives on, and the mission is lost when it comes within 4.5 of its
/// end point or meets an "over" zone.
/// </summary>
[Schedules("_Update")]
public class Level14First : Behaviour, IEscapeRoute
{
    public GameObject car;
    public GameObject target;
    public GameObject dummy;
    public GameObject carpoint;
    public GameObject endpoint;
    public float distance;
    public bool once;
    public float distanceover;
    public float timerdelay;
    /// <summary>A target of this mission got away.</summary>
    public static bool escape { get => ThisRun.escape; set => ThisRun.escape = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public bool escape;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    public override void Start()
    {
        timerdelay = 0.5f;
        escape = false;
        InvokeRepeating(nameof(_Update), 1f, 0.5f);
        Steering.SetSpeed(car, 3);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("stop"))
        {
            Steering.SetDriving(car, false);
            if (target != null)
            {
                target.SetActive(true);
                Steering.Play(target, "walk");
                Steering.SetSpeed(target, 1);
            }
        }
        if (other.CompareTag("over"))
        {
            Debug.Log("over");
            if (car != null) car.SetActive(false);
            MissionOutcome.Escape(target);
        }
    }

    public void _Update()
    {
        if (target != null && carpoint != null)
            distance = Vector3.Distance(target.transform.position, carpoint.transform.position);
        bool measured = car != null && endpoint != null;
        if (measured) distanceover = Vector3.Distance(car.transform.position, endpoint.transform.position);
        if (measured && distanceover < 4.5f)
        {
            escape = true;
            MissionOutcome.Escape(target);
        }
        if (target != null && carpoint != null && distance < 4.5f && !once) PickUp();
        if (!SniperKit.ShotFired) return;
        if (target != null && target.activeSelf)
        {
            Steering.SetSpeed(target, 4);
            Steering.Play(target, "run");
        }
        Steering.SetSpeed(car, 4);
    }

    void PickUp()
    {
        target.SetActive(false);
        if (dummy != null) dummy.SetActive(true);
        Steering.SetDriving(car, true);
        once = true;
    }

    public void LevelFailed() => MissionOutcome.Report();

    public bool Route(out Vector3 runner, out Vector3 goal, out float lostWithin) =>
        Steering.Route(car != null && car.activeInHierarchy && endpoint != null, car?.transform, endpoint?.transform, 4.5f, out runner, out goal, out lostWithin);

    public bool Escaped => escape;
}
