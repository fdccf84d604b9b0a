/*
 * Drives the briefing card through the same input path as a player, using a fake keyboard and
 * mouse and a simulated gamepad. The constructor connects these to the world's input poll; Frame,
 * Press and Click then set the input for one host frame and end it afterwards. Tests that need the
 * card set OpeningBriefing.Shows before loading, since a headless load otherwise closes it at
 * once. Most then wait about half a second before pressing anything, because the card ignores a
 * press in its first moment. Results are read from scene objects by path, and from the time scale.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game;
using Marksman.Tests.Presentation;

namespace Marksman.Tests.Mission;

/// <summary>
/// The briefing card on the real scenes: it holds game time until a player's input closes it, headless runs
/// skip it unless asked, the goal stays on the HUD as one line, and mission 17's opening flight can be skipped.
/// </summary>
public class OpeningBriefingTests : GameFixture
{
    readonly Presentation.FakeInput input = new();
    /// <summary>
    /// Read by the input poll on each frame, so setting it before a frame is enough to hold or
    /// release the A button.
    /// </summary>
    bool padA;

    public OpeningBriefingTests()
    {
        UiRig.Attach(World, input);
        // The gamepad state is set before the UI step, so that the step sees this frame's button
        // and not the last one's.
        World.PollInput = () =>
        {
            Gamepad.SetState(padA, default, default, 0, 0, padA ? PadWithA : default);
            UiInput.Step(World);
        };
    }

    /// <summary>
    /// The UI rig and the gamepad are reached through static calls, so they are released here
    /// before the base class tears down; otherwise they would carry over into later tests.
    /// </summary>
    public override void Dispose()
    {
        UiRig.Detach();
        Gamepad.Reset();
        base.Dispose();
    }

    static readonly bool[] PadWithA = PadButtons(GamepadButton.A);

    static bool[] PadButtons(GamepadButton b)
    {
        // The enum value is used directly as the index, so a button numbered 14 or higher would
        // throw here.
        var down = new bool[14];
        down[(int)b] = true;
        return down;
    }

    /// <summary>
    /// Input is set before the host frame and ended after it, so a key press is seen in one frame
    /// and does not repeat in the next.
    /// </summary>
    void Frame(Action<Presentation.FakeInput> set = null)
    {
        set?.Invoke(input);
        Host.Frame();
        input.EndFrame();
    }

    void Press(Key k) => Frame(i => i.KeysPressed.Add(k));

    /// <summary>
    /// A click takes two frames, one with the button going down and one with it coming up at the
    /// same point, so controls that act on either edge respond.
    /// </summary>
    void Click(Vector2 at)
    {
        Frame(i => { i.Mouse = at; i.Down = i.Pressed = true; });
        Frame(i => { i.Mouse = at; i.Down = false; i.Released = true; });
    }

    /// <summary>
    /// Looked up again on each use, so it follows a scene load. The tests read activeSelf as false
    /// through it, so Find has to return inactive objects as well.
    /// </summary>
    static GameObject Card => GameObject.Find("MissionRig/Canvas/OpeningBriefing");

    /// <summary>
    /// Measured for a 1280 by 720 window, the size the click coordinates in these tests assume.
    /// </summary>
    static Vector2 CentreOf(string path) =>
        GameObject.Find(path).GetComponent<RectLayout>().GetScreenRect(1280, 720).center;

    /// <summary>
    /// These names must match the cases in Close; one without a case would press nothing and leave
    /// the card up.
    /// </summary>
    public static IEnumerable<object[]> Closers() => new[]
    {
        new object[] { "Enter" }, new object[] { "Space" }, new object[] { "keypad Enter" },
        new object[] { "click on the card" }, new object[] { "click on START" }, new object[] { "gamepad A" },
    };

    void Close(string how)
    {
        switch (how)
        {
            case "Enter": Press(Key.Enter); break;
            case "Space": Press(Key.Space); break;
            case "keypad Enter": Press(Key.KeypadEnter); break;
            case "click on the card": Click(new Vector2(300, 600)); break;
            case "click on START": Click(CentreOf("MissionRig/Canvas/OpeningBriefing/Card/Start")); break;
            // The second frame releases the button, so that it is not still held when the test
            // goes on.
            case "gamepad A": padA = true; Frame(); padA = false; Frame(); break;
        }
    }

    // At 200 % the card is one column taller than the window: the wheel brings START into view, and it starts.
    [Fact]
    public void AtTwiceTheUiScaleTheWheelScrollsTheCardToItsStartButton()
    {
        // Set before the load so that the card is built at this scale.
        UiStyle.uiScale = 2f;
        OpeningBriefing.Shows = true;
        World.LoadScene(3);
        Host.Frames(3);
        // Measured afresh on each call because scrolling moves the button.
        Rect StartRect() => GameObject.Find("MissionRig/Canvas/OpeningBriefing/Card/Start").GetComponent<RectLayout>().GetScreenRect(1280, 720);
        Assert.True(StartRect().y > 720, "START is in view before any scrolling: the card is not laid out compact");
        // Turns the wheel one notch per frame with the pointer at the window's centre, and stops
        // once the button's lower edge is inside the 720 high window. The cap of 30 ends the loop
        // if scrolling has no effect; the next check then fails.
        for (int notch = 0; notch < 30 && StartRect().yMax > 720; notch++) Frame(i => { i.Mouse = new Vector2(640, 360); i.WheelMove = -1; });
        var start = StartRect();
        // Also checks the top edge, in case the last notch carried the button past the top of the
        // window.
        Assert.True(start.y >= 0 && start.yMax <= 720, $"the wheel did not bring START into view ({start})");
        Assert.True(Card.activeSelf);
        Click(start.center);
        Assert.False(Card.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [MemberData(nameof(Closers))]
    public void TheCardHoldsGameTimeUntilThePlayerClosesIt(string how)
    {
        OpeningBriefing.Shows = true;
        World.LoadScene(3);
        Host.Frame();       // the walker is put on its path as it starts
        var target = GameObject.Find("Target");
        var start = target.transform.position;
        Host.Seconds(5);
        Assert.True(Card.activeSelf);
        Assert.Same(Card.GetComponent<OpeningBriefing>(), OpeningBriefing.Showing);
        Assert.Equal(0f, Time.timeScale);
        // (The path follower's search creeps a few millimetres a second at a standstill, as under the pause.)
        Assert.InRange(Vector3.Distance(start, target.transform.position), 0f, 0.05f);
        Assert.False(GameObject.Find("MissionRig/Canvas/HUD/Goal").activeSelf);

        // Everything above must hold while the card is up; from here the same values must flip at
        // once, with no extra frame to wait for.
        Close(how);
        Assert.False(Card.activeSelf);
        Assert.Null(OpeningBriefing.Showing);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(GameObject.Find("MissionRig/Canvas/HUD/Goal").activeSelf);
        Host.Seconds(2);
        // Expected distance is speed times the two seconds since closing. At a speed of 1.5 that
        // is 3, so 2.4 to 3.6 passes; the slack covers the creep measured above and a path that is
        // not quite straight.
        float walked = 2f * target.GetComponent<BezierMover>().speed;
        Assert.InRange(Vector3.Distance(start, target.transform.position), 0.8f * walked, 1.2f * walked);
        Assert.Equal("none", GameBoot.Outcome());
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    [InlineData(Key.R)]
    public void OtherKeysLeaveTheCardUpAndDoNotPause(Key k)
    {
        OpeningBriefing.Shows = true;
        World.LoadScene(3);
        // Waits well past the card's first moment, so the key is refused for what it is and not
        // for coming too early.
        Host.Seconds(1);
        Press(k);
        Host.Seconds(0.5f);
        Assert.True(Card.activeSelf);
        Assert.False(GuiScript.Instance.Pauseui.activeSelf);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void APressInTheCardsFirstMomentIsNotTakenAsReadingIt()
    {
        OpeningBriefing.Shows = true;
        World.LoadScene(3);
        // Sent in the first frame after the load. The same key must work half a second later, so
        // the time in which presses are ignored has to end before then.
        Press(Key.Enter);      // left over from the panel that started the mission
        Assert.True(Card.activeSelf);
        Host.Seconds(0.5f);
        Press(Key.Enter);
        Assert.False(Card.activeSelf);
    }

    [Fact]
    public void TheCardShowsTheMissionAndTheTargetAsSeenFromThePost()
    {
        OpeningBriefing.Shows = true;
        World.LoadScene(3);
        Host.Seconds(0.5f);
        // The catalogue counts missions, not scenes: mission 1 is the one loaded under build index
        // 3.
        var info = MissionCatalog.Get(1);
        string Label(string path) => GameObject.Find("MissionRig/Canvas/OpeningBriefing/Card/" + path).GetComponent<Text>().text;
        Assert.Equal((info.MenuName, info.Title, info.Subtitle, info.Briefing), (Label("Mission"), Label("TitleBanner/Title"), Label("GoalBanner/Goal"), Label("Briefing")));
        Assert.Contains("<color=#FFC844>Left mouse</color> fire", Label("Controls"));
        Assert.Contains("Enter", Label("Prompt"));

        var view = GameObject.Find("MissionRig/Canvas/OpeningBriefing/Card/Target/View").GetComponent<WorldView>().View;
        Assert.NotNull(view);
        var eye = GameObject.Find("MissionRig/Player/Shaker/View").transform.position;
        // Direction from the player's eye to a point 1.1 above the target's origin, so the frame
        // is centred on the body and not on the feet.
        var toTarget = Vector3.Normalize(GameObject.Find("Target").transform.position + new Vector3(0, 1.1f, 0) - eye);
        Assert.Equal(eye, view.Value.position);
        // A dot product of 0.9999 between unit vectors allows an error of about 0.8 degrees.
        Assert.True(Vector3.Dot(view.Value.Forward, toTarget) > 0.9999f, "the framed view does not look at the target");
        Assert.InRange(view.Value.fieldOfView, 0.1f, 5f);     // a scope's narrow view at this range, not the open one
    }

    [Theory]
    [InlineData(3, "Target", "THE TARGET, SEEN FROM YOUR POST")]
    [InlineData(19, "Man1", "WHERE THE TARGET WILL SHOW")]        // he comes out of the warehouse later
    [InlineData(17, "Limousine", "THE TARGET, SEEN FROM YOUR POST")]  // he rides hidden in the car
    public void TheFrameLooksAtTheTargetOrWhereHeWillShow(int scene, string framed, string caption)
    {
        OpenOnTheCard(scene);
        var view = GameObject.Find("MissionRig/Canvas/OpeningBriefing/Card/Target/View").GetComponent<WorldView>().View.Value;
        // Measured from the framed view's own position, so this checks where it points and not
        // where it stands.
        var toIt = Vector3.Normalize(GameObject.Find(framed).transform.position + new Vector3(0, 1.1f, 0) - view.position);
        Assert.True(Vector3.Dot(view.Forward, toIt) > 0.9999f, $"the frame does not look at {framed}");
        Assert.Equal(caption, GameObject.Find("MissionRig/Canvas/OpeningBriefing/Card/Target/Caption").GetComponent<Text>().text);
    }

    /// <summary>
    /// Opens a scene with its card up and waits until presses count; the assertion stops a test
    /// early if the card did not appear.
    /// </summary>
    void OpenOnTheCard(int scene)
    {
        OpeningBriefing.Shows = true;
        World.LoadScene(scene);
        Host.Seconds(0.5f);
        Assert.True(Card.activeSelf);
    }

    [Theory]
    [InlineData(9)]      // the attackers come to the player: no single target
    [InlineData(1)]
    public void WithoutASingleTargetTheCardShowsNoFrame(int scene)
    {
        OpenOnTheCard(scene);
        // The frame object still exists in these scenes but is switched off, while the title must
        // be filled in all the same.
        Assert.False(GameObject.Find("MissionRig/Canvas/OpeningBriefing/Card/Target").activeSelf);
        Assert.NotEqual("", GameObject.Find("MissionRig/Canvas/OpeningBriefing/Card/TitleBanner/Title").GetComponent<Text>().text);
    }

    [Fact]
    public void TheBotReadsTheCardClicksItAwayAndWins()
    {
        OpeningBriefing.Shows = true;
        MarksmanBot.Attach(pressThrough: false);
        World.LoadScene(3);
        // The bot is given less time than it needs to dismiss the card, which proves the card was
        // really up before the win.
        Host.Seconds(0.5f);
        Assert.True(Card.activeSelf);
        Assert.True(Host.RunUntil(() => GameBoot.Outcome() != "none", 60));
        Assert.Equal("success", GameBoot.Outcome());
    }

    /// <summary>
    /// Taken from the rules table, so a play scene added there is tested without a change here.
    /// </summary>
    public static IEnumerable<object[]> PlayScenes() =>
        MissionRules.All.Where(r => r.IsPlayScene).Select(r => new object[] { r.BuildIndex });

    [Theory]
    [MemberData(nameof(PlayScenes))]
    public void HeadlessTheCardIsGoneBeforeTheFirstFrameAndTheGoalLineIsUp(int scene)
    {
        // Shows is left alone here, so this is the plain headless start.
        World.LoadScene(scene);
        Host.Frame();
        Assert.False(Card.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        var rule = MissionRules.For(scene);
        var goal = GameObject.Find("MissionRig/Canvas/HUD/Goal");
        // Mission 17's opening flight hides the HUD until the view reaches the tower.
        if (scene != 17) Assert.True(goal.activeInHierarchy);
        var line = goal.transform.Find("Label").GetComponent<Text>().text;
        Assert.StartsWith("<color=#9FB3C8>GOAL</color>", line);
        // A scene without a catalogue mission has no subtitle to compare. The coloured GOAL prefix
        // alone is 27 characters, so more than 45 means at least 19 characters of goal text follow
        // it.
        if (rule.Mission != null) Assert.EndsWith(rule.Mission.Subtitle, line);
        else Assert.True(line.Length > 45);
    }

    [Theory]
    [InlineData(3)]     // with the bullet-travel readout beside it
    [InlineData(7)]     // the longest goal, and a readout
    [InlineData(11)]
    [InlineData(2)]     // a mode: the clock in the top bar
    public void TheGoalLineIsClearOfTheScopeThePauseTitleAndTheHud(int scene)
    {
        World.LoadScene(scene);
        Host.Frame();
        var others = new[] { "HUD/Score", "HUD/Cash", "HUD/Distance", "HUD/Timer", "HUD/Counter", "HUD/BulletDistance",
            "HUD/Magazine", "HUD/SensButton", "HUD/PauseButton", "HUD/ZoomRect", "PausePanel/Title" };
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (2560, 1440) })
        {
            var goal = GameObject.Find("MissionRig/Canvas/HUD/Goal").GetComponent<RectLayout>().GetScreenRect(w, h);
            // Layout is designed for a height of 720. At 1920 by 1080 the scale is 1.5, so the
            // line must sit at x 24 and y 105 and be 48 high.
            float scale = h / 720f;
            Assert.Equal((16 * scale, 70 * scale, 32 * scale), (goal.x, goal.y, goal.height));
            Assert.InRange(goal.width, 100 * scale, 296 * scale);       // it fits the goal, up to a width clear of the scope and the readouts
            foreach (var path in others)
            {
                var r = GameObject.Find("MissionRig/Canvas/" + path).GetComponent<RectLayout>().GetScreenRect(w, h);
                // Rectangles that merely touch have an intersection of zero width or height, which
                // does not count as an overlap.
                var both = Rect.Intersect(r, goal);
                Assert.False(both.width > 0 && both.height > 0, $"{path} overlaps the goal line at {w}x{h}");
            }
            // The scope's opening is a circle of 0.47 times the shorter side about the centre.
            var c = new Vector2(w / 2f, h / 2f);
            // Clamping the centre into the rectangle gives the rectangle's point nearest to it. At
            // 1280 by 720 the widest line allowed ends at (312, 102), about 417 from the centre,
            // while the circle's radius is 338.4.
            var nearest = Vector2.Clamp(c, new Vector2(goal.x, goal.y), new Vector2(goal.xMax, goal.yMax));
            Assert.True(Vector2.Distance(nearest, c) > 0.47f * MathF.Min(w, h), $"the goal line reaches into the scope at {w}x{h}");
        }
    }

    [Fact]
    public void SpaceSkipsMission17sOpeningFlightOnceTheCardIsClosed()
    {
        OpeningBriefing.Shows = true;
        World.LoadScene(17);
        // Both objects are fetched before the flight starts and kept, so the later checks look at
        // the same ones.
        var flight = GameObject.Find("FlightCamera");
        var hint = GameObject.Find("FlightCamera/SkipHint");
        Host.Seconds(1);
        Assert.True(Card.activeSelf);
        Assert.False(hint.activeSelf);      // the card is up: nothing flies yet

        Press(Key.Space);              // closes the card, and only that
        Assert.False(Card.activeSelf);
        Host.Seconds(0.5f);
        Assert.True(flight.activeSelf);
        Assert.True(hint.activeInHierarchy);
        Assert.Equal("Space to skip", hint.GetComponentInChildren<Text>().text);
        Assert.False(GameObject.Find("MissionRig/Canvas/HUD").activeSelf);

        // A second, separate press ends the flight and brings back the HUD in the same frame.
        Press(Key.Space);
        Assert.False(flight.activeSelf);
        Assert.True(GameObject.Find("MissionRig/Canvas/HUD").activeSelf);
        Assert.True(GameObject.Find("MissionRig/Player").activeSelf);
    }

    [Fact]
    public void LeftAloneMission17sFlightReachesTheTowerByItself()
    {
        World.LoadScene(17);
        // Still flying after one second, so the wait below sees the flight end by itself and not a
        // flight that never began.
        Host.Seconds(1);
        Assert.True(GameObject.Find("FlightCamera").activeSelf);
        Assert.True(Host.RunUntil(() => !GameObject.Find("FlightCamera").activeSelf, 10));
    }
}
