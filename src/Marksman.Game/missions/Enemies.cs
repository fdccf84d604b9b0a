using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Escape watcher of the free-mode runners. Shared statics only so far; they outlive scene loads.</summary>
public class Enemies : Behaviour
{
    /// <summary>A target of this mission got away.</summary>
    public static bool escape;
}
