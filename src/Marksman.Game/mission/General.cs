using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Mission HUD. Shared statics only so far; they outlive scene loads.</summary>
public class General : Behaviour
{
    /// <summary>Mission score in points; kills raise it.</summary>
    public static int score;
    /// <summary>Cash earned in this mission, credited to the wallet on the outcome.</summary>
    public static int cash;
    /// <summary>State of the sensitivity button toggle.</summary>
    public static bool Active;
}
