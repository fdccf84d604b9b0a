/*
 * Loads the menu scene and works it by buttons, keys and elapsed time, then checks open panels,
 * texts and stored values. What the menu does on loading depends on Prefs and on static flags such
 * as splashcheck, levelsMenu and nextbool, so tests set these before LoadMenu; a later change
 * would miss the start. Most tests clear splashcheck to begin on the main panel. Several also swap
 * process-wide hooks, the store's change callback or the browser opener, and put them back in a
 * finally block so that a failed assertion does not carry over into other tests.
 */
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Frontend;

/// <summary>The main menu scene: first run, splash, countdown buttons, the mode panel and the way back from a mission.</summary>
public class MainMenuTests : MenuFixture
{
    const string Canvas = "Canvas";

    [Fact]
    public void AFreshInstallIsInitialisedOnceAndItsRewardButtonsWaitForTheirCountdowns()
    {
        LoadMenu();
        Assert.Equal(1, Prefs.GetInt("firsttimer", 0));
        foreach (var key in new[] { "PlayDate", "time", "timeHr" })
            Assert.True(DateStamp.TryRead(Prefs.GetString(key, ""), out _), $"{key} is not a readable date");
        // The small ranges leave room for time spent loading: the countdowns start at 60 and 150
        // seconds.
        Assert.InRange(RewardCountdown.FreeCash().SecondsLeft, 59.9f, 60f);
        Assert.InRange(RewardCountdown.VideoCash().SecondsLeft, 149.9f, 150f);
        var m = Services;
        Assert.False(m.staticb.interactable);
        Assert.False(m.rewarded.interactable);

        // After 59 of 60 seconds about one is left, shown as "1". Another 1.1 seconds takes the
        // first countdown past zero, while the second still has about 90 to go.
        Host.Seconds(59f);
        Assert.False(m.staticb.interactable);
        Assert.True(m.statictimer.enabled && m.statics.enabled);
        Assert.Equal("1", m.statictimer.text);
        Host.Seconds(1.1f);
        Assert.True(m.staticb.interactable);
        Assert.False(m.statictimer.enabled || m.statics.enabled);
        Assert.False(m.rewarded.interactable);
        // 150.1 seconds have now passed, just enough for the second button. The first countdown
        // stands near -90, which shows that it is not held at zero.
        Host.Seconds(90f);
        Assert.True(m.rewarded.interactable);
        Assert.True(RewardCountdown.FreeCash().SecondsLeft < -80, "a countdown keeps falling below zero");

        // A second start finds "firsttimer" and leaves the dates alone.
        Prefs.SetString("time", "2026-01-01 00:00:00");
        // The date written above would be replaced if the first-run setup ran again.
        LoadMenu();
        Assert.Equal("2026-01-01 00:00:00", Prefs.GetString("time", ""));
    }

    [Fact]
    public void TheMenuReadsTheCountdownsWithoutWritingThemAndAnEarlierStoresFloatsShowTheSame()
    {
        // A store an earlier build left: past its first run, the countdowns as floats of seconds left.
        Prefs.SetInt(StoreKeys.FirstRunDone, 1);
        // The three values cover a running countdown, one already over and a longer one. 20.3
        // shows as "20", and -5 leaves the video button ready at once.
        Prefs.SetFloat(StoreKeys.FreeCashCountdown, 20.3f);
        Prefs.SetFloat(StoreKeys.VideoCashCountdown, -5f);
        Prefs.SetFloat(StoreKeys.WheelCountdown, 100f);
        var written = new List<string>();
        var before = Prefs.Current.Changed;
        // The earlier callback is still called, so listening does not cut off whoever was
        // registered before.
        Prefs.Current.Changed = k => { written.Add(k); before?.Invoke(k); };
        try
        {
            LoadMenu();
            var m = Services;
            Assert.Equal("20", m.statictimer.text);
            Assert.False(m.staticb.interactable);
            Assert.True(m.rewarded.interactable);
            // Drops the writes made while loading; what counts is that ten seconds of running
            // frames write no key containing "timer". The match is case-sensitive.
            written.Clear();
            Host.Seconds(10f);
            Assert.Equal("10", m.statictimer.text);
            Assert.DoesNotContain(written, k => k.Contains("timer", StringComparison.Ordinal));
            // 20.5 seconds in total is just past the 20.3 stored, so the button opens.
            Host.Seconds(10.5f);
            Assert.True(m.staticb.interactable);
        }
        finally { Prefs.Current.Changed = before; }
    }

    [Fact]
    public void TheSplashShowsOnTheFirstVisitOfARunOnlyAndTheStartResetsTheMenu()
    {
        LoadMenu();
        Frame();
        Assert.True(Open("Canvas/SplashScreen"));
        Assert.Equal(1, Prefs.GetInt("Active", 0));
        Assert.False(Prefs.HasKey("macera"));
        // The splash must have closed by itself after 4.1 seconds, with no button pressed.
        Host.Seconds(4.1f);
        Assert.False(Open("Canvas/SplashScreen"));

        // Back from a mission through its main-menu button: no splash, the main panel.
        Press("Play");
        Press("Survival");
        // Choosing survival leaves a value under "macera"; the next load must remove it and set
        // the mode back to 0.
        Assert.Equal(11, Prefs.GetInt("macera", 0));
        MainMenuScript.splashcheck = false;
        LoadMenu();
        Frames(10);
        Assert.False(Open("Canvas/SplashScreen"));
        Assert.True(Open("Canvas/MainUI"));
        Assert.False(Open("Canvas/ModeUI"));
        Assert.False(Prefs.HasKey("macera"));
        Assert.Equal(0, Mode.counter);
    }

    /// <summary>
    /// The columns are the button's handler, the mode's counter, the code stored under "counter",
    /// the scene to load, then title, details and record heading. A null record means that no
    /// heading is shown, as for contracts.
    /// </summary>
    public static TheoryData<string, int, int, int, string, string, string> Modes => new()
    {
        // The modes store codes of their own, outside the mission numbers.
        { "Free", 1, -1, 2, "Free Mode", "<color=red>Nothing shoots back, no time limit</color>: earn as much cash as you can!", "High score" },
        { "Levels", 2, 0, 0, "Contracts", "Start your career as a professional <color=red>sniper hitman</color>!", null },
        { "Survival", 3, -2, 1, "Survival", "<color=red>No time limit</color>: survive the incoming enemies for as long as you can!", "Longest time survived" },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void EachModeButtonShowsItsTextsAndChoosesItsScene(string handler, int counter, int stored, int scene, string title, string details, string record)
    {
        // Records for both modes are stored before the load. The survival time is rounded for
        // display, 95.6 becoming "96  sec", while the score is shown as it is.
        Prefs.SetInt("FreeScore", 1234);
        Prefs.SetFloat("Timer", 95.6f);
        MainMenuScript.splashcheck = false;
        LoadMenu();
        Press("Play");
        Assert.True(Open("Canvas/ModeUI"));
        // Until a mode is chosen there is no NEXT button and the details ask for a choice.
        Assert.False(Mode.modetonext.activeSelf);
        Assert.Equal("Select <color=green>Mode</color>", Mode.modedetails.text);

        Press(handler);
        var m = Mode;
        Assert.Equal(counter, m.counter);
        Assert.Equal(stored, Prefs.GetInt("counter", 0));
        Assert.Equal(scene, MainMenuScript.leveltoload);
        Assert.Equal(title, m.modetitel.text);
        Assert.Equal(details, m.modedetails.text);
        Assert.Equal("NEXT", m.modefinalbuton.text);
        Assert.True(m.modetonext.activeSelf);
        Assert.Equal(record != null, m.highscoretitle.enabled);
        if (record != null) Assert.Equal(record, m.highscoretitle.text);
        Assert.Equal(counter != 2, m.FreeScore.enabled);
        if (counter == 1) Assert.Equal("1234", m.FreeScore.text);
        if (counter == 3) Assert.Equal("96  sec", m.SurvivalTimer.text);
        // Two buttons are compared, free and levels. For survival both must be white, so a
        // highlight left over from another mode would be caught.
        var highlight = new Color(100 / 255f, 1, 1);
        Assert.Equal(counter == 1 ? highlight : Color.white, m.freebutton.GetComponent<Image>().color);
        Assert.Equal(counter == 2 ? highlight : Color.white, m.levelsbutton.GetComponent<Image>().color);

        // NEXT: the gun panel for the two modes, the mission list for contracts.
        Press("ModeNext");
        Assert.Equal(counter != 2, Open("Canvas/gunsui"));
        Assert.Equal(counter == 2, Open("Canvas/LevelsUI"));
        Assert.Equal(counter == 2, Open("Canvas/FG"));
        Assert.False(Open("Canvas/ModeUI"));
        // The mission list and the gun panel have back buttons of their own, and both must return
        // to the modes.
        Press(counter == 2 ? "backtomode" : "GunsBack");
        Assert.True(Open("Canvas/ModeUI"));
    }

    [Fact]
    public void TheBackArrowFromNoModeGivesMinusOneWhichWritesNothingAndLeadsToTheMissionList()
    {
        MainMenuScript.splashcheck = false;
        LoadMenu();
        Press("Play");
        // Stepping back from 0, no mode chosen, gives -1. That still shows NEXT, which leads to
        // the mission list as contracts do, but with no button to start a mission, because none is
        // chosen.
        Press("modeback");
        var m = Mode;
        Assert.Equal(-1, m.counter);
        Assert.Equal("", m.modetitel.text);
        Assert.True(m.modetonext.activeSelf);
        Press("ModeNext");
        Assert.True(Open("Canvas/LevelsUI"));
        Assert.False(Contracts.Loadlevelbtn.activeSelf);

        Press("backtomode");
        // Even from -1 four steps reach 3, so six presses also show that the counter stops at the
        // last mode.
        for (int i = 0; i < 6; i++) Press("modenext");
        Assert.Equal(3, m.counter);
    }

    [Fact]
    public void NextFromAMissionOpensTheListOnceWithoutTheSplashAndMainMenuOpensTheMainPanel()
    {
        // Static flags carry the request from the mission scene to the menu, so they are set
        // before the load, just as they would stand on the way back.
        MainMenuScript.splashcheck = false;
        MainMenuScript.levelsMenu = true;
        GuiScript.nextbool = true;
        LoadMenu();
        Frame();
        Assert.True(Open("Canvas/LevelsUI"));
        Assert.True(Open("Canvas/FG"));
        Assert.False(Open("Canvas/MainUI"));
        Assert.False(Open("Canvas/SplashScreen"));
        Assert.True(MainMenuScript.once);
        // Once per visit: going back to the main panel stays there.
        Press("BackToMain");
        // Several frames pass so that a request handled again on a later frame would reopen the
        // list and be noticed.
        Frames(3);
        Assert.True(Open("Canvas/MainUI"));
        Assert.False(Open("Canvas/LevelsUI"));
    }

    [Fact]
    public void TheVolumeBarStartsAtTheStoredVolumeAndIsTheMasterVolume()
    {
        // The volume is set and announced before the load, because the bar takes its starting
        // value from it.
        PlayerSettings.Volume = 0.3f;
        PlayerSettings.Changed();
        MainMenuScript.splashcheck = false;
        LoadMenu();
        Assert.Equal(0.3f, Menu.volume.GetComponent<Scrollbar>().value, 3);
        Press("Settings");
        // Moving the bar must reach both the sound output and the store within one frame.
        Menu.volume.GetComponent<Scrollbar>().value = 0.8f;
        Frame();
        Assert.Equal(0.8f, AudioListener.volume, 3);
        Assert.Equal(0.8f, Prefs.GetFloat(PlayerSettings.VolumeKey, 0), 3);
        Press("Backtomain");
        Assert.False(Open("Canvas/settingsui"));
    }

    [Fact]
    public void ThePrivacyPolicyOpensOnlyWebAddressesAndNeverThroughAShell()
    {
        MainMenuScript.splashcheck = false;
        LoadMenu();
        var opened = new List<string>();
        // A list takes the place of the browser, so addresses are recorded and nothing is opened.
        Application.UrlOpener = opened.Add;
        try
        {
            Menu.privacyPolicyUrl = "https://example.org/privacy";
            Press("PrivacyPolicy");
            Assert.Equal(new[] { Menu.privacyPolicyUrl }, opened);
            Menu.privacyPolicyUrl = "file:///etc/passwd";
            Press("PrivacyPolicy");
            Menu.privacyPolicyUrl = "javascript:alert(1)";
            Press("PrivacyPolicy");
            // Still one entry: the file and script addresses never reached the opener.
            Assert.Single(opened);
        }
        finally { Application.UrlOpener = null; }

        // The address is one argument of the opener, whatever it holds.
        var psi = SystemBrowser.StartInfo("https://example.org/a b;rm -rf ~ $(x)");
        // The address has a space, a semicolon and a dollar sign, which a shell would interpret.
        // It must arrive unchanged as a single entry of ArgumentList, with the Arguments string
        // left empty.
        Assert.False(psi.UseShellExecute);
        Assert.Equal("https://example.org/a b;rm -rf ~ $(x)", Assert.Single(psi.ArgumentList, a => a.StartsWith("https")));
        Assert.Equal("", psi.Arguments);
    }

    /// <summary>
    /// Ordinary commands play the browser: "true" exits with success, "false" with an error, and a
    /// path that does not exist cannot be started. The empty and the ftp address are turned down by
    /// their text, whatever the opener is.
    /// </summary>
    [Theory]
    [InlineData("", "echo", "This build has no privacy policy address")]
    [InlineData("https://example.org/privacy", "true", "Opened the privacy policy in your browser: https://example.org/privacy")]
    [InlineData("https://example.org/privacy", "false", "Could not open a browser: the address is https://example.org/privacy")]
    [InlineData("https://example.org/privacy", "/no/such/opener", "Could not open a browser: the address is https://example.org/privacy")]
    [InlineData("ftp://example.org/privacy", "true", "The privacy policy address is not a web address: ftp://example.org/privacy")]
    public void ThePrivacyPolicyButtonTellsWhatHappened(string address, string opener, string note)
    {
        // The commands in the rows are Unix ones, so on Windows the test ends here without
        // checking anything.
        if (OperatingSystem.IsWindows()) return;
        MainMenuScript.splashcheck = false;
        LoadMenu();
        Application.UrlOpener = SystemBrowser.Open;
        SystemBrowser.Opener = opener;
        try
        {
            Menu.privacyPolicyUrl = address;
            Press("PrivacyPolicy");
            var shown = Find("Canvas/MainUI/Frame/PrivacyNote").GetComponent<Text>();
            // The opener's verdict comes from another thread: frames go on until the note settles, for as long as a
            // busy machine may take to start and end the opener.
            for (var waited = System.Diagnostics.Stopwatch.StartNew(); shown.text != note && waited.Elapsed.TotalSeconds < 30;) { Frame(); Thread.Sleep(30); }
            Assert.Equal(note, shown.text);
            Assert.True(shown.enabled);
            // One second beyond its set time the note must have gone by itself.
            Host.Seconds(Menu.privacyNoteSeconds + 1);
            Assert.False(shown.enabled);
        }
        finally
        {
            // The opener and its command are static and would otherwise stay set for later tests.
            Application.UrlOpener = null;
            SystemBrowser.Opener = "xdg-open";
            SystemBrowser.TakeFailure();
        }
    }

    /// <summary>
    /// Goes down four levels and climbs back one key press at a time, so a press that closed two
    /// panels or skipped one would show up. The armory returns to the mission map here, because it
    /// was reached through contracts.
    /// </summary>
    [Fact]
    public void EscapeGoesBackOnePanelAndOnTheMainPanelAsksWhetherToQuit()
    {
        MainMenuScript.splashcheck = false;
        LoadMenu();
        Press("Play");
        Press("Levels");
        Press("ModeNext");
        PressMission(1);
        Press("MainPLayButton");
        Assert.True(Open("Canvas/gunsui"));
        Tap(Key.Escape);
        Assert.True(Open("Canvas/LevelsUI"));
        Assert.False(Open("Canvas/gunsui"));
        Assert.True(Open("Canvas/LevelsUI/Frame/Scroll"), "the mission map is back");
        Tap(Key.Escape);
        Assert.True(Open("Canvas/ModeUI"));
        Tap(Key.Escape);
        Assert.True(Open("Canvas/MainUI"));
        // With the settings open Escape closes them and does not ask about quitting; the question
        // comes with the next press, when the main panel has nothing open on top of it.
        Press("Settings");
        Tap(Key.Escape);
        Assert.False(Open("Canvas/settingsui"));
        Assert.False(Application.QuitRequested);
        Tap(Key.Escape);
        Assert.True(Open("Canvas/QuitUI"));
        Assert.False(Application.QuitRequested);
        // Esc closes the question like any dialog; YES quits.
        Tap(Key.Escape);
        Assert.False(Open("Canvas/QuitUI"));
        Assert.False(Application.QuitRequested);
        // The question was just closed, so it takes another Escape to bring it back before YES can
        // be pressed.
        Tap(Key.Escape);
        Press("QuitMenuYesButton");
        Assert.True(Application.QuitRequested);
    }
}
