using Marksman.Game;

namespace Marksman.Tests.Services;

/// <summary>A wall clock that moves only when a test moves it.</summary>
public sealed class ManualClock : IClock
{
    public DateTime Now { get; set; }
    public ManualClock(DateTime start) { Now = start; }
    public void Advance(TimeSpan by) => Now += by;
}

/// <summary>
/// A wall clock that moves with the host's frames: a headless minute of menu time is a minute on this clock,
/// so the reward deadlines run out as a player would see them.
/// </summary>
public sealed class FrameClock : IClock
{
    readonly DateTime start;
    readonly float startTime = Marksman.Engine.Time.unscaledTime;
    public FrameClock(DateTime start) { this.start = start; }
    public DateTime Now => start + TimeSpan.FromSeconds(Marksman.Engine.Time.unscaledTime - startTime);
}
