using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Frontend;

/// <summary>
/// The UI scale: at 200 % on 1280x720 no label or control of any menu panel or of the HUD leaves the screen or
/// lies over another, as the UI tree places them for drawing and clicking.
/// </summary>
public class UiScaleLayoutTests : MenuFixture
{
    const int W = 1280, H = 720;

    // Panels under the menu's canvas; a path names a dialog inside one.
    static readonly string[] Panels = { "MainUI", "ModeUI", "LevelsUI", "gunsui", "gunsui/Frame/BuyGunPanel", "gunsui/Frame/GetCashPanel", "settingsui",
        "cashpanel", "freecashpanel", "SPinPanel", "CashReward_Panel", "QuitUI", "ReplaysUI", "RatingDialog/Panel", "SplashScreen" };

    // Every panel at 100 % and 200 % on 1280x720, and at 200 % on 800x600 (a narrower room: 640x480 layout pixels).
    public static TheoryData<string, int, int, int> MenuPanels()
    {
        var data = new TheoryData<string, int, int, int>();
        foreach (var (scale, w, h) in new[] { (100, W, H), (200, W, H), (200, 800, 600) })
            foreach (var p in Panels)
                data.Add(p, scale, w, h);
        return data;
    }

    void Scale(int percent)
    {
        Prefs.SetInt(PlayerSettings.UiScaleSetting.Key, percent);
        // At 200 % the text is also at its largest step.
        Prefs.SetInt(PlayerSettings.TextSizeSetting.Key, percent > 100 ? 150 : 100);
        PlayerSettings.Load();
    }

    [Theory]
    [MemberData(nameof(MenuPanels))]
    public void Every_menu_panel_stays_on_screen_without_overlaps(string panel, int scale, int w, int h)
    {
        Scale(scale);
        Screen.SetSize(w, h);
        MainMenuScript.splashcheck = false;
        LoadMenu();
        Show(panel);
        AssertLaidOut(panel, "Canvas/" + panel, w, h);
    }

    // Every rifle of the catalogue on show in the armory at 200 %, not for sale and for sale: names, lines and
    // prices differ in length.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void The_armory_at_200_percent_holds_every_rifle(int w, int h)
    {
        Scale(200);
        Screen.SetSize(w, h);
        MainMenuScript.splashcheck = false;
        LoadMenu();
        Show("gunsui");
        for (int rifle = 1; rifle <= RifleCatalog.Count; rifle++)
        {
            GunsUnlock.counter = rifle;
            Frames(2);
            AssertLaidOut($"the armory on rifle {rifle}", "Canvas/gunsui", w, h);
        }
    }

    /// <summary>Shows one panel (and the panel it lies in) alone, as it is drawn a frame later.</summary>
    void Show(string panel)
    {
        var canvas = Find("Canvas").transform;
        string top = panel.Split('/')[0];
        foreach (var child in canvas.Children)
            if (Panels.Any(p => p.Split('/')[0] == child.gameObject.name)) child.gameObject.SetActive(child.gameObject.name == top);
        // Twice: a panel's first frame may hide its own dialogs.
        for (int pass = 0; pass < 2; pass++)
        {
            for (var t = Find("Canvas/" + panel).transform; t != canvas; t = t.parent) t.gameObject.SetActive(true);
            Frames(1);
        }
        Frames(1);
    }

    // Panels whose content grows with the UI scale (not shrunk back to the window), and a label on each.
    public static TheoryData<string, string> GrowingPanels => new()
    {
        { "QuitUI", "Canvas/QuitUI/Frame/Card/Title" },
        { "CashReward_Panel", "Canvas/CashReward_Panel/Box/Title" },
        { "cashpanel", "Canvas/cashpanel/Box/Title" },
        { "freecashpanel", "Canvas/freecashpanel/Box/Rows/Wheel/Caption" },
        { "SPinPanel", "Canvas/SPinPanel/Box/Title" },
        { "gunsui", "Canvas/gunsui/Frame/Stats/DAMAGECaption" },
        { "gunsui/Frame/BuyGunPanel", "Canvas/gunsui/Frame/BuyGunPanel/Frame/Card/Title" },
        { "gunsui/Frame/GetCashPanel", "Canvas/gunsui/Frame/GetCashPanel/Frame/Card/Body" },
        { "RatingDialog/Panel", "Canvas/RatingDialog/Panel/Box/Question/Ask" },
        { "SplashScreen", "Canvas/SplashScreen/Frame/Tagline" },
        { "MainUI", "Canvas/MainUI/Frame/Play/Label" },
        { "MainUI", "Canvas/MainUI/Frame/Settings/Label" },
        { "LevelsUI", "Canvas/LevelsUI/Frame/Modes/Label" },
        { "LevelsUI", "Canvas/LevelsUI/Frame/Wallet/Cash" },
        { "ModeUI", "Canvas/ModeUI/Frame/Back/Label" },
    };

    [Theory]
    [MemberData(nameof(GrowingPanels))]
    public void At_200_percent_a_panel_that_has_room_draws_its_text_twice_as_large(string panel, string label)
    {
        float At(int percent)
        {
            Scale(percent);
            MainMenuScript.splashcheck = false;
            LoadMenu();
            Show(panel);
            var tree = new UiTree();
            tree.Build(World.Current, W, H);
            // Drawn size: the label's font size (a compact layout may set its own) times the scale it is drawn at.
            var e = tree.Elements.First(e => e.component is Text && e.component.gameObject.Path == label);
            return ((Text)e.component).fontSize * e.scale;
        }
        float normal = At(100), large = At(200);
        Assert.Equal(2f * normal, large, 2);
    }

    // Each scale with the mouse aiming, and with the pointer free (the on-screen buttons and the zoom bar shown).
    public static TheoryData<int, int, bool> HudScales()
    {
        var data = new TheoryData<int, int, bool>();
        foreach (var rule in MissionRules.All.Where(r => r.IsPlayScene))
            foreach (var scale in new[] { 100, 150, 200 })
                foreach (var pointerFree in new[] { false, true })
                    data.Add(rule.BuildIndex, scale, pointerFree);
        return data;
    }

    // The mission's own panels over the HUD, each alone, and the loading scene's.
    public static TheoryData<int, string, int, int, int> ScenePanels()
    {
        var data = new TheoryData<int, string, int, int, int>();
        foreach (var (scale, w, h) in new[] { (100, W, H), (200, W, H), (200, 800, 600) })
        {
            foreach (var p in new[] { "OpeningBriefing", "PausePanel", "CompletePanel", "FailPanel", "ReportPanel", "QuitPanel" })
                data.Add(3, "MissionRig/Canvas/" + p, scale, w, h);
            data.Add(SceneCatalog.Loading, "Canvas/Frame", scale, w, h);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(HudScales))]
    public void The_hud_of_every_play_scene_stays_on_screen_without_overlaps(int scene, int scale, bool pointerFree)
    {
        Scale(scale);
        World.LoadScene(scene);
        Host.Seconds(1);
        AssertHudLaidOut($"the HUD of scene {scene} at {scale} %{(pointerFree ? " with the pointer free" : "")}", pointerFree);
    }

    public static TheoryData<int, int, int> HudMiddles()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var rule in MissionRules.All.Where(r => r.IsPlayScene))
        {
            data.Add(rule.BuildIndex, 100, 150);
            data.Add(rule.BuildIndex, 150, 150);
            data.Add(rule.BuildIndex, 200, 100);
            data.Add(rule.BuildIndex, 200, 150);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ScenePanels))]
    public void Every_panel_of_another_scene_stays_on_screen_without_overlaps(int scene, string panel, int scale, int w, int h)
    {
        Scale(scale);
        Screen.SetSize(w, h);
        World.LoadScene(scene);
        Host.Seconds(1);
        GameObject.Find("MissionRig/Canvas/HUD")?.SetActive(false);
        Find(panel).SetActive(true);
        Frames(2);
        AssertLaidOut(panel, panel, w, h);
    }

    // Panels of other scenes that grow with the UI scale (a mission's, the loading scene's), and a label on each.
    public static TheoryData<int, string, string> GrowingScenePanels => new()
    {
        { 3, "MissionRig/Canvas/OpeningBriefing", "MissionRig/Canvas/OpeningBriefing/Card/Briefing" },
        { 3, "MissionRig/Canvas/PausePanel", "MissionRig/Canvas/PausePanel/Title" },
        { 3, "MissionRig/Canvas/CompletePanel", "MissionRig/Canvas/CompletePanel/Card/Reward/Value" },
        { 3, "MissionRig/Canvas/FailPanel", "MissionRig/Canvas/FailPanel/Card/Hint" },
        { 3, "MissionRig/Canvas/ReportPanel", "MissionRig/Canvas/ReportPanel/Card/Watch/Label" },
        { 3, "MissionRig/Canvas/QuitPanel", "MissionRig/Canvas/QuitPanel/Title" },
        { SceneCatalog.Loading, "Canvas/Frame", "Canvas/Frame/Percent" },
    };

    [Theory]
    [MemberData(nameof(GrowingScenePanels))]
    public void At_200_percent_a_panel_of_another_scene_draws_its_text_twice_as_large(int scene, string panel, string label)
    {
        float At(int percent)
        {
            Scale(percent);
            World.LoadScene(scene);
            Frames(2);
            Find(panel).SetActive(true);
            Frames(2);
            return DrawnScaleOf(label);
        }
        float normal = At(100), large = At(200);
        Assert.Equal(2f * normal, large, 2);
    }

    [Theory]
    [MemberData(nameof(HudMiddles))]
    public void The_scope_cross_hair_and_range_marks_stay_clear_of_the_hud(int scene, int uiScale, int textSize)
    {
        PlayAt(scene, uiScale, textSize);
        Cursor.SetCaptured(true);
        var middle = new Rect(W / 2f - 30f, H / 2f - 20f, 60f, H * 0.25f + 20f);
        var tree = new UiTree();
        tree.Build(World.Current, W, H);
        foreach (var e in tree.Elements)
        {
            if (!(e.component is Text t && t.PlainText.Trim().Length > 0 || e.component is Image { enabled: true })) continue;
            if (!e.component.gameObject.Path.StartsWith("MissionRig/Canvas/HUD/") || e.component.gameObject.Path.Contains("/HitFlash")) continue;
            var both = Rect.Intersect(e.rect, middle);
            Assert.False(both.width > 1f && both.height > 1f, $"{e.component.gameObject.Path} {e.rect} lies over the scope's middle {middle}");
        }
    }

    // Readouts of the HUD's top bar and of the lines under it.
    public static TheoryData<string> HudLabels => new()
    {
        "MissionRig/Canvas/HUD/Score/Value", "MissionRig/Canvas/HUD/Distance/Caption", "MissionRig/Canvas/HUD/Pressure/Panel/Label",
        "MissionRig/Canvas/HUD/Magazine/Count", "MissionRig/Canvas/HUD/BulletDistance",
    };

    [Theory]
    [MemberData(nameof(HudLabels))]
    public void At_200_percent_the_hud_draws_its_readouts_twice_as_large(string label)
    {
        float At(int percent)
        {
            Prefs.SetInt(PlayerSettings.UiScaleSetting.Key, percent);
            PlayerSettings.Load();
            World.LoadScene(3);
            Host.Seconds(1);
            return DrawnScaleOf(label);
        }
        float normal = At(100), large = At(200);
        Assert.Equal(2f * normal, large, 2);
    }

    [Fact]
    public void Back_at_100_percent_in_the_same_mission_the_hud_is_where_it_was_placed()
    {
        Scale(100);
        World.LoadScene(3);
        Host.Seconds(1);
        Dictionary<string, Rect> Rects()
        {
            var tree = new UiTree();
            tree.Build(World.Current, W, H);
            return tree.Elements.Where(e => e.component is Text or Image).GroupBy(e => e.component.gameObject.Path).ToDictionary(g => g.Key, g => g.First().rect);
        }
        var placed = Rects();
        Scale(200);
        Host.Frame();
        var grown = Rects();
        Assert.Contains(placed, kv => grown.TryGetValue(kv.Key, out var r) && r.y > kv.Value.y * 2f + 1f);
        Scale(100);
        Host.Frame();
        var back = Rects();
        foreach (var (path, rect) in placed)
            Assert.True(back.TryGetValue(path, out var r) && r.Equals(rect), $"{path} was at {rect}, back at 100 % it is at {r}");
    }

    /// <summary>The HUD as in play with the mouse aiming (the on-screen buttons away): nothing off the screen or over another.</summary>
    internal static void AssertHudLaidOut(string what, bool pointerFree = false)
    {
        Cursor.SetCaptured(!pointerFree);
        AssertLaidOut(what, "MissionRig/Canvas/HUD");
    }

    // Scene (3 shows the bullet's travel, 9 the enemies left, 1 the attackers so far), UI scale and text size, in per cent.
    public static TheoryData<int, int, int> CaptionedBoxes => new()
    {
        { 3, 100, 100 }, { 3, 100, 150 }, { 3, 200, 125 }, { 3, 200, 150 }, { 3, 75, 150 },
        { 9, 100, 150 }, { 9, 200, 150 }, { 9, 75, 125 },
        { 1, 100, 150 }, { 1, 200, 150 },
    };

    [Theory]
    [MemberData(nameof(CaptionedBoxes))]
    public void A_captioned_number_and_its_caption_stay_on_their_dark_backing(int scene, int uiScale, int textSize)
    {
        PlayAt(scene, uiScale, textSize);
        var tree = new UiTree();
        tree.Build(World.Current, W, H);
        var backings = tree.Elements.Where(e => e.component is Image && e.component.GetComponent<ValueCaption>() is { source: not null }).ToList();
        Assert.NotEmpty(backings);
        foreach (var back in backings)
        {
            var source = back.component.GetComponent<ValueCaption>().source;
            // The number and every caption of it (a caption names the same number as its source).
            var labels = tree.Elements.Where(e => e.component is Text t && t.PlainText.Trim().Length > 0
                && (ReferenceEquals(t, source) || ReferenceEquals(t.GetComponent<ValueCaption>()?.source, source))).ToList();
            Assert.True(labels.Count >= 2, $"{back.component.gameObject.Path}: its number and caption are not both shown");
            foreach (var label in labels)
            {
                // Its letters grow in full with the text size: the backing grows for them.
                var text = (Text)label.component;
                Assert.Equal(text.fontSize * label.scale * textSize / 100f, text.DrawSize(MonoTextMeasure.Instance, text.fontSize * label.scale, label.rect), 1);
                var ink = Ink((Text)label.component, label);
                Assert.True(ink.x >= back.rect.x - 0.5f && ink.xMax <= back.rect.xMax + 0.5f && ink.y >= back.rect.y - 0.5f && ink.yMax <= back.rect.yMax + 0.5f,
                    $"{label.component.gameObject.Path} '{((Text)label.component).PlainText}' at {ink} runs past its backing {back.component.gameObject.Path} {back.rect}");
            }
        }
    }

    // Labels on a backing of their own that grow with the text size: scene, backing, label, UI scale and text size.
    public static TheoryData<int, string, string, int, int> LabelsOnBackings => new()
    {
        { 3, "Goal", "Goal/Label", 100, 150 }, { 3, "Goal", "Goal/Label", 200, 150 }, { 4, "Goal", "Goal/Label", 100, 125 },
        { 3, "Magazine", "Magazine/Count", 100, 150 }, { 3, "Magazine", "Magazine/Count", 200, 150 },
    };

    [Theory]
    [MemberData(nameof(LabelsOnBackings))]
    public void A_label_on_its_backing_grows_in_full_with_the_text_size(int scene, string backing, string label, int uiScale, int textSize)
    {
        PlayAt(scene, uiScale, textSize);
        var tree = new UiTree();
        tree.Build(World.Current, W, H);
        var back = tree.Elements.First(e => e.component is Image && e.component.gameObject.Path == "MissionRig/Canvas/HUD/" + backing);
        var shown = tree.Elements.First(e => e.component is Text && e.component.gameObject.Path == "MissionRig/Canvas/HUD/" + label);
        var text = (Text)shown.component;
        Assert.Equal(text.fontSize * shown.scale * textSize / 100f, text.DrawSize(MonoTextMeasure.Instance, text.fontSize * shown.scale, shown.rect), 1);
        var ink = Ink(text, shown);
        Assert.True(ink.x >= back.rect.x - 0.5f && ink.xMax <= back.rect.xMax + 0.5f && ink.y >= back.rect.y - 0.5f && ink.yMax <= back.rect.yMax + 0.5f,
            $"{label} '{text.PlainText}' at {ink} runs past its backing {back.rect}");
    }

    /// <summary>Labels and controls under <paramref name="root"/>, each where it is drawn (clipped by its scroll view).</summary>
    /// <summary>The scene a second into play at this UI scale and text size (both in per cent).</summary>
    void PlayAt(int scene, int uiScale, int textSize)
    {
        Prefs.SetInt(PlayerSettings.UiScaleSetting.Key, uiScale);
        Prefs.SetInt(PlayerSettings.TextSizeSetting.Key, textSize);
        PlayerSettings.Load();
        World.LoadScene(scene);
        Host.Seconds(1);
    }

    /// <summary>The scale the text label at <paramref name="label"/> is drawn at now.</summary>
    static float DrawnScaleOf(string label)
    {
        var tree = new UiTree();
        tree.Build(World.Current, W, H);
        return tree.Elements.First(e => e.component is Text && e.component.gameObject.Path == label).scale;
    }

    internal static void AssertLaidOut(string what, string root, int width = W, int height = H)
    {
        var top = GameObject.Find(root)?.transform;
        Assert.True(top != null, $"no {root}");
        var tree = new UiTree();
        tree.Build(World.Current, width, height);
        var shown = new List<(Component c, Rect r)>();
        foreach (var e in tree.Elements)
        {
            bool label = e.component is Text t && t.PlainText.Trim().Length > 0;
            bool control = e.component is Button or Toggle or Scrollbar;
            if (!(label || control) || !Below(e.component.transform, top)) continue;
            var r = label ? Ink((Text)e.component, e) : e.rect;
            // Inside a scroll view only what its view shows counts; anything else must be on the screen itself.
            if (InScrollView(e.component.transform)) r = Rect.Intersect(r, e.clip);
            if (r.width <= 0.5f || r.height <= 0.5f) continue;        // scrolled out of its view
            Assert.True(r.x >= -0.5f && r.y >= -0.5f && r.xMax <= width + 0.5f && r.yMax <= height + 0.5f,
                $"{what}: {e.component.gameObject.Path} at {r} leaves the {width}x{height} screen");
            shown.Add((e.component, r));
        }
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
            {
                var (a, ra) = shown[i];
                var (b, rb) = shown[j];
                if (Below(a.transform, b.transform) || Below(b.transform, a.transform) || ReferenceEquals(a.gameObject, b.gameObject)) continue;
                var both = Rect.Intersect(ra, rb);
                Assert.False(both.width > 1f && both.height > 1f, $"{what}: {a.gameObject.Path} {ra} overlaps {b.gameObject.Path} {rb}");
            }
    }

    /// <summary>Where a label's letters are (measured as the headless host measures text), not its whole box.</summary>
    internal static Rect Ink(Text t, in UiElement e)
    {
        float size = t.DrawSize(MonoTextMeasure.Instance, t.fontSize * e.scale, e.rect);
        var layout = t.GetLayout(MonoTextMeasure.Instance, size, e.rect.width);
        float w = layout.Width, h = layout.Height;
        return new Rect(e.rect.x + TextLayout.AlignX(t.alignment, e.rect.width, w), e.rect.y + TextLayout.AlignY(t.alignment, e.rect.height, h), w, h);
    }

    static bool InScrollView(Transform t)
    {
        for (; t?.parent != null; t = t.parent)
            if (t.parent.gameObject.GetComponent<ScrollRect>() is { content: not null } view && ReferenceEquals(view.content.transform, t)) return true;
        return false;
    }

    internal static bool Below(Transform t, Transform top)
    {
        for (; t != null; t = t.parent) if (ReferenceEquals(t, top)) return true;
        return false;
    }
}
