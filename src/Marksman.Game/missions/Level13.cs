using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Ambush of mission 18: ten men idle in their poses until the first shot; half a second after it they
/// walk towards the player's area and attack. A hundred points win.
/// </summary>
public class Level13 : Behaviour
{
    public GameObject enemy1;
    public GameObject enemy2;
    public GameObject enemy3;
    public GameObject enemy4;
    public GameObject enemy5;
    public GameObject enemy6;
    public GameObject enemy7;
    public GameObject enemy8;
    public GameObject enemy9;
    public GameObject enemy10;
    public float delay;
    /// <summary>Kills counted from the score.</summary>
    public static int kills { get => ThisRun.kills; set => ThisRun.kills = value; }
    /// <summary>Men still to kill (shown by the HUD).</summary>
    public static int remaining { get => ThisRun.remaining; set => ThisRun.remaining = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public int kills;
        public int remaining;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();
    GameObject[] men;

    public override void Start()
    {
        GuiScript.failed = false;
        GuiScript.completed = false;
        delay = 0.5f;
        kills = 0;
    }

    GameObject[] Men() => men ??= new[] { enemy1, enemy2, enemy3, enemy4, enemy5, enemy6, enemy7, enemy8, enemy9, enemy10 };

    public override void Update()
    {
        int k = General.score / 10;
        kills = k;
        remaining = 10 - k;
        if (!SniperKit.ShotFired)
        {
        Steering.Play(enemy1, "Idle1");
        Steering.Play(enemy3, "Idle");
        Steering.Play(enemy2, "Idle2");
        Steering.Play(enemy4, "Idle1");
        Steering.Play(enemy5, "Idle");
        Steering.Play(enemy6, "Idle2");
        Steering.Play(enemy7, "Idle2");
        Steering.Play(enemy8, "Idle2");
        Steering.Play(enemy9, "Idle2");
        Steering.Play(enemy10, "Idle2");
        }
        else
        {
            if (delay > 0) delay -= Time.deltaTime;
            if (delay <= 0)
            {
                var men = Men();
                for (int i = 0; i < men.Length; i++) SetEnemy(men[i]);
            }
        }
        if (General.score >= 100) GuiScript.completed = true;
    }

    // An empty slot is skipped.
    void SetEnemy(GameObject Enemy)
    {
        if (Enemy == null) return;
        Steering.Wake(Enemy);
    }
}
