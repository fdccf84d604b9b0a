using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Attacker waves of mission 14: a group every five seconds at rotating spawn points; a hundred points win.</summary>
public class Level9 : Behaviour, IWaveSource
{
    /// <summary>The attacker group to copy.</summary>
    public GameObject killers;
    public float timer;
    /// <summary>Index of the next spawn point: 0 once, then 1 to 6 round and round.</summary>
    public int counter;
    public GameObject[] points;
    /// <summary>Kills counted from the score.</summary>
    public static int kills { get => ThisRun.kills; set => ThisRun.kills = value; }
    /// <summary>Enemies still to kill.</summary>
    public static int remaining { get => ThisRun.remaining; set => ThisRun.remaining = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public int kills;
        public int remaining;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    /// <summary>Groups sent in so far.</summary>
    public int Wave { get; private set; }

    public override void Start()
    {
        GuiScript.failed = false;
        GuiScript.completed = false;
        timer = 5;
        counter = 0;
        kills = 0;
        Wave = 0;
    }

    public override void Update()
    {
        int k = General.score / 10;
        kills = k;
        remaining = 10 - k;
        float before = timer;
        WaveClock.Step(ref timer, ref counter, killers, points, spawn: SceneManager.GetActiveScene().name != "Level5");
        if (timer > before) Wave++;   // the clock ran out and started again: a group was sent
        if (General.score >= 100) GuiScript.completed = true;
    }
}
