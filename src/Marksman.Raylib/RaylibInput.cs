using System.Numerics;
using Marksman.Engine;
using Raylib_cs;
using GamepadButton = Marksman.Engine.GamepadButton;

namespace Marksman.Raylib;

/// <summary>
/// Keyboard, mouse and the first gamepad of the window, read once per frame (the pad only while the player's
/// setting allows it). The cursor is captured while a script asks for it
/// (aiming) and released whenever a modal panel is open, game time is frozen or the window loses focus; the
/// first two mouse deltas after a capture are dropped (the first one jumps). Typed characters go to TextInput.
/// A press that lands where the pointer jumped to, without moving there first, is a tap on a touch screen: the
/// input turns touch-like (<see cref="Marksman.Engine.Input.touchLike"/>) until the mouse moves with no button
/// held or a key is pressed.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    // Every key of the engine by name; the few whose names differ are spelt out.
    static readonly (Key key, KeyboardKey rl)[] Map = BuildMap();

    static (Key, KeyboardKey)[] BuildMap()
    {
        var special = new Dictionary<Key, KeyboardKey>
        {
            [Key.Alpha0] = KeyboardKey.Zero, [Key.Alpha1] = KeyboardKey.One, [Key.Alpha2] = KeyboardKey.Two,
            [Key.Alpha3] = KeyboardKey.Three, [Key.Alpha4] = KeyboardKey.Four, [Key.Alpha5] = KeyboardKey.Five,
            [Key.Alpha6] = KeyboardKey.Six, [Key.Alpha7] = KeyboardKey.Seven, [Key.Alpha8] = KeyboardKey.Eight,
            [Key.Alpha9] = KeyboardKey.Nine, [Key.Equals] = KeyboardKey.Equal, [Key.Quote] = KeyboardKey.Apostrophe,
            [Key.BackQuote] = KeyboardKey.Grave, [Key.KeypadEnter] = KeyboardKey.KpEnter,
        };
        var list = new List<(Key, KeyboardKey)>();
        foreach (var k in Enum.GetValues<Key>())
        {
            if (k == Key.None) continue;
            if (special.TryGetValue(k, out var rl)) list.Add((k, rl));
            else if (k.ToString().StartsWith("Keypad") && Enum.TryParse<KeyboardKey>("Kp" + k.ToString()[6..], out rl)) list.Add((k, rl));
            else if (Enum.TryParse(k.ToString(), out rl)) list.Add((k, rl));
        }
        return list.ToArray();
    }

    static readonly (GamepadButton engine, Raylib_cs.GamepadButton rl)[] PadMap =
    {
        (GamepadButton.A, Raylib_cs.GamepadButton.RightFaceDown), (GamepadButton.B, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.X, Raylib_cs.GamepadButton.RightFaceLeft), (GamepadButton.Y, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.LeftBumper, Raylib_cs.GamepadButton.LeftTrigger1), (GamepadButton.RightBumper, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft), (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp), (GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft), (GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (GamepadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb), (GamepadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
    };
    readonly bool[] padDown = new bool[14];
    const float StickDeadZone = 0.15f;

    readonly bool[] down = new bool[Marksman.Engine.Input.KeyCount], pressed = new bool[Marksman.Engine.Input.KeyCount];
    readonly bool[] mouseDown = new bool[3], mousePressed = new bool[3], mouseReleased = new bool[3];
    const float TapJump = 24f;
    Vector2 position, delta, lastPosition;
    float wheel;
    bool focused = true;
    int skipDeltas;

    public void Poll()
    {
        bool nowFocused = Raylib_cs.Raylib.IsWindowFocused();
        if (nowFocused != focused) { focused = nowFocused; WindowEvents.RaiseFocus(focused); }

        bool anyKey = false;
        foreach (var (k, rl) in Map)
        {
            down[(int)k] = Raylib_cs.Raylib.IsKeyDown(rl);
            pressed[(int)k] = Raylib_cs.Raylib.IsKeyPressed(rl);
            anyKey |= pressed[(int)k];
        }
        for (int b = 0; b < 3; b++)
        {
            var mb = (MouseButton)b;
            mouseDown[b] = Raylib_cs.Raylib.IsMouseButtonDown(mb);
            mousePressed[b] = Raylib_cs.Raylib.IsMouseButtonPressed(mb);
            mouseReleased[b] = Raylib_cs.Raylib.IsMouseButtonReleased(mb);
        }
        PollGamepad();
        position = Raylib_cs.Raylib.GetMousePosition();
        if (mousePressed[0] && !Cursor.isCaptured && Vector2.Distance(position, lastPosition) > TapJump) Marksman.Engine.Input.touchLike = true;
        else if (anyKey || (!mouseDown[0] && position != lastPosition)) Marksman.Engine.Input.touchLike = false;
        lastPosition = position;
        wheel = Raylib_cs.Raylib.GetMouseWheelMove();
        for (int c = Raylib_cs.Raylib.GetCharPressed(); c != 0; c = Raylib_cs.Raylib.GetCharPressed())
            if (c < 0x10000) TextInput.Add((char)c);

        // Cursor.isCaptured is the one record of the capture: everyone else reads it there.
        bool want = Cursor.lockState == CursorLockMode.Locked && focused && !UiInput.AnyModalOpen && Time.timeScale > 0;
        if (want && !Cursor.isCaptured) { Raylib_cs.Raylib.DisableCursor(); Cursor.SetCaptured(true); skipDeltas = 2; }
        else if (!want && Cursor.isCaptured) { Raylib_cs.Raylib.EnableCursor(); Cursor.SetCaptured(false); }

        var d = Raylib_cs.Raylib.GetMouseDelta();
        if (!Cursor.isCaptured) delta = Vector2.Zero;
        else if (skipDeltas > 0) { skipDeltas--; delta = Vector2.Zero; }
        else delta = d;
    }

    void PollGamepad()
    {
        if (!Gamepad.enabled || !Raylib_cs.Raylib.IsGamepadAvailable(0)) { Gamepad.Reset(); return; }
        foreach (var (e, rl) in PadMap) padDown[(int)e] = Raylib_cs.Raylib.IsGamepadButtonDown(0, rl);
        Vector2 Stick(GamepadAxis x, GamepadAxis y)
        {
            var v = new Vector2(Raylib_cs.Raylib.GetGamepadAxisMovement(0, x), Raylib_cs.Raylib.GetGamepadAxisMovement(0, y));
            return v.Length() < StickDeadZone ? Vector2.Zero : v;
        }
        // Triggers rest at -1 on some pads and at 0 on others; both read as released.
        float Trigger(GamepadAxis a) => MathF.Max(0, Raylib_cs.Raylib.GetGamepadAxisMovement(0, a));
        Gamepad.SetState(true, Stick(GamepadAxis.LeftX, GamepadAxis.LeftY), Stick(GamepadAxis.RightX, GamepadAxis.RightY),
            Trigger(GamepadAxis.LeftTrigger), Trigger(GamepadAxis.RightTrigger), padDown);
    }

    public bool KeyDown(Key k) => (int)k < down.Length && down[(int)k];
    public bool KeyPressed(Key k) => (int)k < pressed.Length && pressed[(int)k];
    public bool MouseDown(int b) => b is >= 0 and < 3 && mouseDown[b];
    public bool MousePressed(int b) => b is >= 0 and < 3 && mousePressed[b];
    public bool MouseReleased(int b) => b is >= 0 and < 3 && mouseReleased[b];
    public Vector2 MousePosition => position;
    public Vector2 MouseDelta => delta;
    public float Wheel => wheel;
}
