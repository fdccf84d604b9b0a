using System.Numerics;
using Marksman.Engine;
using Marksman.Game;
using Xunit.Abstractions;

namespace Marksman.Tests.Window;

/// <summary>
/// The menu in a window of another size than the layout's, by mouse, with the ad service on: the consent
/// question answered Yes, PLAY and the interstitial it brings closed with its Close button once it may be,
/// BACK, SETTINGS and the settings' BACK, then QUIT. Every click goes where the scaled layout puts the control,
/// so a panel or button that is not scaled or placed like the rest misses; the screenshot must show the quit
/// question with its NO button lit where it belongs and nothing of an overlay over it.
/// </summary>
[Collection(OneWindowAtATime.Name)]
public class MenuSizesWindowTest
{
    readonly ITestOutputHelper log;
    public MenuSizesWindowTest(ITestOutputHelper log) { this.log = log; }

    /// <summary>Screen centres of the menu's controls at a window size, from the scene file laid out headless at that size.</summary>
    static Dictionary<string, Vector2> Layout(int w, int h, params string[] paths)
    {
        GameBoot.ResetSharedValues();
        var store = Prefs.Current;
        Prefs.Current = Store.InMemory();
        AdManager.Disabled = true;
        try
        {
            var host = new HeadlessHost(GameBoot.MakeLoader());
            Screen.SetSize(w, h);
            host.World.LoadScene(SceneCatalog.Menu);
            var at = new Dictionary<string, Vector2>();
            foreach (var p in paths)
            {
                var go = GameObject.Find(p) ?? throw new InvalidOperationException(p);
                // A panel lays out its frame's edges when it is shown.
                for (var t = go.transform; t != null; t = t.parent) t.gameObject.SetActive(true);
                host.Frame();
                at[p] = go.GetComponent<RectLayout>().GetScreenRect(w, h).center;
            }
            // The ad service's overlay, by the same rule.
            at["Consent/Yes"] = PanelScale.Place(344, 468, 280, 48).center;
            at["Ad/Close"] = PanelScale.Place(676, 468, 280, 48).center;
            return at;
        }
        finally
        {
            Screen.SetSize(1280, 720);
            Prefs.Current = store;
            GameBoot.ResetSharedValues();
        }
    }

    [SkippableTheory]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void ConsentAnAdSettingsAndTheQuitQuestionByMouse(int w, int h)
    {
        var at = Layout(w, h, "Canvas/MainUI/Frame/Play", "Canvas/ModeUI/Frame/Back", "Canvas/MainUI/Frame/Settings",
            "Canvas/settingsui/Frame/Card/Back", "Canvas/MainUI/Frame/Quit", "Canvas/QuitUI/Frame/Card/No", "Canvas/QuitUI/Frame/Card/Yes");
        void Click(string display, string what, int waitMs = 700)
        {
            var p = at[what];
            WindowTest.X(display, "mousemove", ((int)p.X).ToString(), ((int)p.Y).ToString()); Thread.Sleep(200);
            WindowTest.X(display, "mousedown", "1"); Thread.Sleep(150); WindowTest.X(display, "mouseup", "1"); Thread.Sleep(waitMs);
        }
        var run = WindowTest.RunProgram(log, "marksman-sizes-", Array.Empty<string>(), after: 26, settleMs: 1500, exitMs: 50000, display =>
        {
            Click(display, "Consent/Yes", 4800);                 // the splash goes after the question is answered
            Click(display, "Canvas/MainUI/Frame/Play", 3800);    // the interstitial: closable after its countdown
            Click(display, "Ad/Close");
            Click(display, "Canvas/ModeUI/Frame/Back");
            Click(display, "Canvas/MainUI/Frame/Settings");
            Click(display, "Canvas/settingsui/Frame/Card/Back");
            Click(display, "Canvas/MainUI/Frame/Quit");
            WindowTest.X(display, "mousemove", "2", "2");        // away, so no button is lit by the pointer
        }, screen: $"{w}x{h}", ads: true);
        if (run == null) return;
        var ((sw, _, rgb), _) = run.Value;
        // NO is gold, YES the panel's dark blue; an overlay left open would darken both.
        // Sampled beside the labels' letters: 80 layout pixels right of each button's centre.
        float scale = MathF.Min(w / 1280f, h / 720f);
        var no = at["Canvas/QuitUI/Frame/Card/No"] + new Vector2(80 * scale, 0);
        var yes = at["Canvas/QuitUI/Frame/Card/Yes"] + new Vector2(80 * scale, 0);
        int i = ((int)no.Y * sw + (int)no.X) * 3;
        int yesLight = WindowTest.Brightness(rgb, sw, (int)yes.X, (int)yes.Y);
        log.WriteLine($"NO at {no}: {rgb[i]},{rgb[i + 1]},{rgb[i + 2]}; YES at {yes}: {yesLight}");
        Assert.True(rgb[i] > 150 && rgb[i + 1] > 100 && rgb[i + 2] < 90, "the quit question's NO is not on screen where the layout puts it");
        Assert.True(yesLight < 120, "YES is lit as well, or the question is not there");
    }
}
