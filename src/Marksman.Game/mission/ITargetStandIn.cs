using System.Numerics;

namespace Marksman.Game;

/// <summary>
/// A mission script whose target is at first out of reach, shown only as a stand-in (a double behind armoured
/// glass): the markers show where he is, as not yet to be shot, until the target himself comes out.
/// </summary>
public interface ITargetStandIn
{
    /// <summary>Where the unreachable target is now (his feet); false once he is out, or gone.</summary>
    bool StandIn(out Vector3 at);
}
