using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Frontend;

/// <summary>The menu's panels laid out headless at windows of other shapes than the layout's 16:9.</summary>
public class WindowShapeTests : MenuFixture
{
    static readonly string[] Panels = { "MainUI", "ModeUI", "LevelsUI", "gunsui" };

    public override void Dispose()
    {
        Screen.SetSize(1280, 720);
        base.Dispose();
    }

    /// <summary>Per panel: the empty space above its top row and below its bottom row, in layout pixels.</summary>
    Dictionary<string, (float top, float bottom)> Margins(int w, int h)
    {
        Screen.SetSize(w, h);
        MainMenuScript.splashcheck = false;
        LoadMenu();
        float s = MathF.Min(w / 1280f, h / 720f);
        var margins = new Dictionary<string, (float, float)>();
        foreach (var panel in Panels)
        {
            foreach (var other in Panels) Find("Canvas/" + other).SetActive(other == panel);
            Frames(2);
            var root = Find("Canvas/" + panel);
            foreach (var b in root.GetComponentsInChildren<Button>().Where(b => b.isActiveAndEnabled))
            {
                var r = b.GetComponent<RectLayout>().GetScreenRect(w, h);
                Assert.True(r.x >= -0.5f && r.y >= -0.5f && r.xMax <= w + 0.5f && r.yMax <= h + 0.5f, $"{panel}: a button at {r} is off the {w}x{h} window");
            }
            var shown = root.GetComponentsInChildren<Text>().Where(t => t.isActiveAndEnabled && t.text.Length > 0)
                .Select(t => t.GetComponent<RectLayout>().GetScreenRect(w, h)).ToList();
            margins[panel] = (shown.Min(r => r.y) / s, (h - shown.Max(r => r.yMax)) / s);
        }
        return margins;
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1200)]
    [InlineData(1920, 1080)]
    public void EachPanelUsesTheWholeWindowAndStaysOnIt(int w, int h)
    {
        var wide = Margins(1280, 720);
        var here = Margins(w, h);
        // The top and bottom rows keep their distance from the window's edges: no empty bands at 4:3 or 16:10.
        foreach (var panel in Panels)
        {
            Assert.True(here[panel].top <= wide[panel].top + 1, $"{panel}: {here[panel].top} layout pixels above its top row at {w}x{h}, {wide[panel].top} at 16:9");
            // The contracts map has no bottom row: its map and card are one block, centred in the window.
            if (panel == "LevelsUI") continue;
            Assert.True(here[panel].bottom <= wide[panel].bottom + 1, $"{panel}: {here[panel].bottom} below its bottom row at {w}x{h}, {wide[panel].bottom} at 16:9");
        }
        // A dialog inside a panel dims the whole window.
        Find("Canvas/gunsui").SetActive(true);
        Find("Canvas/gunsui/Frame/BuyGunPanel").SetActive(true);
        Frames(2);
        var dim = Find("Canvas/gunsui/Frame/BuyGunPanel").GetComponent<RectLayout>().GetScreenRect(w, h);
        Assert.True(dim.x <= 0.5f && dim.y <= 0.5f && dim.xMax >= w - 0.5f && dim.yMax >= h - 0.5f, $"the buy question's backdrop covers only {dim}");
    }
}
