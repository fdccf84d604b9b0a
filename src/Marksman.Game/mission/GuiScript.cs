using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The mission outcome controller: starts the visit's outcome (<see cref="MissionOutcome"/>, which decides
/// success and failure from the scene's definition), shows the panels after their delays once it has,
/// pauses, and leaves the mission.
/// </summary>
[Schedules("ActionCameraActive", "ZoomDeactive", "FailActive", "CompleteActive", "PauseActive", "PauseDeactive",
    "FullScreenAdPause", "LargeBannerAd", "removeBannerAd")]
public class GuiScript : Behaviour
{
    /// <summary>The outcome controller of the running mission scene.</summary>
    public static GuiScript Instance { get => ThisVisit.Instance; set => ThisVisit.Instance = value; }
    /// <summary>A pending failure report; re-armed by the evaluation while a watched escape holds. Written only by <see cref="MissionOutcome"/>.</summary>
    public static bool failed { get => ThisRun.failed; set => ThisRun.failed = value; }
    /// <summary>The mission's success condition has been met; consumed by ComlpleteFuction. Written only by <see cref="MissionOutcome"/>.</summary>
    public static bool completed { get => ThisRun.completed; set => ThisRun.completed = value; }
    /// <summary>The player left through the next-mission button: the menu opens on its mission list.</summary>
    public static bool nextbool { get => ThisRun.nextbool; set => ThisRun.nextbool = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public bool failed;
        public bool completed;
        public bool nextbool;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();
    // The values above for the scene now loaded: a scene load starts them afresh (see RunState).
    sealed class VisitValues
    {
        public GuiScript Instance;
    }
    static VisitValues ThisVisit => RunState.Current.VisitPart<VisitValues>();

    public GameObject Pauseui;
    public GameObject CompleteUI;
    public GameObject FailUI;
    public GameObject QuitUI;
    public GameObject TouchSensitivityPanel;
    public GameObject ActionCameraa;
    public GameObject Gunn;
    public GameObject generalScript;
    public GameObject buttonsound;
    public GameObject ZoomRect;

    public int currentlevelno;
    public float delaytimer = 3;
    public bool levelonce;
    public bool completeonce;
    public bool failonce;
    public bool cashonce;
    // The mission cash reaches the wallet once per visit, whichever exit comes first.
    bool missionCashCredited;
    MissionOutcome outcome;

    /// <summary>This visit's outcome, decided by the running scene's definition.</summary>
    public MissionOutcome Outcome => outcome ??= MissionOutcome.Of(MissionRules.For(currentlevelno));

    public override void Start()
    {
        MainMenuScript.isShowLoadingAd = false;
        Time.timeScale = 1;
        Instance = this;
        General.cash = 0;
        cashonce = false;
        missionCashCredited = false;
        Level02Walk.ClearEscape();
        levelonce = false;
        nextbool = false;
        delaytimer = 3;
        SniperKit.ShotFired = false;
        MissionRecords.Begin();
        completeonce = false;
        failonce = false;
        // No ceiling of the mission's own: the player's frame cap (the display's refresh by default) paces it.
        Application.targetFrameRate = -1;
        currentlevelno = SceneManager.GetActiveScene().buildIndex;
        outcome = MissionOutcome.Begin(MissionRules.For(currentlevelno));
    }

    public override void Update() => Outcome.Step();

    public void ComlpleteFuction()
    {
        bool won = Outcome.TakeSuccess(out bool byScore);
        if (byScore && Outcome.Rule.LogsCompleted) Debug.Log("Completed");
        if (!won) return;
        Preferences();
        CreditMissionCash();
        ClearZooming();
        Invoke(nameof(ActionCameraActive), 2f);
        Invoke(nameof(ZoomDeactive), 0.1f);
        Invoke(nameof(CompleteActive), 2.5f);
        ShowAd();
    }

    public void Preferences()
    {
        if (levelonce) return;
        // A contract keeps its own records only: it opens nothing and is no mission of the campaign.
        if (ContractPlay.TakeWin())
        {
            levelonce = true;
            return;
        }
        var key = MissionRules.Current.UnlockKey;
        if (key != null) Prefs.SetInt(key, 1);
        MissionRecords.Won(MissionRules.Current.Mission);
        levelonce = true;
    }

    /// <summary>
    /// Failure evaluation. Reporters set <see cref="failed"/> first. The failure ad hook (which freezes
    /// game time) waits for an evaluation that actually schedules the panel, so a loss in a scene without
    /// an escape check still reaches its panel through the failure delay.
    /// </summary>
    public void FailFuction()
    {
        if (!Outcome.TakeFailure()) return;
        Debug.Log("Failed 1");
        bool panelScheduled = false;
        // A mission the content adds after the campaign (a generated contract) is checked like the campaign's:
        // left out, its escape reached the panel only through the failure delay, a minute and a half later.
        var rule = MissionRules.For(currentlevelno);
        if ((currentlevelno >= 1 && currentlevelno <= 23) || rule.Kind == SceneKind.Mission)
        {
            if (rule.FailureLog != null) Debug.Log(rule.FailureLog);
            switch (rule.Failure)
            {
                case FailureCheck.HealthBar:
                    if (HealthFill() == 0f)
                    {
                        Invoke(nameof(FailActive), 0.1f);
                        Invoke(nameof(ZoomDeactive), 0.1f);
                        ClearZooming();
                        panelScheduled = true;
                    }
                    break;
                case FailureCheck.EscapeA: panelScheduled = EscapeCheck(rule.Escaped(), clearZoomNow: true); break;
                case FailureCheck.EscapeB: panelScheduled = EscapeCheck(rule.Escaped(), clearZoomNow: false); break;
            }
        }

        if (delaytimer > 0) delaytimer -= Time.deltaTime;
        if (delaytimer <= 0)
        {
            if (!cashonce)
            {
                CreditMissionCash();
                cashonce = true;
            }
            ClearZooming();
            Invoke(nameof(ActionCameraActive), 2f);
            Invoke(nameof(FailActive), 0.2f);
            Invoke(nameof(ZoomDeactive), 0.1f);
            panelScheduled = true;
        }
        if (panelScheduled) ShowFailAd();
    }

    // Row A clears the zooming flag at once; row B leaves it to the panel call 0.2 s later.
    bool EscapeCheck(bool escaped, bool clearZoomNow)
    {
        if (!escaped) return false;
        Outcome.KeepArmed();
        if (clearZoomNow) ClearZooming();
        Invoke(nameof(FailActive), 0.2f);
        Invoke(nameof(ZoomDeactive), 0.1f);
        return true;
    }

    float HealthFill()
    {
        var hud = generalScript != null ? generalScript.GetComponent<General>() : null;
        return hud != null && hud.HealthBar != null ? hud.HealthBar.fillAmount : -1f;
    }

    void ShowAd()
    {
        if (completeonce) return;
        completeonce = true;
        Invoke(nameof(LargeBannerAd), 2.4f);
        Invoke(nameof(FullScreenAdPause), 2.5f);
    }

    void ShowFailAd()
    {
        if (failonce) return;
        failonce = true;
        Invoke(nameof(FullScreenAdPause), 0.9f);
        Invoke(nameof(LargeBannerAd), 0.5f);
    }

    void CreditMissionCash()
    {
        if (missionCashCredited) return;
        missionCashCredited = true;
        Wallet.Credit(General.cash);
    }

    readonly List<Rifle> rifles = new();

    void ClearZooming()
    {
        if (Gunn == null) return;
        Gunn.GetComponentsInChildren(rifles, true);
        foreach (var rifle in rifles) rifle.zooming = false;
        rifles.Clear();
    }

    void PlayClick() => buttonsound?.GetComponent<AudioSource>()?.Play();

    // ---- scheduled targets ----
    public void ActionCameraActive() => ActionCameraa?.SetActive(false);
    public void ZoomDeactive() => ZoomRect?.SetActive(false);
    public void FailActive()
    {
        ClearZooming();
        FailUI?.SetActive(true);
    }
    public void CompleteActive() => CompleteUI?.SetActive(true);
    public void PauseActive() => Pauseui?.SetActive(true);
    public void PauseDeactive() => Pauseui?.SetActive(false);
    public void FullScreenAdPause() => Time.timeScale = 0;
    public void LargeBannerAd() { }
    public void removeBannerAd() { }

    // ---- buttons ----
    public void PauseButton()
    {
        ClearZooming();
        ActionCameraa?.SetActive(false);
        TouchSensitivityPanel?.SetActive(false);
        Invoke(nameof(PauseActive), 0);
        Time.timeScale = 0;
        Invoke(nameof(FullScreenAdPause), 0);
        Invoke(nameof(LargeBannerAd), 0);
    }

    public void ResumeButton()
    {
        PlayClick();
        Invoke(nameof(PauseDeactive), 0);
        ActionCameraa?.SetActive(true);
        Invoke(nameof(removeBannerAd), 0);
        Time.timeScale = 1;
    }

    public void QuitNoButton()
    {
        ActionCameraa?.SetActive(true);
        QuitUI?.SetActive(false);
        Time.timeScale = 1;
    }

    public void QuitYesButton()
    {
        PlayClick();
        Application.Quit();
    }

    public void RestartButton()
    {
        AdManager.instance?.ShowInterstitial();
        RestartButton2();
    }

    public void NextButton()
    {
        AdManager.instance?.ShowInterstitial();
        NextButton2();
    }

    public void MainMenuButton()
    {
        AdManager.instance?.ShowInterstitial();
        MainMenuButton2();
    }

    public void RestartButton2()
    {
        CreditMissionCash();
        ClearZooming();
        PlayClick();
        SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
        Invoke(nameof(removeBannerAd), 0);
    }

    public void NextButton2()
    {
        MainMenuScript.levelsMenu = true;
        MainMenuScript.splashcheck = false;
        nextbool = true;
        SceneManager.LoadScene(0);
        Invoke(nameof(removeBannerAd), 0);
    }

    public void MainMenuButton2()
    {
        MainMenuScript.splashcheck = false;
        CreditMissionCash();
        var record = MissionRules.Current.Record;
        if (record == ModeRecord.BestScore && Prefs.GetInt(StoreKeys.FreeModeRecord, 0) < General.score) Prefs.SetInt(StoreKeys.FreeModeRecord, General.score);
        if (record == ModeRecord.LongestTime)
        {
            var hud = generalScript != null ? generalScript.GetComponent<General>() : null;
            if (hud != null && Prefs.GetFloat(StoreKeys.SurvivalRecord, 0f) < hud.timer) Prefs.SetFloat(StoreKeys.SurvivalRecord, hud.timer);
        }
        SceneManager.LoadScene(0);
    }

    public void MoreGames() { }
    public void scopPanel() { }
}
