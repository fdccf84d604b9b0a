using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Hit-box target. Shared statics only so far; they outlive scene loads.</summary>
public class EnemyHealth : Behaviour
{
    /// <summary>Counter kept by the hit-box targets; nothing else reads it.</summary>
    public static int counter;
}
