using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The ad service on the desktop: our own house ads. One object, made in the menu scene and kept across
/// loads; the first copy takes <see cref="instance"/>. A consent step runs at first start and its answer is
/// stored; the manager is initialised when it ends. Interstitials are frequency-capped and closable after a
/// short countdown; a rewarded video pays through its completion action only when watched to the end.
/// No call ever waits for an ad: overlays are drawn over whatever the game does next, and game time
/// stands still underneath them.
/// </summary>
public class AdManager : Behaviour
{
    public static AdManager instance { get => ThisRun.instance; set => ThisRun.instance = value; }
    /// <summary>Turns the service off (tests, headless runs): no consent step, no manager, no ads.</summary>
    public static bool Disabled { get => ThisRun.Disabled; set => ThisRun.Disabled = value; }

    public const string ConsentKey = StoreKeys.AdConsent;
    public float interstitialCountdown = 3f;
    public float minSecondsBetweenInterstitials = 90f;
    public float videoLength = 5f;

    public enum Overlay { None, Consent, Interstitial, Rewarded, RewardedDone }

    HouseAds manager;
    Action rewardedComplete;
    float overlayTime;
    double lastInterstitial = double.NegativeInfinity;
    float heldScale = 1f;
    bool holding;

    public Overlay Showing { get; private set; }
    public bool Initialised => manager != null;
    public float OverlayTime => overlayTime;

    public override void Awake()
    {
        if (instance != null && instance != this) { Destroy(gameObject); return; }
        instance = this;
        DontDestroyOnLoad(gameObject);
    }

    public override void Start()
    {
        if (instance != this || Disabled) return;
        if (Prefs.GetInt(ConsentKey, 0) == 0) Show(Overlay.Consent);
        else Initialise();
    }

    public override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        UiInput.Blocked = false;
    }

    void Initialise() => manager ??= new HouseAds();

    public void Consent(bool personalised)
    {
        Prefs.SetInt(ConsentKey, personalised ? 1 : 2);
        Close();
        Initialise();
    }

    public void ShowInterstitial()
    {
        if (manager == null || Showing != Overlay.None) return;
        double now = Time.unscaledTime;
        if (now - lastInterstitial < minSecondsBetweenInterstitials) return;
        lastInterstitial = now;
        manager.NextInterstitial();
        Show(Overlay.Interstitial);
    }

    public void ShowRewarded(Action complete)
    {
        rewardedComplete = complete;
        if (manager == null || Showing != Overlay.None) return;
        Show(Overlay.Rewarded);
    }

    /// <summary>The player closes the overlay; a video closed before its end pays nothing.</summary>
    public void Close()
    {
        if (Showing == Overlay.Interstitial && overlayTime < interstitialCountdown) return;
        Showing = Overlay.None;
        UiInput.Blocked = false;
        if (holding) { Time.timeScale = heldScale; holding = false; }
    }

    /// <summary>
    /// The back key on an overlay: it closes what the player could close with the mouse now (an interstitial
    /// after its countdown, a video, which then pays nothing, or its finished stage) and answers the consent
    /// question with No. True when it was used.
    /// </summary>
    public bool Back()
    {
        switch (Showing)
        {
            case Overlay.Consent: Consent(false); return true;
            case Overlay.Interstitial when overlayTime < interstitialCountdown: return true;   // not yet: the key is spent
            case Overlay.None: return false;
            default: Close(); return true;
        }
    }

    void Show(Overlay which)
    {
        Showing = which;
        overlayTime = 0;
        UiInput.Blocked = true;
    }

    public override void Update()
    {
        if (Showing == Overlay.None) return;
        if (Input.BackPressed && Back()) Input.UseBack();
        // Scripts see their own time scale during the frame; a scene start that set one wins over the held value.
        if (holding && Time.timeScale == 0) Time.timeScale = heldScale;
        overlayTime += Time.unscaledDeltaTime;
        if (Showing == Overlay.Rewarded && overlayTime >= videoLength)
        {
            Showing = Overlay.RewardedDone;
            var pay = rewardedComplete;
            try { pay?.Invoke(); }
            catch (Exception ex) { Debug.Fault("rewarded video completion", ex); }
        }
    }

    public override void LateUpdate()
    {
        if (Showing == Overlay.None) return;
        heldScale = Time.timeScale;
        Time.timeScale = 0;
        holding = true;
    }

    static GUIStyle titleStyle { get => ThisRun.titleStyle; set => ThisRun.titleStyle = value; }
    static GUIStyle bodyStyle { get => ThisRun.bodyStyle; set => ThisRun.bodyStyle = value; }
    static GUIStyle buttonStyle { get => ThisRun.buttonStyle; set => ThisRun.buttonStyle = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public AdManager instance;
        public bool Disabled;
        public GUIStyle titleStyle;
        public GUIStyle bodyStyle;
        public GUIStyle buttonStyle;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    static void MakeStyles()
    {
        if (titleStyle == null)
        {
            titleStyle = new GUIStyle { richText = true, alignment = TextAnchor.MiddleCenter };
            bodyStyle = new GUIStyle { wordWrap = true, richText = true, alignment = TextAnchor.UpperCenter };
            buttonStyle = GUI.skin.button.Copy();
        }
        // Sized like the menu at every window size.
        titleStyle.fontSize = PanelScale.Font(34);
        bodyStyle.fontSize = PanelScale.Font(22);
        buttonStyle.fontSize = PanelScale.Font(24);
    }

    // The overlay's box and its parts in the menu's 1280x720 layout: the close button sits at the same place
    // in every stage of every overlay.
    static readonly Rect Box = new(320, 180, 640, 360);

    public override void OnGUI()
    {
        if (Showing == Overlay.None) return;
        MakeStyles();
        float w = Screen.width, h = Screen.height;
        GUI.DrawRect(new Rect(0, 0, w, h), new Color(0.02f, 0.03f, 0.05f, 0.92f));
        var box = PanelScale.Place(Box.x, Box.y, Box.width, Box.height);
        GUI.DrawRect(box, new Color(0.12f, 0.14f, 0.18f, 1f));
        var title = PanelScale.Place(Box.x + 24, Box.y + 24, Box.width - 48, 48);
        var body = PanelScale.Place(Box.x + 24, Box.y + 84, Box.width - 48, 160);
        var left = PanelScale.Place(Box.x + 24, Box.yMax - 72, 280, 48);
        var right = PanelScale.Place(Box.xMax - 304, Box.yMax - 72, 280, 48);
        switch (Showing)
        {
            case Overlay.Consent:
                GUI.Label(title, "<color=#FFC844>Ads in Marksman</color>", titleStyle);
                GUI.Label(body, "Marksman shows its own ads between missions and offers videos that pay cash. " +
                                "Nothing is sent anywhere. May we tailor them to how you play?", bodyStyle);
                if (GUI.Button(left, "Yes", buttonStyle)) Consent(true);
                if (GUI.Button(right, "No", buttonStyle)) Consent(false);
                break;
            case Overlay.Interstitial:
                GUI.Label(title, "<color=#FFC844>" + manager.Headline + "</color>", titleStyle);
                GUI.Label(body, manager.Body, bodyStyle);
                float left_s = interstitialCountdown - overlayTime;
                if (left_s > 0) GUI.Label(right, CountdownText(left_s), titleStyle);
                else if (GUI.Button(right, "Close", buttonStyle)) Close();
                break;
            case Overlay.Rewarded:
                GUI.Label(title, "<color=#FFC844>Reward video</color>", titleStyle);
                float f = MathEx.Clamp01(overlayTime / videoLength);
                var bar = PanelScale.Place(Box.x + 24, Box.y + 144, Box.width - 48, 24);
                GUI.DrawRect(bar, new Color(0.25f, 0.25f, 0.3f, 1f));
                GUI.DrawRect(new Rect(bar.x, bar.y, bar.width * f, bar.height), new Color(0.95f, 0.75f, 0.2f, 1f));
                if (GUI.Button(right, "Skip (no reward)", buttonStyle)) Close();
                break;
            case Overlay.RewardedDone:
                GUI.Label(title, "<color=#FFC844>Reward earned</color>", titleStyle);
                if (GUI.Button(right, "Close", buttonStyle)) Close();
                break;
        }
    }

    static readonly string[] countdownTexts = { "Close in 1", "Close in 2", "Close in 3", "Close in 4", "Close in 5" };
    static string CountdownText(float seconds)
    {
        int s = Math.Clamp((int)MathF.Ceiling(seconds), 1, countdownTexts.Length);
        return countdownTexts[s - 1];
    }
}
