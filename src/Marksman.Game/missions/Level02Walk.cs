using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Mission 3: the woman walks from the crime scene to a meeting point where a car waits for her. The script
/// rides on her; once she gets there (or walks into a "stopper") she is gone and the car drives off.
/// After the first shot she breaks into a run, once <see cref="timerdelay"/> has run down (one frame's
/// time per tick).
/// </summary>
[Schedules("_Update")]
public class Level02Walk : Behaviour, IEscapeRoute
{
    /// <summary>The woman got away.</summary>
    public static bool escape { get => ThisRun.escape; set => ThisRun.escape = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public bool escape;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    /// <summary>The outcome controller clears the flag when any mission scene starts, before this script's own start.</summary>
    public static void ClearEscape() => escape = false;

    public GameObject Girl;
    public float timerdelay;
    [OptionalReference] public GameObject car;
    public GameObject Target;
    public float distance;

    public override void Start()
    {
        timerdelay = 0.1f;
        escape = false;
        InvokeRepeating(nameof(_Update), 1f, 0.5f);
    }

    public void _Update()
    {
        if (escape) return;
        if (Steering.MeasureTo(Target, transform.position, ref distance) && distance <= 3)
        {
            Girl?.SetActive(false);
            escape = true;
            MissionOutcome.Escape(Girl);
        }
        if (!SniperKit.ShotFired)
        {
            Steering.SetSpeed(Girl, 1);
            Steering.Play(Girl, "walk");
        }
        if (SniperKit.ShotFired)
        {
            if (Steering.CountDown(ref timerdelay))
            {
                Steering.Play(Girl, "run");
                Steering.SetSpeed(Girl, 2);
            }
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("stopper")) return;
        escape = true;
        Girl?.SetActive(false);
        MissionOutcome.Escape(Girl);
    }

    public void LevelFailed() => MissionOutcome.Report();

    public bool Route(out Vector3 runner, out Vector3 goal, out float lostWithin) =>
        Steering.Route(Girl != null && Girl.activeInHierarchy && Target != null, transform, Target?.transform, 3f, out runner, out goal, out lostWithin);

    public bool Escaped => escape;
}
