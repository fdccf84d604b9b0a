using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Mission 20: the last terrorist runs for his life with 500 hit points. The script rides on him; he
/// slows as his health drops, and a health bar shows what is left.
/// </summary>
[Schedules("_Update")]
public class Level15 : Behaviour, IEscapeRoute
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
    public Image EnemyHealth;
    public float temp;
    public float timerdelay;

    public override void Start()
    {
        timerdelay = 0.8f;
        escape = false;
        InvokeRepeating(nameof(_Update), 1f, 0.5f);
        Steering.SetOff(target);
    }

    public void _Update()
    {
        if (Steering.MeasureTo(destination, transform.position, ref distance) && distance < 2)
        {
            escape = true;
            MissionOutcome.Escape(target);
        }
        temp = Steering.SlowByHealth(target, EnemyHealth);
    }

    public void LevelFailed() => MissionOutcome.Report();

    public bool Route(out Vector3 runner, out Vector3 goal, out float lostWithin) =>
        Steering.Route(isActiveAndEnabled && target != null && target.activeInHierarchy && destination != null, transform, destination?.transform, 2f, out runner, out goal, out lostWithin);

    public bool Escaped => escape;
}
