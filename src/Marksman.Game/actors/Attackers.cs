using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Hostile shooter. Shared statics only so far; they outlive scene loads.</summary>
public class Attackers : Behaviour
{
    /// <summary>Result of the last range test of any attacker; the walking attackers halt while it is true.</summary>
    public static bool attack;
}
