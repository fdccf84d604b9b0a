using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The main menu controller. At scene start: first-run initialisation, the splash on the first visit of a run,
/// the menu reset to its main panel. Every frame, in order: the three countdowns, their labels and buttons, the
/// mission list, the mode panel, the decorations and the wallet, the volume, the scroll view, the opening on the
/// mission list after a mission's next button, and the locks and paths. The button handlers move the player
/// between the panels. Names are bound from the scene file, misspellings included (`eighten`, `ninteen`,
/// `modefinalbuton`, `LevelPLaytButton`): they stay as they are.
/// </summary>
[Schedules(nameof(SplashScreenShow), nameof(SplashScreenHide))]
public class MainMenuScript : Behaviour
{
    /// <summary>Build index that the loading scene loads next.</summary>
    public static int leveltoload = 0;
    /// <summary>Show the splash panel when the main menu starts.</summary>
    public static bool splashcheck = true;
    /// <summary>The menu was entered through a mission's next-mission button.</summary>
    public static bool levelsMenu = false;
    /// <summary>An ad is pending for the loading scene; the loading scene only clears it.</summary>
    public static bool isShowLoadingAd = false;
    /// <summary>The menu has opened on the mission list in this visit.</summary>
    public static bool once = false;

    static readonly Color Highlight = new(100 / 255f, 1f, 1f);
    static readonly Color Selection = new(150 / 255f, 26 / 255f, 26 / 255f);

    // Panels.
    public GameObject MainUI, ModeUI, LevelsUI, QuitUI, settingsui, gunsui, cashpanel, freecashpanel,
        CashReward_Panel, SPinPanel, SplashScreen, FG;

    // Mode panel. counter: 0 nothing chosen, 1 free mode, 2 contracts, 3 survival (other values can be reached).
    public int counter;
    public Text modetitel, modedetails, highscoretitle, modefinalbuton, FreeScore, SurvivalTimer;
    public GameObject modetonext, freebutton, levelsbutton, survivalbutton;

    // Wallet.
    public Text totalcash, modecash, levelcash, moneyy;

    // Free rewards.
    public Button spin, staticb, rewarded;
    public Text spintimer, statictimer, rewardedtimer, spins, statics, rewardeds;

    public GameObject volume;
    public GameObject flare, set1, set2;
    public GameObject buttonSound;

    /// <summary>The privacy policy's address: the build's setting (<see cref="GameInfo.PrivacyPolicyUrl"/>) unless the scene
    /// gives one; only http and https addresses are opened.</summary>
    public string privacyPolicyUrl = GameInfo.PrivacyPolicyUrl;
    /// <summary>Tells the player what the privacy policy button did; hidden after a few seconds.</summary>
    public Text privacyNote;
    public float privacyNoteSeconds = 8f;
    float privacyNoteLeft;

    // Mission list. levelcounter: the selected mission, 1 to 20; 0 none; -1 after the back arrow from 0.
    public int levelcounter;
    public GameObject Loadlevelbtn, LevelPLaytButton;
    public GameObject level1button, level2button, level3button, level4button, level5button, level6button, level7button,
        level8button, level9button, level10button, level11button, level12button, level13button, level14button,
        level15button, level16button, level17button, level18button, level19button, level20button;
    public GameObject lock2, lock3, lock4, lock5, lock6, lock7, lock8, lock9, lock10, lock11, lock12, lock13, lock14,
        lock15, lock16, lock17, lock18, lock19, lock20;
    /// <summary>Mission N's button is element N - 1; its image marks the selection.</summary>
    public GameObject[] buttons = new GameObject[20];
    /// <summary>Mission N's path is element N - 2, shown once N is unlocked.</summary>
    public GameObject[] paths = new GameObject[19];
    public Text levelname, leveldetails, leveltitle, subleveltext;
    public GameObject scroll;

    // Looked up once when the scene starts, so a frame only reads and writes.
    GameObject[] selectedMarks, locks;
    Image[] buttonImages;
    Button[] missionButtons;
    Image freeImage, levelsImage, survivalImage;
    Scrollbar volumeBar;
    ScrollRect scrollView;
    AudioSource click;

    public override void Awake()
    {
        selectedMarks = new[]
        {
            level1button, level2button, level3button, level4button, level5button, level6button, level7button,
            level8button, level9button, level10button, level11button, level12button, level13button, level14button,
            level15button, level16button, level17button, level18button, level19button, level20button,
        };
        locks = new[]
        {
            null, null, lock2, lock3, lock4, lock5, lock6, lock7, lock8, lock9, lock10, lock11, lock12, lock13, lock14,
            lock15, lock16, lock17, lock18, lock19, lock20,
        };
        buttonImages = new Image[MissionCatalog.Count];
        missionButtons = new Button[MissionCatalog.Count];
        for (int i = 0; i < buttonImages.Length && buttons != null && i < buttons.Length; i++)
        {
            buttonImages[i] = buttons[i] != null ? buttons[i].GetComponent<Image>() : null;
            missionButtons[i] = buttons[i] != null ? buttons[i].GetComponent<Button>() : null;
        }
        freeImage = freebutton != null ? freebutton.GetComponent<Image>() : null;
        levelsImage = levelsbutton != null ? levelsbutton.GetComponent<Image>() : null;
        survivalImage = survivalbutton != null ? survivalbutton.GetComponent<Image>() : null;
        volumeBar = volume != null ? volume.GetComponent<Scrollbar>() : null;
        scrollView = scroll != null ? scroll.GetComponent<ScrollRect>() : null;
        click = buttonSound != null ? buttonSound.GetComponent<AudioSource>() : null;
    }

    readonly RewardCountdown freeCash = RewardCountdown.FreeCash(), videoCash = RewardCountdown.VideoCash();

    public override void Start()
    {
        Time.timeScale = 1;
        // Missions ask for a high frame rate; the menu's turning decorations are paced per frame, at 60.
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
        if (levelsMenu && scrollView != null) scrollView.enabled = true;
        if (Prefs.GetInt(StoreKeys.FirstRunDone, 0) != 1)
        {
            Prefs.SetString(StoreKeys.PlayDate, DateStamp.Write(GameClock.Now));
            Prefs.SetString(StoreKeys.HourlyBase, DateStamp.Write(GameClock.Now));
            Prefs.SetString(StoreKeys.WheelWaitStart, DateStamp.Write(GameClock.Now));
            freeCash.Restart(FreePanelScript.StaticWait);
            videoCash.Restart(FreePanelScript.RewardedWait);
            Prefs.SetInt(StoreKeys.FirstRunDone, 1);
        }
        counter = 0;
        once = false;
        levelcounter = 0;
        // The bar shows the player's stored volume (it would otherwise be reset to full on every visit).
        volumeBar?.SetValueWithoutNotify(PlayerSettings.Volume);
        MainUI?.SetActive(true);
        ModeUI?.SetActive(false);
        LevelsUI?.SetActive(false);
        QuitUI?.SetActive(false);
        long cash = Wallet.Balance;
        totalcash?.SetNumber(cash);
        modecash?.SetNumber(cash);
        levelcash?.SetNumber(cash);
    }

    public override void Update()
    {
        // The countdowns are deadlines: read against the clock, written only when one restarts.
        float staticLeft = freeCash.SecondsLeft, rewardedLeft = videoCash.SecondsLeft;
        statictimer?.SetNumber(staticLeft, "F0");
        rewardedtimer?.SetNumber(rewardedLeft, "F0");

        RewardButton(spin, spintimer, spins, DailyBonus.LetsSpin);
        RewardButton(staticb, statictimer, statics, staticLeft <= 0);
        RewardButton(rewarded, rewardedtimer, rewardeds, rewardedLeft <= 0);

        MissionListStep();
        ModePanelStep();

        if (flare != null) flare.transform.Rotate(0, 0, 2.5f);
        int wallet = Wallet.Balance;
        moneyy?.SetNumber(wallet, "F0");
        // Every panel's wallet shows the stored cash as it is now, not as it was when the scene started
        // (a claim or a purchase in this visit left the map and the armory behind).
        totalcash?.SetNumber(wallet);
        modecash?.SetNumber(wallet);
        levelcash?.SetNumber(wallet);
        set1?.transform.Rotate(0, 0, 2f);
        set2?.transform.Rotate(0, 0, -2f);

        if (volumeBar != null) AudioListener.volume = volumeBar.value;
        if (scrollView != null) scrollView.enabled = true;

        if (GuiScript.nextbool && !once)
        {
            FG?.SetActive(true);
            MainUI?.SetActive(false);
            LevelsUI?.SetActive(true);
            once = true;
        }
        LocksAndPathsStep();
        PrivacyNoteStep();
    }

    static void RewardButton(Button button, Text countdown, Text caption, bool ready)
    {
        if (button != null) button.interactable = ready;
        if (countdown != null) countdown.enabled = !ready;
        if (caption != null) caption.enabled = !ready;
    }

    /// <summary>A mission is playable when it is mission 1 or its unlock flag holds exactly 1.</summary>
    public static bool Playable(int mission)
    {
        var m = MissionCatalog.Get(mission);
        return m != null && (m.UnlockCondition == null || Prefs.GetInt(m.UnlockCondition, 0) == 1);
    }

    public const string NoMissionTitle = "1. Choose a mission";
    public const string NoMissionDetails = "Click a mission on the map, or page with the arrows above. Then CHOOSE RIFLE, and PLAY in the armory. "
        + "Each win opens the next mission.";

    void MissionListStep()
    {
        if (levelcounter == 0)
        {
            LevelPLaytButton?.SetActive(false);
            // One heading and the path through the panels, instead of "Select level" three times over.
            if (levelname != null) levelname.text = "Select level";
            if (leveltitle != null) leveltitle.text = NoMissionTitle;
            if (leveldetails != null) leveldetails.text = NoMissionDetails;
        }
        for (int n = 1; n <= MissionCatalog.Count; n++)
        {
            var image = buttonImages[n - 1];
            var mark = selectedMarks[n - 1];
            // Tab goes from the selected mission to its briefing's buttons, not through all twenty circles.
            if (missionButtons[n - 1] != null) missionButtons[n - 1].tabStop = levelcounter == n;
            if (levelcounter != n)
            {
                if (image != null) image.color = Color.white;
                mark?.SetActive(false);
                continue;
            }
            var m = MissionCatalog.All[n - 1];
            Prefs.SetInt(StoreKeys.Counter, n);
            if (Playable(n))
            {
                LevelPLaytButton?.SetActive(true);
                leveltoload = m.Scene;
            }
            else LevelPLaytButton?.SetActive(false);
            if (image != null) image.color = Selection;
            if (levelname != null) levelname.text = m.MenuName;
            if (leveldetails != null) leveldetails.text = m.Briefing;
            if (leveltitle != null) leveltitle.text = m.Title;
            if (subleveltext != null) subleveltext.text = m.Subtitle;
            if (leveldetails != null) Prefs.SetString(m.BriefingKey, leveldetails.text);
            mark?.SetActive(true);
        }
    }

    void ModePanelStep()
    {
        if (counter != 0) modetonext?.SetActive(true);
        else
        {
            if (modedetails != null) modedetails.text = "Select <color=green>Mode</color>";
            if (highscoretitle != null) highscoretitle.enabled = false;
            modetonext?.SetActive(false);
        }

        if (counter == 1)
        {
            Prefs.SetInt(StoreKeys.FreeModeShown, 11);
            leveltoload = 2;
            if (modetitel != null) modetitel.text = "Free Mode";
            if (modedetails != null) modedetails.text = "<color=red>Nothing shoots back, no time limit</color>: earn as much cash as you can!";
            if (FreeScore != null) FreeScore.enabled = true;
            if (freeImage != null) freeImage.color = Highlight;
            if (highscoretitle != null) highscoretitle.enabled = true;
            FreeScore?.SetNumber(Prefs.GetInt(StoreKeys.FreeModeRecord, 0));
            if (modetitel != null) Prefs.SetString(StoreKeys.FreeModeTitle, modetitel.text);
            if (highscoretitle != null) highscoretitle.text = "High score";
            if (modefinalbuton != null) modefinalbuton.text = "NEXT";
        }
        else
        {
            if (FreeScore != null) FreeScore.enabled = false;
            if (freeImage != null) freeImage.color = Color.white;
        }

        if (counter == 2)
        {
            if (modetitel != null) modetitel.text = "Contracts";
            if (modedetails != null) modedetails.text = "Start your career as a professional <color=red>sniper hitman</color>!";
            if (FreeScore != null) FreeScore.enabled = false;
            if (levelsImage != null) levelsImage.color = Highlight;
            if (highscoretitle != null) highscoretitle.enabled = false;
            if (modefinalbuton != null) modefinalbuton.text = "NEXT";
        }
        else if (levelsImage != null) levelsImage.color = Color.white;

        if (counter == 3)
        {
            Prefs.SetInt(StoreKeys.SurvivalShown, 11);
            leveltoload = 1;
            if (modetitel != null) modetitel.text = "Survival";
            if (modedetails != null) modedetails.text = "<color=red>No time limit</color>: survive the incoming enemies for as long as you can!";
            if (FreeScore != null) FreeScore.enabled = true;
            if (survivalImage != null) survivalImage.color = Highlight;
            if (highscoretitle != null) highscoretitle.enabled = true;
            SurvivalTimer?.SetNumber(Prefs.GetFloat(StoreKeys.SurvivalRecord, 0f), "0  sec");
            if (highscoretitle != null) highscoretitle.text = "Longest time survived";
            if (modefinalbuton != null) modefinalbuton.text = "NEXT";
        }
        else if (survivalImage != null) survivalImage.color = Color.white;
    }

    void LocksAndPathsStep()
    {
        for (int n = 2; n <= MissionCatalog.Count; n++)
        {
            if (Prefs.GetInt(MissionCatalog.All[n - 1].UnlockCondition, 0) != 1) continue;
            locks[n]?.SetActive(false);
            if (paths != null && n - 2 < paths.Length) paths[n - 2]?.SetActive(true);
        }
    }

    void PlayClick() => click?.Play();

    // ---- scheduled ----

    public void SplashScreenShow() => SplashScreen?.SetActive(true);
    public void SplashScreenHide() => SplashScreen?.SetActive(false);
    public void ShowAd() { }
    public void HideAd() { }

    // ---- main panel and modes ----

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

    public void Backfrommode()
    {
        PlayClick();
        ModeUI?.SetActive(false);
        MainUI?.SetActive(true);
    }

    public void BackToMain()
    {
        PlayClick();
        ModeUI?.SetActive(false);
        LevelsUI?.SetActive(false);
        MainUI?.SetActive(true);
    }

    public void Free()
    {
        Prefs.SetInt(StoreKeys.Counter, ModeCodes.FreeMode);
        leveltoload = 2;
        counter = 1;
    }

    public void Levels()
    {
        PlayClick();
        counter = 2;
    }

    public void Survival()
    {
        Prefs.SetInt(StoreKeys.Counter, ModeCodes.SurvivalMode);
        counter = 3;
        leveltoload = 1;
        PlayClick();
    }

    public void modenext()
    {
        PlayClick();
        if (counter != 3) counter++;
    }

    public void modeback()
    {
        PlayClick();
        if (counter != 1) counter--;
    }

    public void ModeNext()
    {
        AdManager.instance?.ShowInterstitial();
        ModeNext2();
    }

    public void ModeNext2()
    {
        if (counter == 1 || counter == 3)
        {
            FG?.SetActive(false);
            ModeUI?.SetActive(false);
            gunsui?.SetActive(true);
        }
        else
        {
            FG?.SetActive(true);
            ModeUI?.SetActive(false);
            LevelsUI?.SetActive(true);
            Loadlevelbtn?.SetActive(false);
        }
    }

    public void backtomode()
    {
        PlayClick();
        FG?.SetActive(false);
        LevelsUI?.SetActive(false);
        ModeUI?.SetActive(true);
    }

    public void MainPLayButton()
    {
        FG?.SetActive(false);
        gunsui?.SetActive(true);
        scroll?.SetActive(false);
    }

    public void backtolevels()
    {
        PlayClick();
        gunsui?.SetActive(false);
        LevelsUI?.SetActive(true);
        // The list's scroll view was hidden for the gun panel; the list needs it back.
        scroll?.SetActive(true);
    }

    public void GunsBack()
    {
        PlayClick();
        gunsui?.SetActive(false);
        if (counter == 1 || counter == 3) ModeUI?.SetActive(true);
        else
        {
            FG?.SetActive(true);
            LevelsUI?.SetActive(true);
            // The list's scroll view was hidden for the gun panel; the list needs it back.
            scroll?.SetActive(true);
        }
    }

    // ---- side panels ----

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

    public void shop()
    {
        PlayClick();
        cashpanel?.SetActive(true);
    }

    /// <summary>Closes the cash shop (the desktop needs a way out of it besides a completed video).</summary>
    public void backfromshop()
    {
        PlayClick();
        cashpanel?.SetActive(false);
    }

    public void freepanel()
    {
        PlayClick();
        freecashpanel?.SetActive(true);
    }

    public void backfromfree()
    {
        PlayClick();
        freecashpanel?.SetActive(false);
    }

    public void CashRewardExit()
    {
        PlayClick();
        if (SPinPanel != null && SPinPanel.activeInHierarchy) SPinPanel.SetActive(false);
        CashReward_Panel?.SetActive(false);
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

    // ---- mission list ----

    // A locked mission keeps the scene of the last playable choice, as the list's own step does: it can be
    // looked at, never entered.
    void Choose(int n)
    {
        PlayClick();
        bool playable = Playable(n);
        if (playable) leveltoload = MissionCatalog.All[n - 1].Scene;
        levelcounter = n;
        Loadlevelbtn?.SetActive(playable);
    }

    public void one() => Choose(1);
    public void two() => Choose(2);
    public void three() => Choose(3);
    public void four() => Choose(4);
    public void five() => Choose(5);
    public void six() => Choose(6);
    public void seven() => Choose(7);
    public void eight() => Choose(8);
    public void nine() => Choose(9);
    public void ten() => Choose(10);
    public void eleven() => Choose(11);
    public void twelve() => Choose(12);
    public void thirteen() => Choose(13);
    public void fourteen() => Choose(14);
    public void fifteen() => Choose(15);
    public void sixteen() => Choose(16);
    public void seventeen() => Choose(17);
    public void eighten() => Choose(18);
    public void ninteen() => Choose(19);
    public void twenty() => Choose(20);

    public void LevelCounternext()
    {
        PlayClick();
        if (levelcounter != 20) levelcounter++;
    }

    public void LevelCounterPrevious()
    {
        PlayClick();
        if (levelcounter != 1) levelcounter--;
    }
}
