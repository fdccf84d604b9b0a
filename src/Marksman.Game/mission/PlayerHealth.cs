using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Player health. Shared statics only so far; they outlive scene loads.</summary>
public class PlayerHealth : Behaviour
{
    /// <summary>Player health, 100 when full; set to 100 whenever a player health component starts.</summary>
    public static float health = 100f;
}
