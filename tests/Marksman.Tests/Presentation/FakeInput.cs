using System.Numerics;
using Marksman.Engine;

namespace Marksman.Tests.Presentation;

/// <summary>Mouse and keys for one frame at a time, as the window would report them.</summary>
public sealed class FakeInput : IInputSource
{
    public Vector2 Mouse;
    public bool Down, Pressed, Released;
    public float WheelMove;
    public readonly HashSet<Key> KeysPressed = new();

    public bool KeyDown(Key k) => KeysPressed.Contains(k);
    public bool KeyPressed(Key k) => KeysPressed.Contains(k);
    public bool MouseDown(int b) => b == 0 && Down;
    public bool MousePressed(int b) => b == 0 && Pressed;
    public bool MouseReleased(int b) => b == 0 && Released;
    public Vector2 MousePosition => Mouse;
    public Vector2 MouseDelta => Vector2.Zero;
    public float Wheel => WheelMove;

    /// <summary>Clears the one-frame events after a frame.</summary>
    public void EndFrame() { Pressed = Released = false; WheelMove = 0; KeysPressed.Clear(); }
}
