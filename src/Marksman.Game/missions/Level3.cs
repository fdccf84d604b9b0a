using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Mission 4: the robber walks among the people of the street at night. The script rides on him. The first
/// shot starts a stampede: the crowd and the robber run. Killing anyone but the robber loses the mission.
/// </summary>
[Schedules("_Update")]
public class Level3 : Behaviour, IEscapeRoute
{
    /// <summary>The robber got away, or someone else was killed while he lived.</summary>
    public static bool escape { get => ThisRun.escape; set => ThisRun.escape = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public bool escape;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    public GameObject target;
    public GameObject crowd1;
    public GameObject there;
    public float distance;
    public float timerdelay;

    readonly List<DamageManager> bystanders = new();

    public override void Start()
    {
        timerdelay = 0.5f;
        escape = false;
        InvokeRepeating(nameof(_Update), 1f, 0.5f);
        EscapeWatch.Play(crowd1, "idle");
        EscapeWatch.Play(target, "walk");
        crowd1?.GetComponentsInChildren(bystanders, true);
    }

    public void _Update()
    {
        if (SniperKit.ShotFired)
        {
            EscapeWatch.EnableFollower(crowd1, true);
            EscapeWatch.SetSpeed(crowd1, 2);
            EscapeWatch.Play(crowd1, "run");
            EscapeWatch.SetSpeed(target, 2);
            EscapeWatch.Play(target, "run");
        }
        if (General.score > 9) GuiScript.completed = true;
        if (EscapeWatch.MeasureTo(there, transform.position, ref distance) && distance <= 3)
        {
            escape = true;
            MissionLoss.Note(LossCause.Escaped, target);
            LevelFailed();
            target?.SetActive(false);
        }
        if (target != null && target.activeSelf && (General.score > 0 || BystanderDown()))
        {
            MissionLoss.Note(LossCause.WrongTarget);
            GuiScript.failed = true;
            // Arming the flag alone would wait for the robber's escape; a dead bystander loses the mission now.
            if (!escape)
            {
                escape = true;
                GuiScript.Instance?.FailFuction();
            }
        }
    }

    // The crowd's people carry receivers that score nothing, so the score alone cannot tell of their death.
    bool BystanderDown()
    {
        for (int i = 0; i < bystanders.Count; i++)
            if (bystanders[i] != null && bystanders[i].hp <= 0) return true;
        return false;
    }

    public void LevelFailed() => EscapeWatch.ReportFailure();

    public bool Route(out Vector3 runner, out Vector3 goal, out float lostWithin) =>
        EscapeWatch.Route(target != null && target.activeInHierarchy && there != null, transform, there?.transform, 3f, out runner, out goal, out lostWithin);

    public bool Escaped => escape;
}
