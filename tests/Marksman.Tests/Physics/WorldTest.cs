/*
 * Resets the engine's static state (run state, debug log, time scales, gravity, preferences and
 * input source) before it builds a world, so settings from one test do not carry into the next.
 * Derived tests place objects, set the input by hand and advance with Frames, Seconds or RunUntil,
 * which all step the world through Frames. Dispose puts shared values back first and checks the
 * fault list last, so the cleanup is done even when that check throws.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests;

/// <summary>A fresh world per test, stepped at 1/60 s; fails the test on any fault logged by a callback.</summary>
public abstract class WorldTest : IDisposable
{
    public const float Dt = 1f / 60f;
    protected readonly World world;
    protected readonly FakeInput input = new();

    protected WorldTest()
    {
        RunState.Start();
        Debug.Clear();
        Time.timeScale = 1f;
        Time.gameSpeed = 1f;
        Physics.gravity = new Vector3(0, -9.81f, 0);
        Prefs.Current = Store.InMemory();
        Input.Source = input;
        world = new World();
    }

    public virtual void Dispose()
    {
        Input.Source = null;
        Time.timeScale = 1f;
        Prefs.Current = Store.InMemory();
        Assert.Empty(Debug.Faults);
    }

    protected void Frames(int n)
    {
        // Input is cleared after each step, so a press set before Frames(n) is seen by the first
        // of the n frames only.
        for (int i = 0; i < n; i++) { world.Frame(Dt); input.EndFrame(); }
    }

    /// <summary>
    /// Rounds up to whole frames: 0.02 s is 1.2 frames, so 2 are run.
    /// </summary>
    protected void Seconds(float s) => Frames((int)MathF.Ceiling(s / Dt));

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="maxFrames"/> pass; true if it held.</summary>
    protected bool RunUntil(Func<bool> done, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Frames(1);
        }
        // Checks once more, so a condition met by the very last frame still counts.
        return done();
    }

    /// <summary>The stored rifle selection the rifles read when they start.</summary>
    protected static void SetSelectedGun(int value)
    {
        // Swaps the whole store, so set other preferences after this call, not before it.
        Prefs.Current = Store.InMemory();
        Prefs.SetInt("selectedgun", value);
    }

    protected static GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var b = go.AddComponent<BoxCollider>();
        b.size = size;
        b.isTrigger = trigger;
        return go;
    }

    /// <summary>
    /// The box is 1 high and centred half a unit below y, which puts its top face exactly at y.
    /// </summary>
    protected static GameObject Ground(float y = 0f, float extent = 2000f) =>
        Box("Ground", new Vector3(0, y - 0.5f, 0), new Vector3(extent, 1f, extent));
}

/// <summary>Input a test sets by hand; presses last one frame.</summary>
public sealed class FakeInput : IInputSource
{
    public readonly HashSet<Key> held = new(), pressed = new();
    public readonly HashSet<int> buttons = new(), clicks = new();
    public Vector2 delta;
    public float wheel;

    public bool KeyDown(Key k) => held.Contains(k);
    public bool KeyPressed(Key k) => pressed.Contains(k);
    public bool MouseDown(int b) => buttons.Contains(b);
    public bool MousePressed(int b) => clicks.Contains(b);
    public bool MouseReleased(int b) => false;
    public Vector2 MousePosition => Vector2.Zero;
    public Vector2 MouseDelta => delta;
    public float Wheel => wheel;

    /// <summary>
    /// Held keys and buttons stay down until the test removes them; only presses, movement and
    /// wheel are cleared.
    /// </summary>
    public void EndFrame() { pressed.Clear(); clicks.Clear(); delta = Vector2.Zero; wheel = 0; }
}
