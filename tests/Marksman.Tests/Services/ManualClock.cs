using Marksman.Game;

namespace Marksman.Tests.Services;

/// <summary>A wall clock that moves only when a test moves it.</summary>
public sealed class ManualClock : IClock
{
    public DateTime Now { get; set; }
    public ManualClock(DateTime start) { Now = start; }
    public void Advance(TimeSpan by) => Now += by;
}
