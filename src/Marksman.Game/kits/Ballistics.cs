using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The flight rules of the choice in force (<see cref="BallisticsSettings.Mode"/>): arcade bullets fly
/// straight, marksman bullets drop under gravity, expert bullets drop and are carried by the wind at
/// <see cref="DriftFactor"/> of its speed, so the drift grows in proportion to the time of flight. A shot
/// takes the wind of the moment it is fired for its whole flight: the flight is then fixed at launch, and the
/// prediction the bullet camera and the aim guide use is exact.
/// </summary>
public static class Ballistics
{
    /// <summary>Share of the wind's speed the bullet takes on sideways: 5 m/s across moves it 0.35 m at 150 m.</summary>
    public const float DriftFactor = 0.35f;

    /// <summary>Multiplies the bullet's gravity: 0 in arcade.</summary>
    public static float GravityScale => BallisticsSettings.Mode == BallisticsMode.Arcade ? 0f : 1f;

    /// <summary>The wind that counts for bullets: the scene's in expert, else none.</summary>
    public static Vector3 WindVelocity
    {
        get
        {
            if (BallisticsSettings.Mode != BallisticsMode.Expert) return Vector3.Zero;
            var w = Wind.Current;
            return w != null && w.isActiveAndEnabled ? w.Velocity : Vector3.Zero;
        }
    }

    /// <summary>The velocity a bullet fired now takes on from the wind.</summary>
    public static Vector3 Drift => WindVelocity * DriftFactor;

    /// <summary>
    /// Angle, in degrees below the line of sight, at which a level shot at <paramref name="muzzleSpeed"/> meets
    /// a target <paramref name="range"/> away: what the scope's range marks show. Wind does not move it.
    /// </summary>
    public static float DropDegrees(float range, float muzzleSpeed, float gravityScale)
    {
        if (range <= 0 || muzzleSpeed <= 0) return 0f;
        float t = range / muzzleSpeed;
        float drop = 0.5f * -Physics.gravity.Y * gravityScale * t * t;
        return MathF.Atan2(drop, range) * MathEx.Rad2Deg;
    }
}
