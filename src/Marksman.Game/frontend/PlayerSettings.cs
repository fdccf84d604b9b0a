using System.Globalization;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The desktop settings, kept in the store beside the progress (keys "settings.*") and applied the moment they
/// change: master volume, aim sensitivity with open sights and in the scope, inverted vertical aim, the key
/// bindings, the gamepad, full screen, the window size and anti-aliasing. A stored value that cannot be used is
/// named in the log and the default is used instead; the stored value is left as it is.
/// </summary>
public static class PlayerSettings
{
    public const string Prefix = "settings.";
    public const string VolumeKey = Prefix + "volume", SensitivityKey = Prefix + "sensitivity",
        ScopedSensitivityKey = Prefix + "scopedSensitivity", InvertKey = Prefix + "invertY", GamepadKey = Prefix + "gamepad",
        FullScreenKey = Prefix + "fullscreen", WindowKey = Prefix + "window", AntiAliasingKey = Prefix + "antialiasing",
        BindPrefix = Prefix + "bind.";
    /// <summary>Markers over the mission's targets: 1 on, 0 off; absent means on in arcade and marksman, off in expert.</summary>
    public const string TargetMarkersKey = Prefix + "targetMarkers";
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

    /// <summary>Size i, or the largest smaller one that fits the monitor (the smallest where none does).</summary>
    public static int Fitted(int i)
    {
        i = Math.Clamp(i, 0, WindowSizes.Length - 1);
        while (i > 0 && !Offered(i)) i--;
        return i;
    }

    /// <summary>The next offered size from i in direction d (+1 larger, -1 smaller); i itself when there is none.</summary>
    public static int Step(int i, int d)
    {
        for (int j = i + d; j >= 0 && j < WindowSizes.Length; j += d)
            if (Offered(j)) return j;
        return Fitted(i);
    }

    public static float Volume { get => ThisRun.Volume; set => ThisRun.Volume = value; }
    public static float Sensitivity { get => ThisRun.Sensitivity; set => ThisRun.Sensitivity = value; }
    public static float ScopedSensitivity { get => ThisRun.ScopedSensitivity; set => ThisRun.ScopedSensitivity = value; }
    public static bool InvertY { get => ThisRun.InvertY; set => ThisRun.InvertY = value; }
    public static bool GamepadOn { get => ThisRun.GamepadOn; set => ThisRun.GamepadOn = value; }
    public static bool FullScreen { get => ThisRun.FullScreen; set => ThisRun.FullScreen = value; }
    public static int WindowSize { get => ThisRun.WindowSize; set => ThisRun.WindowSize = value; }
    public static bool AntiAliasing { get => ThisRun.AntiAliasing; set => ThisRun.AntiAliasing = value; }
    /// <summary>One of <see cref="FramePacing.Caps"/>.</summary>
    public static int FrameCap { get => ThisRun.FrameCap; set => ThisRun.FrameCap = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public float Volume = 1f;
        public float Sensitivity = 1f;
        public float ScopedSensitivity = 1f;
        public bool InvertY;
        public bool GamepadOn = true;
        public bool FullScreen;
        public int WindowSize;
        public bool AntiAliasing;
        public int FrameCap = FramePacing.DisplayRefresh;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    // The rifle kit keeps its own two settings (the ballistics choice and the aim guide, BallisticsSettings);
    // the panel shows them below the aim settings.

    static readonly string[] actionKeys = Enum.GetNames<PlayerAction>().Select(n => BindPrefix + char.ToLowerInvariant(n[0]) + n[1..]).ToArray();

    /// <summary>Store key of an action's binding ("settings.bind.fire" ...).</summary>
    public static string BindingKey(PlayerAction a) => actionKeys[(int)a];

    /// <summary>Whether the mission's targets are marked: the player's own switch, else on unless the ballistics are expert.</summary>
    public static bool TargetMarkers
    {
        get => Prefs.GetInt(TargetMarkersKey, -1) switch { 1 => true, 0 => false, _ => BallisticsSettings.Mode != BallisticsMode.Expert };
        set => Prefs.SetInt(TargetMarkersKey, value ? 1 : 0);
    }

    /// <summary>The stored size, or the largest that fits the monitor when it does not.</summary>
    public static (int width, int height) WindowSizeValue => WindowSizes[Fitted(WindowSize)];

    /// <summary>Reads every setting from the store (defaults where a key is absent or unusable) and applies them.</summary>
    public static void Load()
    {
        Volume = ReadFloat(VolumeKey, 1f, 0f, 1f);
        Sensitivity = ReadFloat(SensitivityKey, 1f, MinSensitivity, MaxSensitivity);
        ScopedSensitivity = ReadFloat(ScopedSensitivityKey, 1f, MinSensitivity, MaxSensitivity);
        InvertY = ReadFlag(InvertKey, false);
        GamepadOn = ReadFlag(GamepadKey, true);
        FullScreen = ReadFlag(FullScreenKey, false);
        AntiAliasing = ReadFlag(AntiAliasingKey, false);
        FrameCap = FramePacing.DisplayRefresh;
        var cap = Prefs.GetString(FrameCapKey, "");
        if (cap.Length > 0 && FramePacing.TryParse(cap, out int storedCap)) FrameCap = storedCap;
        else if (cap.Length > 0)
            Debug.Log($"settings: stored {FrameCapKey} = '{cap}' is not one of display, 30, 60, 120, 144, unlimited; using display");
        WindowSize = DefaultWindowSize;
        var w = Prefs.GetString(WindowKey, "");
        if (w.Length > 0)
        {
            int i = Array.FindIndex(WindowSizes, s => $"{s.width}x{s.height}" == w);
            if (i >= 0) WindowSize = i;
            else Debug.Log($"settings: stored {WindowKey} = '{w}' is not one of the window sizes; using 1280x720");
        }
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

    /// <summary>Writes every setting to the store.</summary>
    public static void Save()
    {
        Prefs.SetFloat(VolumeKey, Volume);
        Prefs.SetFloat(SensitivityKey, Sensitivity);
        Prefs.SetFloat(ScopedSensitivityKey, ScopedSensitivity);
        Prefs.SetInt(InvertKey, InvertY ? 1 : 0);
        Prefs.SetInt(GamepadKey, GamepadOn ? 1 : 0);
        Prefs.SetInt(FullScreenKey, FullScreen ? 1 : 0);
        Prefs.SetInt(AntiAliasingKey, AntiAliasing ? 1 : 0);
        Prefs.SetString(FrameCapKey, FramePacing.Name(FrameCap));
        var (ww, wh) = WindowSizeValue;
        Prefs.SetString(WindowKey, $"{ww}x{wh}");
        for (int i = 0; i < actionKeys.Length; i++) Prefs.SetString(actionKeys[i], Controls.Get((PlayerAction)i).ToString());
    }

    /// <summary>Hands the settings to the parts of the game that use them.</summary>
    public static void Apply()
    {
        AudioListener.volume = Volume;
        AimInput.UserSensitivity = Sensitivity;
        AimInput.ScopedSensitivity = ScopedSensitivity;
        AimInput.InvertY = InvertY;
        Gamepad.enabled = GamepadOn;
        var (w, h) = WindowSizeValue;
        Screen.SetResolution(w, h, FullScreen);
        QualitySettings.antiAliasing = AntiAliasing ? 4 : 0;
        FramePacing.Cap = FrameCap;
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
        Volume = Clean(Volume, 1f, 0f, 1f);
        Sensitivity = Clean(Sensitivity, 1f, MinSensitivity, MaxSensitivity);
        ScopedSensitivity = Clean(ScopedSensitivity, 1f, MinSensitivity, MaxSensitivity);
        WindowSize = Math.Clamp(WindowSize, 0, WindowSizes.Length - 1);
        if (Array.IndexOf(FramePacing.Caps, FrameCap) < 0) FrameCap = FramePacing.DisplayRefresh;
        Save();
        Apply();
    }

    static float Clean(float v, float fallback, float min, float max) => float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;

    static float ReadFloat(string key, float fallback, float min, float max)
    {
        if (!Prefs.HasKey(key)) return fallback;
        float v = Prefs.GetFloat(key, fallback);
        if (float.IsFinite(v) && v >= min && v <= max) return v;
        Debug.Log($"settings: stored {key} = {v.ToString(CultureInfo.InvariantCulture)} is outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}; using {fallback.ToString(CultureInfo.InvariantCulture)}");
        return fallback;
    }

    static bool ReadFlag(string key, bool fallback) => Prefs.HasKey(key) ? Prefs.GetInt(key, fallback ? 1 : 0) != 0 : fallback;
}
