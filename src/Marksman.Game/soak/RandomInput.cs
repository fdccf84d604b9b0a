using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// A careless player at the keyboard and mouse, from a seed: taps keys (Esc, reload, zoom, breath, Enter,
/// arrows), moves and clicks the mouse, turns the wheel, and now and then presses a visible button of the UI
/// where it is drawn. Presses and releases fall on different frames, as real ones do.
/// </summary>
public sealed class RandomInput : IInputSource
{
    static readonly Key[] Keys =
    {
        Key.Escape, Key.R, Key.LeftShift, Key.Space, Key.Enter, Key.Up, Key.Down, Key.Left, Key.Right, Key.Tab,
        Key.Alpha1, Key.Alpha2, Key.F9, Key.Z, Key.Backspace,
    };

    readonly System.Random rng;
    readonly bool[] down = new bool[Input.KeyCount], pressed = new bool[Input.KeyCount];
    readonly int[] releaseAt = new int[Input.KeyCount];
    readonly bool[] mouseDown = new bool[3], mousePressed = new bool[3], mouseReleased = new bool[3];
    readonly int[] mouseReleaseAt = new int[3];
    int frame;
    Vector2 position = new(640, 360), delta;
    float wheel;

    /// <summary>Chance per frame of a key tap, a click, a wheel turn and of pressing a visible button.</summary>
    public float keyRate = 0.02f, clickRate = 0.02f, wheelRate = 0.01f, buttonRate = 0.01f;

    public RandomInput(int seed) => rng = new System.Random(seed);

    public int Presses { get; private set; }

    /// <summary>Advances one frame of input; call before the UI reads it.</summary>
    public void Step(UiTree tree)
    {
        frame++;
        Array.Clear(pressed);
        Array.Clear(mousePressed);
        Array.Clear(mouseReleased);
        for (int k = 0; k < down.Length; k++)
            if (down[k] && frame >= releaseAt[k]) down[k] = false;
        for (int b = 0; b < 3; b++)
            if (mouseDown[b] && frame >= mouseReleaseAt[b]) { mouseDown[b] = false; mouseReleased[b] = true; }

        delta = rng.NextSingle() < 0.3f ? new Vector2(rng.NextSingle() * 40 - 20, rng.NextSingle() * 30 - 15) : Vector2.Zero;
        position = Vector2.Clamp(position + delta, Vector2.Zero, new Vector2(Screen.width - 1, Screen.height - 1));
        wheel = rng.NextSingle() < wheelRate ? (rng.Next(2) == 0 ? -1 : 1) : 0;

        if (rng.NextSingle() < keyRate)
        {
            var k = (int)Keys[rng.Next(Keys.Length)];
            if (!down[k])
            {
                down[k] = pressed[k] = true;
                releaseAt[k] = frame + 1 + rng.Next(k == (int)Key.LeftShift ? 180 : 6);
            }
        }
        if (rng.NextSingle() < buttonRate && PickButton(tree, out var at)) { position = at; Click(0); }
        else if (rng.NextSingle() < clickRate)
        {
            position = new Vector2(rng.Next(Screen.width), rng.Next(Screen.height));
            Click(rng.NextSingle() < 0.8f ? 0 : 1);
        }
    }

    void Click(int button)
    {
        if (mouseDown[button]) return;
        mouseDown[button] = mousePressed[button] = true;
        mouseReleaseAt[button] = frame + 1 + rng.Next(4);
        Presses++;
    }

    bool PickButton(UiTree tree, out Vector2 at)
    {
        at = default;
        var list = tree.Elements;
        int seen = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i].rect;
            var centre = new Vector2(r.x + r.width / 2, r.y + r.height / 2);
            bool control = list[i].component is Button { interactable: true } or Toggle;
            if (!control || !list[i].clip.Contains(centre)) continue;
            // Reservoir pick: each visible control equally likely, without a list.
            if (rng.Next(++seen) == 0) at = centre;
        }
        return seen > 0;
    }

    public bool KeyDown(Key k) => down[(int)k];
    public bool KeyPressed(Key k) => pressed[(int)k];
    public bool MouseDown(int button) => button is >= 0 and < 3 && mouseDown[button];
    public bool MousePressed(int button) => button is >= 0 and < 3 && mousePressed[button];
    public bool MouseReleased(int button) => button is >= 0 and < 3 && mouseReleased[button];
    public Vector2 MousePosition => position;
    public Vector2 MouseDelta => delta;
    public float Wheel => wheel;
}
