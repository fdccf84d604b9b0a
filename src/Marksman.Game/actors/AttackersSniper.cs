using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Counter-sniper. Shared statics only so far; they outlive scene loads.</summary>
public class AttackersSniper : Behaviour
{
    /// <summary>The counter-sniper fired his volley: the mission is lost.</summary>
    public static bool escape;
    /// <summary>Armed when a counter-sniper starts; the first trigger entry disarms it.</summary>
    public static bool hitplayer;
}
