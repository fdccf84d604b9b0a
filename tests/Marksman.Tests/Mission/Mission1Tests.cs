/*
 * Plays build index 3 from its real scene and checks three endings: a bot shoots, nobody acts, or
 * the player restarts. The first two tests load the scene, run the host until GameBoot.Outcome()
 * leaves "none", then read static game state and saved preferences. The bot is attached before the
 * load, and the limit of 60 makes a mission that never ends fail its test instead of hanging it.
 */
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Mission;

/// <summary>Mission 1 from its real scene file, played by the bot and left alone.</summary>
public class Mission1Tests : GameFixture
{
    [Fact]
    public void TheBotWinsItAndIsPaidTheRewardAndTheTimeBonus()
    {
        var bot = MarksmanBot.Attach(pressThrough: false);
        World.LoadScene(3);
        Assert.True(Host.RunUntil(() => GameBoot.Outcome() != "none", 60));
        Assert.Equal("success", GameBoot.Outcome());
        Host.Seconds(10);      // the tally counts the reward up, then freezes time
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(1, Prefs.GetInt("Level2", 0));
        Assert.Equal(10, General.score);
        // With the bonus of 100 this is 2900 + 100 = 3000, the low end of the range allowed for
        // the panel's count below.
        Assert.Equal(2900 + LevelTimer.bonus + 0, Prefs.GetInt("cash", 0));
        Assert.Equal(100, LevelTimer.bonus);
        Assert.True(SniperKit.ShotFired);
        var reward = GameObject.Find("MissionRig/Canvas/CompletePanel/Card/Reward/Value").GetComponent<Text>();
        Assert.InRange(int.Parse(reward.text), 3000, 3009);   // the count ends on the whole number it reached
    }

    [Fact]
    public void LeftAloneTheTargetEscapesAndTheMissionIsLost()
    {
        World.LoadScene(3);
        Assert.True(Host.RunUntil(() => GameBoot.Outcome() != "none", 60));
        Assert.Equal("failure", GameBoot.Outcome());
        Assert.True(Level1.escape);
        Assert.False(GameObject.Find("Target").activeSelf);
        Assert.Equal(0, Prefs.GetInt("Level2", 0));
        Assert.Equal(0, Prefs.GetInt("cash", 0));
    }

    [Fact]
    public void RestartPlaysTheMissionAgainFromTheStart()
    {
        World.LoadScene(3);
        Host.Seconds(3);
        GuiScript.Instance.RestartButton();
        Host.Frames(2);
        Assert.Equal(3, SceneManager.GetActiveScene().buildIndex);
        Assert.False(Level1.escape);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(SniperKit.ShotFired);
    }
}
