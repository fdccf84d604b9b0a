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
    // This run's pad (see RunState).
    sealed class Pad
    {
        public readonly bool[] down = new bool[Buttons], pressed = new bool[Buttons];
        public bool enabled = true, connected, leftTriggerPressed, rightTriggerPressed;
        public Vector2 leftStick, rightStick;
        public float leftTrigger, rightTrigger;
    }
    static Pad ThisRun => RunState.Current.Part<Pad>();
    static bool[] down => ThisRun.down;
    static bool[] pressed => ThisRun.pressed;

    /// <summary>The player's setting: use a gamepad when one is connected.</summary>
    public static bool enabled { get => ThisRun.enabled; set => ThisRun.enabled = value; }
    public static bool connected { get => ThisRun.connected; private set => ThisRun.connected = value; }
    public static Vector2 leftStick { get => ThisRun.leftStick; private set => ThisRun.leftStick = value; }
    public static Vector2 rightStick { get => ThisRun.rightStick; private set => ThisRun.rightStick = value; }
    public static float leftTrigger { get => ThisRun.leftTrigger; private set => ThisRun.leftTrigger = value; }
    public static float rightTrigger { get => ThisRun.rightTrigger; private set => ThisRun.rightTrigger = value; }
    /// <summary>The trigger went past half way this frame.</summary>
    public static bool leftTriggerPressed { get => ThisRun.leftTriggerPressed; private set => ThisRun.leftTriggerPressed = value; }
    public static bool rightTriggerPressed { get => ThisRun.rightTriggerPressed; private set => ThisRun.rightTriggerPressed = value; }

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
