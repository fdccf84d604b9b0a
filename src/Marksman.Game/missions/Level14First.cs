using Marksman.Engine;

namespace Marksman.Game;

/// <summary>First pickup car of mission 19. Shared statics only so far; they outlive scene loads.</summary>
public class Level14First : Behaviour
{
    /// <summary>A target of this mission got away.</summary>
    public static bool escape;
}
