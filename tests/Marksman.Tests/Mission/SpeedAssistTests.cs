/*
 * Checks that slowing the game changes its pace and not its rules, from the Time.gameSpeed
 * property up to whole missions won by the bot. Stored settings take a fixed path here: they are
 * written to Prefs, applied by PlayerSettings.Load, and then seen by the scene loaded afterwards.
 * The second class covers the command line, where the speed comes through Options.Parse and must
 * leave no trace in Prefs. Time.gameSpeed is static and outlasts a single run, so the order of
 * setting and restoring it matters.
 */
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Mission;

/// <summary>
/// The game speed assist and --speed: the whole simulation slows by one factor that pausing never clears, the
/// bot still wins every mission at half speed, and such a win is kept as an assisted record.
/// </summary>
public class SpeedAssistTests : GameFixture
{
    /// <summary>
    /// Probe for two kinds of game time: fixedSteps counts physics steps, and calls counts a single
    /// delayed call armed in Start for 1 s later.
    /// </summary>
    sealed class Clockwork : Behaviour
    {
        public int fixedSteps, calls;
        public override void Start() => Invoke(nameof(Ring), 1f);
        public override void FixedUpdate() => fixedSteps++;
        public void Ring() => calls++;
    }

    [Fact]
    public void At_half_speed_game_time_steps_and_delays_run_at_half_pace_and_a_resume_keeps_it()
    {
        // Scene 3 is replaced by one holding only the clock, so no mission script can touch the
        // time scale during the measurement.
        World.SceneLoader = new CodeScenes().Add(3, _ => new GameObject("Clock").AddComponent<Clockwork>());
        World.LoadScene(3);
        Host.Frame();
        var clock = World.FindObjectOfType<Clockwork>();
        // Set after the first frame, when Start has already armed the delay, so a delay that is
        // already pending has to slow down too.
        Time.gameSpeed = 0.5f;
        float start = Time.time;
        Host.Seconds(1f);
        Assert.Equal(0.5f, Time.time - start, 2);
        // Half a second of game time holds about 25 fixed steps; one either way is allowed for
        // where the frames fall.
        Assert.InRange(clock.fixedSteps, 24, 26);
        Assert.Equal(0, clock.calls);                      // a 1 s delay is 2 s of real time
        Time.timeScale = 0f;                               // a script pauses and resumes
        Time.timeScale = 1f;
        Assert.Equal(0.5f, Time.gameSpeed);
        // Brings game time since the slowdown to about 0.5 + 0.55 = 1.05 s, just past the 1 s
        // delay.
        Host.Seconds(1.1f);
        Assert.Equal(1, clock.calls);
        Assert.Equal(1f, Time.unscaledDeltaTime / HeadlessHost.Step, 3);   // menus keep the real pace
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0.05f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void The_game_speed_is_kept_between_a_twentieth_and_full(float asked, float kept)
    {
        // Low values rise to 0.05 and high ones drop to 1. NaN needs its own row because every
        // ordered comparison with it is false, so it can slip through a plain range check.
        Time.gameSpeed = asked;
        Assert.Equal(kept, Time.gameSpeed);
    }

    [Fact]
    public void The_briefing_card_says_an_assist_is_on_and_words_the_controls_as_the_player_chose_them()
    {
        Prefs.SetInt(PlayerSettings.GameSpeedSetting.Key, 75);
        Prefs.SetString(PlayerSettings.BreathModeSetting.Key, "toggle");
        // Load applies what is stored, so both writes must come before it, and all of this before
        // the scene builds its card.
        PlayerSettings.Load();
        OpeningBriefing.Shows = true;
        World.LoadScene(3);
        Host.Frames(2);
        var text = World.FindObjectOfType<OpeningBriefing>().controls.PlainText;
        Assert.Contains("Assist on: speed 75 % (a win is kept as assisted)", text);
        Assert.Contains("to steady the scope, again to let go", text);
    }

    // Stored game speed (%), the run's --speed (0 for none), stored sway, UI scale (%): what the HUD names in play.
    public static TheoryData<int, float, float, int, string> Badges => new()
    {
        { 100, 0f, 1f, 100, null },
        { 50, 0f, 1f, 100, "SPEED 50 %" },
        { 75, 0f, 1f, 200, "SPEED 75 %" },
        { 100, 0.25f, 1f, 100, "SPEED 25 %" },
        { 100, 0f, 0.5f, 100, "SWAY 50 %" },
        { 50, 0f, 0.25f, 200, "SPEED 50 %, SWAY 25 %" },
    };

    [Theory]
    [MemberData(nameof(Badges))]
    public void In_play_the_HUD_names_the_assists_in_force_in_words(int stored, float commandLine, float sway, int uiScale, string shown)
    {
        Prefs.SetInt(PlayerSettings.GameSpeedSetting.Key, stored);
        Prefs.SetFloat(PlayerSettings.SwaySetting.Key, sway);
        Prefs.SetInt(PlayerSettings.UiScaleSetting.Key, uiScale);
        // Zero in the row means no override. In the row with 100 stored and 0.25 given, the badge
        // reads 25 %, so the override wins over the stored speed.
        if (commandLine > 0) PlayerSettings.SpeedOverride = commandLine;
        PlayerSettings.Load();
        World.LoadScene(3);
        Host.Seconds(1);
        var label = GameObject.Find("MissionRig/Canvas/HUD/Assists/Label").GetComponent<Text>();
        var backing = label.transform.parent.gameObject.GetComponent<Image>();
        // The text counts as shown only if the component is enabled and its object and all parents
        // are active; the backing has to follow it, or an empty box would stay on screen.
        Assert.Equal(shown != null, label.enabled && label.gameObject.activeInHierarchy);
        Assert.Equal(shown != null, backing.enabled);
        if (shown == null) return;
        Assert.Equal(shown, label.PlainText);
        Frontend.UiScaleLayoutTests.AssertHudLaidOut("the HUD with an assist");
        Frontend.UiScaleLayoutTests.AssertHudLaidOut("the HUD with an assist and the pointer free", pointerFree: true);
        // Turned off in the settings during play, the badge goes with it.
        Prefs.SetInt(PlayerSettings.GameSpeedSetting.Key, 100);
        Prefs.SetFloat(PlayerSettings.SwaySetting.Key, 1f);
        // The override must go as well: with it still set, the 0.25 row would keep its badge
        // although the stored speed is back at 100.
        PlayerSettings.SpeedOverride = null;
        PlayerSettings.Load();
        Host.Frames(2);
        Assert.False(label.enabled || backing.enabled);
    }

    public static TheoryData<int> Missions()
    {
        var data = new TheoryData<int>();
        // Taken from the catalogue, so a mission added there is played here without touching this
        // test.
        foreach (var m in MissionCatalog.All) data.Add(m.Scene);
        return data;
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void At_half_speed_the_bot_wins_every_mission_and_the_win_is_kept_as_assisted(int scene)
    {
        Prefs.SetInt(PlayerSettings.GameSpeedSetting.Key, 50);
        PlayerSettings.Load();
        Assert.Equal(0.5f, Time.gameSpeed);
        // Attached before the scene loads, so the bot is there from the mission's first frame.
        MarksmanBot.Attach(pressThrough: false);
        World.LoadScene(scene);
        // Waits for any outcome first, so running out of time is reported apart from a lost
        // mission.
        Assert.True(Host.RunUntil(() => GameBoot.Outcome() != "none", 400), $"scene {scene} ended in nothing");
        Assert.Equal("success", GameBoot.Outcome());
        var mission = MissionCatalog.ForScene(scene);
        // Assisted and unassisted wins are looked up separately: this one must be missing from the
        // first and present in the second, with the assist's wording kept beside the time.
        Assert.False(MissionRecords.TryGet(mission, out _, out _), "an assisted win counted as an unassisted record");
        Assert.True(MissionRecords.TryGetAssisted(mission, out float gameSeconds, out _, out var assists));
        Assert.Equal("speed 50 %", assists);
        // The win took twice its game time in real time: the mission ran slowed, by its own unchanged rules.
        Assert.True(Host.SimulatedSeconds >= 1.95 * gameSeconds, $"{Host.SimulatedSeconds} s of real time for {gameSeconds} s of game time");
        Assert.Contains("with assist (speed 50 %)", BriefingCard.RecordsText(mission));
        Assert.Equal(0, Debug.FaultCount);
    }
}

/// <summary>--speed: one run at a fraction of the game's speed, never stored, with a clear refusal out of range.</summary>
public class SpeedOptionTests : Persistence.HeadlessRunFixture
{
    [Fact]
    public void A_headless_run_at_a_quarter_speed_plays_a_quarter_of_the_game_time_and_stores_no_speed()
    {
        var stdout = new StringWriter();
        // The run leaves its speed in the static Time.gameSpeed, so the finally block puts full
        // speed back even when an assertion fails; later tests would otherwise run slowed.
        try
        {
            int code = Headless.Run(Options.Parse(new[] { "--headless", "--scene", "3", "--seconds", "4", "--speed", "0.25", "--data-dir", dir.Path, "--no-briefing" }),
                GameBoot.ContentRoot, stdout, new StringWriter());
            Assert.Equal(0, code);
            Assert.Contains("\"seconds\":4", stdout.ToString());
            // The 4 seconds asked for are real time, as the report repeats; the game clock shows 4
            // × 0.25 = 1 s.
            Assert.Equal(1f, Time.timeAsDouble, 1);
            Assert.False(Prefs.HasKey(PlayerSettings.GameSpeedSetting.Key));
        }
        finally { Time.gameSpeed = 1f; }
    }

    [Theory]
    [InlineData("0")]
    [InlineData("1.5")]
    [InlineData("half")]
    [InlineData("NaN")]
    public void A_speed_out_of_range_is_refused_naming_the_range(string given)
    {
        // "half" is no number, while "NaN" does parse as a float and has to be caught by the range
        // test. The message quotes the argument just as it was typed.
        var e = Assert.Throws<ArgumentException>(() => Options.Parse(new[] { "--speed", given }));
        Assert.Equal($"--speed wants a fraction of the game's speed from 0.05 to 1 (0.5 is half speed), got '{given}'", e.Message);
    }
}
