using System.Numerics;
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
    public static bool escape;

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
        EscapeWatch.Play(target, "run");
        EscapeWatch.SetSpeed(target, 4);
    }

    public void _Update()
    {
        if (destination != null)
        {
            distance = Vector3.Distance(destination.transform.position, transform.position);
            if (distance < 2)
            {
                escape = true;
                LevelFailed();
            }
        }
        // A runner's kill never claims more than the scene's own test: in the free mode, whose score never
        // completes it, the runners would otherwise end the mode on the second kill.
        if (General.score > 9 && General.score >= MissionRules.Current.SuccessAt) GuiScript.completed = true;
        EscapeWatch.SlowByHealth(target, out int hp);
        temp = hp;
        if (TextObject != null)
        {
            textNumber--;
            TextObject.SetNumber(textNumber);
        }
        if (EnemyHealth != null) EnemyHealth.fillAmount = temp / 500f;
    }

    public void LevelFailed() => EscapeWatch.ReportFailure();
}
