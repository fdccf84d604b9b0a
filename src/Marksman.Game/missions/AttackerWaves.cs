using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Attackers sent in waves: a copy of <see cref="killers"/> every five seconds of game time at the next spawn
/// point (0 once, then 1 to 6 round and round), and the count of men killed and still to kill, from the score,
/// for the HUD. The two wave missions differ only in how many men they send and where they keep the counts.
/// </summary>
public abstract class AttackerWaves : Behaviour, IWaveSource
{
    /// <summary>The attacker group to copy.</summary>
    public GameObject killers;
    public float timer;
    /// <summary>Index of the next spawn point: 0 once, then 1 to 6 round and round.</summary>
    public int counter;
    public GameObject[] points;

    /// <summary>Groups sent in so far.</summary>
    public int Wave { get; private set; }

    /// <summary>How many men the mission has to kill.</summary>
    protected abstract int Men { get; }

    /// <summary>Whether a wave brings its group; one scene name has always kept the groups away.</summary>
    protected virtual bool Spawns => true;

    // Where each mission keeps its counts: the names its HUD and its definition read.
    protected abstract int Kills { set; }
    protected abstract int Remaining { set; }

    public override void Start()
    {
        MissionOutcome.ClearPending();
        timer = 5;
        counter = 0;
        Kills = 0;
        Wave = 0;
    }

    public override void Update()
    {
        int k = General.score / 10;
        Kills = k;
        Remaining = Men - k;
        float before = timer;
        WaveClock.Step(ref timer, ref counter, killers, points, Spawns);
        if (timer > before) Wave++;   // the clock ran out and started again: a group was sent
    }
}
