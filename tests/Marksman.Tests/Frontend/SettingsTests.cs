/*
 * Covers the desktop settings from the store through the shared static state to the panel that
 * edits them. Some tests call PlayerSettings directly and read the result from Controls, Screen or
 * FramePacing; others load the menu and use its buttons and keys. Rebinding returns null when it
 * succeeds and the reason as text when it is refused, and the panel shows its own longer message
 * while it listens for an input. Stored values take effect only through PlayerSettings.Load, so a
 * test that writes Prefs by hand calls it before checking anything.
 */
using Marksman.Engine;
using Marksman.Game;
using Marksman.Tests.Persistence;

namespace Marksman.Tests.Frontend;

/// <summary>The desktop settings: stored with the progress, applied at once, bindings without conflicts.</summary>
public class SettingsTests : MenuFixture
{
    /// <summary>
    /// Plays two runs over one folder: the first changes values and closes its store, the second
    /// resets the memory and loads from a newly opened store.
    /// </summary>
    [Fact]
    public void SettingsAndABindingSurviveARestartOfTheGame()
    {
        using var dir = new TempDir();
        var store = Store.Open(dir.Path);
        Prefs.Current = store;
        PlayerSettings.Load();
        Assert.Null(PlayerSettings.Rebind(PlayerAction.Reload, Binding.Of(Key.T)));
        PlayerSettings.Volume = 0.25f;
        PlayerSettings.ScopedSensitivity = 0.5f;
        PlayerSettings.InvertY = true;
        // The window size is set as an index into WindowSizes, not as a size. IndexOf would give
        // -1 if 1920 by 1080 were taken off that list.
        PlayerSettings.WindowSize = Array.IndexOf(PlayerSettings.WindowSizes, (1920, 1080));
        PlayerSettings.FrameCap = 144;
        PlayerSettings.Changed();
        // The first store is closed before the same folder is opened again for the second run.
        store.Close();

        // A new run: defaults in memory until the store is read.
        GameBoot.ResetSharedValues();
        Controls.ResetToDefaults();
        // Volume goes back to 1 so that the 0.25 checked below can only come from the store.
        PlayerSettings.Volume = 1;
        Prefs.Current = Store.Open(dir.Path);
        try
        {
            PlayerSettings.Load();
            Assert.Equal(Binding.Of(Key.T), Controls.Get(PlayerAction.Reload));
            // Fire was not rebound in the first run, so it must still have its default after the
            // load.
            Assert.Equal(Binding.MouseButton(0), Controls.Get(PlayerAction.Fire));
            Assert.Equal(0.25f, AudioListener.volume);
            Assert.Equal(0.5f, AimInput.ScopedSensitivity);
            Assert.True(AimInput.InvertY);
            Assert.Equal((1920, 1080), Screen.requestedSize);
            Assert.Equal(144, FramePacing.Cap);
        }
        finally { Prefs.Current.Close(); Prefs.Current = Store.InMemory(); PlayerSettings.Load(); Screen.requestedSize = null; }
    }

    /// <summary>
    /// The first two rows ask for an input that another action holds, the last two for a key that
    /// is reserved whatever the action.
    /// </summary>
    public static TheoryData<PlayerAction, Binding, string> Refused => new()
    {
        { PlayerAction.Scope, Binding.MouseButton(0), "Left mouse is already used for Fire" },
        { PlayerAction.Fire, Binding.Of(Key.LeftShift), "Left Shift is already used for Hold breath" },
        { PlayerAction.Pause, Binding.Of(Key.Escape), "Escape is kept for going back" },
        { PlayerAction.Zoom, Binding.Of(Key.F11), "F11 is kept for full screen" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void ABindingThatIsTakenIsRefusedAndNothingChanges(PlayerAction action, Binding input, string why)
    {
        var before = Controls.Get(action);
        Assert.Equal(why, PlayerSettings.Rebind(action, input));
        Assert.Equal(before, Controls.Get(action));
        // A refusal must leave the store untouched too, or the next load would bring the refused
        // input back.
        Assert.False(Prefs.HasKey(PlayerSettings.BindingKey(action)));
    }

    /// <summary>
    /// Goes through one visit to the panel in order: a binding that succeeds, one that is refused,
    /// one that is cancelled, and then a reset. Each step starts from the state the step before
    /// left behind.
    /// </summary>
    [Fact]
    public void TheSettingsPanelRebindsWithTheNextKeyAndRefusesATakenOne()
    {
        MainMenuScript.splashcheck = false;
        LoadMenu();
        Press("Settings");
        var panel = World.FindObjectOfType<SettingsPanel>();
        // The labels are indexed by the number of the PlayerAction, so their order in the panel
        // must match the order of the enum.
        Assert.Equal("R", panel.bindingLabels[(int)PlayerAction.Reload].text);

        Press("RebindReload");
        Assert.True(SettingsPanel.Listening);
        Tap(Key.Down);      // arrows are keys like any other while the button listens
        Assert.False(SettingsPanel.Listening);
        Assert.Equal(Binding.Of(Key.Down), Controls.Get(PlayerAction.Reload));
        // The stored name and the shown name differ: "Down" in the store, "Down arrow" on the
        // label.
        Assert.Equal("Down", Prefs.GetString(PlayerSettings.BindingKey(PlayerAction.Reload), ""));
        Assert.Equal("Down arrow", panel.bindingLabels[(int)PlayerAction.Reload].text);

        Press("RebindFire");
        Tap(Key.Z);
        // After a refusal the button goes on listening. Pressing the Pause button next therefore
        // moves the wait to that action.
        Assert.Equal("Z is already used for Zoom. Press another, or Esc to cancel", panel.bindingStatus.text);
        Assert.Equal(Binding.MouseButton(0), Controls.Get(PlayerAction.Fire));

        // Esc cancels the wait and stays in the panel; the next Esc leaves it.
        Press("RebindPause");
        Tap(Key.Escape);
        Assert.False(SettingsPanel.Listening);
        Assert.True(Open("Canvas/settingsui"));
        Assert.Equal(Binding.Of(Key.P), Controls.Get(PlayerAction.Pause));
        Tap(Key.Escape);
        Assert.False(Open("Canvas/settingsui"));

        Press("Settings");
        // Reload is still on the down arrow from the first step, so the reset has a change to
        // undo.
        Press("ResetControls");
        Assert.Equal(Binding.Of(Key.R), Controls.Get(PlayerAction.Reload));
    }

    /// <summary>
    /// Back lies on the card outside the scrolling list, so it is clicked by its Card path, while
    /// the rows go through ClickRow.
    /// </summary>
    const string Card = "Canvas/settingsui/Frame/Card/", List = Card + "Rows/List/";

    /// <summary>A click on a control of the settings list, scrolled into view first as a player scrolls to it.</summary>
    void ClickRow(string path)
    {
        World.FindObjectOfType<SettingsPanel>().Reveal(Find(List + path));
        // The frame lets the scrolled position take effect before the click is aimed at the
        // control.
        Frame();
        Click(List + path);
    }

    /// <summary>
    /// Opens the panel with a real click on the main panel, which must be showing. That click uses
    /// the left button, itself a possible binding, so the callers check that it has not started or
    /// fed a wait.
    /// </summary>
    SettingsPanel OpenSettingsByClick()
    {
        Click("Canvas/MainUI/Frame/Settings");
        Assert.True(Open("Canvas/settingsui"));
        return World.FindObjectOfType<SettingsPanel>();
    }

    [Fact]
    public void OpenedByAClickThePanelNamesEveryBoundInputAndWaitsForNothing()
    {
        MainMenuScript.splashcheck = false;
        LoadMenu();
        var panel = OpenSettingsByClick();
        // The expected names follow the order of the actions: Fire, Scope, Zoom, Reload, Hold
        // breath, Pause.
        Assert.Equal(new[] { "Left mouse", "Right mouse", "Z", "R", "Left Shift", "P" }, panel.bindingLabels.Select(l => l.text));
        Assert.False(SettingsPanel.Listening);
        Assert.Equal("", panel.bindingStatus.text);
    }

    /// <summary>
    /// BACK clicked while Scope waits for its input leaves the panel: the click is not a binding (with the left
    /// button taken, no refusal is left behind for the next visit; with it free, Scope does not quietly take it).
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BackClickedWhileABindingWaitsLeavesWithoutBindingAndThePanelReopensClean(bool leftButtonFree)
    {
        if (leftButtonFree) Assert.Null(PlayerSettings.Rebind(PlayerAction.Fire, Binding.Of(Key.F)));
        MainMenuScript.splashcheck = false;
        LoadMenu();
        var panel = OpenSettingsByClick();
        ClickRow("ScopeRow/BindScope");
        Assert.True(SettingsPanel.Listening);
        Click(Card + "Back");
        Assert.False(Open("Canvas/settingsui"));
        Assert.Equal(Binding.MouseButton(1), Controls.Get(PlayerAction.Scope));

        // The panel is opened again without reloading the menu, so a wait or a message left over
        // from the first visit would show up here.
        OpenSettingsByClick();
        Assert.False(SettingsPanel.Listening);
        Assert.Equal("", panel.bindingStatus.text);
        Assert.Equal("Right mouse", panel.bindingLabels[(int)PlayerAction.Scope].text);
    }

    [Fact]
    public void WhileABindingWaitsAClickOnAnotherMovesTheWaitAndAClickOnItselfOffersTheLeftButton()
    {
        // Moving Fire to F frees the left button. A click taken as input by mistake would then
        // bind without being refused, and the checks on Scope would catch it.
        Assert.Null(PlayerSettings.Rebind(PlayerAction.Fire, Binding.Of(Key.F)));
        MainMenuScript.splashcheck = false;
        LoadMenu();
        var panel = OpenSettingsByClick();
        ClickRow("ScopeRow/BindScope");
        ClickRow("ZoomRow/BindZoom");
        Assert.True(SettingsPanel.Listening);
        // The click on Zoom's button must not count as the input Scope was waiting for, so Scope
        // keeps the right button.
        Assert.Equal(Binding.MouseButton(1), Controls.Get(PlayerAction.Scope));
        Assert.Equal("Press the key or mouse button for Zoom (Esc cancels)", panel.bindingStatus.text);

        // Its own button clicked: the left button is bound, and the release does not ask again.
        ClickRow("ZoomRow/BindZoom");
        Assert.Equal(Binding.MouseButton(0), Controls.Get(PlayerAction.Zoom));
        Assert.False(SettingsPanel.Listening);
        Assert.Equal("Zoom: Left mouse", panel.bindingStatus.text);
        Assert.Equal("Left mouse", panel.bindingLabels[(int)PlayerAction.Zoom].text);

        // Refused, the button goes on waiting for another input; Esc ends the wait.
        ClickRow("ScopeRow/BindScope");
        ClickRow("ScopeRow/BindScope");
        // The first click starts the wait and the second offers the left button, which Zoom has
        // held since the step above.
        Assert.True(SettingsPanel.Listening);
        Assert.Equal("Left mouse is already used for Zoom. Press another, or Esc to cancel", panel.bindingStatus.text);
        Assert.Equal(Binding.MouseButton(1), Controls.Get(PlayerAction.Scope));
        Tap(Key.Escape);
        Assert.False(SettingsPanel.Listening);
    }

    /// <summary>
    /// Shows that the rifle asks Controls for its inputs: the new keys work, and the old reload key
    /// does nothing.
    /// </summary>
    [Fact]
    public void TheRifleFiresReloadsAndScopesOnThePlayersBindings()
    {
        Assert.Null(PlayerSettings.Rebind(PlayerAction.Reload, Binding.Of(Key.T)));
        Assert.Null(PlayerSettings.Rebind(PlayerAction.Scope, Binding.Of(Key.Q)));
        // Scene 3 is replaced by one built in code that holds a single object with a Rifle, so the
        // test does not depend on the mission's content.
        var scenes = new CodeScenes().Add(3, _ => new GameObject("Gun").AddComponent<Rifle>());
        World.SceneLoader = scenes;
        World.LoadScene(3);
        Cursor.SetCaptured(true);
        try
        {
            Frame();
            var rifle = World.FindObjectOfType<Rifle>();
            Tap(Key.Q);
            Assert.True(rifle.zooming);
            // Down is set for a single frame, so one round leaves the magazine. It is cleared
            // before the reload keys are tapped, so those frames see no new press.
            Keys.Pressed = true; Keys.Down = true;
            Frame();
            Keys.Down = false;
            Assert.Equal(rifle.clipSize - 1, rifle.bulletsLeft);
            Tap(Key.R);
            Assert.False(rifle.Reloading, "R is no longer the reload key");
            Tap(Key.T);
            Assert.True(rifle.Reloading);
        }
        finally { Cursor.SetCaptured(false); }
    }

    /// <summary>
    /// Each row gives the monitor's width and height, then the largest and smallest size the row
    /// may show. On a 1366 by 768 monitor the steps must end at 1366 × 768.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, "1280 × 720", "800 × 600")]
    [InlineData(1366, 768, "1366 × 768", "800 × 600")]
    [InlineData(1920, 1080, "1920 × 1080", "800 × 600")]
    [InlineData(1920, 1200, "1920 × 1200", "800 × 600")]
    [InlineData(800, 600, "800 × 600", "800 × 600")]
    [InlineData(0, 0, "2560 × 1440", "800 × 600")]      // no monitor known: every size
    public void TheSettingsOfferOnlyWindowSizesThatFitTheMonitor(int mw, int mh, string largest, string smallest)
    {
        Screen.monitor = (mw, mh);
        try
        {
            MainMenuScript.splashcheck = false;
            LoadMenu();
            Press("Settings");
            var shown = World.FindObjectOfType<SettingsPanel>().windowSize;
            void Step(string arrow) { Find(List + "Window/" + arrow).GetComponent<Button>().Click(); Frame(); }
            // As many presses as there are sizes is at least one more than the distance between
            // the ends, so the row has to stop at the last size that fits instead of wrapping
            // round.
            for (int i = 0; i < PlayerSettings.WindowSizes.Length; i++) Step("Next");
            Assert.Equal(largest, shown.text);
            Assert.True(Screen.Fits(Screen.requestedSize!.Value.width, Screen.requestedSize.Value.height), $"{Screen.requestedSize} is asked for");
            for (int i = 0; i < PlayerSettings.WindowSizes.Length; i++) Step("Previous");
            Assert.Equal(smallest, shown.text);
            // A stored size too large for this monitor opens at the largest that fits.
            Prefs.SetString(PlayerSettings.WindowKey, "2560x1440");
            PlayerSettings.Load();
            // Checks the size in use after the load, not the text of the row, which only has to be
            // non-empty. On a 1280 by 720 monitor the stored 2560x1440 must come out as 1280 ×
            // 720.
            Assert.Equal(largest, shown.text.Length > 0 ? SizeOf(PlayerSettings.WindowSizeValue) : null);
        }
        finally { Screen.monitor = (0, 0); Screen.requestedSize = null; }
    }

    /// <summary>
    /// Writes a size as the panel shows it, with the multiplication sign; the store uses a plain x.
    /// </summary>
    static string SizeOf((int w, int h) s) => $"{s.w} × {s.h}";

    [Fact]
    public void TheFrameRateRowStepsThroughTheCapsStoresTheChoiceAndStopsAtBothEnds()
    {
        MainMenuScript.splashcheck = false;
        LoadMenu();
        Press("Settings");
        var shown = World.FindObjectOfType<SettingsPanel>().frameCap;
        Assert.Equal("Display", shown.text);
        var seen = new List<string> { shown.text };
        void Step(string arrow) { Find(List + "FrameCap/" + arrow).GetComponent<Button>().Click(); Frame(); }
        // There are six caps, so five presses reach Unlimited and the sixth must leave it there.
        // That is why the expected list ends with the same text twice.
        for (int i = 0; i < FramePacing.Caps.Length; i++) { Step("Next"); seen.Add(shown.text); }
        Assert.Equal(new[] { "Display", "30 fps", "60 fps", "120 fps", "144 fps", "Unlimited", "Unlimited" }, seen);
        Assert.Equal(FramePacing.Unlimited, FramePacing.Cap);
        Assert.Equal("unlimited", Prefs.GetString(PlayerSettings.FrameCapKey, ""));
        // Seven presses back: five return to Display and the other two must change nothing.
        for (int i = 0; i < FramePacing.Caps.Length + 1; i++) Step("Previous");
        Assert.Equal("Display", shown.text);
        // Vertical sync has to be on again once the cap is back at the display's own rate.
        Assert.True(FramePacing.VSync);
    }

    /// <summary>
    /// Stores five values that cannot be used as they stand or that clash with a default, loads
    /// once, and checks the value in use, the log and the store.
    /// </summary>
    [Fact]
    public void UnusableStoredSettingsAreNamedInTheLogAndReplacedByDefaultsWithoutLosingThem()
    {
        Prefs.SetString(PlayerSettings.BindingKey(PlayerAction.Fire), "Banana");
        Prefs.SetString(PlayerSettings.BindingKey(PlayerAction.Zoom), "Mouse2");   // the scope's default
        Prefs.SetFloat(PlayerSettings.SensitivityKey, float.NaN);
        Prefs.SetString(PlayerSettings.WindowKey, "17x4");
        Prefs.SetString(PlayerSettings.FrameCapKey, "75");
        PlayerSettings.Load();
        Assert.Equal(Binding.MouseButton(0), Controls.Get(PlayerAction.Fire));
        // The stored binding for Zoom is valid and is kept, although it is Scope's default. Scope
        // is the one that has to give way, since two actions may not share an input.
        Assert.Equal(Binding.MouseButton(1), Controls.Get(PlayerAction.Zoom));
        Assert.NotEqual(Controls.Get(PlayerAction.Zoom), Controls.Get(PlayerAction.Scope));
        Assert.Equal(1f, PlayerSettings.Sensitivity);
        Assert.Equal((1280, 720), PlayerSettings.WindowSizeValue);
        // The log entry must name both the key and the rejected value, and both have to be in the
        // same line.
        Assert.Contains(Debug.Tail(50), l => l.Contains("settings.bind.fire") && l.Contains("Banana"));
        Assert.Contains(Debug.Tail(50), l => l.Contains("settings.window") && l.Contains("17x4"));
        Assert.Equal(FramePacing.DisplayRefresh, FramePacing.Cap);
        Assert.Contains(Debug.Tail(50), l => l.Contains("settings.frameCap") && l.Contains("'75'"));
        // Only the value in memory falls back to the default. The text in the store stays as it
        // was after the load.
        Assert.Equal("Banana", Prefs.GetString(PlayerSettings.BindingKey(PlayerAction.Fire), ""));
    }
}
