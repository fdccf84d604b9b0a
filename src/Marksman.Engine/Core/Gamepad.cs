using System.Numerics;

namespace Marksman.Engine;

/// <summary>
/// The first gamepad, as the window backend reports it each frame (headless: none, unless a test sets it).
/// Sticks run from -1 to 1 with y down positive; triggers from 0 (released) to 1. When <see cref="enabled"/> is
/// off the host reports no pad at all, so nothing in the game reacts to it.
/// </summary>
public static class Gamepad
{
    const int Buttons = 14;
    public const int ButtonCount = Buttons;
    static readonly bool[] down = new bool[Buttons], pressed = new bool[Buttons];

    /// <summary>The player's setting: use a gamepad when one is connected.</summary>
    public static bool enabled = true;
    public static bool connected { get; private set; }
    public static Vector2 leftStick { get; private set; }
    public static Vector2 rightStick { get; private set; }
    public static float leftTrigger { get; private set; }
    public static float rightTrigger { get; private set; }
    /// <summary>The trigger went past half way this frame.</summary>
    public static bool leftTriggerPressed { get; private set; }
    public static bool rightTriggerPressed { get; private set; }

    public static bool GetButton(GamepadButton b) => connected && down[(int)b];
    public static bool GetButtonDown(GamepadButton b) => connected && pressed[(int)b];

    /// <summary>For hosts and tests: this frame's state. Pass connected = false to report no pad.</summary>
    public static void SetState(bool isConnected, Vector2 left, Vector2 right, float lt, float rt, ReadOnlySpan<bool> buttonsDown)
    {
        connected = isConnected && enabled;
        leftStick = connected ? Clean(left) : Vector2.Zero;
        rightStick = connected ? Clean(right) : Vector2.Zero;
        float l = connected ? Trigger(lt) : 0, r = connected ? Trigger(rt) : 0;
        leftTriggerPressed = l > 0.5f && leftTrigger <= 0.5f;
        rightTriggerPressed = r > 0.5f && rightTrigger <= 0.5f;
        leftTrigger = l; rightTrigger = r;
        for (int i = 0; i < Buttons; i++)
        {
            bool now = connected && i < buttonsDown.Length && buttonsDown[i];
            pressed[i] = now && !down[i];
            down[i] = now;
        }
    }

    /// <summary>For replays: the state as it was recorded, which already had the player's setting applied.</summary>
    public static void SetRecorded(bool isConnected, Vector2 left, Vector2 right, float lt, float rt, ReadOnlySpan<bool> buttonsDown)
    {
        bool setting = enabled;
        enabled = true;
        try { SetState(isConnected, left, right, lt, rt, buttonsDown); }
        finally { enabled = setting; }
    }

    public static void Reset() => SetState(false, default, default, 0, 0, default);

    static Vector2 Clean(Vector2 v) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) ? Vector2.Clamp(v, -Vector2.One, Vector2.One) : Vector2.Zero;

    // Raylib reports triggers from -1 (released) to 1; hosts map to 0..1, and anything odd reads as released.
    static float Trigger(float t) => float.IsFinite(t) ? MathEx.Clamp01(t) : 0;
}
