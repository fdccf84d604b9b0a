using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>The player's health: takes enemy hits, shakes the view, and reports the mission lost at 0.</summary>
public class PlayerHealth : Behaviour
{
    /// <summary>The player's health, 100 when full; no lower bound.</summary>
    public static float health { get => ThisRun.health; set => ThisRun.health = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public float health = 100;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    public GameObject shaker;

    /// <summary>Hits taken since the scene started; the hit feedback counts them.</summary>
    public int Hits { get; private set; }
    /// <summary>Where the last hit was fired from, when its shooter said (<see cref="HitFromKnown"/>).</summary>
    public Vector3 LastHitFrom { get; private set; }
    public bool HitFromKnown { get; private set; }

    public override void Start() => health = 100;

    /// <summary>A hit fired from <paramref name="from"/>, so the feedback can show the side it came from.</summary>
    public void ApplyDamage(int i, Vector3 from)
    {
        LastHitFrom = from;
        HitFromKnown = true;
        ApplyDamage(i);
    }

    public void ApplyDamage(int i)
    {
        Hits++;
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
        MissionOutcome.PlayerDown();
    }
}
