using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Daily bonus. Shared statics only so far; they outlive scene loads.</summary>
public class DailyBonus : Behaviour
{
    /// <summary>The bonus wheel may be spun.</summary>
    public static bool LetsSpin;
}
