using System.Numerics;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Mission;

/// <summary>The marksman bot in small scenes: whom it shoots, whom it spares, and how long it keeps at it.</summary>
public class BotTests : MissionFixture
{
    [Theory]
    // where the bystander stands relative to the target (metres); whether the bot may fire at once
    [InlineData(0.3f, 0f, 3f, false)]     // just behind: a miss would hit him
    [InlineData(0.25f, 0f, -6f, false)]   // in front, on the line of fire
    [InlineData(4f, 0f, 0f, true)]        // well to the side
    public void It_holds_fire_while_a_bystander_stands_near_the_line_of_fire(float dx, float dy, float dz, bool firesAtOnce)
    {
        LoadMission(2);   // free mode: a kill does not end the scene
        var target = Shootable<DamageManager>("Target", new Vector3(0, 0, 40));
        var bystander = Shootable<DamageManager2>("Bystander", new Vector3(dx, dy, 40 + dz));
        MarksmanBot.Attach(pressThrough: false);
        Host.Seconds(6);
        Assert.Equal(firesAtOnce, SniperKit.ShotFired);
        Assert.True(bystander.hp > 0);
        bystander.transform.position = new Vector3(6, 0, 40 + dz);   // he walks away
        Host.Seconds(6);
        Assert.True(target.hp <= 0);
        Assert.True(bystander.hp > 0);
    }

    [Fact]
    public void It_keeps_shooting_a_tough_target_until_he_is_down()
    {
        LoadMission(2);
        var target = Shootable<DamageManager>("Target", new Vector3(2, 0, 60), hp: 500);
        MarksmanBot.Attach(pressThrough: false);
        Assert.True(Host.RunUntil(() => target.hp <= 0, 30));
        Assert.Equal(10, General.score);
    }
}
