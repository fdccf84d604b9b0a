using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Mission 20: the last terrorist runs for his life with 500 hit points. The script rides on him; he
/// slows as his health drops, and a health bar shows what is left.
/// </summary>
[Schedules("_Update")]
public class Level15 : Behaviour
{
    /// <summary>The target got away.</summary>
    public static bool escape;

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
        if (General.score > 9) GuiScript.completed = true;
        EscapeWatch.SlowByHealth(target, out int hp);
        temp = hp;
        if (EnemyHealth != null) EnemyHealth.fillAmount = temp / 500f;
    }

    public void LevelFailed() => EscapeWatch.ReportFailure();
}
