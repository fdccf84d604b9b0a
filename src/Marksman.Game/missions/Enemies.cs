using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The free mode's runners: each carries this watcher, which works like the last terrorist's and may also
/// count down on a label, one step per tick.
/// </summary>
[Schedules("_Update")]
public class Enemies : Behaviour
{
    /// <summary>A runner got away; no scene's outcome reads it.</summary>
    public static bool escape { get => ThisRun.escape; set => ThisRun.escape = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public bool escape;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    public GameObject target;
    [OptionalReference] public GameObject destination;
    public float distance;
    [OptionalReference] public Image EnemyHealth;
    public float temp;
    public float timerdelay;
    int textNumber;
    [OptionalReference] public Text TextObject;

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
        if (TextObject != null)
        {
            textNumber--;
            TextObject.SetNumber(textNumber);
        }
    }

    public void LevelFailed() => MissionOutcome.Report();
}
