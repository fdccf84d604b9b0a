using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Car watcher of missions 12 and 15. Shared statics only so far; they outlive scene loads.</summary>
public class Level7 : Behaviour
{
    /// <summary>A target of this mission got away.</summary>
    public static bool escape;
}
