namespace Marksman.Game;

/// <summary>The local wall clock, as the daily bonus and the screenshot names read it.</summary>
public interface IClock
{
    DateTime Now { get; }
}
