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
        EscapeWatch.SetOff(target);
    }

    public void _Update()
    {
        if (EscapeWatch.MeasureTo(destination, transform.position, ref distance) && distance < 2)
        {
            escape = true;
            MissionLoss.Note(LossCause.Escaped, target);
            LevelFailed();
        }
        // A runner's kill never claims more than the scene's own test: in the free mode, whose score never
        // completes it, the runners would otherwise end the mode on the second kill.
        if (General.score > 9 && General.score >= MissionRules.Current.SuccessAt) GuiScript.completed = true;
        temp = EscapeWatch.SlowByHealth(target, EnemyHealth);
        if (TextObject != null)
        {
            textNumber--;
            TextObject.SetNumber(textNumber);
        }
    }

    public void LevelFailed() => EscapeWatch.ReportFailure();
}
