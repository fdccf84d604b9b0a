using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Mission 13: three robbers run from the bank for their getaway car; each carries one of these watchers, and
/// is set to 2 some time after the first shot. The mission is complete with all three down.
/// </summary>
[Schedules("_Update")]
public class Level8 : FleeingRobber
{
    /// <summary>A robber reached the getaway car.</summary>
    public static bool escape { get => ThisRun.escape; set => ThisRun.escape = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public bool escape;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    protected override bool Escape { get => escape; set => escape = value; }
    protected override string SetsOff => "run";
    protected override void Quicken() => Steering.SetSpeed(person1, 2);
    protected override void Escaping() => Debug.Log("over");
}
