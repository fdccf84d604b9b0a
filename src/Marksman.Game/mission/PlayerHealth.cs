using Marksman.Engine;

namespace Marksman.Game;

/// <summary>The player's health: takes enemy hits, shakes the view, and reports the mission lost at 0.</summary>
public class PlayerHealth : Behaviour
{
    /// <summary>The player's health, 100 when full; no lower bound.</summary>
    public static float health = 100;

    public GameObject shaker;

    public override void Start() => health = 100;

    public void ApplyDamage(int i)
    {
        health -= i;
        var s = shaker != null ? shaker.GetComponent<CameraSHake>() : null;
        if (s != null) s.shake = 0.02f;
        if (health <= 0) ReportDeath();
    }

    // A dead player keeps reporting on every frame: the failure delay of scenes without an escape
    // check advances only on reports, and hits stop once the enemies' time is frozen.
    public override void Update()
    {
        if (health <= 0) ReportDeath();
    }

    static void ReportDeath()
    {
        MissionLoss.Note(LossCause.Killed);
        GuiScript.failed = true;
        GuiScript.Instance?.FailFuction();
    }
}
