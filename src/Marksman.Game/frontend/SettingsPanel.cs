using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The settings panel of the menu: every control shows the stored setting when the panel opens and stores and
/// applies its change at once (<see cref="PlayerSettings"/>). A binding button waits for the next key or mouse
/// button; Esc cancels the wait, and an input that is taken already is refused with a message. A click on another
/// control of the panel while a button waits is that control's click, not a binding.
/// </summary>
public class SettingsPanel : Behaviour
{
    public Scrollbar volume;
    public Text volumeValue;
    public Scrollbar sensitivity;
    public Text sensitivityValue;
    public Scrollbar scopedSensitivity;
    public Text scopedSensitivityValue;
    public Toggle invertY;
    public Toggle gamepad;
    public Text gamepadLayout;
    public Toggle fullScreen;
    public Text windowSize;
    public Toggle antiAliasing;
    /// <summary>The frame cap (<see cref="PlayerSettings.FrameCap"/>), stepped by two arrow buttons.</summary>
    [OptionalReference] public Text frameCap;
    /// <summary>The ballistics choice (<see cref="BallisticsSettings"/>), stepped by two arrow buttons.</summary>
    public Text ballistics;
    public Text ballisticsHint;
    public Toggle aimGuide;
    /// <summary>The "Target markers" switch (<see cref="PlayerSettings.TargetMarkers"/>).</summary>
    [OptionalReference] public Toggle targetMarkers;
    /// <summary>One label per action, in the order of <see cref="PlayerAction"/>: the bound input's name.</summary>
    public Text[] bindingLabels = new Text[6];
    public Text bindingStatus;

    static SettingsPanel listeningPanel { get => ThisRun.listeningPanel; set => ThisRun.listeningPanel = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public SettingsPanel listeningPanel;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();
    readonly Binding[] shown = Enumerable.Repeat(Binding.None, 6).ToArray();
    readonly bool[] shownWaiting = new bool[6];
    bool labelsStale = true;
    int listening = -1;
    long listenFrom;
    Button waitingButton;
    // The left press just taken went down on the waiting button: its release clicks that button, which must not
    // ask for the input again.
    bool pressTaken;
    bool refreshing;

    /// <summary>A binding button waits for a key: the back key cancels the wait instead of leaving the panel.</summary>
    public static bool Listening => listeningPanel != null && listeningPanel.listening >= 0 && !listeningPanel.IsDestroyed;

    public override void OnEnable()
    {
        // A refusal from an earlier visit does not greet the player when the panel opens again.
        Status("");
        Refresh();
    }

    public override void OnDisable() => StopListening();

    /// <summary>Shows the current settings in every control (without storing anything).</summary>
    public void Refresh()
    {
        refreshing = true;
        volume?.SetValueWithoutNotify(PlayerSettings.Volume);
        sensitivity?.SetValueWithoutNotify(ToBar(PlayerSettings.Sensitivity));
        scopedSensitivity?.SetValueWithoutNotify(ToBar(PlayerSettings.ScopedSensitivity));
        if (invertY != null) invertY.isOn = PlayerSettings.InvertY;
        if (gamepad != null) gamepad.isOn = PlayerSettings.GamepadOn;
        if (fullScreen != null) fullScreen.isOn = Screen.fullScreen;
        if (antiAliasing != null) antiAliasing.isOn = PlayerSettings.AntiAliasing;
        if (aimGuide != null) aimGuide.isOn = BallisticsSettings.AimGuide;
        if (targetMarkers != null) targetMarkers.isOn = PlayerSettings.TargetMarkers;
        if (gamepadLayout != null) gamepadLayout.text = Controls.GamepadLayout;
        labelsStale = true;
        refreshing = false;
        ShowValues();
    }

    public override void Update()
    {
        if (fullScreen != null && fullScreen.isOn != Screen.fullScreen) fullScreen.isOn = Screen.fullScreen;   // F11
        if (pressTaken && !Input.GetMouseButton(0) && !Input.GetMouseButtonUp(0)) pressTaken = false;   // released elsewhere
        if (listening >= 0 && Time.frameCount > listenFrom) Listen();
        ShowValues();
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
        volumeValue?.SetNumber(PlayerSettings.Volume * 100, "0' %'");
        sensitivityValue?.SetNumber(PlayerSettings.Sensitivity, "0.00'×'");
        scopedSensitivityValue?.SetNumber(PlayerSettings.ScopedSensitivity, "0.00'×'");
        if (windowSize != null) windowSize.text = SizeText(PlayerSettings.Fitted(PlayerSettings.WindowSize));
        if (frameCap != null) frameCap.text = FrameCapText(PlayerSettings.FrameCap);
        var mode = BallisticsSettings.Mode;
        if (ballistics != null) ballistics.text = BallisticsSettings.Label(mode);
        if (ballisticsHint != null) ballisticsHint.text = BallisticsHints[(int)mode];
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

    static readonly string[] sizeTexts = PlayerSettings.WindowSizes.Select(s => $"{s.width} × {s.height}").ToArray();
    static string SizeText(int i) => sizeTexts[Math.Clamp(i, 0, sizeTexts.Length - 1)];

    /// <summary>What the frame cap row shows for a cap.</summary>
    public static string FrameCapText(int cap) => cap switch
    {
        FramePacing.DisplayRefresh => "Display",
        FramePacing.Unlimited => "Unlimited",
        _ => FramePacing.Name(cap) + " fps",
    };

    void Status(string text)
    {
        if (bindingStatus != null) bindingStatus.text = text;
    }

    // The bars run over a logarithmic scale, so 1x sits near the middle and small changes stay fine.
    static float ToBar(float factor) =>
        MathF.Log(factor / PlayerSettings.MinSensitivity) / MathF.Log(PlayerSettings.MaxSensitivity / PlayerSettings.MinSensitivity);
    static float FromBar(float v) =>
        PlayerSettings.MinSensitivity * MathF.Pow(PlayerSettings.MaxSensitivity / PlayerSettings.MinSensitivity, MathEx.Clamp01(v));

    // ---- handlers ----

    public void VolumeChanged()
    {
        if (refreshing || volume == null) return;
        PlayerSettings.Volume = volume.value;
        PlayerSettings.Changed();
    }

    public void SensitivityChanged()
    {
        if (refreshing || sensitivity == null) return;
        PlayerSettings.Sensitivity = FromBar(sensitivity.value);
        PlayerSettings.Changed();
    }

    public void ScopedSensitivityChanged()
    {
        if (refreshing || scopedSensitivity == null) return;
        PlayerSettings.ScopedSensitivity = FromBar(scopedSensitivity.value);
        PlayerSettings.Changed();
    }

    public void InvertChanged() => SetFlag(invertY, v => PlayerSettings.InvertY = v);
    public void GamepadChanged() => SetFlag(gamepad, v => PlayerSettings.GamepadOn = v);
    public void FullScreenChanged() => SetFlag(fullScreen, v => PlayerSettings.FullScreen = v);
    public void AntiAliasingChanged() => SetFlag(antiAliasing, v => PlayerSettings.AntiAliasing = v);

    void SetFlag(Toggle t, Action<bool> set)
    {
        if (refreshing || t == null) return;
        set(t.isOn);
        PlayerSettings.Changed();
    }

    /// <summary>What each ballistics choice means, in the order of <see cref="BallisticsMode"/>.</summary>
    public static readonly string[] BallisticsHints =
    {
        "The bullet goes where the cross-hair meets",
        "The bullet drops: hold over by the range marks",
        "Drop and wind: hold off for the wind in the scope",
    };

    public void BallisticsPrevious() => StepBallistics(-1);
    public void BallisticsNext() => StepBallistics(1);

    // A choice made here is the player's own: it also ends a --ballistics override of this run.
    void StepBallistics(int d)
    {
        var all = BallisticsSettings.All;
        int i = Array.IndexOf(all, BallisticsSettings.Mode);
        BallisticsSettings.Stored = all[Math.Clamp(i + d, 0, all.Length - 1)];
        BallisticsSettings.Override = null;
        // The guide's default follows the choice until the player sets it: show what now applies.
        refreshing = true;
        if (aimGuide != null) aimGuide.isOn = BallisticsSettings.AimGuide;
        if (targetMarkers != null) targetMarkers.isOn = PlayerSettings.TargetMarkers;
        refreshing = false;
        ShowValues();
    }

    public void AimGuideChanged() => SetFlag(aimGuide, v => BallisticsSettings.AimGuide = v);
    public void TargetMarkersChanged() => SetFlag(targetMarkers, v => PlayerSettings.TargetMarkers = v);

    public void WindowSmaller() => StepWindow(-1);
    public void WindowLarger() => StepWindow(1);

    void StepWindow(int d)
    {
        // Only sizes that fit the monitor are offered: a larger window is clipped and its buttons run off-screen.
        PlayerSettings.WindowSize = PlayerSettings.Step(PlayerSettings.WindowSize, d);
        // A chosen size is a windowed size: leave full screen to show it.
        PlayerSettings.FullScreen = false;
        PlayerSettings.Changed();
        if (fullScreen != null) fullScreen.isOn = false;
    }

    public void FrameCapPrevious() => StepFrameCap(-1);
    public void FrameCapNext() => StepFrameCap(1);

    void StepFrameCap(int d)
    {
        var caps = FramePacing.Caps;
        int i = Math.Max(0, Array.IndexOf(caps, PlayerSettings.FrameCap));
        PlayerSettings.FrameCap = caps[Math.Clamp(i + d, 0, caps.Length - 1)];
        PlayerSettings.Changed();
        ShowValues();
    }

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
