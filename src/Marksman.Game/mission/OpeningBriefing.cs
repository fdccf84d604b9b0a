using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The card a mission opens on: its title, goal and briefing, a framed view of the target as seen from the
/// player's post, and the controls. Game time stands still while it is up and starts when it closes; in play
/// the goal stays as one line on the HUD. A left click anywhere, Enter, Space or the gamepad's A closes it
/// (<see cref="Close"/> is also the handler of its START button, the one control keys can focus on it).
/// Headless runs close it before the first frame, so their timing is what it was without a card; the window
/// shows it. <see cref="Shows"/> overrides either (a headless run that keeps it, a frame measure without it).
/// </summary>
public class OpeningBriefing : Behaviour
{
    public Text missionName;
    public Text title;
    public Text goal;
    public Text briefing;
    /// <summary>The label the briefing display fills from the menu's choice; its text is shown on the card.</summary>
    public Text briefingSource;
    public Text controls;
    public Text prompt;
    /// <summary>The goal line of the HUD and the bar behind it, shown in play.</summary>
    public Text goalLine;
    public GameObject goalBar;
    /// <summary>The frame around the target's view; hidden where the mission has no single target.</summary>
    public GameObject targetFrame;
    public WorldView targetView;
    /// <summary>Under the frame: whether it shows the target or the place he will show at (he is not out yet).</summary>
    public Text targetCaption;
    /// <summary>The HUD, whose Enemy is the target shown.</summary>
    public General hud;
    /// <summary>Shown instead of the HUD's Enemy: what carries a target who is out of sight as the mission opens (his car).</summary>
    [OptionalReference] public GameObject target;
    /// <summary>The player's eye, from which the target is seen.</summary>
    public GameObject eye;
    /// <summary>Seconds of (unscaled) frame time after the card shows before input can close it, so a press meant for the last panel does not.</summary>
    public float inputDelay = 0.25f;

    /// <summary>Whether missions open on the card: null shows it in the window and not headless.</summary>
    public static bool? Shows { get => ThisRun.Shows; set => ThisRun.Shows = value; }

    /// <summary>The card of the running mission, while it is up; null once it has closed.</summary>
    public static OpeningBriefing Showing { get => ThisRun.Showing; private set => ThisRun.Showing = value; }

    static long closedOnFrame { get => ThisRun.closedOnFrame; set => ThisRun.closedOnFrame = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public bool? Shows;
        public OpeningBriefing Showing;
        public long closedOnFrame = -1;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    /// <summary>
    /// The card is up, or closed this frame: the input of this frame was for it, not for the game (the Space that
    /// closes it does not also skip the opening flight).
    /// </summary>
    public static bool TakesInput => (Showing != null && !Showing.IsDestroyed) || closedOnFrame == Time.frameCount;

    float heldScale = 1f;
    float shownFor;
    bool clickStarted;
    bool filled;
    bool closed;
    // The goal bar's widest and the goal's size as the scene gives them, before a long goal shrinks them.
    float goalBarWidth = -1, goalBarHeight;
    int goalFontSize;

    bool ShownHere => Shows ?? !Application.IsHeadless;

    // Held from the load on, so the first frame's time already stands still.
    public override void Awake()
    {
        if (ShownHere) Time.timeScale = 0f;
    }

    public override void OnEnable()
    {
        if (!closed) Showing = this;
    }

    public override void OnDisable()
    {
        if (ReferenceEquals(Showing, this)) Showing = null;
    }

    public override void Start()
    {
        closedOnFrame = -1;
        FillGoalLine();
        if (!ShownHere) Finish();
    }

    public override void Update()
    {
        if (closed) return;
        // Scripts set the time scale as the scene starts; the card holds it at 0 and gives back what they set.
        if (Time.timeScale != 0f) { heldScale = Time.timeScale; Time.timeScale = 0f; }
        if (!filled) Fill();
        ShowTarget();
        shownFor += Time.unscaledDeltaTime;
        // A click is a press and a release while the card is up, wherever they land.
        if (Input.GetMouseButtonDown(0)) clickStarted = true;
        bool clicked = clickStarted && Input.GetMouseButtonUp(0);
        if (clicked) clickStarted = false;
        if (shownFor >= inputDelay && (clicked || ClosePressed())) Close();
    }

    /// <summary>
    /// Closes the card and starts game time; the handler of its START button. Not in the card's first moment:
    /// that press was meant for whatever came before.
    /// </summary>
    public void Close()
    {
        if (closed || shownFor < inputDelay) return;
        Time.timeScale = heldScale;
        closedOnFrame = Time.frameCount;
        Finish();
    }

    static bool ClosePressed() =>
        Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter) || Input.GetKeyDown(Key.Space)
        || Gamepad.GetButtonDown(GamepadButton.A);

    void Finish()
    {
        closed = true;
        if (ReferenceEquals(Showing, this)) Showing = null;
        if (targetView != null) targetView.View = null;
        bool hasGoal = goalLine != null && goalLine.text.Length > 0;
        if (hasGoal) FitGoalBar();
        goalBar?.SetActive(hasGoal);
        gameObject.SetActive(false);
    }

    // The bar ends a little after the goal's last letter at the player's text size, at most at the width the scene
    // gave it (clear of the scope and the readouts beside it); a goal too long for that is set a little smaller.
    void FitGoalBar()
    {
        var bar = goalBar != null ? goalBar.GetComponent<RectLayout>() : null;
        if (bar == null) return;
        if (goalBarWidth < 0) { goalBarWidth = bar.sizeDelta.X; goalBarHeight = bar.sizeDelta.Y; goalFontSize = goalLine.fontSize; }
        const float Padding = 28f;
        goalLine.fontSize = goalFontSize;
        float text = goalLine.GetLayout(GuiDrawList.Measure, goalLine.fontSize, float.PositiveInfinity).Width;
        // Larger text may take a wider bar: the readouts beside it make way (the HUD's ReflowRows).
        float widest = goalBarWidth * MathF.Max(1f, UiStyle.textScale);
        if (text > goalBarWidth - Padding)
        {
            goalLine.fontSize = Math.Max(12, (int)(goalFontSize * (goalBarWidth - Padding) / text));
            text = goalLine.GetLayout(GuiDrawList.Measure, goalLine.fontSize, float.PositiveInfinity).Width;
        }
        // Larger text grows as far as the bar then holds it (the label keeps a little room in its box).
        float height = goalBarHeight;
        if (UiStyle.textScale > 1f)
        {
            var grown = goalLine.GetLayout(GuiDrawList.Measure, goalLine.fontSize * UiStyle.textScale, float.PositiveInfinity);
            text = MathF.Max(text, grown.Width / 0.96f);
            height = MathF.Max(height, MathF.Ceiling(grown.Height / 0.92f));
        }
        bar.sizeDelta = new Vector2(MathF.Min(widest, MathF.Ceiling(text) + Padding), height);
    }

    void FillGoalLine()
    {
        if (goalLine == null) return;
        string g = GoalText();
        goalLine.text = g.Length > 0 ? "<color=#9FB3C8>GOAL</color> " + g : "";
        goalBar?.SetActive(false);
    }

    void Fill()
    {
        filled = true;
        var rule = MissionRules.Current;
        if (missionName != null) missionName.text = ContractPlay.CardName(SceneManager.GetActiveScene().buildIndex) ?? rule.Mission?.MenuName ?? "";
        if (title != null) title.text = rule.Mission?.Title ?? rule.ModeTitle ?? "";
        if (goal != null) goal.text = GoalText();
        if (briefing != null) briefing.text = BriefingText(rule);
        if (controls != null) controls.text = ControlsText();
        if (prompt != null)
            prompt.text = Gamepad.connected ? "Click, or press Enter, Space or A, to start" : "Click, or press Enter or Space, to start";
        var t = Target();
        if (targetFrame != null) targetFrame.SetActive(t != null);
        if (targetCaption != null && t != null)
            targetCaption.text = t.activeInHierarchy ? "THE TARGET, SEEN FROM YOUR POST" : "WHERE THE TARGET WILL SHOW";
    }

    /// <summary>The briefing the menu handed over when it is this mission's; else this scene's own.</summary>
    string BriefingText(MissionRule rule)
    {
        var mission = rule.Mission;
        if (mission == null) return ModeBriefing(rule.BuildIndex);
        var chosen = MissionCatalog.Get(ModeCodes.Chosen(1));
        bool handedOver = chosen != null && chosen.Scene == rule.BuildIndex && briefingSource != null && briefingSource.text.Length > 0;
        return handedOver ? briefingSource.text : mission.Briefing;
    }

    static string GoalText()
    {
        var rule = MissionRules.Current;
        if (rule.Mission != null) return rule.Mission.Subtitle;
        return rule.BuildIndex switch
        {
            SceneCatalog.Survival => "Survive as long as you can",
            SceneCatalog.FreeMode => "Earn all the cash you can",
            _ => "",
        };
    }

    static string ModeBriefing(int scene) => scene switch
    {
        SceneCatalog.Survival => "Enemies close in on your roof, wave after wave. Every 100 points pays cash and, when you are hurt, health.",
        SceneCatalog.FreeMode => "Targets run all over the city. Every 100 points pays cash and adds 60 seconds to the clock.",
        _ => "",
    };

    /// <summary>The controls as they are bound now, for a player who has never played.</summary>
    static string ControlsText()
    {
        static string K(string key) => "<color=#FFC844>" + key + "</color>";
        string B(PlayerAction a) => K(Controls.Get(a).DisplayName);
        // Drawn text collapses runs of spaces, so the items are kept apart by dots.
        const string Gap = "  ·  ";
        // The words follow the player's hold-or-press choices, and an assist in force is said, never hidden.
        string scope = HoldModes.ScopeWhileHeld ? $"hold {B(PlayerAction.Scope)} for the scope" : $"{B(PlayerAction.Scope)} scope";
        string zoom = HoldModes.ZoomWhileHeld ? $"{K("Wheel")} zoom, hold {B(PlayerAction.Zoom)} for the deepest" : $"{K("Wheel")} or {B(PlayerAction.Zoom)} zoom";
        string breath = HoldModes.BreathToggles ? $"Press {B(PlayerAction.HoldBreath)} to steady the scope, again to let go" : $"Hold {B(PlayerAction.HoldBreath)} to steady the scope";
        var keys = $"{K("Mouse")} aim{Gap}{B(PlayerAction.Fire)} fire{Gap}{scope}{Gap}{zoom}\n"
                 + $"{breath}{Gap}{B(PlayerAction.Reload)} reload{Gap}{K("Esc")} or {B(PlayerAction.Pause)} pause\n"
                 + $"Hold {K("Alt")} to free the pointer for the on-screen buttons (SENS sets the aim sensitivity)";
        if (PlayerSettings.AssistsInUse() is { } assists) keys += $"\n{K("Assist on")}: {assists} (a win is kept as assisted)";
        return Gamepad.connected ? keys + "\n" + Controls.GamepadLayout : keys;
    }

    // A target not out yet (he leaves a building later) is framed where he stands waiting.
    GameObject Target()
    {
        var t = target != null ? target : hud != null ? hud.Enemy : null;
        return t != null && !t.IsDestroyed ? t : null;
    }

    /// <summary>The target as the scope would show it from the post: framed a few metres around him.</summary>
    void ShowTarget()
    {
        if (targetView == null) return;
        var t = Target();
        if (t == null || eye == null) { targetView.View = null; return; }
        var from = eye.transform.position;
        var at = t.transform.position + new Vector3(0, 1.1f, 0);
        var d = at - from;
        float dist = d.Length();
        if (dist < 0.5f) { targetView.View = null; return; }
        float fov = Math.Clamp(2f * MathF.Atan(2.2f / dist) * MathEx.Rad2Deg, 1.5f, 40f);
        // The near plane starts a few metres short of him: what stands between (a tree, a roof edge) is cut away,
        // and with it the street just in front of him, where the frame shows the haze instead.
        targetView.View = new View(from, MathEx.LookRotation(d / dist, Vector3.UnitY), fov, MathF.Max(0.5f, dist - 8f), 2000f, false);
    }
}
