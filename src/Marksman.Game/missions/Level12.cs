using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Escape watcher of mission 17. Shared statics only so far; they outlive scene loads.</summary>
public class Level12 : Behaviour
{
    /// <summary>A target of this mission got away.</summary>
    public static bool escape;
}
