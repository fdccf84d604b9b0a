using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The playtester's mouse and keyboard, laid over the real ones (in the window) or alone (headless): what it
/// does in one frame is seen by the game in the next frame, for the whole of that frame, as a device's input
/// is; a click is down for one frame and released in the next.
/// </summary>
public sealed class HandInput : IInputSource
{
    readonly IInputSource inner;
    long frame = -1;
    Vector2 pendingDelta, delta;
    float pendingWheel, wheel;
    readonly bool[] pendingClick = new bool[3], clicked = new bool[3], released = new bool[3];
    readonly bool[] pendingKeys = new bool[Input.KeyCount], keys = new bool[Input.KeyCount], keysBefore = new bool[Input.KeyCount];

    public HandInput(IInputSource inner) => this.inner = inner;

    public IInputSource Inner => inner;

    /// <summary>Moves the mouse by this many counts (x right, y down).</summary>
    public void Move(Vector2 counts) { Roll(); pendingDelta += counts; }
    public void Click(int button) { Roll(); pendingClick[button] = true; }
    public void Scroll(float steps) { Roll(); pendingWheel += steps; }
    public void Hold(Key key, bool down) { Roll(); pendingKeys[(int)key] = down; }
    /// <summary>Whether the hand holds the key down in the frame the game sees now.</summary>
    public bool Holding(Key key) { Roll(); return keys[(int)key]; }

    // The first call in a frame makes what was done in earlier frames this frame's input.
    void Roll()
    {
        if (frame == Time.frameCount) return;
        frame = Time.frameCount;
        delta = pendingDelta; pendingDelta = Vector2.Zero;
        wheel = pendingWheel; pendingWheel = 0;
        for (int b = 0; b < 3; b++)
        {
            released[b] = clicked[b];
            clicked[b] = pendingClick[b];
            pendingClick[b] = false;
        }
        Array.Copy(keys, keysBefore, keys.Length);
        Array.Copy(pendingKeys, keys, keys.Length);
    }

    public bool KeyDown(Key k) { Roll(); return keys[(int)k] || (inner?.KeyDown(k) ?? false); }
    public bool KeyPressed(Key k) { Roll(); return (keys[(int)k] && !keysBefore[(int)k]) || (inner?.KeyPressed(k) ?? false); }
    public bool MouseDown(int b) { Roll(); return (b is >= 0 and < 3 && clicked[b]) || (inner?.MouseDown(b) ?? false); }
    public bool MousePressed(int b) { Roll(); return (b is >= 0 and < 3 && clicked[b]) || (inner?.MousePressed(b) ?? false); }
    public bool MouseReleased(int b) { Roll(); return (b is >= 0 and < 3 && released[b]) || (inner?.MouseReleased(b) ?? false); }
    public Vector2 MousePosition => inner?.MousePosition ?? new Vector2(Screen.width / 2f, Screen.height / 2f);
    public Vector2 MouseDelta { get { Roll(); return delta + (inner?.MouseDelta ?? Vector2.Zero); } }
    public float Wheel { get { Roll(); return wheel + (inner?.Wheel ?? 0f); } }
}
