using System.Numerics;

namespace Marksman.Game;

/// <summary>
/// A mission script that loses the mission when someone it watches comes close enough to where they are
/// going. It tells the pressure meter where the two ends of that way are now, so the player can see how close
/// the target is to getting away; the script's own rule still decides the escape.
/// </summary>
public interface IEscapeRoute
{
    /// <summary>
    /// The point measured from and the point measured to, as the script measures them this moment, and the
    /// distance under which the mission is lost. False while nobody is on the way: the target is dead, not out
    /// yet, or a reference is missing.
    /// </summary>
    bool Route(out Vector3 runner, out Vector3 goal, out float lostWithin);

    /// <summary>The target got away: the mission is lost by this script.</summary>
    bool Escaped { get; }

    /// <summary>What the meter says while the way is being covered.</summary>
    string Caption => "TARGET GETTING AWAY";
}
