namespace Marksman.Game;

/// <summary>
/// Where game scripts read the wall clock. Tests put their own clock here and move it; resetting the game's
/// statics puts the machine's clock back.
/// </summary>
public static class GameClock
{
    public static IClock Current = SystemClock.Instance;

    public static DateTime Now => (Current ?? SystemClock.Instance).Now;
}
