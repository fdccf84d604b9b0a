using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Men who idle in their poses until the first shot, and half a second after it walk towards the player's
/// area and attack; the count of men killed and still to kill, from the score, for the HUD. The two ambush
/// missions differ only in their men and where they keep the counts.
/// </summary>
public abstract class Ambush : Behaviour
{
    public float delay;
    GameObject[] men;

    /// <summary>The men, in their slots (a slot the scene left empty is passed over).</summary>
    protected abstract GameObject[] Slots();

    // Where each mission keeps its counts: the names its HUD and its definition read.
    protected abstract int Kills { set; }
    protected abstract int Remaining { set; }

    // The pose of each slot while they wait, round the three idles; slots past the sixth all take the second.
    static readonly string[] Poses = { "Idle1", "Idle2", "Idle", "Idle1", "Idle", "Idle2" };

    public override void Start()
    {
        MissionOutcome.ClearPending();
        delay = 0.5f;
        Kills = 0;
    }

    public override void Update()
    {
        men ??= Slots();
        int k = General.score / 10;
        Kills = k;
        Remaining = men.Length - k;
        if (!SniperKit.ShotFired)
        {
            for (int i = 0; i < men.Length; i++) Steering.Play(men[i], i < Poses.Length ? Poses[i] : "Idle2");
            return;
        }
        if (delay > 0) delay -= Time.deltaTime;
        if (delay > 0) return;
        for (int i = 0; i < men.Length; i++)
            if (men[i] != null) Steering.Wake(men[i]);
    }
}
