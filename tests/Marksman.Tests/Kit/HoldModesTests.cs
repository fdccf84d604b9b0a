using System.Numerics;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Kit;

/// <summary>
/// Hold or press, per action, with keys, mouse and gamepad: a stored choice turns scope, hold breath and zoom
/// from one to the other, and a press-on, press-off action engages and lets go just as a held one does.
/// </summary>
public class HoldModesTests : GameFixture
{
    /// <summary>Keys and mouse buttons that stay down between frames: a press is the first frame down.</summary>
    sealed class Hands : IInputSource
    {
        public readonly HashSet<Key> Keys = new();
        public readonly bool[] Mouse = new bool[3];
        readonly HashSet<Key> keysBefore = new();
        readonly bool[] mouseBefore = new bool[3];
        public bool KeyDown(Key k) => Keys.Contains(k);
        public bool KeyPressed(Key k) => Keys.Contains(k) && !keysBefore.Contains(k);
        public bool MouseDown(int b) => Mouse[b];
        public bool MousePressed(int b) => Mouse[b] && !mouseBefore[b];
        public bool MouseReleased(int b) => !Mouse[b] && mouseBefore[b];
        public Vector2 MousePosition => new(640, 360);
        public Vector2 MouseDelta => Vector2.Zero;
        public float Wheel => 0;
        public void EndFrame() { keysBefore.Clear(); keysBefore.UnionWith(Keys); Mouse.CopyTo(mouseBefore, 0); }
    }

    public enum Device { KeysAndMouse, Gamepad }

    public static TheoryData<PlayerAction, string, bool, Device> Cases => new()
    {
        // the action, its stored mode, whether that mode holds, and what presses it
        { PlayerAction.Scope, "toggle", false, Device.KeysAndMouse },
        { PlayerAction.Scope, "hold", true, Device.KeysAndMouse },
        { PlayerAction.Scope, "hold", true, Device.Gamepad },
        { PlayerAction.HoldBreath, "hold", true, Device.KeysAndMouse },
        { PlayerAction.HoldBreath, "toggle", false, Device.KeysAndMouse },
        { PlayerAction.HoldBreath, "toggle", false, Device.Gamepad },
        { PlayerAction.Zoom, "hold", true, Device.KeysAndMouse },
        { PlayerAction.Zoom, "hold", true, Device.Gamepad },
    };

    static readonly Dictionary<PlayerAction, string> keys = new()
    {
        [PlayerAction.Scope] = PlayerSettings.ScopeModeSetting.Key,
        [PlayerAction.HoldBreath] = PlayerSettings.BreathModeSetting.Key,
        [PlayerAction.Zoom] = PlayerSettings.ZoomModeSetting.Key,
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_stored_mode_holds_or_latches_the_action_and_both_engage_and_let_go_alike(PlayerAction action, string mode, bool holds, Device device)
    {
        Prefs.SetString(keys[action], mode);
        PlayerSettings.Load();
        var hands = new Hands();
        bool padDown = false;
        Input.Source = hands;
        World.SceneLoader = new CodeScenes().Add(3, _ => new GameObject("Gun").AddComponent<Rifle>());
        World.LoadScene(3);
        Cursor.SetCaptured(true);
        try
        {
            Frame();
            var rifle = World.FindObjectOfType<Rifle>();
            if (action == PlayerAction.HoldBreath) rifle.zooming = true;
            bool Engaged() => action switch
            {
                PlayerAction.Scope => rifle.zooming,
                PlayerAction.HoldBreath => rifle.Steadying,
                _ => rifle.zooming && rifle.ZoomLevel == rifle.ZoomStepCount - 1,
            };
            void Pad()
            {
                // The window reads the pad once a frame: a press is the first frame down.
                var buttons = new bool[14];
                buttons[(int)GamepadButton.LeftBumper] = padDown && action == PlayerAction.HoldBreath;
                buttons[(int)GamepadButton.Y] = padDown && action == PlayerAction.Zoom;
                Gamepad.SetState(true, default, default, padDown && action == PlayerAction.Scope ? 1f : 0f, 0f, buttons);
            }
            void Set(bool down)
            {
                if (device == Device.Gamepad)
                {
                    padDown = down;
                    Pad();
                }
                else if (action == PlayerAction.Scope) hands.Mouse[1] = down;
                else if (down) hands.Keys.Add(action == PlayerAction.Zoom ? Key.Z : Key.LeftShift);
                else hands.Keys.Clear();
            }
            void Frame() { Host.Frame(); hands.EndFrame(); if (device == Device.Gamepad) Pad(); }

            // Engage: hold it down (a hold), or press and let go (a latch).
            Set(true);
            for (int i = 0; i < 10; i++) Frame();
            Assert.True(Engaged(), "held down, the action is not engaged");
            Set(false);
            Frame(); Frame();
            Assert.Equal(!holds, Engaged());
            if (holds) return;
            // A latch lets go on the next press, as a hold does on release.
            Set(true); Frame(); Set(false); Frame(); Frame();
            Assert.False(Engaged(), "pressed again, the latched action is still engaged");
        }
        finally { Cursor.SetCaptured(false); Gamepad.Reset(); Input.Source = null; }
    }

    [Fact]
    public void A_held_breath_latched_by_a_press_ends_when_the_breath_runs_out()
    {
        Prefs.SetString(PlayerSettings.BreathModeSetting.Key, "toggle");
        PlayerSettings.Load();
        var hands = new Hands();
        Input.Source = hands;
        World.SceneLoader = new CodeScenes().Add(3, _ => new GameObject("Gun").AddComponent<Rifle>());
        World.LoadScene(3);
        Cursor.SetCaptured(true);
        try
        {
            Host.Frame();
            var rifle = World.FindObjectOfType<Rifle>();
            rifle.zooming = true;
            hands.Keys.Add(Key.LeftShift); Host.Frame(); hands.EndFrame();
            hands.Keys.Clear(); Host.Frame(); hands.EndFrame();
            Assert.True(rifle.Steadying);
            Host.Seconds(rifle.holdBreathTime + 4f);
            Assert.False(rifle.Steadying, "the latch held the breath past its end");
            Assert.Equal(1f, rifle.Breath, 2);                 // it recovered: the latch let go
        }
        finally { Cursor.SetCaptured(false); Input.Source = null; }
    }
}
