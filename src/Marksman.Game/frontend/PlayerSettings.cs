using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The desktop settings, kept in the store beside the progress (keys "settings.*") and applied the moment they
/// change. Each is declared once below (<see cref="Setting"/>: key, label, default, range) and listed in
/// <see cref="All"/>; a row of the settings panel names its key (<see cref="SettingRow"/>). To add one: declare
/// it, add it to <see cref="All"/>, hand it on in <see cref="Apply"/>, and put a row for it in the panel. The key
/// bindings are kept apart (<see cref="Controls"/>). A stored value that cannot be used is named in the log and
/// the default is used instead; the stored value is left as it is.
/// </summary>
public static class PlayerSettings
{
    public const string Prefix = StoreKeys.SettingsPrefix;
    public const string VolumeKey = StoreKeys.Volume, SensitivityKey = StoreKeys.Sensitivity,
        ScopedSensitivityKey = StoreKeys.ScopedSensitivity, InvertKey = StoreKeys.InvertY, GamepadKey = StoreKeys.Gamepad,
        FullScreenKey = StoreKeys.FullScreen, WindowKey = StoreKeys.Window, AntiAliasingKey = StoreKeys.AntiAliasing,
        BindPrefix = StoreKeys.BindingPrefix;
    /// <summary>Markers over the mission's targets: 1 on, 0 off; absent means on in arcade and marksman, off in expert.</summary>
    public const string TargetMarkersKey = StoreKeys.TargetMarkers;
    /// <summary>The frame cap: "display" (the display's refresh, with vsync), "30", "60", "120", "144" or "unlimited".</summary>
    public const string FrameCapKey = Prefix + "frameCap";

    public const float MinSensitivity = 0.2f, MaxSensitivity = 3f;

    /// <summary>The window sizes the settings panel can offer, smallest first (4:3, 16:10 and 16:9); it offers those that fit the monitor.</summary>
    public static readonly (int width, int height)[] WindowSizes =
        { (800, 600), (1024, 768), (1280, 720), (1280, 800), (1366, 768), (1440, 900), (1600, 900), (1920, 1080), (1920, 1200), (2560, 1440) };
    /// <summary>The size used when none is stored: 1280x720.</summary>
    public static readonly int DefaultWindowSize = Array.IndexOf(WindowSizes, (1280, 720));

    /// <summary>Whether size i fits the monitor, so the panel may offer it.</summary>
    public static bool Offered(int i) => i >= 0 && i < WindowSizes.Length && Screen.Fits(WindowSizes[i].width, WindowSizes[i].height);

    // ---- the settings, each declared once: key, label, default, range. A row of the settings panel names the key. ----

    public static readonly NumberSetting VolumeSetting = new(VolumeKey, "Master volume", 1f, 0f, 1f);
    public static readonly NumberSetting EffectsVolume = new(Prefix + "volumeEffects", "Effects", 1f, 0f, 1f) { Hint = "shots, impacts, footsteps and vehicles" };
    public static readonly NumberSetting InterfaceVolume = new(Prefix + "volumeInterface", "Interface", 1f, 0f, 1f) { Hint = "clicks, the count, the urgency tick" };
    public static readonly NumberSetting AmbienceVolume = new(Prefix + "volumeAmbience", "Ambience", 1f, 0f, 1f) { Hint = "the city around you" };
    public static readonly SwitchSetting CaptionsSetting = new(Prefix + "captions", "Captions for sounds", false) { Hint = "a line naming each sound that carries information" };
    public static readonly SwitchSetting FullScreenSetting = new(FullScreenKey, "Full screen (F11)", false) { Shows = () => Screen.fullScreen };
    public static readonly ChoiceSetting WindowSetting = new(WindowKey, "Window size", WindowSizes.Select(s => $"{s.width} × {s.height}").ToArray(), DefaultWindowSize)
    {
        Codes = WindowSizes.Select(s => $"{s.width}x{s.height}").ToArray(),
        // Only sizes that fit the monitor are offered: a larger window is clipped and its buttons run off-screen.
        Offered = Offered,
        // A chosen size is a windowed size: leave full screen to show it.
        AfterChange = () => FullScreenSetting.Value = false,
    };
    public static readonly SwitchSetting AntiAliasingSetting = new(AntiAliasingKey, "Anti-aliasing", false);
    public static readonly ChoiceSetting FrameCapSetting = new(FrameCapKey, "Frame cap", FramePacing.Caps.Select(FrameCapText).ToArray(),
        Array.IndexOf(FramePacing.Caps, FramePacing.DisplayRefresh)) { Codes = FramePacing.Caps.Select(FramePacing.Name).ToArray() };
    public static readonly NumberSetting SensitivitySetting = new(SensitivityKey, "Mouse sensitivity", 1f, MinSensitivity, MaxSensitivity)
        { Logarithmic = true, Format = "0.00'×'", ShownScale = 1f };
    public static readonly NumberSetting ScopedSensitivitySetting = new(ScopedSensitivityKey, "In the scope", 1f, MinSensitivity, MaxSensitivity)
        { Logarithmic = true, Format = "0.00'×'", ShownScale = 1f };
    public static readonly SwitchSetting InvertSetting = new(InvertKey, "Invert vertical aim", false);
    // The rifle kit keeps its own two settings in the store (BallisticsSettings); these rows show and set them.
    public static readonly ChoiceSetting BallisticsSetting = new(BallisticsSettings.ModeKey, "Ballistics", BallisticsSettings.All.Select(BallisticsSettings.Label).ToArray(),
        Array.IndexOf(BallisticsSettings.All, BallisticsSettings.DefaultMode),
        () => Array.IndexOf(BallisticsSettings.All, BallisticsSettings.Mode),
        // A choice made here is the player's own: it also ends a --ballistics override of this run.
        i => { BallisticsSettings.Stored = BallisticsSettings.All[i]; BallisticsSettings.Override = null; })
    {
        Hints = new[]
        {
            "The bullet goes where the cross-hair meets",
            "The bullet drops: hold over by the range marks",
            "Drop and wind: hold off for the wind in the scope",
        },
    };
    public static readonly SwitchSetting AimGuideSetting = new(BallisticsSettings.AimGuideKey, "Aim guide", () => BallisticsSettings.AimGuide, v => BallisticsSettings.AimGuide = v);
    /// <summary>Markers over the mission's targets; absent means on in arcade and marksman, off in expert.</summary>
    public static readonly SwitchSetting TargetMarkersSetting = new(TargetMarkersKey, "Target markers", () => BallisticsSettings.Mode != BallisticsMode.Expert);
    public static readonly SwitchSetting GamepadSetting = new(GamepadKey, "Gamepad", true);
    /// <summary>The game speed assist: the whole game slower, its rules unchanged; a win with it on is marked in the records.</summary>
    public static readonly ChoiceSetting GameSpeedSetting = new(Prefix + "gameSpeed", "Game speed", new[] { "50 %", "75 %", "100 %" }, 2)
    {
        Numbers = new[] { 50, 75, 100 },
        Hints = new[] { "Assist: everything at half speed, time limits too", "Assist: everything at three quarters speed", "The game's own pace" },
        // The player's pick ends a --speed of this run.
        AfterChange = () => SpeedOverride = null,
    };

    // Hold or press, per action (mouse, keys and gamepad alike).
    public static readonly ChoiceSetting ScopeModeSetting = new(Prefix + "scopeMode", "Scope", new[] { "Press in, press out", "Up while held" }, 0)
        { Codes = new[] { "toggle", "hold" } };
    public static readonly ChoiceSetting BreathModeSetting = new(Prefix + "breathMode", "Hold breath", new[] { "While held", "Press on, press off" }, 0)
        { Codes = new[] { "hold", "toggle" } };
    public static readonly ChoiceSetting ZoomModeSetting = new(Prefix + "zoomMode", "Zoom steps", new[] { "A step per press", "Deepest while held" }, 0)
        { Codes = new[] { "step", "hold" } };

    // Comfort.
    static readonly string[] strengths = { "Off", "Reduced", "Full" }, strengthCodes = { "off", "reduced", "full" };
    static readonly float[] strengthScales = { 0f, 0.4f, 1f };
    public static readonly ChoiceSetting CameraShakeSetting = new(Prefix + "cameraShake", "Camera shake on hit", strengths, 2) { Codes = strengthCodes };
    public static readonly ChoiceSetting RecoilSetting = new(Prefix + "recoil", "Recoil kick", strengths, 2) { Codes = strengthCodes };
    public static readonly SwitchSetting SoftFlashesSetting = new(Prefix + "softFlashes", "Soften flashes", false) { Hint = "muzzle flashes and the hit flash at the screen's edge" };
    public static readonly NumberSetting FieldOfViewSetting = new(Prefix + "fieldOfView", "Field of view", SniperKit.DefaultFieldOfView, 45f, 90f)
        { Format = "0'°'", ShownScale = 1f, Steps = 10, Hint = "of the open view, outside the scope" };
    public static readonly ChoiceSetting BulletCameraSetting = new(Prefix + "bulletCamera", "Bullet camera", new[] { "On", "On, any key skips", "Off" }, 0)
        { Codes = new[] { "on", "skip", "off" } };
    public static readonly NumberSetting BulletCameraSpeedSetting = new(Prefix + "bulletCameraSpeed", "Bullet camera speed", 0.25f, 0.25f, 1f)
        // Stores from before the range began at 0.25× hold 0.2, the slow motion of then: it is today's slowest.
        { Format = "0.00'×'", ShownScale = 1f, Steps = 16, Hint = "its slow motion: 0.25× is the game's own, 1× real time", FormerDefault = 0.2f };
    /// <summary>Scope sway below full is an aim assist: a win with it is kept as assisted.</summary>
    public static readonly NumberSetting SwaySetting = new(Prefix + "sway", "Scope sway", 1f, 0f, 1f) { Steps = 5, Hint = "below 100 % is an aim assist" };

    // Seeing it.
    public static readonly ChoiceSetting UiScaleSetting = new(Prefix + "uiScale", "UI scale", new[] { "75 %", "100 %", "125 %", "150 %", "175 %", "200 %" }, 1)
        { Numbers = new[] { 75, 100, 125, 150, 175, 200 }, Hint = "menus, HUD, panels and the scope's readout" };
    public static readonly ChoiceSetting TextSizeSetting = new(Prefix + "textSize", "Text size", new[] { "Normal", "Large", "Largest" }, 0)
        { Numbers = new[] { 100, 125, 150 } };
    public static readonly ChoiceSetting ColoursSetting = new(Prefix + "colours", "Signal colours", new[] { "Standard", "Protanopia", "Deuteranopia", "Tritanopia" }, 0)
    {
        Codes = new[] { "standard", "protanopia", "deuteranopia", "tritanopia" },
        Hints = new[] { "The game's own colours", "Kept apart without red cones", "Kept apart without green cones", "Kept apart without blue cones" },
    };
    public static readonly SwitchSetting HighContrastSetting = new(Prefix + "highContrast", "High-contrast HUD", false) { Hint = "solid panels and outlined text" };

    /// <summary>Every declared setting, in the order they are read and written.</summary>
    public static readonly Setting[] All =
    {
        VolumeSetting, EffectsVolume, InterfaceVolume, AmbienceVolume, CaptionsSetting, FullScreenSetting, WindowSetting, AntiAliasingSetting, FrameCapSetting,
        SensitivitySetting, ScopedSensitivitySetting, InvertSetting, BallisticsSetting, AimGuideSetting, TargetMarkersSetting, GamepadSetting,
        GameSpeedSetting, SwaySetting, ScopeModeSetting, BreathModeSetting, ZoomModeSetting,
        CameraShakeSetting, RecoilSetting, SoftFlashesSetting, FieldOfViewSetting, BulletCameraSetting, BulletCameraSpeedSetting,
        UiScaleSetting, TextSizeSetting, ColoursSetting, HighContrastSetting,
    };

    [SharedByAllRuns("the declarations by key, made once and never written; their values are per run")]
    static readonly Dictionary<string, Setting> byKey = All.ToDictionary(s => s.Key);

    /// <summary>The declared setting with this store key; null when there is none.</summary>
    public static Setting Find(string key) => key != null && byKey.TryGetValue(key, out var s) ? s : null;

    // The names the rest of the game reads and sets.
    public static float Volume { get => VolumeSetting.Value; set => VolumeSetting.Value = value; }
    public static float Sensitivity { get => SensitivitySetting.Value; set => SensitivitySetting.Value = value; }
    public static float ScopedSensitivity { get => ScopedSensitivitySetting.Value; set => ScopedSensitivitySetting.Value = value; }
    public static bool InvertY { get => InvertSetting.Value; set => InvertSetting.Value = value; }
    public static bool GamepadOn { get => GamepadSetting.Value; set => GamepadSetting.Value = value; }
    public static bool FullScreen { get => FullScreenSetting.Value; set => FullScreenSetting.Value = value; }
    public static int WindowSize { get => WindowSetting.Index; set => WindowSetting.Index = value; }
    public static bool AntiAliasing { get => AntiAliasingSetting.Value; set => AntiAliasingSetting.Value = value; }
    public static bool Captions => CaptionsSetting.Value;
    /// <summary>One of <see cref="FramePacing.Caps"/>.</summary>
    public static int FrameCap
    {
        get => FramePacing.Caps[FrameCapSetting.Fitted];
        set => FrameCapSetting.Index = Math.Max(0, Array.IndexOf(FramePacing.Caps, value));
    }

    /// <summary>How a frame cap is shown.</summary>
    public static string FrameCapText(int cap) => cap switch
    {
        FramePacing.DisplayRefresh => "Display",
        FramePacing.Unlimited => "Unlimited",
        _ => FramePacing.Name(cap) + " fps",
    };

    /// <summary>This run's game speed from the command line (--speed, 0.05 to 1); never stored.</summary>
    public static float? SpeedOverride { get => ThisRun.speedOverride; set => ThisRun.speedOverride = value; }
    // This run's copy of the value above (see RunState).
    sealed class RunValues
    {
        public float? speedOverride;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    /// <summary>The assists in force, as the records name them ("speed 50 %"); null when none is on.</summary>
    public static string AssistsInUse()
    {
        float speed = Time.gameSpeed;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        string s = speed < 1f ? string.Create(inv, $"speed {MathF.Round(speed * 100f):0} %") : null;
        string w = Comfort.SwayScale < 1f ? string.Create(inv, $"sway {MathF.Round(Comfort.SwayScale * 100f):0} %") : null;
        return s != null && w != null ? s + ", " + w : s ?? w;
    }

    /// <summary>The game speed in force: the run's --speed, else the stored assist.</summary>
    public static float GameSpeed => SpeedOverride ?? GameSpeedSetting.Numbers[GameSpeedSetting.Fitted] / 100f;

    static readonly string[] actionKeys = Enum.GetNames<PlayerAction>().Select(n => BindPrefix + char.ToLowerInvariant(n[0]) + n[1..]).ToArray();

    /// <summary>Store key of an action's binding ("settings.bind.fire" ...).</summary>
    public static string BindingKey(PlayerAction a) => actionKeys[(int)a];

    /// <summary>Whether the mission's targets are marked: the player's own switch, else on unless the ballistics are expert. Set, it is stored at once.</summary>
    public static bool TargetMarkers
    {
        get => TargetMarkersSetting.Value;
        set { TargetMarkersSetting.Value = value; TargetMarkersSetting.Write(); }
    }

    /// <summary>The stored size, or the largest that fits the monitor when it does not.</summary>
    public static (int width, int height) WindowSizeValue => WindowSizes[WindowSetting.Fitted];

    /// <summary>Reads every setting from the store (defaults where a key is absent or unusable) and applies them.</summary>
    public static void Load()
    {
        foreach (var s in All) s.Read();
        Controls.ResetToDefaults();
        var loaded = new Binding[actionKeys.Length];
        Array.Fill(loaded, Binding.None);
        for (int i = 0; i < actionKeys.Length; i++)
        {
            var text = Prefs.GetString(actionKeys[i], "");
            if (text.Length == 0) continue;
            if (!Binding.TryParse(text, out var b))
                Debug.Log($"settings: stored {actionKeys[i]} = '{text}' is not a key or mouse button; using {Controls.Defaults[i].DisplayName}");
            else loaded[i] = b;
        }
        // Stored bindings first, then the defaults of the rest, so a stored binding wins over a default it meets.
        var next = new Binding[actionKeys.Length];
        Array.Fill(next, Binding.None);
        for (int i = 0; i < next.Length; i++)
        {
            if (loaded[i].IsNone) continue;
            if (Array.IndexOf(next, loaded[i]) >= 0)
                Debug.Log($"settings: stored {actionKeys[i]} = '{loaded[i]}' is bound twice; using the default");
            else next[i] = loaded[i];
        }
        for (int i = 0; i < next.Length; i++)
            if (next[i].IsNone && Array.IndexOf(next, Controls.Defaults[i]) < 0) next[i] = Controls.Defaults[i];
        Controls.Replace(next);
        Apply();
    }

    /// <summary>Puts every setting in memory back to its default, as at the start of a run before the store is read.</summary>
    public static void Forget()
    {
        foreach (var s in All) s.Forget();
        // The engine keeps these beside its other globals, out of the game's statics snapshot.
        UiStyle.uiScale = 1f;
        UiStyle.textScale = 1f;
        SignalColours.Use(ColourPreset.Standard);
        SignalColours.HighContrast = false;
        Time.gameSpeed = 1f;
    }

    /// <summary>Writes every setting to the store.</summary>
    public static void Save()
    {
        foreach (var s in All) s.Write();
        for (int i = 0; i < actionKeys.Length; i++) Prefs.SetString(actionKeys[i], Controls.Get((PlayerAction)i).ToString());
    }

    /// <summary>Hands the settings to the parts of the game that use them.</summary>
    public static void Apply()
    {
        AudioListener.volume = Volume;
        var mixer = AudioSystem.Mixer;
        if (mixer != null)
        {
            mixer.Effects = EffectsVolume.Value;
            mixer.Interface = InterfaceVolume.Value;
            mixer.Ambience = AmbienceVolume.Value;
        }
        AimInput.UserSensitivity = Sensitivity;
        AimInput.ScopedSensitivity = ScopedSensitivity;
        AimInput.InvertY = InvertY;
        Gamepad.enabled = GamepadOn;
        var (w, h) = WindowSizeValue;
        Screen.SetResolution(w, h, FullScreen);
        QualitySettings.antiAliasing = AntiAliasing ? 4 : 0;
        FramePacing.Cap = FrameCap;
        Time.gameSpeed = GameSpeed;
        HoldModes.ScopeWhileHeld = ScopeModeSetting.Fitted == 1;
        HoldModes.BreathToggles = BreathModeSetting.Fitted == 1;
        HoldModes.ZoomWhileHeld = ZoomModeSetting.Fitted == 1;
        Comfort.ShakeScale = strengthScales[CameraShakeSetting.Fitted];
        Comfort.RecoilScale = strengthScales[RecoilSetting.Fitted];
        Comfort.SoftFlashes = SoftFlashesSetting.Value;
        Comfort.SwayScale = SwaySetting.Value;
        // At their defaults these keep the rifle's and the scene's own values.
        Comfort.OpenFieldOfView = FieldOfViewSetting.Value == FieldOfViewSetting.Default ? null : FieldOfViewSetting.Value;
        Comfort.BulletCamera = (BulletCameraMode)BulletCameraSetting.Fitted;
        Comfort.BulletCameraSpeed = BulletCameraSpeedSetting.Value == BulletCameraSpeedSetting.Default ? null : BulletCameraSpeedSetting.Value;
        UiStyle.uiScale = UiScaleSetting.Numbers[UiScaleSetting.Fitted] / 100f;
        UiStyle.textScale = TextSizeSetting.Numbers[TextSizeSetting.Fitted] / 100f;
        SignalColours.Use((ColourPreset)ColoursSetting.Fitted);
        SignalColours.HighContrast = HighContrastSetting.Value;
    }

    /// <summary>Changes one binding, stores and applies it; the refusal text when it conflicts (nothing changes then).</summary>
    public static string Rebind(PlayerAction a, Binding b)
    {
        var why = Controls.TryBind(a, b);
        if (why == null) Prefs.SetString(BindingKey(a), b.ToString());
        return why;
    }

    public static void ResetControls()
    {
        Controls.ResetToDefaults();
        Save();
    }

    /// <summary>Stores and applies the current values (after a panel changed one).</summary>
    public static void Changed()
    {
        foreach (var st in All) st.Clean();
        Save();
        Apply();
    }
}
