using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Mission 1: one walker who must be stopped before reaching the destination.</summary>
[Schedules("_Update")]
public class Level1 : Behaviour, IEscapeRoute
{
    /// <summary>The target got away.</summary>
    public static bool escape { get => ThisRun.escape; set => ThisRun.escape = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public bool escape;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    public GameObject target;
    public GameObject destination;
    public float distance;
    public float timerdelay;

    public override void Start()
    {
        timerdelay = 0.5f;
        escape = false;
        InvokeRepeating(nameof(_Update), 1f, 0.5f);
    }

    public void _Update()
    {
        if (target != null && Steering.MeasureTo(destination, target.transform.position, ref distance) && distance < 2)
        {
            escape = true;
            MissionOutcome.Escape(target);
            target.SetActive(false);
        }
    }

    public void LevelFailed() => MissionOutcome.Report();

    public bool Route(out Vector3 runner, out Vector3 goal, out float lostWithin) =>
        Steering.Route(target != null && target.activeInHierarchy && destination != null, target?.transform, destination?.transform, 2f, out runner, out goal, out lostWithin);

    public bool Escaped => escape;
}
