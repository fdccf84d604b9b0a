using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Escape watcher of mission 9. Shared statics only so far; they outlive scene loads.</summary>
public class Level6 : Behaviour
{
    /// <summary>A target of this mission got away.</summary>
    public static bool escape;
}
