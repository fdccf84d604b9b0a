using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Mission 9: three robbers walk away from the bank; each carries one of these watchers. Some time after the
/// first shot (<see cref="delay"/>, one frame's time per tick) its robber breaks into a run. The mission
/// is complete with all three down.
/// </summary>
[Schedules("_Update")]
public class Level6 : Behaviour, IEscapeRoute
{
    /// <summary>A robber got away.</summary>
    public static bool escape { get => ThisRun.escape; set => ThisRun.escape = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public bool escape;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    public GameObject person1;
    public GameObject destination;
    public float distance;
    public float delay;
    public float timerdelay;
    [OptionalReference] public GameObject zoom;

    public override void Start()
    {
        timerdelay = 0.5f;
        escape = false;
        InvokeRepeating(nameof(_Update), 1f, 0.5f);
        EscapeWatch.Play(person1, "walk");
    }

    public void _Update()
    {
        if (SniperKit.ShotFired)
        {
            if (EscapeWatch.CountDown(ref delay))
            {
                EscapeWatch.Play(person1, "run");
                EscapeWatch.SetSpeed(person1, 3);
            }
        }
        if (EscapeWatch.MeasureTo(destination, transform.position, ref distance) && distance < 3)
        {
            escape = true;
            MissionLoss.Note(LossCause.Escaped, person1);
            LevelFailed();
        }
        if (General.score >= 30) GuiScript.completed = true;
    }

    public void LevelFailed() => EscapeWatch.ReportFailure();

    public bool Route(out Vector3 runner, out Vector3 goal, out float lostWithin) =>
        EscapeWatch.Route(isActiveAndEnabled && person1 != null && person1.activeInHierarchy && destination != null, transform, destination?.transform, 3f, out runner, out goal, out lostWithin);

    public bool Escaped => escape;
}
