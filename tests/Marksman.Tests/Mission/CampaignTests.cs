using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Mission;

/// <summary>The staged missions from their scene files: the bot wins each, and left alone each is lost.</summary>
public class CampaignTests : GameFixture
{
    [Theory]
    // scene, the key its win unlocks (the last mission's none), the mission's fixed reward
    [InlineData(4, "Level3", 3900)]
    [InlineData(5, "Level4", 4900)]
    [InlineData(6, "Level5", 5900)]
    [InlineData(7, "Level6", 6900)]
    [InlineData(22, "Level7", 20900)]
    [InlineData(8, "Level8", 7900)]
    [InlineData(9, "Level9", 8900)]
    [InlineData(10, "Level10", 9900)]
    [InlineData(11, "Level11", 10900)]
    [InlineData(23, "Level12", 21900)]
    [InlineData(12, "Level13", 11900)]
    [InlineData(13, "Level14", 12900)]
    [InlineData(14, "Level15", 13900)]
    [InlineData(15, "Level16", 14900)]
    [InlineData(16, "Level17", 15900)]
    [InlineData(17, "Level18", 16900)]
    [InlineData(18, "Level19", 17900)]
    [InlineData(19, "Level20", 18900)]
    [InlineData(20, null, 19900)]
    public void The_bot_wins_the_mission_unlocks_the_next_and_is_paid_its_reward(int scene, string unlocks, int reward)
    {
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
    // scene, the earliest and the latest second of game time at which the loss may show
    [InlineData(4, 30, 60)]
    [InlineData(5, 45, 90)]
    [InlineData(6, 35, 80)]
    [InlineData(10, 30, 75)]
    [InlineData(13, 15, 40)]
    [InlineData(17, 18, 45)]
    [InlineData(20, 25, 60)]
    public void Left_alone_the_mission_is_lost_in_a_time_that_fits_its_briefing(int scene, float earliest, float latest)
    {
        World.LoadScene(scene);
        Assert.True(Host.RunUntil(() => GameBoot.Outcome() != "none", latest), $"no outcome within {latest} s");
        Assert.Equal("failure", GameBoot.Outcome());
        Assert.True(Host.SimulatedSeconds >= earliest, $"lost after {Host.SimulatedSeconds:F1} s, before {earliest} s");
        Assert.Equal(0, Prefs.GetInt("cash", 0));
    }
}
