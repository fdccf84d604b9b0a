using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Frontend;

/// <summary>
/// The main menu and the mission map at UI scales where their 1280x720 frame does not fit the window, so they are
/// laid out compact instead of shrunk: on screen without overlaps at every size they reflow for, each button found
/// by a click at its middle, the map's rows no wider than its view with every mission scrolled into it when chosen,
/// a long briefing scrolled to its last line, and a player's way from PLAY to the armory by mouse at 200 %.
/// </summary>
public class CompactMenuTests : MenuFixture
{
    void Show(int percent, int width, int height)
    {
        Prefs.SetInt(PlayerSettings.UiScaleSetting.Key, percent);
        // Above 100 % the text is also at its largest step.
        Prefs.SetInt(PlayerSettings.TextSizeSetting.Key, percent > 100 ? 150 : 100);
        PlayerSettings.Load();
        Screen.SetSize(width, height);
        MainMenuScript.splashcheck = false;
        LoadMenu();
    }

    void ShowOnly(string panel)
    {
        foreach (var child in Find("Canvas").transform.Children)
            if (child.gameObject.name is "MainUI" or "ModeUI" or "LevelsUI") child.gameObject.SetActive(child.gameObject.name == panel);
        Frames(2);
    }

    // Panel, its choice (on the map the mission: 0 none, 1 open, 3 locked at the start; on the modes the mode), UI
    // scale in per cent, window size.
    public static TheoryData<string, int, int, int, int> Layouts()
    {
        var data = new TheoryData<string, int, int, int, int>();
        var sizes = new[] { (200, 1280, 720), (175, 1280, 720), (150, 1280, 720), (125, 1280, 720), (200, 800, 600), (150, 800, 600), (200, 1920, 1080), (100, 800, 600) };
        foreach (var (scale, w, h) in sizes)
        {
            data.Add("MainUI", 0, scale, w, h);
            // The modes: none chosen, free mode (its record shown) and survival (its record and NEXT).
            foreach (var mode in new[] { 0, 1, 3 }) data.Add("ModeUI", mode, scale, w, h);
            foreach (var mission in new[] { 0, 1, 3 }) data.Add("LevelsUI", mission, scale, w, h);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void On_screen_without_overlaps_with_every_button_where_a_click_finds_it(string panel, int mission, int scale, int w, int h)
    {
        Show(scale, w, h);
        ShowOnly(panel);
        if (mission > 0)
        {
            if (panel == "ModeUI") Mode.counter = mission;
            else Contracts.levelcounter = mission;
            Frames(2);
        }
        // The frame is compact exactly where the 1280x720 layout would have to be shrunk to fit: above 100 %.
        Assert.Equal(scale > 100, Find($"Canvas/{panel}/Frame").GetComponent<CompactLayout>().IsCompact);
        UiScaleLayoutTests.AssertLaidOut($"{panel} at {scale} % on {w}x{h}", "Canvas/" + panel, w, h);

        var tree = new UiTree();
        tree.Build(World.Current, w, h);
        var top = Find("Canvas/" + panel).transform;
        int buttons = 0;
        foreach (var e in tree.Elements)
        {
            if (e.component is not Button b || !UiScaleLayoutTests.Below(b.transform, top)) continue;
            var seen = Rect.Intersect(e.rect, e.clip);
            if (seen.width < 8 || seen.height < 8) continue;        // scrolled out of its view
            buttons++;
            int hit = tree.HitTest(seen.center);
            Assert.True(hit >= 0 && UiScaleLayoutTests.Below(tree.Elements[hit].component.transform, b.transform),
                $"{b.gameObject.Path}: a click at its middle {seen.center} reaches {(hit < 0 ? "nothing" : tree.Elements[hit].component.gameObject.Path)}");
        }
        Assert.True(buttons > 2, $"{panel} shows no buttons");
    }

    [Theory]
    [InlineData(200, 1280, 720)]
    [InlineData(150, 1280, 720)]
    [InlineData(200, 800, 600)]
    [InlineData(100, 1280, 720)]
    public void Each_mission_chosen_with_the_arrows_is_scrolled_whole_into_the_map(int scale, int w, int h)
    {
        Show(scale, w, h);
        ShowOnly("LevelsUI");
        var view = Find("Canvas/LevelsUI/Frame/Scroll").GetComponent<RectLayout>();
        for (int n = 1; n <= Contracts.Last; n++)
        {
            Contracts.levelcounter = n;
            Frames(2);
            var v = view.GetScreenRect(w, h);
            var m = Find(MissionMarker(n)).GetComponent<RectLayout>().GetScreenRect(w, h);
            Assert.True(m.x >= v.x - 0.5f && m.xMax <= v.xMax + 0.5f && m.y >= v.y - 0.5f && m.yMax <= v.yMax + 0.5f,
                $"mission {n}'s marker {m} is not whole inside the map's view {v} at {scale} % on {w}x{h}");
        }
    }

    // UI scale, window size, and whether the card has too little room for the longest briefing (it scrolls).
    [Theory]
    [InlineData(200, 1280, 720, true)]
    [InlineData(200, 800, 600, false)]
    [InlineData(100, 1280, 720, false)]
    public void The_longest_briefing_scrolls_to_its_last_line_and_no_further(int scale, int w, int h, bool scrolls)
    {
        Show(scale, w, h);
        ShowOnly("LevelsUI");
        var longest = MissionCatalog.All.OrderByDescending(m => m.Briefing.Length).First();
        Contracts.levelcounter = longest.Number;
        Frames(3);
        var scroll = Find("Canvas/LevelsUI/Frame/Briefing/DetailsView").GetComponent<ScrollRect>();
        // Where it has room (at 100 % as it always had) it does not move at all.
        if (!scrolls) Assert.Equal(0f, scroll.MaxOffset);
        else Assert.True(scroll.MaxOffset > 0, "the longest briefing fits without scrolling: this row no longer shows the scroll view at work");
        scroll.ScrollBy(100000);
        Frames(2);
        var tree = new UiTree();
        tree.Build(World.Current, w, h);
        var details = tree.Elements.First(e => e.component is Text && e.component.gameObject.Path == "Canvas/LevelsUI/Frame/Briefing/DetailsView/Details");
        var ink = UiScaleLayoutTests.Ink((Text)details.component, details);
        var viewRect = tree.Elements.First(e => ReferenceEquals(e.component, scroll)).rect;
        // Its last line is in view, at the view's bottom (not scrolled on past it into empty space).
        Assert.True(ink.yMax <= viewRect.yMax + 0.5f && ink.yMax > viewRect.y && (!scrolls || ink.yMax > viewRect.yMax - details.scale * 30),
            $"scrolled to the end, the briefing's last line ends at {ink.yMax}, not at the bottom of its view {viewRect}");
    }

    [Fact]
    public void At_200_percent_a_player_goes_by_mouse_from_play_through_the_map_to_the_armory_and_back()
    {
        Show(200, 1280, 720);
        Click("Canvas/MainUI/Frame/Play");
        Assert.True(Open("Canvas/ModeUI"), "PLAY did not open the modes");
        Click("Canvas/ModeUI/Frame/LevelsButton");
        Click("Canvas/ModeUI/Frame/ModeToNext");
        Assert.True(Open("Canvas/LevelsUI"), "NEXT on contracts did not open the map");
        Click(MissionMarker(1));
        Assert.Equal(1, Contracts.levelcounter);
        Click("Canvas/LevelsUI/Frame/Briefing/NextMission");
        Assert.Equal(2, Contracts.levelcounter);
        Click("Canvas/LevelsUI/Frame/Briefing/PreviousMission");
        Click("Canvas/LevelsUI/Frame/Briefing/Play");
        Assert.True(Open("Canvas/gunsui"), "CHOOSE RIFLE did not open the armory");
        Find("Canvas/gunsui").SetActive(false);
        Find("Canvas/LevelsUI/Frame/Scroll").SetActive(true);
        Frame();
        Click("Canvas/LevelsUI/Frame/Modes");
        Assert.True(Open("Canvas/ModeUI") && !Open("Canvas/LevelsUI"), "◀ MODES did not go back to the modes");
        Click("Canvas/ModeUI/Frame/Back");
        Assert.True(Open("Canvas/MainUI"), "BACK did not go back to the main menu");
    }

    [Fact]
    public void A_part_of_a_compact_frame_without_a_compact_place_is_a_lint_error()
    {
        const string scene = "objects:\n  - name: Frame\n    components:\n      - RectLayout: {sizeDelta: [1280, 720]}\n      - CompactLayout: {stretch: true}\n    children:\n"
            + "      - name: Placed\n        components:\n          - RectLayout: {sizeDelta: [10, 10]}\n          - CompactPlace: {sizeDelta: [10, 10]}\n"
            + "      - name: Forgotten\n        components:\n          - RectLayout: {sizeDelta: [10, 10]}\n";
        using var folder = new Marksman.Tests.Content.ContentFolder("scenes/00-Menu.yaml", scene);
        var errors = Marksman.Engine.Content.ContentLint.Run(folder.Root, GameBoot.Assemblies).Select(e => e.ToString()).ToList();
        Assert.Contains(errors, e => e.StartsWith("content/scenes/00-Menu.yaml:5: Frame: CompactLayout: its part \"Forgotten\" has no CompactPlace"));
        Assert.DoesNotContain(errors, e => e.Contains("\"Placed\""));
    }

    [Theory]
    [InlineData("MainUI")]
    [InlineData("ModeUI")]
    [InlineData("LevelsUI")]
    public void Back_at_100_percent_after_200_every_part_is_where_it_was_and_as_large(string panel)
    {
        Show(100, 1280, 720);
        ShowOnly(panel);
        var parts = Find("Canvas/" + panel).GetComponentsInChildren<RectLayout>(includeInactive: true);
        string Placed() => string.Join("\n", parts.Where(r => !r.IsDestroyed)
            .Select(r => $"{r.gameObject.Path} {r.anchorMin} {r.anchorMax} {r.pivot} {r.anchoredPosition} {r.sizeDelta} {r.GetComponent<Text>()?.fontSize}"));
        var before = Placed();
        // The player changes the UI scale in the settings while the menu is up.
        UiStyle.uiScale = 2f;
        Frames(2);
        Assert.NotEqual(before, Placed());
        UiStyle.uiScale = 1f;
        Frames(2);
        Assert.Equal(before, Placed());
    }
}
