using System.Numerics;

namespace Marksman.Engine;

/// <summary>Keyboard keys. New keys go at the end: stored key bindings keep their names, tests their values.</summary>
public enum Key
{
    None, Escape, Space, Enter, Tab, Backspace, LeftShift, RightShift, LeftControl, R, F, P, M, Z, W, A, S, D, Q, E,
    Up, Down, Left, Right, F11, F12, Alpha1, Alpha2, Alpha3, Alpha4,
    B, C, G, H, I, J, K, L, N, O, T, U, V, X, Y,
    Alpha0, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10,
    RightControl, LeftAlt, RightAlt, CapsLock, Insert, Delete, Home, End, PageUp, PageDown,
    Comma, Period, Slash, Semicolon, Minus, Equals, LeftBracket, RightBracket, Backslash, Quote, BackQuote,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9, KeypadEnter,
}

/// <summary>What the window backend reports each frame. Headless hosts have no input unless a test sets it.</summary>
public interface IInputSource
{
    bool KeyDown(Key k);
    bool KeyPressed(Key k);
    bool MouseDown(int button);
    bool MousePressed(int button);
    bool MouseReleased(int button);
    Vector2 MousePosition { get; }
    Vector2 MouseDelta { get; }
    float Wheel { get; }
}

public static class Input
{
    public static IInputSource Source { get => ThisRun.Source; set => ThisRun.Source = value; }

    public static bool GetKey(Key k) => Source?.KeyDown(k) ?? false;
    public static bool GetKeyDown(Key k) => Source?.KeyPressed(k) ?? false;
    public static bool GetMouseButton(int b) => Source?.MouseDown(b) ?? false;
    public static bool GetMouseButtonDown(int b) => Source?.MousePressed(b) ?? false;
    public static bool GetMouseButtonUp(int b) => Source?.MouseReleased(b) ?? false;
    public static Vector2 mousePosition => Source?.MousePosition ?? Vector2.Zero;
    public static Vector2 mouseDelta => Source?.MouseDelta ?? Vector2.Zero;
    public static float mouseScroll => Source?.Wheel ?? 0f;
    /// <summary>
    /// The last input came from a touch screen (set by the window backend; tests may set it). On-screen
    /// controls stay up and the cursor is left free while it holds; mouse movement or a key ends it.
    /// </summary>
    public static bool touchLike { get => ThisRun.touchLike; set => ThisRun.touchLike = value; }
    static long backUsedFrame { get => ThisRun.backUsedFrame; set => ThisRun.backUsedFrame = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public IInputSource Source;
        public bool touchLike;
        public long backUsedFrame = -1;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    /// <summary>The back key: Esc on the desktop, B on a gamepad; false once a script has used this frame's press.</summary>
    public static bool BackPressed => backUsedFrame != Time.frameCount && (GetKeyDown(Key.Escape) || Gamepad.GetButtonDown(GamepadButton.B));

    /// <summary>Takes this frame's back press (a panel went back), so scripts that run later in the frame do not see it.</summary>
    public static void UseBack() => backUsedFrame = Time.frameCount;
    // A new clock counts frames from 0 again: a press used in an earlier run must not hide one of this run.
    internal static void ResetBack() => backUsedFrame = -1;
    /// <summary>How many keys there are (for hosts sizing their tables).</summary>
    public static readonly int KeyCount = Enum.GetValues<Key>().Length;
}
