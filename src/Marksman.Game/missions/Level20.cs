using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Pursuit watcher of mission 11. Shared statics only so far; they outlive scene loads.</summary>
public class Level20 : Behaviour
{
    /// <summary>A target of this mission got away.</summary>
    public static bool escape;
}
