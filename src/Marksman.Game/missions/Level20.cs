using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The pursuit of mission 11, watched every frame: three vehicles on the road, the first of them the one the
/// player must stop before it comes within 5 of the destination; once the shot is heard all three run at 4.
/// </summary>
public class Level20 : Behaviour, IEscapeRoute
{
    public GameObject car1;
    public GameObject car2;
    public GameObject car3;
    public GameObject Destinaton;
    public float Distance;
    /// <summary>A target of this mission got away.</summary>
    public static bool escape { get => ThisRun.escape; set => ThisRun.escape = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public bool escape;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();
    public bool failed;
    public bool escaped;

    public override void Start()
    {
        GuiScript.failed = false;
        GuiScript.completed = false;
        // Cleared like every other escape flag, so a replay does not inherit the last visit's escape.
        escape = false;
    }

    public override void Update()
    {
        if (car1 != null && Destinaton != null)
            Distance = Vector3.Distance(Destinaton.transform.position, car1.transform.position);
        if (SniperKit.ShotFired)
        {
            Steering.SetSpeed(car1, 4);
            Steering.SetSpeed(car2, 4);
            Steering.SetSpeed(car3, 4);
        }
        if (car1 != null && Destinaton != null && Distance < 5)
        {
            escape = true;
            MissionLoss.Note(LossCause.Escaped, car1);
            car1.SetActive(false);
            if (car2 != null) car2.SetActive(false);
            if (car3 != null) car3.SetActive(false);
            Debug.Log("over");
            LevelFailed();
        }
        if (General.score > 9) GuiScript.completed = true;
    }

    public void LevelFailed() => Steering.ReportFailure();

    public bool Route(out Vector3 runner, out Vector3 goal, out float lostWithin) =>
        EscapeWatch.Route(car1 != null && car1.activeInHierarchy && Destinaton != null, car1?.transform, Destinaton?.transform, 5f, out runner, out goal, out lostWithin);

    public bool Escaped => escape;

    public string Caption => "THE PURSUER IS CLOSING IN";
}
