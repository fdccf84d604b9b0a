using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Completion reward tally. Shared statics only so far; they outlive scene loads.</summary>
public class LevelTimer : Behaviour
{
    /// <summary>The time bonus: 0, 25, 50 or 100.</summary>
    public static int bonus;
    /// <summary>The mission reward: the bonus plus the scene's fixed amount.</summary>
    public static int totalcash;
}
