using Marksman.Engine;

namespace Marksman.Game;

#pragma warning disable CS8981 // the lower-case class name is what scenes name
/// <summary>Pickup car of mission 3. Shared statics only so far; they outlive scene loads.</summary>
public class cars : Behaviour
{
    /// <summary>The car has stopped and let its passenger out.</summary>
    public static bool walkBitch;
}
