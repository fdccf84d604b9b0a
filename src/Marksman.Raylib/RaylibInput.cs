using System.Numerics;
using Marksman.Engine;
using Raylib_cs;

namespace Marksman.Raylib;

/// <summary>
/// Keyboard and mouse of the window, read once per frame. The cursor is captured while a script asks for it
/// (aiming) and released whenever a modal panel is open, game time is frozen or the window loses focus; the
/// first two mouse deltas after a capture are dropped (the first one jumps). Typed characters go to TextInput.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    static readonly (Key key, KeyboardKey rl)[] Map =
    {
        (Key.Escape, KeyboardKey.Escape), (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter),
        (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.LeftShift, KeyboardKey.LeftShift),
        (Key.RightShift, KeyboardKey.RightShift), (Key.LeftControl, KeyboardKey.LeftControl), (Key.R, KeyboardKey.R),
        (Key.F, KeyboardKey.F), (Key.P, KeyboardKey.P), (Key.M, KeyboardKey.M), (Key.Z, KeyboardKey.Z),
        (Key.W, KeyboardKey.W), (Key.A, KeyboardKey.A), (Key.S, KeyboardKey.S), (Key.D, KeyboardKey.D),
        (Key.Q, KeyboardKey.Q), (Key.E, KeyboardKey.E), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12),
        (Key.Alpha1, KeyboardKey.One), (Key.Alpha2, KeyboardKey.Two), (Key.Alpha3, KeyboardKey.Three), (Key.Alpha4, KeyboardKey.Four),
    };

    readonly bool[] down = new bool[64], pressed = new bool[64];
    readonly bool[] mouseDown = new bool[3], mousePressed = new bool[3], mouseReleased = new bool[3];
    Vector2 position, delta;
    float wheel;
    bool focused = true;
    int skipDeltas;

    public void Poll()
    {
        bool nowFocused = Raylib_cs.Raylib.IsWindowFocused();
        if (nowFocused != focused) { focused = nowFocused; WindowEvents.RaiseFocus(focused); }

        foreach (var (k, rl) in Map)
        {
            down[(int)k] = Raylib_cs.Raylib.IsKeyDown(rl);
            pressed[(int)k] = Raylib_cs.Raylib.IsKeyPressed(rl);
        }
        for (int b = 0; b < 3; b++)
        {
            var mb = (MouseButton)b;
            mouseDown[b] = Raylib_cs.Raylib.IsMouseButtonDown(mb);
            mousePressed[b] = Raylib_cs.Raylib.IsMouseButtonPressed(mb);
            mouseReleased[b] = Raylib_cs.Raylib.IsMouseButtonReleased(mb);
        }
        position = Raylib_cs.Raylib.GetMousePosition();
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

    public bool KeyDown(Key k) => (int)k < down.Length && down[(int)k];
    public bool KeyPressed(Key k) => (int)k < pressed.Length && pressed[(int)k];
    public bool MouseDown(int b) => b is >= 0 and < 3 && mouseDown[b];
    public bool MousePressed(int b) => b is >= 0 and < 3 && mousePressed[b];
    public bool MouseReleased(int b) => b is >= 0 and < 3 && mouseReleased[b];
    public Vector2 MousePosition => position;
    public Vector2 MouseDelta => delta;
    public float Wheel => wheel;
}
