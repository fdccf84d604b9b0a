/*
 * Drives the analytics console in a headless host and judges it by its log text, the JSON events
 * file and the GUI draw list. Make loads a scene holding just the console, and Ready then runs
 * frames until the service reports itself initialised; most tests start there and call the
 * console's operations directly. The service works on its own threads, so its results are awaited
 * with Until rather than after a set number of frames. Keys and mouse come from one fake input,
 * which the constructor installs and Dispose removes with the other static state changed here.
 */
using System.Numerics;
using System.Text.Json;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Services;

public class AnalyticsConsoleTests : ServicesFixture
{
    /// <summary>
    /// Assigned inside the scene-building callbacks, so it can be used only once a scene has been
    /// loaded.
    /// </summary>
    AnalyticsConsole console;
    readonly Presentation.FakeInput input = new();

    public AnalyticsConsoleTests() => Input.Source = input;

    /// <summary>
    /// The input source, the click block and the screen size are static and would carry over into
    /// the next test. The size is put back because the layout test changes it.
    /// </summary>
    public override void Dispose()
    {
        Input.Source = null;
        UiInput.Blocked = false;
        Screen.SetSize(1280, 720);
        base.Dispose();
    }

    string EventsPath => Path.Combine(DataDir, LocalAnalytics.EventsFile);

    /// <summary>
    /// The folder has to be set before the scene loads, because the console's dependency check
    /// starts with the scene and looks at it.
    /// </summary>
    void Make(string folder = null)
    {
        if (folder != null) LocalAnalytics.Folder = folder;
        World.SceneLoader = new CodeScenes().Add(0, w => console = Obj("Analytics").AddComponent<AnalyticsConsole>());
        World.LoadScene(0);
        Host.Frame();
    }

    /// <summary>Frames until the condition holds, giving the service's worker threads real time to finish (on a busy machine, seconds).</summary>
    void Until(Func<bool> condition)
    {
        // The limit is 30 seconds of real time, not game time, and the sleep lets the workers run
        // between frames. If the condition already holds, no frame runs at all. The assert
        // evaluates it once more, so a result that arrives just at the limit still counts.
        for (var waited = System.Diagnostics.Stopwatch.StartNew(); !condition() && waited.Elapsed.TotalSeconds < 30;) { Host.Frame(); Thread.Sleep(1); }
        Assert.True(condition(), "timed out");
    }

    void Ready()
    {
        Make();
        Until(() => console.ServiceInitialized);
    }

    /// <summary>
    /// Clone gives each element its own storage, independent of the JsonDocument that parsed it.
    /// The file must exist, or ReadAllLines throws.
    /// </summary>
    List<JsonElement> Events() => File.ReadAllLines(EventsPath).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    [Fact]
    public void OnceTheCheckPassesCollectionStartsWithOneEventNamedAfterTheScene()
    {
        Ready();
        Assert.Equal(DependencyStatus.Available, console.DependencyStatus);
        Assert.True(LocalAnalytics.CollectionEnabled);
        Assert.Equal("Scene0", console.SceneName);
        Assert.Equal((byte)'{', File.ReadAllBytes(EventsPath)[0]);     // plain JSON lines, no byte-order mark
        var e = Assert.Single(Events());
        Assert.Equal("Scene0", e.GetProperty("name").GetString());
        Assert.Equal("{}", e.GetProperty("params").GetRawText());
        Assert.Equal(32, e.GetProperty("app_instance_id").GetString()!.Length);
        // An exact time can be expected because the event is stamped from the test's clock, not
        // the machine's.
        Assert.Equal("2025-03-14T09:30:00", e.GetProperty("time").GetString());
    }

    /// <summary>
    /// Parameters are compared as raw JSON, so their order and spacing count too. The long
    /// fractions are floats widened to double: 0.4f becomes 0.4000000059604645 and 3.14f becomes
    /// 3.140000104904175.
    /// </summary>
    public static TheoryData<string, string, string, string> Samples => new()
    {
        { nameof(AnalyticsConsole.AnalyticsLogin), "Logging a login event.", "login", "{}" },
        { nameof(AnalyticsConsole.AnalyticsProgress), "Logging a progress event.", "progress", "{\"percent\":0.4000000059604645}" },
        { nameof(AnalyticsConsole.AnalyticsScore), "Logging a post-score event.", "post_score", "{\"score\":42}" },
        { nameof(AnalyticsConsole.AnalyticsGroupJoin), "Logging a group join event.", "join_group", "{\"group_id\":\"spoon_welders\"}" },
        { nameof(AnalyticsConsole.AnalyticsLevelUp), "Logging a level up event.", "level_up",
            "{\"level\":5,\"character\":\"mrspoon\",\"hit_accuracy\":3.140000104904175}" },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void EachSampleEventIsLoggedThenWrittenWithItsExactParameters(string operation, string logged, string name, string parameters)
    {
        Ready();
        typeof(AnalyticsConsole).GetMethod(operation)!.Invoke(console, null);
        // Equality, not a suffix match: starting the service must have left the console's log
        // empty.
        Assert.Equal(logged + "\n", console.logText);
        Assert.Contains(Debug.Tail(), l => l == logged);
        // The last event is taken because the first one is the scene event written at start-up.
        var e = Events()[^1];
        Assert.Equal(name, e.GetProperty("name").GetString());
        Assert.Equal(parameters, e.GetProperty("params").GetRawText());
    }

    [Fact]
    public void TheInstanceIdIsShownInTheLogAndAResetErasesTheDataAndTheId()
    {
        Ready();
        console.DisplayAnalyticsInstanceId();
        // The id arrives asynchronously. StartsWith is enough because nothing was logged before
        // it.
        Until(() => console.logText.StartsWith("App instance ID: "));
        string id = console.logText["App instance ID: ".Length..].TrimEnd('\n');
        Assert.Equal(id, Events()[0].GetProperty("app_instance_id").GetString());

        console.ResetAnalyticsData();
        Assert.False(File.Exists(EventsPath));
        console.AnalyticsLogin();
        // The reset deleted the file, so the login event opens a new one and is now at index 0,
        // carrying a new id.
        Assert.NotEqual(id, Events()[0].GetProperty("app_instance_id").GetString());
        // Only the tail is compared, since the reset clears the stored data but leaves the id line
        // in the console's log.
        Assert.Equal("Reset analytics data.\nLogging a login event.\n", console.logText[^("Reset analytics data.\nLogging a login event.\n".Length)..]);
    }

    [Fact]
    public void WithoutAUsableDataFolderTheConsoleShowsTheStatusAndEscStillQuits()
    {
        // An ordinary file stands where the data folder should be, so no folder can be created or
        // used at that path.
        var blocker = Path.Combine(DataDir, "a-file");
        File.WriteAllText(blocker, "");
        Make(folder: blocker);
        Until(() => Debug.Tail().Any(l => l.StartsWith("error: Could not resolve all analytics dependencies: ")));
        Assert.NotEqual(DependencyStatus.Available, console.DependencyStatus);
        Assert.False(console.ServiceInitialized);
        Assert.False(LocalAnalytics.CollectionEnabled);
        // The status text is read from the draw list, so one more frame is run to draw it after
        // the check has failed.
        Host.Frame();
        Assert.Contains(TextsDrawn(), t => t == "Current dependency status: " + console.DependencyStatus);

        console.DisplayAnalyticsInstanceId();
        Until(() => console.logText.Length > 0);
        Assert.StartsWith("Encounted an error fetching app instance ID ", console.logText);

        Assert.False(Application.QuitRequested);
        input.KeysPressed.Add(Key.Escape);
        Host.Frame();
        Assert.True(Application.QuitRequested);
    }

    /// <summary>
    /// PanelBack finds its handler by target object and method name, so the test needs a component
    /// with such a method. Closing the panel leaves a state the test can read back.
    /// </summary>
    public class Closer : Behaviour
    {
        public GameObject panel;
        public void Close() => panel.SetActive(false);
    }

    /// <summary>
    /// Both creation orders are tried because they decide which component sees Esc first in a
    /// frame. The result has to be the same: an open panel uses up the key, and the application
    /// quits only when none is open.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]      // the console reads the key first
    public void WhereTheMenusBackKeyHasAPanelOpenEscGoesBackInsteadOfQuitting(bool menuFirst)
    {
        GameObject panel = null;
        World.SceneLoader = new CodeScenes().Add(0, w =>
        {
            if (!menuFirst) console = Obj("Analytics").AddComponent<AnalyticsConsole>();
            panel = Obj("Panel");
            var menu = Obj("Menu");
            menu.AddComponent<Closer>().panel = panel;
            menu.AddComponent<MenuBackKey>().panels.Add(new PanelBack { panel = panel, target = menu, method = nameof(Closer.Close) });
            if (menuFirst) console = Obj("Analytics").AddComponent<AnalyticsConsole>();
        });
        World.LoadScene(0);
        Host.Frames(2);
        input.KeysPressed.Add(Key.Escape);
        Host.Frame();
        // Ends the first key press, so that the next frame runs without Esc and the later press
        // counts as a new one.
        input.EndFrame();
        Assert.False(panel.activeSelf);
        Assert.False(Application.QuitRequested);
        Host.Frame();
        input.KeysPressed.Add(Key.Escape);     // nothing left to go back from
        Host.Frame();
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void TheLogKeepsAtMost16382CharactersDroppingWholeOldestLines()
    {
        Ready();
        console.DebugLog("first");
        console.DebugLog(new string('x', AnalyticsConsole.kMaxLogSize - 6 - 1));
        Assert.Equal(AnalyticsConsole.kMaxLogSize, console.logText.Length);
        Assert.StartsWith("first\nxxx", console.logText);
        Assert.Equal(2147483648f, console.scrollViewVector.Y);

        console.DebugLog("");                      // one character more
        // The empty line adds only its newline, giving 16383 characters. Dropping one character
        // would do, but the whole line "first" goes, which leaves 16375 x and two newlines, 16377
        // in all.
        Assert.Equal(new string('x', AnalyticsConsole.kMaxLogSize - 7) + "\n\n", console.logText);

        // This line is 16383 characters with its newline, too long even alone. Dropping whole
        // lines from the front therefore removes it as well and empties the log.
        console.DebugLog(new string('y', AnalyticsConsole.kMaxLogSize));
        Assert.Equal("", console.logText);
    }

    [Fact]
    public void TheShippedConsoleDrawsItsButtonsInItsOwnSkin()
    {
        var prefabs = new Marksman.Engine.Content.PrefabLibrary(Content.ContentFolder.RepositoryContent(), GameBoot.Assemblies);
        World.SceneLoader = new CodeScenes().Add(0, w => console = prefabs.Instantiate("services/analytics-console", w).GetComponent<AnalyticsConsole>());
        World.LoadScene(0);
        Until(() => console.ServiceInitialized);
        console.EnableUI();
        // At the 1280 by 720 size the log has the right half, from x = 640, so the mouse
        // highlights no button.
        input.Mouse = new Vector2(1200, 700);     // over the log, not a button
        Host.Frames(2);
        var skin = console.consoleSkin.button;
        // Guards the height comparison below, which would also hold for buttons of no height.
        Assert.True(skin.fixedHeight > 0);
        // One button has the keys' focus and shows its hover colour.
        var fills = GuiDrawList.Commands.Where(c => c.kind == GuiCommandKind.Fill && (c.color.Equals(skin.background) || c.color.Equals(skin.hoverBackground))).ToList();
        // Seven is the number of console operations this class calls: five sample events, the
        // reset and the instance id. Both background colours are counted because the focused
        // button is filled with the other one.
        Assert.Equal(7, fills.Count);
        Assert.All(fills, f => Assert.Equal(skin.fixedHeight, f.rect.height));
    }

    /// <summary>
    /// A drawn text can consist of several segments, so they are joined before comparing.
    /// </summary>
    IEnumerable<string> TextsDrawn() => GuiDrawList.Commands.Where(c => c.kind == GuiCommandKind.Text)
        .Select(c => string.Concat(c.text.Segments.Select(s => s.text)));

    /// <summary>
    /// The cast to a nullable makes FirstOrDefault give null for a text that was not drawn, instead
    /// of a zero rectangle that would look like a real position.
    /// </summary>
    Rect? Drawn(string text) => GuiDrawList.Commands.Where(c => c.kind == GuiCommandKind.Text && string.Concat(c.text.Segments.Select(s => s.text)) == text)
        .Select(c => (Rect?)c.rect).FirstOrDefault();

    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(800, 800, true)]       // square: side by side
    [InlineData(720, 1280, false)]
    public void TheLogAndTheButtonsShareTheScreenSideBySideUnlessItIsTallerThanWide(int w, int h, bool sideBySide)
    {
        Screen.SetSize(w, h);
        Ready();
        console.DebugLog("hello");
        // At 1280 by 720 the controls get x 0 to 640 and the log the rest; at 720 by 1280 the
        // controls get y 0 to 640 and the log lies below.
        var controls = sideBySide ? new Rect(0, 0, w / 2f, h) : new Rect(0, 0, w, h / 2f);
        var log = sideBySide ? new Rect(w / 2f, 0, w / 2f, h) : new Rect(0, h / 2f, w, h / 2f);

        Host.Frame();
        Assert.True(Drawn("hello") is { } shown && log.Contains(shown.position), "the log is drawn in its half");
        Assert.Null(Drawn("Log Login"));         // buttons closed: none can be pressed
        // This is the very point that presses the login button further down. While the buttons are
        // closed it must add nothing to the single scene event.
        GUI.InjectClick(new Vector2(controls.x + 20, controls.y + 12));
        Host.Frame();
        Assert.Single(Events());

        input.KeysPressed.Add(Key.F9);          // opens the sample buttons
        Host.Frame();
        // F9 toggles, so the press has to end here or the next frame would close the buttons
        // again.
        input.EndFrame();
        Host.Frame();
        Assert.True(console.UIEnabled);
        Assert.True(Drawn("Log Login") is { } button && controls.Contains(button.position));
        Assert.True(UiInput.Blocked);            // the menu underneath takes no clicks meanwhile
        GUI.InjectClick(new Vector2(controls.x + 20, controls.y + 12));
        Host.Frames(2);
        Assert.Equal("login", Events()[^1].GetProperty("name").GetString());

        input.KeysPressed.Add(Key.F9);
        Host.Frame();
        Assert.False(console.UIEnabled);
        Assert.False(UiInput.Blocked);
    }
}
