namespace Marksman.Game;

/// <summary>
/// One sector of the bonus wheel: the wheel's local z angles strictly between <see cref="above"/> and
/// <see cref="below"/> (a sector with above &gt; below wraps through 0). A stop on a bound is in no sector.
/// </summary>
public sealed class WheelSector
{
    public readonly float above, below;
    public readonly WheelOutcome outcome;
    public readonly int cash;
    /// <summary>The reward label and the reward panel's message (cash sectors).</summary>
    public readonly string rewardText, panelText;

    public WheelSector(float above, float below, WheelOutcome outcome, int cash = 0)
    {
        this.above = above; this.below = below; this.outcome = outcome; this.cash = cash;
        if (outcome == WheelOutcome.Cash)
        {
            rewardText = "$" + cash;
            panelText = "You have been rewarded $" + cash + " cash!";
        }
    }

    public bool Contains(float angle) => above > below ? angle > above || angle < below : angle > above && angle < below;

    /// <summary>The angle in the middle of the sector, 0 to 360.</summary>
    public float Middle => above > below ? ((above + below + 360f) * 0.5f) % 360f : (above + below) * 0.5f;
}
