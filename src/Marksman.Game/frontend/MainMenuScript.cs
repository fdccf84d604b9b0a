using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The main menu controller: the menu's panels, its start and its main panel. At scene start: first-run
/// initialisation, the splash on the first visit of a run, the menu reset to its main panel. Every frame: the
/// decorations and the wallet, the volume, the opening on the mission map after a mission's next button, and
/// the privacy note. Its buttons are the main panel's (play, settings, quit, privacy). The other panels' steps
/// and buttons are their own behaviours' on the same object. Names are bound from the scene file, misspellings
/// included (`moneyy`): they stay as they are.
/// </summary>
[Schedules(nameof(SplashScreenShow), nameof(SplashScreenHide))]
public class MainMenuScript : Behaviour
{
    /// <summary>Build index that the loading scene loads next.</summary>
    public static int leveltoload { get => ThisRun.leveltoload; set => ThisRun.leveltoload = value; }
    /// <summary>Show the splash panel when the main menu starts.</summary>
    public static bool splashcheck { get => ThisRun.splashcheck; set => ThisRun.splashcheck = value; }
    /// <summary>The menu was entered through a mission's next-mission button.</summary>
    public static bool levelsMenu { get => ThisRun.levelsMenu; set => ThisRun.levelsMenu = value; }
    /// <summary>An ad is pending for the loading scene; the loading scene only clears it.</summary>
    public static bool isShowLoadingAd { get => ThisRun.isShowLoadingAd; set => ThisRun.isShowLoadingAd = value; }
    /// <summary>The menu has opened on the mission list in this visit.</summary>
    public static bool once { get => ThisRun.once; set => ThisRun.once = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public int leveltoload = 0;
        public bool splashcheck = true;
        public bool levelsMenu = false;
        public bool isShowLoadingAd = false;
        public bool once = false;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    // Panels. Each panel's own content and buttons are its behaviour's, on the same object: ServicesPanel,
    // ContractsPanel (the mission map), ModePanel and ArmoryPanel, listed in that order so their steps run in
    // the frame's order (the countdowns, the map, then the mode panel, whose scene wins for the two modes).
    public GameObject MainUI, ModeUI, LevelsUI, QuitUI, settingsui, gunsui, cashpanel, freecashpanel,
        CashReward_Panel, SPinPanel, SplashScreen, FG;

    // Main panel: its wallet labels and turning decorations.
    public Text totalcash, moneyy;
    public GameObject flare, set1, set2;

    /// <summary>The settings panel's master volume bar, applied every frame.</summary>
    public GameObject volume;
    public GameObject buttonSound;

    /// <summary>The privacy policy's address: the build's setting (<see cref="GameInfo.PrivacyPolicyUrl"/>) unless the scene
    /// gives one; only http and https addresses are opened.</summary>
    public string privacyPolicyUrl = GameInfo.PrivacyPolicyUrl;
    /// <summary>Tells the player what the privacy policy button did; hidden after a few seconds.</summary>
    public Text privacyNote;
    public float privacyNoteSeconds = 8f;
    float privacyNoteLeft;

    // Looked up once when the scene starts, so a frame only reads and writes.
    Scrollbar volumeBar;
    AudioSource click;

    public override void Awake()
    {
        volumeBar = volume != null ? volume.GetComponent<Scrollbar>() : null;
        click = buttonSound != null ? buttonSound.GetComponent<AudioSource>() : null;
    }

    public override void Start()
    {
        Time.timeScale = 1;
        // The menu's turning decorations are paced per frame, at 60 at most whatever the player's cap.
        Application.targetFrameRate = 60;
        Prefs.DeleteKey(StoreKeys.FreeModeOld);
        Prefs.DeleteKey(StoreKeys.SurvivalShown);
        isShowLoadingAd = true;
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        Prefs.SetInt(StoreKeys.MenuStarted, 1);
        if (splashcheck)
        {
            Invoke(nameof(SplashScreenShow), 0f);
            Invoke(nameof(SplashScreenHide), 4f);
        }
        if (Prefs.GetInt(StoreKeys.FirstRunDone, 0) != 1)
        {
            Prefs.SetString(StoreKeys.PlayDate, DateStamp.Write(GameClock.Now));
            Prefs.SetString(StoreKeys.HourlyBase, DateStamp.Write(GameClock.Now));
            Prefs.SetString(StoreKeys.WheelWaitStart, DateStamp.Write(GameClock.Now));
            RewardCountdown.Restart(StoreKeys.FreeCashDeadline, FreePanelScript.StaticWait);
            RewardCountdown.Restart(StoreKeys.VideoCashDeadline, FreePanelScript.RewardedWait);
            Prefs.SetInt(StoreKeys.FirstRunDone, 1);
        }
        once = false;
        // The bar shows the player's stored volume (it would otherwise be reset to full on every visit).
        volumeBar?.SetValueWithoutNotify(PlayerSettings.Volume);
        MainUI?.SetActive(true);
        ModeUI?.SetActive(false);
        LevelsUI?.SetActive(false);
        QuitUI?.SetActive(false);
        totalcash?.SetNumber(Wallet.Balance);
    }

    public override void Update()
    {
        if (flare != null) flare.transform.Rotate(0, 0, 2.5f);
        int wallet = Wallet.Balance;
        moneyy?.SetNumber(wallet, "F0");
        // The wallet shows the stored cash as it is now, not as it was when the scene started (a claim or a
        // purchase in this visit changes it).
        totalcash?.SetNumber(wallet);
        set1?.transform.Rotate(0, 0, 2f);
        set2?.transform.Rotate(0, 0, -2f);

        if (volumeBar != null) AudioListener.volume = volumeBar.value;

        if (GuiScript.nextbool && !once)
        {
            FG?.SetActive(true);
            MainUI?.SetActive(false);
            LevelsUI?.SetActive(true);
            once = true;
        }
        PrivacyNoteStep();
    }

    /// <summary>A mission is playable when it is mission 1 or its unlock flag holds exactly 1.</summary>
    public static bool Playable(int mission) => MissionCatalog.Get(mission) is { } m && Playable(m);

    public static bool Playable(MissionInfo m) => m.UnlockCondition == null || Prefs.GetInt(m.UnlockCondition, 0) == 1;

    /// <summary>The menu's button sound, for every panel's buttons.</summary>
    public void PlayClick() => click?.Play();

    // ---- scheduled ----

    public void SplashScreenShow() => SplashScreen?.SetActive(true);
    public void SplashScreenHide() => SplashScreen?.SetActive(false);
    public void ShowAd() { }
    public void HideAd() { }

    // ---- main panel ----

    public void Play()
    {
        AdManager.instance?.ShowInterstitial();
        Play2();
    }

    public void Play2()
    {
        ModeUI?.SetActive(true);
        MainUI?.SetActive(false);
        PlayClick();
    }

    public void Settings()
    {
        PlayClick();
        settingsui?.SetActive(true);
    }

    public void Backtomain()
    {
        PlayClick();
        settingsui?.SetActive(false);
    }

    public void QuitButton()
    {
        PlayClick();
        QuitUI?.SetActive(true);
    }

    public void QuitMenuYesButton()
    {
        PlayClick();
        Application.Quit();
    }

    public void QuitMenuNoButton()
    {
        PlayClick();
        Time.timeScale = 1;
        QuitUI?.SetActive(false);
        MainUI?.SetActive(true);
    }

    public void PrivacyPolicy()
    {
        PlayClick();
        string url = privacyPolicyUrl ?? "";
        if (url.Length == 0) PrivacyNote("This build has no privacy policy address");
        else if (Application.OpenURL(url)) PrivacyNote("Opened the privacy policy in your browser: " + url);
        else PrivacyNote("The privacy policy address is not a web address: " + url);
    }

    void PrivacyNote(string text)
    {
        if (privacyNote == null) return;
        privacyNote.text = text;
        privacyNote.enabled = true;
        privacyNoteLeft = privacyNoteSeconds;
    }

    // The browser's opener reports a failure after the button's frame; the note then says so.
    void PrivacyNoteStep()
    {
        var failedUrl = SystemBrowser.TakeFailure();
        if (failedUrl != null) PrivacyNote("Could not open a browser: the address is " + failedUrl);
        if (privacyNote == null || !privacyNote.enabled) return;
        privacyNoteLeft -= Time.unscaledDeltaTime;
        if (privacyNoteLeft <= 0) privacyNote.enabled = false;
    }

    public void RateUS() => PlayClick();
    public void MoreGamesButton() { }
    public void ad1Button() { }
    public void ad2Button() { }
}
