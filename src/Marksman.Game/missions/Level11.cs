using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Ambush of mission 16: six guards idle in their poses until the first shot; half a second after it
/// they walk towards the player's area and attack. Sixty points win.
/// </summary>
public class Level11 : Behaviour
{
    public GameObject enemy1;
    public GameObject enemy2;
    public GameObject enemy3;
    public GameObject enemy4;
    public GameObject enemy5;
    public GameObject enemy6;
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

    GameObject[] Men() => men ??= new[] { enemy1, enemy2, enemy3, enemy4, enemy5, enemy6 };

    public override void Update()
    {
        int k = General.score / 10;
        kills = k;
        remaining = 6 - k;
        if (General.score >= 60) GuiScript.completed = true;
        if (!SniperKit.ShotFired)
        {
        Steering.Play(enemy1, "Idle1");
        Steering.Play(enemy3, "Idle");
        Steering.Play(enemy2, "Idle2");
        Steering.Play(enemy4, "Idle1");
        Steering.Play(enemy5, "Idle");
        Steering.Play(enemy6, "Idle2");
            return;
        }
        if (delay > 0) delay -= Time.deltaTime;
        if (delay <= 0)
        {
            // Every slot is meant to be filled; one the scene left empty is passed over rather than
            // stopping the others.
            var men = Men();
            for (int i = 0; i < men.Length; i++)
                if (men[i] != null) Steering.Wake(men[i]);
        }
    }
}
