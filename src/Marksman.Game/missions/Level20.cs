using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The pursuit of mission 11, watched every frame: three vehicles on the road, run at 4 once the shot is heard
/// as the convoy of mission 15 does, the first of them the one the player must stop before it comes within 5
/// of the destination.
/// </summary>
public class Level20 : Level10, IEscapeRoute
{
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
        base.Start();
        // Cleared like every other escape flag, so a replay does not inherit the last visit's escape.
        escape = false;
    }

    public override void Update()
    {
        base.Update();
        if (car1 != null && Destinaton != null && Distance < 5)
        {
            escape = true;
            car1.SetActive(false);
            if (car2 != null) car2.SetActive(false);
            if (car3 != null) car3.SetActive(false);
            Debug.Log("over");
            MissionOutcome.Escape(car1);
        }
    }

    public void LevelFailed() => MissionOutcome.Report();

    public bool Route(out Vector3 runner, out Vector3 goal, out float lostWithin) =>
        Steering.Route(car1 != null && car1.activeInHierarchy && Destinaton != null, car1?.transform, Destinaton?.transform, 5f, out runner, out goal, out lostWithin);

    public bool Escaped => escape;

    public string Caption => "THE PURSUER IS CLOSING IN";
}
