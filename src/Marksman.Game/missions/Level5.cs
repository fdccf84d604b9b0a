using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Kill countdown of mission 8. Shared statics only so far; they outlive scene loads.</summary>
public class Level5 : Behaviour
{
    /// <summary>Men still to kill (shown by the HUD).</summary>
    public static int counter;
    /// <summary>Kept for the scene data; not used.</summary>
    public static int temp;
}
