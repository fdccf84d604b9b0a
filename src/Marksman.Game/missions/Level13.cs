using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Ambush of mission 18. Shared statics only so far; they outlive scene loads.</summary>
public class Level13 : Behaviour
{
    /// <summary>Kills counted from the score.</summary>
    public static int kills;
    /// <summary>Enemies still to kill.</summary>
    public static int remaining;
}
