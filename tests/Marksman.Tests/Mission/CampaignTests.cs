using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Mission;

/// <summary>The staged missions from their scene files: the bot wins each, and left alone each is lost.</summary>
public class CampaignTests : GameFixture
{
    const string Game = "the game's content", WithMission21 = "with the tests' mission 21";

    /// <summary>Where a test plays: the game's own content, or the same with the tests' mission 21 folder added.</summary>
    void Play(string content)
    {
        if (content == Game) return;
        Host = new HeadlessHost(GameBoot.MakeLoader(Marksman.Tests.Content.ContentFolder.WithTestMissions));
    }

    public override void Dispose()
    {
        // The next test reads the game's own catalogue, whatever world it makes.
        _ = new World();
        base.Dispose();
    }

    /// <summary>
    /// Every mission after the first, with the key its win unlocks (the last mission's none) and its fixed
    /// reward, from the mission definitions; and, with the tests' mission 21 added, mission 20 now opening it
    /// and mission 21 itself.
    /// </summary>
    public static TheoryData<string, int, string, int> Wins()
    {
        var data = new TheoryData<string, int, string, int>();
        var game = Catalogue.Of(Marksman.Tests.Content.ContentFolder.RepositoryContent());
        foreach (var m in game.Missions.Where(m => m.Number > 1)) data.Add(Game, m.Scene, m.UnlockKey, game.For(m.Scene).Reward);
        var with21 = Catalogue.Of(Marksman.Tests.Content.ContentFolder.WithTestMissions);
        foreach (var m in with21.Missions.Where(m => m.Number >= 20)) data.Add(WithMission21, m.Scene, m.UnlockKey, with21.For(m.Scene).Reward);
        return data;
    }

    [Theory]
    [MemberData(nameof(Wins))]
    public void The_bot_wins_the_mission_unlocks_the_next_and_is_paid_its_reward(string content, int scene, string unlocks, int reward)
    {
        Play(content);
        MarksmanBot.Attach(pressThrough: false);
        World.LoadScene(scene);
        // The mission cash is credited in the same step that writes the unlock key; the last mission unlocks nothing.
        Func<bool> won = unlocks != null ? () => Prefs.GetInt(unlocks, 0) == 1 : () => GameBoot.Outcome() != "none";
        Assert.True(Host.RunUntil(won, 200), $"scene {scene} was not won");
        // What reached the wallet at the win is the mission cash of that moment; a score bonus the HUD pays
        // on a later frame is not in it.
        int missionCash = Prefs.GetInt("cash", 0);
        Assert.True(missionCash % 100 == 0 && missionCash <= General.cash);
        Assert.True(Host.RunUntil(() => GameBoot.Outcome() != "none", 5));
        Assert.Equal("success", GameBoot.Outcome());
        Host.Seconds(30);      // the tally counts the reward up, then freezes time
        Assert.Equal(0f, Time.timeScale);
        if (unlocks != null) Assert.Equal(1, Prefs.GetInt(unlocks, 0));
        Assert.Contains(LevelTimer.bonus, new[] { 25, 50, 100 });
        Assert.Equal(reward + LevelTimer.bonus + missionCash, Prefs.GetInt("cash", 0));
        Assert.Equal(0, Debug.FaultCount);
    }

    [Fact]
    public void The_bot_earns_a_bonus_per_hundred_points_in_free_mode_and_keeps_its_best_score()
    {
        MarksmanBot.Attach(pressThrough: false);
        World.LoadScene(SceneCatalog.FreeMode);
        // Nothing ends the free mode, so the bot plays a while and leaves through the main menu.
        Host.Seconds(90);
        Assert.Equal("none", GameBoot.Outcome());
        Assert.True(General.score >= 100, $"the bot scored only {General.score}");
        Assert.Equal(100 * (General.score / 100), General.cash);   // 100 for each hundred points passed
        int score = General.score, missionCash = General.cash;
        GuiScript.Instance.PauseButton();
        Host.Frame();
        GameObject.Find("MissionRig/Canvas/PausePanel/Menu").GetComponent<Button>().Click();
        Host.Frames(2);
        Assert.Equal(SceneCatalog.Menu, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal(score, Prefs.GetInt("FreeScore", 0));
        Assert.Equal(missionCash, Prefs.GetInt("cash", 0));   // no reward in free mode, only its cash
    }

    [Fact]
    public void A_shot_that_lands_by_the_counter_sniper_sets_off_his_volley_and_loses_the_mission()
    {
        World.LoadScene(4);
        Host.Seconds(2);
        var sniper = GameObject.Find("CounterSniper");
        var rifle = SniperKit.ActiveRifle;
        rifle.AimAt(sniper.transform.position + new System.Numerics.Vector3(2.5f, 0.05f, 0));
        Assert.True(rifle.Fire());
        Assert.True(Host.RunUntil(() => GameBoot.Outcome() != "none", 8));
        Assert.Equal("failure", GameBoot.Outcome());
        Assert.True(AttackersSniper.escape);
        Assert.True(PlayerHealth.health < 100);   // the volley reached the player
        Assert.True(sniper.activeSelf);
    }

    [Theory]
    // content, scene, the earliest and the latest second of game time at which the loss may show
    [InlineData(Game, 4, 30, 60)]
    [InlineData(Game, 5, 45, 90)]
    [InlineData(Game, 6, 35, 80)]
    [InlineData(Game, 10, 30, 75)]
    [InlineData(Game, 13, 15, 40)]
    [InlineData(Game, 17, 18, 45)]
    [InlineData(Game, 20, 25, 60)]
    // A walk of 114 m at 2 m/s, as mission 1: the panel follows his arrival (it once came a minute and a half late past build index 23).
    [InlineData(WithMission21, 24, 45, 70)]
    public void Left_alone_the_mission_is_lost_in_a_time_that_fits_its_briefing(string content, int scene, float earliest, float latest)
    {
        Play(content);
        World.LoadScene(scene);
        Assert.True(Host.RunUntil(() => GameBoot.Outcome() != "none", latest), $"no outcome within {latest} s");
        Assert.Equal("failure", GameBoot.Outcome());
        Assert.True(Host.SimulatedSeconds >= earliest, $"lost after {Host.SimulatedSeconds:F1} s, before {earliest} s");
        Assert.Equal(0, Prefs.GetInt("cash", 0));
    }
}
