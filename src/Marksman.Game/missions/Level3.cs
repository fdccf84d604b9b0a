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
        Steering.Play(crowd1, "idle");
        Steering.Play(target, "walk");
        crowd1?.GetComponentsInChildren(bystanders, true);
    }

    public void _Update()
    {
        if (SniperKit.ShotFired)
        {
            Steering.SetDriving(crowd1, true);
            Steering.SetSpeed(crowd1, 2);
            Steering.Play(crowd1, "run");
            Steering.SetSpeed(target, 2);
            Steering.Play(target, "run");
        }
        if (Steering.MeasureTo(there, transform.position, ref distance) && distance <= 3)
        {
            escape = true;
            MissionOutcome.Escape(target);
            target?.SetActive(false);
        }
        if (target != null && target.activeSelf && (General.score > 0 || BystanderDown()))
        {
            // Arming the report alone would wait for the robber's escape; a dead bystander loses the mission now.
            bool now = !escape;
            escape = true;
            MissionOutcome.WrongTarget(evaluate: now);
        }
    }

    // The crowd's people carry receivers that score nothing, so the score alone cannot tell of their death.
    bool BystanderDown()
    {
        for (int i = 0; i < bystanders.Count; i++)
            if (bystanders[i] != null && bystanders[i].hp <= 0) return true;
        return false;
    }

    public void LevelFailed() => MissionOutcome.Report();

    public bool Route(out Vector3 runner, out Vector3 goal, out float lostWithin) =>
        Steering.Route(target != null && target.activeInHierarchy && there != null, transform, there?.transform, 3f, out runner, out goal, out lostWithin);

    public bool Escaped => escape;
}
