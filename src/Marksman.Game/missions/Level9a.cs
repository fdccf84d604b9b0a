using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Vehicle watcher of missions 6 and 7. Shared statics only so far; they outlive scene loads.</summary>
public class Level9a : Behaviour
{
    /// <summary>A target of this mission got away.</summary>
    public static bool escape;
}
