using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Gun shop. Shared statics only so far; they outlive scene loads.</summary>
public class GunsUnlock : Behaviour
{
    /// <summary>Rifle shown in the gun shop, 1 to 4; kept between visits of the menu.</summary>
    public static int counter = 1;
}
