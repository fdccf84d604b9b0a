using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Mission outcome controller. Shared statics only so far; they outlive scene loads.</summary>
public class GuiScript : Behaviour
{
    /// <summary>The outcome controller of the running scene; set when its scene starts.</summary>
    public static GuiScript Instance;
    /// <summary>The mission's success condition has been met.</summary>
    public static bool completed;
    /// <summary>A failure is pending or the mission is lost.</summary>
    public static bool failed;
    /// <summary>The player left through the next-mission button: the menu opens on the mission list.</summary>
    public static bool nextbool;
}
