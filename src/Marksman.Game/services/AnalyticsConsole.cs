using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Joins the game to the analytics service and carries its small debug console. At scene start it has the
/// service check its dependencies; once they are there it turns collection on and reports one event named
/// after the scene. The console (drawn in the GUI pass) shows the status while the service is unavailable,
/// else the log and, when enabled, the sample-event buttons; F9 opens and closes those buttons. Esc quits
/// the game wherever this object is, unless the menu's back key has a panel to go back from.
/// </summary>
public class AnalyticsConsole : Behaviour
{
    public const int kMaxLogSize = 16382;
    // Scrolls a log view to its end, whatever its length.
    const float ScrollToEnd = 2147483648f;

    public GUISkin consoleSkin;
    public Vector2 controlsScrollViewVector = Vector2.Zero;
    public Vector2 scrollViewVector = Vector2.Zero;
    public bool UIEnabled;
    public string logText = "";

    DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    bool serviceInitialized;
    Scene m_Scene;
    string sceneName;

    Task<DependencyStatus> dependencyCheck;
    Task<string> instanceIdRequest;
    string statusText;
    DependencyStatus statusTextFor = (DependencyStatus)(-1);
    bool blockingUi;
    MenuBackKey menuBack;
    bool backTakenByMenu;

    public DependencyStatus DependencyStatus => dependencyStatus;
    public bool ServiceInitialized => serviceInitialized;
    public string SceneName => sceneName;

    public override void Start()
    {
        dependencyCheck = LocalAnalytics.CheckAndFixDependenciesAsync();
        menuBack = FindObjectOfType<MenuBackKey>();
    }

    public override void Update()
    {
        // Results of the service's threads are taken here, on the main thread.
        if (dependencyCheck != null && dependencyCheck.IsCompleted)
        {
            var check = dependencyCheck;
            dependencyCheck = null;
            DependenciesChecked(check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther);
        }
        if (instanceIdRequest != null && instanceIdRequest.IsCompleted)
        {
            var request = instanceIdRequest;
            instanceIdRequest = null;
            if (request.IsCanceled) DebugLog("App instance ID fetch was canceled.");
            // "Encounted" is the message as the game has always written it.
            else if (request.IsFaulted) DebugLog(string.Format("Encounted an error fetching app instance ID {0}", request.Exception));
            else DebugLog(string.Format("App instance ID: {0}", request.Result));
        }

        if (Input.GetKeyDown(Key.F9)) { if (UIEnabled) DisableUI(); else EnableUI(); }
        KeepUiBlocked();

        if (Input.BackPressed && !backTakenByMenu) Application.Quit();
    }

    // Where the menu's back key goes back from a panel, Esc belongs to it, as it does under an overlay and
    // while a key binding waits; its first open panel without a handler (the quit question) leaves Esc to
    // quit. The menu also takes the press it uses; judging on the state the frame started with keeps this
    // true whichever of the two scripts reads the key first.
    public override void LateUpdate() => backTakenByMenu = MenuTakesBack();

    bool MenuTakesBack()
    {
        if (menuBack == null || !menuBack.isActiveAndEnabled) return false;
        if (UiInput.Blocked || SettingsPanel.Listening) return true;
        foreach (var p in menuBack.panels)
            if (p?.panel != null && p.panel.activeInHierarchy) return !string.IsNullOrEmpty(p.method);
        return false;
    }

    void DependenciesChecked(DependencyStatus status)
    {
        dependencyStatus = status;
        if (status == DependencyStatus.Available) InitializeAnalytics();
        else Debug.LogError("Could not resolve all analytics dependencies: " + status);
    }

    void InitializeAnalytics()
    {
        LocalAnalytics.SetAnalyticsCollectionEnabled(true);
        serviceInitialized = true;
        m_Scene = SceneManager.GetActiveScene();
        sceneName = m_Scene.name;
        LocalAnalytics.LogEvent(sceneName);
    }

    public void EnableUI() => UIEnabled = true;
    public void DisableUI() => UIEnabled = false;

    // While the sample buttons are open they lie over the menu: the menu takes no clicks through them.
    void KeepUiBlocked()
    {
        if (UIEnabled) { UiInput.Blocked = true; blockingUi = true; }
        else if (blockingUi)
        {
            blockingUi = false;
            if (AdManager.instance == null || AdManager.instance.Showing == AdManager.Overlay.None) UiInput.Blocked = false;
        }
    }

    public override void OnDisable()
    {
        if (!blockingUi) return;
        blockingUi = false;
        if (AdManager.instance == null || AdManager.instance.Showing == AdManager.Overlay.None) UiInput.Blocked = false;
    }

    public void AnalyticsLogin()
    {
        DebugLog("Logging a login event.");
        LocalAnalytics.LogEvent(LocalAnalytics.EventLogin);
    }

    public void AnalyticsProgress()
    {
        DebugLog("Logging a progress event.");
        LocalAnalytics.LogEvent("progress", new AnalyticsParameter("percent", 0.4f));
    }

    public void AnalyticsScore()
    {
        DebugLog("Logging a post-score event.");
        LocalAnalytics.LogEvent(LocalAnalytics.EventPostScore, new AnalyticsParameter(LocalAnalytics.ParameterScore, 42));
    }

    public void AnalyticsGroupJoin()
    {
        DebugLog("Logging a group join event.");
        LocalAnalytics.LogEvent(LocalAnalytics.EventJoinGroup, new AnalyticsParameter(LocalAnalytics.ParameterGroupId, "spoon_welders"));
    }

    public void AnalyticsLevelUp()
    {
        DebugLog("Logging a level up event.");
        LocalAnalytics.LogEvent(LocalAnalytics.EventLevelUp,
            new AnalyticsParameter(LocalAnalytics.ParameterLevel, 5),
            new AnalyticsParameter(LocalAnalytics.ParameterCharacter, "mrspoon"),
            new AnalyticsParameter("hit_accuracy", 3.14f));
    }

    public void ResetAnalyticsData()
    {
        DebugLog("Reset analytics data.");
        LocalAnalytics.ResetAnalyticsData();
    }

    public Task<string> DisplayAnalyticsInstanceId()
    {
        var request = LocalAnalytics.GetAnalyticsInstanceIdAsync();
        instanceIdRequest = request;
        return request;
    }

    public void DebugLog(string s)
    {
        Debug.Log(s);
        logText += s + "\n";
        while (logText.Length > kMaxLogSize)
        {
            int lf = logText.IndexOf('\n');
            logText = lf < 0 ? "" : logText.Substring(lf + 1);
        }
        scrollViewVector.Y = ScrollToEnd;
    }

    /// <summary>The two halves of the screen: controls and log side by side, or one above the other on a tall screen.</summary>
    public static void Halves(float width, float height, out Rect controls, out Rect log)
    {
        if (width < height)
        {
            controls = new Rect(0, 0, width, height * 0.5f);
            log = new Rect(0, height * 0.5f, width, height * 0.5f);
        }
        else
        {
            controls = new Rect(0, 0, width * 0.5f, height);
            log = new Rect(width * 0.5f, 0, width * 0.5f, height);
        }
    }

    public override void OnGUI()
    {
        if (consoleSkin != null) GUI.skin = consoleSkin;
        if (dependencyStatus != DependencyStatus.Available)
        {
            if (statusTextFor != dependencyStatus)
            {
                statusTextFor = dependencyStatus;
                statusText = "Current dependency status: " + dependencyStatus;
            }
            GUILayout.Label("One or more analytics dependencies are not present.");
            GUILayout.Label(statusText);
            return;
        }

        Halves(Screen.width, Screen.height, out var controls, out var log);
        GUILayout.BeginArea(log);
        if (logText.Length > 0) GUI.DrawRect(new Rect(0, 0, log.width, log.height), Backdrop);
        scrollViewVector = GUILayout.BeginScrollView(scrollViewVector);
        GUILayout.Label(logText);
        GUILayout.EndScrollView();
        GUILayout.EndArea();

        if (!UIEnabled) return;
        GUILayout.BeginArea(controls);
        GUI.DrawRect(new Rect(0, 0, controls.width, controls.height), Backdrop);
        controlsScrollViewVector = GUILayout.BeginScrollView(controlsScrollViewVector);
        if (GUILayout.Button("Log Login")) AnalyticsLogin();
        if (GUILayout.Button("Log Progress")) AnalyticsProgress();
        if (GUILayout.Button("Log Score")) AnalyticsScore();
        if (GUILayout.Button("Log Group Join")) AnalyticsGroupJoin();
        if (GUILayout.Button("Log Level Up")) AnalyticsLevelUp();
        if (GUILayout.Button("Reset Analytics Data")) ResetAnalyticsData();
        if (GUILayout.Button("Show Analytics Instance ID")) DisplayAnalyticsInstanceId();
        GUILayout.EndScrollView();
        GUILayout.EndArea();
    }

    static readonly Color Backdrop = new(0.03f, 0.04f, 0.06f, 0.85f);
}
