using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Mission 9: three robbers walk away from the bank; each carries one of these watchers, and breaks into a run
/// at 3 some time after the first shot. The mission is complete with all three down.
/// </summary>
[Schedules("_Update")]
public class Level6 : FleeingRobber
{
    /// <summary>A robber got away.</summary>
    public static bool escape { get => ThisRun.escape; set => ThisRun.escape = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public bool escape;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    [OptionalReference] public GameObject zoom;

    protected override bool Escape { get => escape; set => escape = value; }
    protected override string SetsOff => "walk";

    protected override void Quicken()
    {
        Steering.Play(person1, "run");
        Steering.SetSpeed(person1, 3);
    }
}
