/*
 * Runs keyboard scenarios against the menu scene, the ad overlay and a mission scene. The single
 * theory takes a scenario name from Cases, finds the static method of that name by reflection and
 * passes it this instance, whose world, host and fake keys the scenario drives. Scenarios start
 * with OpenMenu, send keys through Tap or ShiftTab, and use Press to click through to the panel
 * under test. AdManager and UiNavigation keep static state, so Dispose turns ads off and resets
 * the focus before the fixture tears down.
 */
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Frontend;

/// <summary>The menu with the keyboard alone, as a desktop player expects it: Esc, the focus marker, arrows and Tab.</summary>
public class MenuKeysTests : MenuFixture
{
    /// <summary>
    /// Closes an overlay that a scenario left up and disables ads again, because both are static
    /// and would carry over into the next test.
    /// </summary>
    public override void Dispose()
    {
        AdManager.instance?.Close();
        AdManager.Disabled = true;
        UiNavigation.Reset();
        base.Dispose();
    }

    Button Control(string path) => Find(path).GetComponent<Button>();

    /// <summary>
    /// Adds Shift without running a frame, so that Tap's frame sees Shift and Tab together.
    /// </summary>
    void ShiftTab()
    {
        Keys.KeysPressed.Add(Key.LeftShift);
        Tap(Key.Tab);
    }

    /// <summary>
    /// Ads are switched on and consent is stored before the scene loads, so the menu starts in that
    /// state. With ads on and no consent stored, the consent question is already up when this
    /// returns.
    /// </summary>
    void OpenMenu(bool ads = false, bool consented = true)
    {
        if (ads)
        {
            if (consented) Prefs.SetInt(AdManager.ConsentKey, 1);
            AdManager.Disabled = false;
        }
        // Lets scenarios use the menu at once, without first waiting out the splash.
        MainMenuScript.splashcheck = false;
        LoadMenu();
        Frames(2);
    }

    /// <summary>
    /// Esc is tried on both sides of the countdown: ignored while it runs, accepted 0.1 s after its
    /// end. The mode panel must still be open afterwards, so one key press closes one layer.
    /// </summary>
    static void InterstitialClosesOnEscOnceItCanBeClosed(MenuKeysTests t)
    {
        t.OpenMenu(ads: true);
        t.Press("Play");
        var ads = AdManager.instance;
        Assert.Equal(AdManager.Overlay.Interstitial, ads.Showing);
        t.Tap(Key.Escape);                                  // its countdown runs: it stays
        Assert.Equal(AdManager.Overlay.Interstitial, ads.Showing);
        t.Host.Seconds(ads.interstitialCountdown + 0.1f);
        t.Tap(Key.Escape);
        Assert.Equal(AdManager.Overlay.None, ads.Showing);
        Assert.True(Open("Canvas/ModeUI"), "the key also went back a panel");
    }

    /// <summary>
    /// Esc stores 2, where consent is stored as 1; the default of 0 in the read shows that an
    /// answer was really written. The quit dialog must stay shut, since Esc on the bare main panel
    /// opens it.
    /// </summary>
    static void ConsentQuestionIsAnsweredNoByEsc(MenuKeysTests t)
    {
        t.OpenMenu(ads: true, consented: false);
        Assert.Equal(AdManager.Overlay.Consent, AdManager.instance.Showing);
        t.Tap(Key.Escape);
        Assert.Equal(AdManager.Overlay.None, AdManager.instance.Showing);
        Assert.Equal(2, Prefs.GetInt(AdManager.ConsentKey, 0));
        Assert.True(Open("Canvas/MainUI"));
        Assert.False(Open("Canvas/QuitUI"));
    }

    /// <summary>
    /// A refused key leaves the panel listening, so the next Esc belongs to the rebind and not to
    /// the panel. Fire keeps mouse button 0 throughout.
    /// </summary>
    static void EscAfterARefusedRebindCancelsTheRebind(MenuKeysTests t)
    {
        t.OpenMenu();
        t.Press("Settings");
        t.Press("RebindFire");
        t.Tap(Key.Z);                                       // Zoom's key: refused
        var panel = t.World.FindObjectOfType<SettingsPanel>();
        Assert.StartsWith("Z is already used for Zoom", panel.bindingStatus.text);
        Assert.True(SettingsPanel.Listening, "the refused button stopped waiting");
        t.Tap(Key.Escape);
        Assert.False(SettingsPanel.Listening);
        Assert.True(Open("Canvas/settingsui"), "Esc left the panel instead of cancelling the rebind");
        Assert.Equal(Binding.MouseButton(0), Controls.Get(PlayerAction.Fire));
    }

    static void QuitDialogOpensOnNoWithOneHighlightAndEscClosesIt(MenuKeysTests t)
    {
        t.OpenMenu();
        // The pointer rests where YES will open; it is not moved.
        t.Keys.Mouse = Find("Canvas/QuitUI/Frame/Card/Yes").GetComponent<RectLayout>().GetScreenRect(1280, 720).center;
        // This frame takes in the pointer position before the dialog exists, so the dialog opens
        // under a pointer at rest. Hover must then not light YES while the focus is on NO.
        t.Frame();
        t.Tap(Key.Escape);
        Assert.True(Open("Canvas/QuitUI"));
        t.Frame();
        Assert.True(UiNavigation.Active, "no focus marker on the dialog opened by a key");
        var no = t.Control("Canvas/QuitUI/Frame/Card/No");
        var yes = t.Control("Canvas/QuitUI/Frame/Card/Yes");
        Assert.Same(no, UiNavigation.Focused);
        Assert.Equal(yes.normalColor, yes.CurrentTint);     // the other answer is not lit as well
        t.Tap(Key.Escape);
        Assert.False(Open("Canvas/QuitUI"));
        Assert.True(Open("Canvas/MainUI"));
        Assert.False(Application.QuitRequested);
    }

    /// <summary>
    /// The panel is opened with Enter, not Press, because the marker is expected on panels opened
    /// by a key.
    /// </summary>
    static void ModePanelOpensWithItsMarkerAndRightGoesToTheNextMode(MenuKeysTests t)
    {
        t.OpenMenu();
        t.Tap(Key.Down);                                    // shows the focus on PLAY
        Assert.Same(t.Control("Canvas/MainUI/Frame/Play"), UiNavigation.Focused);
        t.Tap(Key.Enter);
        Assert.True(Open("Canvas/ModeUI"));
        t.Frame();
        Assert.True(UiNavigation.Active, "no focus marker on the panel opened by a key");
        Assert.Same(t.Control("Canvas/ModeUI/Frame/FreeButton"), UiNavigation.Focused);
        t.Tap(Key.Right);
        Assert.Same(t.Control("Canvas/ModeUI/Frame/LevelsButton"), UiNavigation.Focused);
    }

    /// <summary>
    /// Tab treats the map as one stop, the selected mission. The ring has six stops, so one Tap,
    /// then two, then three come back to mission 1, and Shift+Tab from there steps back to MENU.
    /// </summary>
    static void TabOnTheMapGoesFromTheSelectedMissionToItsBriefing(MenuKeysTests t)
    {
        t.OpenMenu();
        t.Press("Play");
        t.Press("Levels");
        t.Press("ModeNext");
        t.Tap(Key.Down);
        var one = t.Control("Canvas/LevelsUI/Frame/Scroll/Map/Mission1");
        Assert.Same(one, UiNavigation.Focused);
        t.Tap(Key.Enter);
        Assert.Equal(1, t.Contracts.levelcounter);
        t.Frame();
        t.Tap(Key.Tab);
        Assert.Same(t.Control("Canvas/LevelsUI/Frame/Briefing/PreviousMission"), UiNavigation.Focused);
        t.Tap(Key.Tab);
        t.Tap(Key.Tab);
        Assert.Same(t.Control("Canvas/LevelsUI/Frame/Briefing/Play"), UiNavigation.Focused);
        t.Tap(Key.Tab);
        t.Tap(Key.Tab);
        t.Tap(Key.Tab);                                     // round by MODES and MENU to the selected mission
        Assert.Same(one, UiNavigation.Focused);
        t.ShiftTab();
        Assert.Same(t.Control("Canvas/LevelsUI/Frame/Menu"), UiNavigation.Focused);
    }

    static void EscOverAnAdInAMissionClosesItWithoutPausing(MenuKeysTests t)
    {
        t.OpenMenu(ads: true);
        t.World.LoadScene(3);
        t.Frames(3);
        var ads = AdManager.instance;
        ads.ShowInterstitial();
        t.Frame();
        t.Host.Seconds(ads.interstitialCountdown + 0.1f);
        t.Tap(Key.Escape);
        Assert.Equal(AdManager.Overlay.None, ads.Showing);
        // One more frame catches a pause that would come late from the same Esc.
        t.Frame();
        Assert.False(GuiScript.Instance.Pauseui.activeSelf, "the mission paused under the ad");
        t.Tap(Key.Escape);                                  // with the ad gone, Esc pauses
        t.Host.Seconds(0.5f);
        Assert.True(GuiScript.Instance.Pauseui.activeSelf);
    }

    /// <summary>
    /// The scenarios carry no test attribute of their own, so a new one runs once its name is added
    /// here.
    /// </summary>
    public static TheoryData<string> Cases => new()
    {
        nameof(EscOverAnAdInAMissionClosesItWithoutPausing),
        nameof(InterstitialClosesOnEscOnceItCanBeClosed),
        nameof(ConsentQuestionIsAnsweredNoByEsc),
        nameof(EscAfterARefusedRebindCancelsTheRebind),
        nameof(QuitDialogOpensOnNoWithOneHighlightAndEscClosesIt),
        nameof(ModePanelOpensWithItsMarkerAndRightGoesToTheNextMode),
        nameof(TabOnTheMapGoesFromTheSelectedMissionToItsBriefing),
    };

    /// <summary>
    /// xUnit builds a new instance for each case, so every scenario gets a fresh fixture and its
    /// own Dispose. The lookup matches non-public static methods; a scenario made public or
    /// non-static would not be found and its case would fail.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void KeysBehaveAsADesktopPlayerExpects(string scenario) =>
        typeof(MenuKeysTests).GetMethod(scenario, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .Invoke(null, new object[] { this });
}
