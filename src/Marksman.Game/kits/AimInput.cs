using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Turns mouse travel into aim. A sensitivity s turns the view by s x 0.02 degrees per pixel: the touch pad's
/// 5 gives 0.1 degree per pixel for open sights, its 0.5 (set when zoomed in deep) 0.01 degree per pixel.
/// Mouse travel counts only while the window has captured the cursor for aiming.
/// </summary>
public static class AimInput
{
    public const float DegreesPerPixel = 0.02f;

    /// <summary>The player's own sensitivity setting, a factor on top of the touch pad's.</summary>
    public static float UserSensitivity = 1f;

    /// <summary>This frame's (yaw, pitch) change in degrees: moving right turns right, moving down looks down.</summary>
    public static Vector2 LookDelta(float sensitivity)
    {
        if (!Cursor.isCaptured) return Vector2.Zero;
        var m = Input.mouseDelta;
        float k = DegreesPerPixel * sensitivity * UserSensitivity;
        if (!float.IsFinite(k)) return Vector2.Zero;
        return new Vector2(-m.X * k, m.Y * k);
    }
}
