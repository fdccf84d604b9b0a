using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Group watcher of the wave missions. Shared statics only so far; they outlive scene loads.</summary>
public class LevelCharacters : Behaviour
{
    /// <summary>The watched group is done.</summary>
    public static bool success;
}
