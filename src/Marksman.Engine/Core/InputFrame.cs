using System.Numerics;

namespace Marksman.Engine;

/// <summary>
/// Everything the game could read from the devices in one frame: the frame's real time, the surface size, the
/// mouse, the keys, the first gamepad, and whether the cursor was captured and the input touch-like. A journal
/// takes one per frame from whatever the host reads input from (<see cref="Take"/>); a replay serves them back
/// (<see cref="ReplayInput"/>), so the game reads what it read the first time.
/// </summary>
public struct InputFrame
{
    public float Dt;
    public int Width, Height;
    public Vector2 Position, Delta;
    public float Wheel;
    /// <summary>Mouse buttons held, pressed and released this frame, one bit per button.</summary>
    public byte MouseDown, MousePressed, MouseReleased;
    /// <summary>Keys held and pressed this frame, one bit per <see cref="Key"/> value.</summary>
    public KeySet KeysDown, KeysPressed;
    public bool PadConnected;
    public Vector2 LeftStick, RightStick;
    public float LeftTrigger, RightTrigger;
    /// <summary>Gamepad buttons held, one bit per <see cref="GamepadButton"/>.</summary>
    public ushort PadButtons;
    public bool Captured, TouchLike;
    /// <summary>The window had the keyboard focus.</summary>
    public bool Focused;

    /// <summary>What <paramref name="source"/> (null: no devices) and the gamepad report this frame.</summary>
    public static InputFrame Take(IInputSource source, float dt)
    {
        var f = new InputFrame { Dt = dt, Width = Screen.width, Height = Screen.height, Focused = WindowEvents.HasFocus };
        if (source != null)
        {
            f.Position = source.MousePosition;
            f.Delta = source.MouseDelta;
            f.Wheel = source.Wheel;
            for (int b = 0; b < 3; b++)
            {
                if (source.MouseDown(b)) f.MouseDown |= (byte)(1 << b);
                if (source.MousePressed(b)) f.MousePressed |= (byte)(1 << b);
                if (source.MouseReleased(b)) f.MouseReleased |= (byte)(1 << b);
            }
            for (int k = 1; k < Input.KeyCount; k++)
            {
                if (source.KeyDown((Key)k)) f.KeysDown.Add((Key)k);
                if (source.KeyPressed((Key)k)) f.KeysPressed.Add((Key)k);
            }
        }
        f.PadConnected = Gamepad.connected;
        if (f.PadConnected)
        {
            f.LeftStick = Gamepad.leftStick; f.RightStick = Gamepad.rightStick;
            f.LeftTrigger = Gamepad.leftTrigger; f.RightTrigger = Gamepad.rightTrigger;
            for (int b = 0; b < Gamepad.ButtonCount; b++)
                if (Gamepad.GetButton((GamepadButton)b)) f.PadButtons |= (ushort)(1 << b);
        }
        return f;
    }
}

/// <summary>A set of <see cref="Key"/> values as bits; no allocation.</summary>
public struct KeySet : IEquatable<KeySet>
{
    ulong low, high;

    public readonly bool Contains(Key k) => (int)k >= 128 ? false : (int)k < 64 ? (low & (1UL << (int)k)) != 0 : (high & (1UL << ((int)k - 64))) != 0;

    public void Add(Key k)
    {
        if ((int)k >= 128) return;
        if ((int)k < 64) low |= 1UL << (int)k;
        else high |= 1UL << ((int)k - 64);
    }

    public readonly bool IsEmpty => low == 0 && high == 0;
    public readonly bool Equals(KeySet o) => low == o.low && high == o.high;
    public override readonly bool Equals(object obj) => obj is KeySet o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(low, high);
}

/// <summary>
/// Serves recorded frames as the devices' input, and puts the gamepad, the cursor capture, touch mode and the
/// surface size as they were. <see cref="Apply"/> runs where the host would poll its devices.
/// </summary>
public sealed class ReplayInput : IInputSource
{
    InputFrame f;

    public InputFrame Current => f;

    public void Apply(in InputFrame frame)
    {
        f = frame;
        Screen.SetSize(frame.Width, frame.Height);
        Cursor.SetCaptured(frame.Captured);
        Input.touchLike = frame.TouchLike;
        WindowEvents.RaiseFocus(frame.Focused);
        Span<bool> pad = stackalloc bool[Gamepad.ButtonCount];
        for (int b = 0; b < pad.Length; b++) pad[b] = (frame.PadButtons & (1 << b)) != 0;
        Gamepad.SetRecorded(frame.PadConnected, frame.LeftStick, frame.RightStick, frame.LeftTrigger, frame.RightTrigger, pad);
    }

    public bool KeyDown(Key k) => f.KeysDown.Contains(k);
    public bool KeyPressed(Key k) => f.KeysPressed.Contains(k);
    public bool MouseDown(int b) => b is >= 0 and < 3 && (f.MouseDown & (1 << b)) != 0;
    public bool MousePressed(int b) => b is >= 0 and < 3 && (f.MousePressed & (1 << b)) != 0;
    public bool MouseReleased(int b) => b is >= 0 and < 3 && (f.MouseReleased & (1 << b)) != 0;
    public Vector2 MousePosition => f.Position;
    public Vector2 MouseDelta => f.Delta;
    public float Wheel => f.Wheel;
}
