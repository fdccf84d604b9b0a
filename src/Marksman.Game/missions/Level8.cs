using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Mission 13: three robbers run from the bank for their getaway car; each carries one of these watchers.
/// Some time after the first shot (<see cref="delay"/>, one frame's time per tick) its robber is set to 2.
/// The mission is complete with all three down.
/// </summary>
[Schedules("_Update")]
public class Level8 : Behaviour, IEscapeRoute
{
    /// <summary>A robber reached the getaway car.</summary>
    public static bool escape { get => ThisRun.escape; set => ThisRun.escape = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public bool escape;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    public GameObject person1;
    public GameObject destination;
    public float delay;
    public float distance;
    public float timerdelay;

    public override void Start()
    {
        timerdelay = 0.5f;
        escape = false;
        InvokeRepeating(nameof(_Update), 1f, 0.5f);
        EscapeWatch.Play(person1, "run");
    }

    public void _Update()
    {
        if (SniperKit.ShotFired)
        {
            if (EscapeWatch.CountDown(ref delay)) EscapeWatch.SetSpeed(person1, 2);
        }
        if (EscapeWatch.MeasureTo(destination, transform.position, ref distance) && distance < 3)
        {
            Debug.Log("over");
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
