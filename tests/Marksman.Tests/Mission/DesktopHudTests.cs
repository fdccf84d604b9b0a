/*
 * Runs scene 3 on the headless host and checks three things: which HUD controls a newly built UI
 * tree holds, whether the cursor stays locked, and what clicks on the sensitivity bars store.
 * Input comes from fields the tests set or from a fake input source, and changes take hold as the
 * test steps frames by hand. Cursor capture, the tap flag and the UI rig are static and outlive a
 * test, so Dispose clears them before the fixture shuts down.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game;
using Marksman.Tests.Presentation;

namespace Marksman.Tests.Mission;

/// <summary>
/// The on-screen buttons of mission 1's real HUD on the desktop: off the screen while the mouse aims, there and
/// clickable when the cursor is free or the player taps; SENS opens the sensitivity row of the settings.
/// </summary>
public class DesktopHudTests : GameFixture
{
    /// <summary>
    /// These are matched against the handler name in a control's method field, not against object
    /// names, so renaming a handler means changing this list.
    /// </summary>
    static readonly string[] OnScreenControls = { "FireButton", "ReloadButton", "ZoomButton", "PauseButton", "OpenTouchPanel", "ZoomPanel" };

    public override void Dispose()
    {
        Cursor.SetCaptured(false);
        Input.touchLike = false;
        UiRig.Detach();
        base.Dispose();
    }

    /// <summary>The handler names of the controls the UI draws and clicks right now, and whether the score is there.</summary>
    (HashSet<string> controls, bool score) OnScreen()
    {
        // The tree is built from the state at this moment, so a caller can set capture or the tap
        // flag and ask at once, without a frame between.
        var tree = new UiTree();
        tree.Build(World, 1280, 720);
        var names = new HashSet<string>();
        bool score = false;
        foreach (var e in tree.Elements)
        {
            if (e.component is Button b) names.Add(b.method);
            if (e.component is Scrollbar s) names.Add(s.method);
            if (e.component is Text t && t.gameObject.name == "Value" && t.transform.parent.gameObject.name == "Score") score = true;
        }
        return (names, score);
    }

    [Theory]
    [InlineData(true, false, false)]    // aiming with the mouse
    [InlineData(false, false, true)]    // the cursor is free
    [InlineData(true, true, true)]      // the player taps the screen
    public void OnScreenButtonsFollowHowThePlayerPlays(bool captured, bool touchLike, bool shown)
    {
        World.LoadScene(3);
        Host.Seconds(1);        // the touch controls come up after half a second
        SniperKit.ActiveRifle.ToggleZoom();     // the zoom bar shows in the scope
        Host.Frame();
        Cursor.SetCaptured(captured);
        Input.touchLike = touchLike;
        var (controls, score) = OnScreen();
        // Checked in all three rows: where the buttons should be gone, an empty tree would pass
        // the loop below, and only the score shows that the HUD was drawn.
        Assert.True(score, "the score left the HUD with the buttons");
        foreach (var c in OnScreenControls)
            Assert.True(controls.Contains(c) == shown, $"{c} is {(shown ? "missing" : "still on screen")}");
    }

    [Theory]
    [InlineData(false, Key.None, CursorLockMode.Locked)]
    [InlineData(true, Key.None, CursorLockMode.None)]
    [InlineData(false, Key.LeftAlt, CursorLockMode.None)]
    [InlineData(false, Key.RightAlt, CursorLockMode.None)]
    [InlineData(false, Key.LeftShift, CursorLockMode.Locked)]
    public void TheCursorIsLeftFreeForTheButtonsWhileThePlayerTapsOrHoldsAlt(bool touchLike, Key held, CursorLockMode wanted)
    {
        var input = new Presentation.FakeInput();
        Input.Source = input;
        DesktopBridge.Attach();
        World.LoadScene(3);
        Host.Frames(2);
        // The lock is checked before and after the change, so a row proves both that the tap or
        // Alt frees the cursor and that letting go takes it back. The LeftShift row shows that not
        // just any key does it.
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        Input.touchLike = touchLike;
        if (held != Key.None) input.KeysPressed.Add(held);
        Host.Frame();
        Assert.Equal(wanted, Cursor.lockState);
        input.KeysPressed.Clear();
        Input.touchLike = false;
        Host.Frame();
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
    }

    [Fact]
    public void SensOpensTheSensitivityRowAndItsBarsStoreTheSettings()
    {
        var input = new Presentation.FakeInput();
        UiRig.Attach(World, input);
        World.LoadScene(3);
        Host.Seconds(1);
        // Press and release go in separate frames, so the UI sees a full click. The along value is
        // a fraction of the control's width from its left edge: 0.98 on a bar 200 wide lands at
        // 196, near the top of its range.
        void Click(string path, float along = 0.5f)
        {
            var r = GameObject.Find("MissionRig/Canvas/HUD/" + path).GetComponent<RectLayout>().GetScreenRect(1280, 720);
            var at = new Vector2(r.x + r.width * along, r.center.Y);
            input.Mouse = at; input.Down = input.Pressed = true; Host.Frame(); input.EndFrame();
            input.Down = false; input.Released = true; Host.Frame(); input.EndFrame();
        }
        Click("SensButton");
        Assert.True(GameObject.Find("MissionRig/Canvas/HUD/TouchSensitivityPanel").activeSelf);

        Click("TouchSensitivityPanel/List/Sensitivity/Bar", along: 0.98f);
        Click("TouchSensitivityPanel/List/ScopedSensitivity/Bar", along: 0.02f);
        Assert.InRange(PlayerSettings.Sensitivity, 2.5f, PlayerSettings.MaxSensitivity);
        Assert.InRange(PlayerSettings.ScopedSensitivity, PlayerSettings.MinSensitivity, 0.3f);
        // One click has to reach three places: the live setting, the stored preference and the
        // value the aim input uses.
        Assert.Equal(PlayerSettings.Sensitivity, Prefs.GetFloat(PlayerSettings.SensitivityKey, 0));
        Assert.Equal(PlayerSettings.Sensitivity, AimInput.UserSensitivity);
        var shown = GameObject.Find("MissionRig/Canvas/HUD/TouchSensitivityPanel/List/Sensitivity/Value").GetComponent<Text>().text;
        Assert.Equal(PlayerSettings.Sensitivity.ToString("0.00") + "×", shown);

        Click("TouchSensitivityPanel/Back");
        Assert.False(GameObject.Find("MissionRig/Canvas/HUD/TouchSensitivityPanel").activeSelf);
    }
}
