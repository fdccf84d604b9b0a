using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Mission;

/// <summary>The staged missions from their scene files: the bot wins each, and left alone each is lost.</summary>
public class CampaignTests : EngineFixture
{
    public CampaignTests()
    {
        GameBoot.Prepare();
        GameStatics.ResetAll();
        AdManager.Disabled = true;
        Host = new HeadlessHost(GameBoot.MakeLoader());
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(10)]
    [InlineData(13)]
    [InlineData(17)]
    [InlineData(20)]
    public void The_bot_wins_the_mission_and_is_paid_its_reward(int scene)
    {
        var rule = MissionRules.For(scene);
        MarksmanBot.Attach(pressThrough: false);
        World.LoadScene(scene);
        int missionCash;
        if (rule.Mission == null)
        {
            // The free mode: nothing ends it, so the bot plays a while and leaves through the main menu.
            Host.Seconds(90);
            Assert.Equal("none", GameBoot.Outcome());
            Assert.True(General.score >= 100, $"the bot scored only {General.score}");
            Assert.Equal(100 * (General.score / 100), General.cash);   // a bonus per hundred points
            int score = General.score;
            missionCash = General.cash;
            GuiScript.Instance.PauseButton();
            Host.Frame();
            GameObject.Find("MissionRig/Canvas/PausePanel/Menu").GetComponent<Button>().Click();
            Host.Frames(2);
            Assert.Equal(SceneCatalog.Menu, SceneManager.GetActiveScene().buildIndex);
            Assert.Equal(score, Prefs.GetInt("FreeScore", 0));
        }
        else
        {
            Assert.True(Host.RunUntil(() => GameBoot.Outcome() != "none", 200), "no outcome");
            Assert.Equal("success", GameBoot.Outcome());
            Host.Seconds(30);      // the tally counts the reward up, then freezes time
            Assert.Equal(0f, Time.timeScale);
            var next = MissionCatalog.Get(rule.Mission.Number + 1);
            if (next != null) Assert.Equal(1, Prefs.GetInt(next.UnlockCondition, 0));
            missionCash = General.cash;
        }
        Assert.Equal((rule.PaysReward ? rule.Reward + LevelTimer.bonus : 0) + missionCash, Prefs.GetInt("cash", 0));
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
