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
        if (EscapeWatch.MeasureTo(Target, transform.position, ref distance) && distance <= 3)
        {
            Girl?.SetActive(false);
            escape = true;
            MissionLoss.Note(LossCause.Escaped, Girl);
            LevelFailed();
        }
        if (!SniperKit.ShotFired)
        {
            EscapeWatch.SetSpeed(Girl, 1);
            EscapeWatch.Play(Girl, "walk");
        }
        if (SniperKit.ShotFired)
        {
            if (EscapeWatch.CountDown(ref timerdelay))
            {
                EscapeWatch.Play(Girl, "run");
                EscapeWatch.SetSpeed(Girl, 2);
            }
        }
        if (General.score > 9) GuiScript.completed = true;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("stopper")) return;
        escape = true;
        Girl?.SetActive(false);
        MissionLoss.Note(LossCause.Escaped, Girl);
        LevelFailed();
    }

    public void LevelFailed() => EscapeWatch.ReportFailure();

    public bool Route(out Vector3 runner, out Vector3 goal, out float lostWithin) =>
        EscapeWatch.Route(Girl != null && Girl.activeInHierarchy && Target != null, transform, Target?.transform, 3f, out runner, out goal, out lostWithin);

    public bool Escaped => escape;
}
