using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Reinforcement waves of mission 10. Shared statics only so far; they outlive scene loads.</summary>
public class Level9b : Behaviour
{
    /// <summary>Kills counted from the score.</summary>
    public static int kills;
    /// <summary>Enemies still to kill.</summary>
    public static int remaining;
}
