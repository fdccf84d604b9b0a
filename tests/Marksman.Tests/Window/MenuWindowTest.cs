using System.Numerics;
using Marksman.Engine;
using Marksman.Game;
using Xunit.Abstractions;

namespace Marksman.Tests.Window;

/// <summary>
/// The real program from its menu into mission 1 under X, once by mouse alone and once by keyboard alone: the
/// main panel, contracts in the mode panel, mission 1 on the map, the gun panel, the loading scene and the
/// mission. The engine log must show the loading scene and then mission 1 loaded, without a fault, and the
/// timed screenshot must be the mission (it opens on its briefing card: the title's orange strip, not a menu panel). Where the mouse
/// clicks is read from the menu scene's own layout, so the test follows the scene file.
/// </summary>
[Collection(OneWindowAtATime.Name)]
public class MenuWindowTest
{
    readonly ITestOutputHelper log;
    public MenuWindowTest(ITestOutputHelper log) { this.log = log; }

    /// <summary>Screen centres at 1280x720 of the menu's objects, from the scene file laid out headless.</summary>
    static Dictionary<string, Vector2> Layout(params string[] paths)
    {
        GameBoot.ResetSharedValues();
        var store = Prefs.Current;
        Prefs.Current = Store.InMemory();
        AdManager.Disabled = true;
        try
        {
            var host = new HeadlessHost(GameBoot.MakeLoader());
            host.World.LoadScene(SceneCatalog.Menu);
            return paths.ToDictionary(p => p, p => (GameObject.Find(p) ?? throw new InvalidOperationException(p))
                .GetComponent<RectLayout>().GetScreenRect(1280, 720).center);
        }
        finally
        {
            Prefs.Current = store;
            GameBoot.ResetSharedValues();
        }
    }

    [SkippableFact]
    public void ByMouseFromTheMenuIntoMissionOne()
    {
        var at = Layout("Canvas/MainUI/Frame/Play", "Canvas/ModeUI/Frame/LevelsButton", "Canvas/ModeUI/Frame/ModeToNext",
            "Canvas/LevelsUI/Frame/Scroll/Map/Mission1", "Canvas/LevelsUI/Frame/Briefing/Play", "Canvas/gunsui/Frame/Play");
        Run(display =>
        {
            foreach (var p in at.Values)
            {
                WindowTest.X(display, "mousemove", ((int)p.X).ToString(), ((int)p.Y).ToString()); Thread.Sleep(200);
                WindowTest.X(display, "mousedown", "1"); Thread.Sleep(150); WindowTest.X(display, "mouseup", "1"); Thread.Sleep(450);
            }
        });
    }

    [SkippableFact]
    public void ByKeyboardFromTheMenuIntoMissionOne()
    {
        Run(display =>
        {
            void K(string key, int times = 1)
            {
                for (int i = 0; i < times; i++)
                {
                    WindowTest.X(display, "keydown", key); Thread.Sleep(110); WindowTest.X(display, "keyup", key); Thread.Sleep(200);
                }
            }
            void ShiftTab() { WindowTest.X(display, "keydown", "shift"); K("Tab"); WindowTest.X(display, "keyup", "shift"); }
            K("Down"); K("Return");                 // the focus shows on PLAY; the mode panel opens on FREE MODE
            K("Tab"); K("Return");                  // CONTRACTS
            K("Tab", 2); K("Return");               // NEXT: the map opens on mission 1
            K("Return");                            // mission 1
            K("Tab", 3);                            // its briefing's arrows, then CHOOSE RIFLE
            K("Return");                            // the gun panel opens on BACK
            ShiftTab(); K("Return");                // PLAY, its last control
        });
    }

    void Run(Action<string> drive)
    {
        // The splash shows for four seconds before the menu takes input.
        var run = WindowTest.RunProgram(log, "marksman-menu-", Array.Empty<string>(), after: 19, settleMs: 5500, exitMs: 40000, drive);
        var ((w, _, rgb), engineLog) = run.Value;
        int loading = engineLog.IndexOf("scene 21 (Loading) loaded", StringComparison.Ordinal);
        int mission = engineLog.IndexOf("scene 3 (Mission01) loaded", StringComparison.Ordinal);
        Assert.True(loading >= 0, "the loading scene was never reached\n" + engineLog);
        Assert.True(mission > loading, "mission 1 did not follow the loading scene\n" + engineLog);
        // Mission 1's briefing card: its title on an orange strip in the card's upper left.
        int orange = Enumerable.Range(0, 200).Count(i =>
        {
            int at = (130 * w + 180 + i) * 3;
            return rgb[at] > 190 && rgb[at + 1] is > 100 and < 160 && rgb[at + 2] < 80;
        });
        Assert.True(orange > 100, "the screenshot shows no mission briefing card");
    }
}
