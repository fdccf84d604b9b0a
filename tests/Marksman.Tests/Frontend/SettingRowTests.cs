/*
 * Ties each declared setting to its stored key, its effect in the game and its row in the settings
 * panel. One test writes raw values to Prefs, loads them and compares what the game then uses;
 * another works each row's own control and reads Prefs back. The remaining tests cover the
 * stacking of the rows and the lint error for an unknown key. Prefs, PlayerSettings, Screen and
 * the audio backend are shared static state, so the tests that change the screen or the backend
 * put those values back.
 */
using Marksman.Engine;
using Marksman.Engine.Content;
using Marksman.Game;
using Marksman.Tests.Content;

namespace Marksman.Tests.Frontend;

/// <summary>
/// Settings declared once: what today's stores hold reads the same, every declaration has a row in the menu's
/// panel that stores it under its key, the rows place themselves, and a row naming no declaration is a lint error.
/// </summary>
public class SettingRowTests : MenuFixture
{
    /// <summary>
    /// Each row holds a name for the failure message, an action that writes the store, a function
    /// that reads the value in use, and the expected value. The two delegates run inside the test,
    /// not when the table is built, so the read happens after the load. Some stored values are
    /// converted on the way: game speed 75 becomes 0.75, anti-aliasing 1 becomes 4 and UI scale 200
    /// becomes 2.
    /// </summary>
    public static TheoryData<string, Action, Func<object>, object> StoredAsBefore => new()
    {
        // what a store written before holds, what the game then uses, and the value it must be
        { "master volume", () => Prefs.SetFloat("settings.volume", 0.25f), () => AudioListener.volume, 0.25f },
        { "sensitivity", () => Prefs.SetFloat("settings.sensitivity", 2f), () => AimInput.UserSensitivity, 2f },
        { "scoped sensitivity", () => Prefs.SetFloat("settings.scopedSensitivity", 0.5f), () => AimInput.ScopedSensitivity, 0.5f },
        { "inverted aim", () => Prefs.SetInt("settings.invertY", 1), () => AimInput.InvertY, true },
        { "gamepad off", () => Prefs.SetInt("settings.gamepad", 0), () => Gamepad.enabled, false },
        { "full screen", () => Prefs.SetInt("settings.fullscreen", 1), () => Screen.fullScreen, true },
        { "window size", () => Prefs.SetString("settings.window", "1920x1080"), () => Screen.requestedSize?.ToString(), "(1920, 1080)" },
        { "anti-aliasing", () => Prefs.SetInt("settings.antialiasing", 1), () => QualitySettings.antiAliasing, 4 },
        { "markers off", () => Prefs.SetInt("settings.targetMarkers", 0), () => PlayerSettings.TargetMarkers, false },
        { "markers follow expert", () => Prefs.SetString("ballistics", "expert"), () => PlayerSettings.TargetMarkers, false },
        { "effects level", () => Prefs.SetFloat("settings.volumeEffects", 0.5f), () => AudioSystem.Mixer.Effects, 0.5f },
        { "interface level", () => Prefs.SetFloat("settings.volumeInterface", 0.25f), () => AudioSystem.Mixer.Interface, 0.25f },
        { "ambience level", () => Prefs.SetFloat("settings.volumeAmbience", 0f), () => AudioSystem.Mixer.Ambience, 0f },
        { "captions on", () => Prefs.SetInt("settings.captions", 1), () => PlayerSettings.Captions, true },
        { "game speed", () => Prefs.SetInt("settings.gameSpeed", 75), () => Time.gameSpeed, 0.75f },
        { "UI scale", () => Prefs.SetInt("settings.uiScale", 200), () => UiStyle.uiScale, 2f },
        { "text size", () => Prefs.SetInt("settings.textSize", 150), () => UiStyle.textScale, 1.5f },
        { "colour preset", () => Prefs.SetString("settings.colours", "deuteranopia"), () => SignalColours.Preset, ColourPreset.Deuteranopia },
        { "high contrast", () => Prefs.SetInt("settings.highContrast", 1), () => SignalColours.HighContrast, true },
        { "scope held", () => Prefs.SetString("settings.scopeMode", "hold"), () => HoldModes.ScopeWhileHeld, true },
        { "breath latched", () => Prefs.SetString("settings.breathMode", "toggle"), () => HoldModes.BreathToggles, true },
        { "zoom held", () => Prefs.SetString("settings.zoomMode", "hold"), () => HoldModes.ZoomWhileHeld, true },
        { "shake reduced", () => Prefs.SetString("settings.cameraShake", "reduced"), () => Comfort.ShakeScale, 0.4f },
        { "recoil off", () => Prefs.SetString("settings.recoil", "off"), () => Comfort.RecoilScale, 0f },
        { "soft flashes", () => Prefs.SetInt("settings.softFlashes", 1), () => Comfort.SoftFlashes, true },
        { "bullet camera skips", () => Prefs.SetString("settings.bulletCamera", "skip"), () => Comfort.BulletCamera, BulletCameraMode.SkipWithAnyKey },
        { "bullet camera speed", () => Prefs.SetFloat("settings.bulletCameraSpeed", 0.5f), () => Comfort.BulletCameraSpeed, 0.5f },
        // 0.2 was the slowest and the default before the range began at 0.25: it is the game's own slow motion.
        { "bullet camera speed of before", () => Prefs.SetFloat("settings.bulletCameraSpeed", 0.2f), () => PlayerSettings.BulletCameraSpeedSetting.Value, 0.25f },
        { "bullet camera speed too slow", () => Prefs.SetFloat("settings.bulletCameraSpeed", 0.1f), () => PlayerSettings.BulletCameraSpeedSetting.Value, 0.25f },
    };

    /// <summary>
    /// Runs once per row of the table: write the store, load the settings, then read the value from
    /// the place where the game uses it.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoredAsBefore))]
    public void A_stored_setting_is_read_under_its_key_and_applied(string what, Action stored, Func<object> used, object expected)
    {
        // The volume rows read their levels from the audio system, so a new Mixer serves as the
        // backend for this run. The finally block puts the earlier one back even when the
        // assertion fails.
        var before = AudioSystem.Backend;
        AudioSystem.Backend = new Mixer();
        try
        {
            stored();
            PlayerSettings.Load();
            var value = used();
            // Both sides are boxed objects, so Equals needs the same type as well as the same
            // number: 0.25f does not equal the double 0.25. The table therefore writes its floats
            // with the f suffix and compares the window size as a string.
            Assert.True(Equals(expected, value), $"{what}: {value}");
        }
        finally { AudioSystem.Backend = before; Screen.requestedSize = null; Screen.fullScreen = false; }
    }

    /// <summary>
    /// Walks the declarations, not the rows, so a newly declared setting fails here until the panel
    /// has a row for it. A new kind of setting also needs its own case in the switch, or only its
    /// label is checked.
    /// </summary>
    [Fact]
    public void Every_declared_setting_has_a_row_in_the_panel_that_stores_it_under_its_key()
    {
        MainMenuScript.splashcheck = false;
        LoadMenu();
        Press("Settings");
        var rows = World.FindObjectOfType<SettingsPanel>().GetComponentsInChildren<SettingRow>();
        foreach (var setting in PlayerSettings.All)
        {
            // SingleOrDefault gives null when no row has the key, which the next line reports by
            // name, and throws when two rows share one key.
            var row = rows.SingleOrDefault(r => r.setting == setting.Key);
            Assert.True(row != null, $"{setting.Key} has no row");
            Assert.Equal(setting.Label, row.transform.Find("Label").gameObject.GetComponent<Text>().text);
            // With the key removed first, a value found afterwards must have been stored by the
            // row's own control.
            Prefs.DeleteKey(setting.Key);
            switch (setting)
            {
                case NumberSetting n:
                    // The bar position 0.1 has to land away from the default of each number
                    // setting, because the last check of this case demands a changed value. A
                    // default that sits at that position would fail here.
                    row.Bar.value = 0.1f;
                    Assert.Equal(n.Value, Prefs.GetFloat(n.Key, -1));
                    Assert.NotEqual(n.Default, n.Value);
                    break;
                case SwitchSetting s:
                    bool was = s.Value;
                    row.Box.Flip();
                    Assert.Equal(!was, s.Value);
                    // A switch is stored as 1 or 0. The fallback of -1 matches neither, so a
                    // missing key fails the comparison.
                    Assert.Equal(was ? 0 : 1, Prefs.GetInt(s.Key, -1));
                    break;
                case ChoiceSetting c:
                    int at = c.Fitted;
                    // Steps in a direction that has room: from index 2 it goes back to 1, from
                    // index 0 it goes on to 1. A choice therefore needs at least two options that
                    // fit.
                    row.transform.Find(at > 0 ? "Previous" : "Next").gameObject.GetComponent<Button>().Click();
                    Assert.NotEqual(at, c.Fitted);
                    Assert.True(Prefs.HasKey(c.Key), $"{c.Key} was not stored");
                    break;
            }
            Frame();
        }
        // The loop also works the rows that change the screen, and these static values would
        // otherwise carry over into later tests.
        Screen.requestedSize = null;
        Screen.fullScreen = false;
    }

    [Fact]
    public void The_rows_place_themselves_one_under_another_and_close_up_when_one_is_hidden()
    {
        MainMenuScript.splashcheck = false;
        LoadMenu();
        Press("Settings");
        var list = Find("Canvas/settingsui/Frame/Card/Rows/List").transform;
        // Walks the children in list order and compares each visible row's top with the bottom of
        // the visible row before it. If one row ends at 100, the next may start from 100 up to
        // just under 112: less is an overlap, more is a gap. The first row has nothing above it,
        // which is why bottom starts at negative infinity and the gap check lets that value
        // through.
        void AssertStacked()
        {
            float bottom = float.NegativeInfinity;
            foreach (var kid in list.Children)
            {
                // A hidden row leaves bottom unchanged, so the next visible row is measured
                // against the last visible one and has to close the gap.
                if (!kid.gameObject.activeSelf) continue;
                var r = kid.gameObject.GetComponent<RectLayout>().GetScreenRect(1280, 720);
                Assert.True(r.y >= bottom, $"{kid.gameObject.name} overlaps the row above it");
                Assert.True(r.y - bottom < 12 || float.IsNegativeInfinity(bottom), $"{kid.gameObject.name} leaves a gap above it");
                bottom = r.y + r.height;
            }
        }
        AssertStacked();
        var effects = Find("Canvas/settingsui/Frame/Card/Rows/List/Effects");
        var interfaceRow = Find("Canvas/settingsui/Frame/Card/Rows/List/Interface").GetComponent<RectLayout>();
        float before = interfaceRow.GetScreenRect(1280, 720).y;
        effects.SetActive(false);
        // The rows are measured again only after a frame has run with the row hidden. Screen y
        // grows downwards, so moving up means a smaller y than before.
        Frame();
        AssertStacked();
        Assert.True(interfaceRow.GetScreenRect(1280, 720).y < before, "the row under a hidden one did not move up");
    }

    [Fact]
    public void A_row_naming_no_declared_setting_is_a_lint_error_at_its_line()
    {
        // The key lacks its last letter, and the SettingRow entry is on the fourth line of this
        // YAML, which is the line number the error must carry.
        using var folder = new ContentFolder("scenes/00-Menu.yaml", "objects:\n  - name: Row\n    components:\n      - SettingRow: {setting: settings.volum}\n");
        var errors = ContentLint.Run(folder.Root, GameBoot.Assemblies).Select(e => e.ToString()).ToList();
        Assert.Contains(errors, e => e.StartsWith("content/scenes/00-Menu.yaml:4: Row: SettingRow.setting: no setting is declared under the key \"settings.volum\""));
    }
}
