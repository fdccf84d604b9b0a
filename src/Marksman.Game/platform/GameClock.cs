using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Where game scripts read the wall clock. Tests put their own clock here and move it; resetting the game's
/// statics puts the machine's clock back.
/// </summary>
public static class GameClock
{
    public static IClock Current { get => ThisRun.Current; set => ThisRun.Current = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public IClock Current = SystemClock.Instance;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    public static DateTime Now => (Current ?? SystemClock.Instance).Now;
}
