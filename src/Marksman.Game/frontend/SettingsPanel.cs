using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The settings panel of the menu: a list of <see cref="SettingRow"/>s, each bound to a declared setting and
/// storing and applying its change at once (<see cref="PlayerSettings"/>), and the key bindings. A binding button
/// waits for the next key or mouse button; Esc cancels the wait, and an input that is taken already is refused
/// with a message. A click on another control of the panel while a button waits is that control's click, not a
/// binding. The fields below point into the rows for those who read them (tests, the menu).
/// </summary>
public class SettingsPanel : Behaviour
{
    /// <summary>The scrolling list of rows; the keyboard focus moving onto a row out of view scrolls it in.</summary>
    [OptionalReference] public ScrollRect rows;
    [OptionalReference] public Text gamepadLayout;
    [OptionalReference] public Text windowSize;
    /// <summary>The frame cap's choice (<see cref="PlayerSettings.FrameCap"/>).</summary>
    [OptionalReference] public Text frameCap;
    /// <summary>The ballistics choice (<see cref="BallisticsSettings"/>) and the line saying what it does.</summary>
    [OptionalReference] public Text ballistics;
    [OptionalReference] public Text ballisticsHint;
    [OptionalReference] public Toggle aimGuide;
    /// <summary>The "Target markers" switch (<see cref="PlayerSettings.TargetMarkers"/>).</summary>
    [OptionalReference] public Toggle targetMarkers;
    /// <summary>One label per action, in the order of <see cref="PlayerAction"/>: the bound input's name.</summary>
    public Text[] bindingLabels = new Text[6];
    [OptionalReference] public Text bindingStatus;

    static SettingsPanel listeningPanel { get => ThisRun.listeningPanel; set => ThisRun.listeningPanel = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public SettingsPanel listeningPanel;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();
    GameObject revealing;
    readonly Binding[] shown = Enumerable.Repeat(Binding.None, 6).ToArray();
    readonly bool[] shownWaiting = new bool[6];
    bool labelsStale = true;
    int listening = -1;
    long listenFrom;
    Button waitingButton;
    // The left press just taken went down on the waiting button: its release clicks that button, which must not
    // ask for the input again.
    bool pressTaken;

    /// <summary>A binding button waits for a key: the back key cancels the wait instead of leaving the panel.</summary>
    public static bool Listening => listeningPanel != null && listeningPanel.listening >= 0 && !listeningPanel.IsDestroyed;

    public override void OnEnable()
    {
        // A refusal from an earlier visit does not greet the player when the panel opens again.
        Status("");
        Refresh();
    }

    public override void OnDisable() => StopListening();

    /// <summary>Shows the current settings in every row (without storing anything).</summary>
    public void Refresh()
    {
        foreach (var row in gameObject.GetComponentsInChildren<SettingRow>(includeInactive: true)) row.Show();
        if (gamepadLayout != null) gamepadLayout.text = Controls.GamepadLayout;
        labelsStale = true;
        ShowValues();
    }

    public override void Update()
    {
        if (pressTaken && !Input.GetMouseButton(0) && !Input.GetMouseButtonUp(0)) pressTaken = false;   // released elsewhere
        if (listening >= 0 && Time.frameCount > listenFrom) Listen();
        ShowValues();
        KeepFocusInView();
    }

    // Arrows and the gamepad move the focus row by row: the list scrolls to keep the focused control in view.
    void KeepFocusInView()
    {
        var focused = UiNavigation.Focused;
        if (focused != null && UiNavigation.Active) Reveal(focused.gameObject);
        else if (revealing != null) Reveal(revealing);
    }

    /// <summary>Scrolls the list so that an object of it is in view (nothing for an object outside the list).</summary>
    public void Reveal(GameObject go)
    {
        var at = go?.GetComponent<RectLayout>();
        if (rows == null || rows.content == null || at == null || !Below(go.transform, rows.transform)) return;
        // A list not laid out yet (the panel opened this frame) cannot scroll: try again on the next frame.
        revealing = rows.MaxOffset <= 0 ? go : null;
        var view = rows.gameObject.GetComponent<RectLayout>()?.GetScreenRect(Screen.width, Screen.height) ?? default;
        var content = rows.content.GetScreenRect(Screen.width, Screen.height);
        var r = at.GetScreenRect(Screen.width, Screen.height);
        float scale = rows.gameObject.GetComponentInParent<Canvas>()?.ScaleFactor(Screen.width, Screen.height) ?? 1f;
        // Both rectangles are scrolled alike: their difference is the place in the list.
        float top = (r.y - content.y) / scale, bottom = top + r.height / scale, height = view.height / scale;
        const float margin = 12f;
        if (top - margin < rows.ScrollOffset) rows.ScrollBy(top - margin - rows.ScrollOffset);
        else if (bottom + margin > rows.ScrollOffset + height) rows.ScrollBy(bottom + margin - rows.ScrollOffset - height);
    }

    static bool Below(Transform t, Transform top)
    {
        for (; t != null; t = t.parent) if (ReferenceEquals(t, top)) return true;
        return false;
    }

    void Listen()
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            Status("");
            StopListening();
            return;
        }
        // The press goes to another button, toggle or bar of the panel (BACK, another binding): the player is
        // leaving the wait for that control, whose click follows on release. On the waiting button itself, or
        // beside the controls, the left button is the input to bind.
        var on = UiInput.PressedControl;
        if (Input.GetMouseButtonDown(0) && on != null && !ReferenceEquals(on, waitingButton))
        {
            Status("");
            StopListening();
            return;
        }
        var pressed = Controls.PressedInput();
        if (pressed.IsNone) return;
        pressTaken = pressed == Binding.MouseButton(0) && on != null;
        var why = PlayerSettings.Rebind((PlayerAction)listening, pressed);
        if (why != null)
        {
            // A refused input keeps the button waiting, so Esc then cancels the rebind rather than leaving the panel.
            Status(why + ". Press another, or Esc to cancel");
            listenFrom = Time.frameCount;
            return;
        }
        Status($"{Controls.ActionNames[listening]}: {pressed.DisplayName}");
        StopListening();
    }

    void ShowValues()
    {
        for (int i = 0; i < bindingLabels.Length && i < Controls.ActionNames.Length; i++)
        {
            if (bindingLabels[i] == null) continue;
            var b = Controls.Get((PlayerAction)i);
            bool wait = i == listening;
            if (!labelsStale && shown[i] == b && shownWaiting[i] == wait) continue;
            shown[i] = b; shownWaiting[i] = wait;
            bindingLabels[i].text = wait ? "<color=#FFC844>press a key…</color>" : b.DisplayName;
        }
        labelsStale = false;
    }

    void Status(string text)
    {
        if (bindingStatus != null) bindingStatus.text = text;
    }

    // ---- handlers ----

    public void RebindFire() => StartListening(PlayerAction.Fire);
    public void RebindScope() => StartListening(PlayerAction.Scope);
    public void RebindZoom() => StartListening(PlayerAction.Zoom);
    public void RebindReload() => StartListening(PlayerAction.Reload);
    public void RebindHoldBreath() => StartListening(PlayerAction.HoldBreath);
    public void RebindPause() => StartListening(PlayerAction.Pause);

    public void ResetControls()
    {
        StopListening();
        PlayerSettings.ResetControls();
        Status("Controls set back to their defaults");
    }

    void StartListening(PlayerAction a)
    {
        if (pressTaken) { pressTaken = false; return; }
        listening = (int)a;
        listenFrom = Time.frameCount;
        var label = bindingLabels != null && (int)a < bindingLabels.Length ? bindingLabels[(int)a] : null;
        waitingButton = label != null ? label.GetComponentInParent<Button>() : null;
        listeningPanel = this;
        UiNavigation.suspended = true;
        Status($"Press the key or mouse button for {Controls.ActionNames[(int)a]} (Esc cancels)");
    }

    void StopListening()
    {
        listening = -1;
        waitingButton = null;
        if (ReferenceEquals(listeningPanel, this)) { listeningPanel = null; UiNavigation.suspended = false; }
    }
}
