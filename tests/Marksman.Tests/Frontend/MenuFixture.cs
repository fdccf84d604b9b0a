using Marksman.Engine;
using Marksman.Game;
using Marksman.Tests.Presentation;

namespace Marksman.Tests.Frontend;

/// <summary>
/// The real menu scene (and every other scene) from the content folder, headless, with keys and mouse that a
/// test sets. <see cref="Press"/> clicks the visible, usable button bound to a handler, so a test goes
/// through the scene's own wiring the way a player would.
/// </summary>
public abstract class MenuFixture : GameFixture
{
    protected readonly Presentation.FakeInput Keys = new();
    protected MainMenuScript Menu => World.FindObjectOfType<MainMenuScript>();
    protected ModePanel Mode => World.FindObjectOfType<ModePanel>();
    protected ContractsPanel Contracts => World.FindObjectOfType<ContractsPanel>();
    protected ServicesPanel Services => World.FindObjectOfType<ServicesPanel>();

    protected MenuFixture()
    {
        PlayerSettings.Load();
        UiRig.Attach(World, Keys);
        // The reward countdowns are deadlines on the wall clock: here it moves with the frames.
        GameClock.Current = new Marksman.Tests.Services.FrameClock(DateTime.Now);
    }

    /// <summary>Plays on another content folder from here on (the game's with a mission folder added, say).</summary>
    protected void UseContent(string contentRoot)
    {
        UiRig.Detach();
        Host = new HeadlessHost(GameBoot.MakeLoader(contentRoot));
        UiRig.Attach(World, Keys);
        usedOtherContent = true;
    }

    bool usedOtherContent;

    public override void Dispose()
    {
        // The next test reads the game's own catalogue, whatever world it makes.
        if (usedOtherContent) _ = new World();
        UiRig.Detach();
        UiNavigation.suspended = false;
        base.Dispose();
    }

    protected int Scene => SceneManager.GetActiveScene().buildIndex;

    protected void LoadMenu()
    {
        World.LoadScene(SceneCatalog.Menu);
        Frame();
    }

    protected void Frame()
    {
        Host.Frame();
        Keys.EndFrame();
    }

    protected void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    protected void Tap(Key k)
    {
        Keys.KeysPressed.Add(k);
        Frame();
    }

    /// <summary>The button a player could press for a handler now: in an open panel, enabled and interactable.</summary>
    protected Button ButtonFor(string method)
    {
        foreach (var b in World.FindObjectsOfType<Button>())
            if (b.method == method && b.isActiveAndEnabled && b.interactable) return b;
        return null;
    }

    protected void Press(string method)
    {
        var b = ButtonFor(method);
        Assert.True(b != null, $"no usable button for {method} is on screen");
        b.Click();
        Frame();
    }

    /// <summary>Presses mission N's marker on the contracts map, which must be on screen and usable.</summary>
    protected void PressMission(int n)
    {
        var b = Find(MissionMarker(n)).GetComponent<Button>();
        Assert.True(b != null && b.isActiveAndEnabled && b.interactable, $"mission {n}'s marker is not on screen");
        b.Click();
        Frame();
    }

    protected static string MissionMarker(int n) => $"Canvas/LevelsUI/Frame/Scroll/Map/Mission{n}";

    /// <summary>A left click on an object's centre as the mouse makes it: moved there, pressed, held a frame, released.</summary>
    protected void Click(string path)
    {
        Keys.Mouse = Find(path).GetComponent<RectLayout>().GetScreenRect(1280, 720).center;
        Frame();
        Keys.Pressed = Keys.Down = true;
        Frame();
        Frame();
        Keys.Down = false;
        Keys.Released = true;
        Frame();
    }

    protected static GameObject Find(string path) => GameObject.Find(path) ?? throw new InvalidOperationException("no object " + path);
    protected static bool Open(string path) => Find(path).activeInHierarchy;
}
