using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Kill countdown of mission 8: the HUD shows how many of the ten men are left; a hundred points win, and
/// an empty health bar arms the failure report.
/// </summary>
public class Level5 : Behaviour
{
    public int levelcompletionscore;
    /// <summary>Men still to kill (shown by the HUD).</summary>
    public static int counter { get => ThisRun.counter; set => ThisRun.counter = value; }
    /// <summary>Kept for the scene data; not used.</summary>
    public static int temp { get => ThisRun.temp; set => ThisRun.temp = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public int counter;
        public int temp;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();
    public GameObject GeneralScript;
    General hud;

    public override void Start()
    {
        counter = 10;
        levelcompletionscore = 100;
        MissionOutcome.ClearPending();
        hud = GeneralScript != null ? GeneralScript.GetComponent<General>() : null;
    }

    public override void Update()
    {
        if (hud != null && hud.HealthBar != null && hud.HealthBar.fillAmount == 0f) MissionOutcome.Arm();
        int score = General.score;
        // Only whole tens move the countdown; any other score leaves it where it was.
        if (score >= 0 && score <= 90 && score % 10 == 0) counter = 10 - score / 10;
        else if (score >= 100 && score <= 200 && score % 10 == 0) counter = 0;
    }
}
