using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Turns mouse travel and gamepad sticks into aim. A sensitivity s turns the view by s x 0.02 degrees per pixel:
/// the touch pad's 5 gives 0.1 degree per pixel for open sights, its 0.5 (set when zoomed in deep) 0.01 degree per
/// pixel. On top of that come the player's own factors, one for open sights and one for the scope, and the
/// inverted vertical aim. A stick at full tilt turns the field of view's width in about a second and a half, so it
/// stays usable deep in the scope. Input counts only while the window has captured the cursor for aiming.
/// </summary>
public static class AimInput
{
    public const float DegreesPerPixel = 0.02f;
    /// <summary>Turn per second at full stick, as a share of the current field of view.</summary>
    public const float StickFieldsPerSecond = 0.7f;

    /// <summary>The player's factor on the aim with open sights.</summary>
    public static float UserSensitivity { get => ThisRun.UserSensitivity; set => ThisRun.UserSensitivity = value; }
    /// <summary>The player's factor on the aim through the scope.</summary>
    public static float ScopedSensitivity { get => ThisRun.ScopedSensitivity; set => ThisRun.ScopedSensitivity = value; }
    /// <summary>Moving the mouse or stick up looks down.</summary>
    public static bool InvertY { get => ThisRun.InvertY; set => ThisRun.InvertY = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public float UserSensitivity = 1f;
        public float ScopedSensitivity = 1f;
        public bool InvertY;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    /// <summary>This frame's (yaw, pitch) change in degrees: moving right turns right, moving down looks down.</summary>
    public static Vector2 LookDelta(float sensitivity) => LookDelta(sensitivity, false, SniperKit.DefaultFieldOfView);

    public static Vector2 LookDelta(float sensitivity, bool scoped, float fieldOfView)
    {
        if (!Cursor.isCaptured) return Vector2.Zero;
        float user = scoped ? ScopedSensitivity : UserSensitivity;
        var m = Input.mouseDelta;
        float k = DegreesPerPixel * sensitivity * user;
        var d = new Vector2(-m.X * k, m.Y * k);
        var stick = Gamepad.rightStick + Gamepad.leftStick * 0.5f;
        if (stick != Vector2.Zero)
        {
            // Squared response: fine control near the centre.
            var curved = new Vector2(stick.X * MathF.Abs(stick.X), stick.Y * MathF.Abs(stick.Y));
            float rate = StickFieldsPerSecond * fieldOfView * user * Time.unscaledDeltaTime;
            d += new Vector2(-curved.X * rate, curved.Y * rate);
        }
        if (InvertY) d.Y = -d.Y;
        return float.IsFinite(d.X) && float.IsFinite(d.Y) ? d : Vector2.Zero;
    }
}
