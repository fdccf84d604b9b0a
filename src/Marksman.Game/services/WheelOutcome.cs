namespace Marksman.Game;

/// <summary>What a stop of the bonus wheel gives.</summary>
public enum WheelOutcome
{
    /// <summary>Between two sectors: the wheel turns again.</summary>
    None,
    Cash,
    SpinAgain,
    /// <summary>No prize; the wheel's waiting time starts again.</summary>
    RestartTimeHr,
    /// <summary>No prize; the day stamp starts again.</summary>
    RestartPlayDate,
}
