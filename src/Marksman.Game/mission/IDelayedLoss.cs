namespace Marksman.Game;

/// <summary>A mission script whose loss follows a countdown once something has gone wrong: the player sees the seconds left.</summary>
public interface IDelayedLoss
{
    /// <summary>Whether the countdown runs; the seconds left of it and its whole length.</summary>
    bool Counting(out float secondsLeft, out float delay);
}
