using System.Numerics;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Mission;

/// <summary>
/// How steady the bot's shot is, and what it trusts it with: a breath that runs out is let go and taken again,
/// and a far shot is not refused for a bystander who stands clear of it.
/// </summary>
public class BotSteadinessTests : MissionFixture
{
    static T Standing<T>(string name, Vector3 at) where T : DamageManager, new()
    {
        var r = Person<T>(name);
        r.transform.position = at;
        var body = Child(r.gameObject, "BodyZone");
        var capsule = body.AddComponent<CapsuleCollider>();
        (capsule.center, capsule.radius, capsule.height) = (new Vector3(0, 0.95f, 0), 0.28f, 1.5f);
        body.AddComponent<HitZone>();
        return r;
    }

    [Fact]
    public void A_breath_held_too_long_is_let_go_and_taken_again()
    {
        LoadMission(2);
        var target = Standing<DamageManager>("Target", new Vector3(0, 0, 40));
        var bystander = Standing<DamageManager2>("Bystander", new Vector3(0.3f, 0, 43));   // just behind him: no shot
        MarksmanBot.Attach(pressThrough: false);
        Host.Seconds(10);   // on aim all along, longer than one breath lasts
        Assert.False(SniperKit.ShotFired);
        var rifle = SniperKit.ActiveRifle;
        bool steadiedAgain = false;
        for (int i = 0; i < 8 * 60 && !steadiedAgain; i++) { Host.Frame(); steadiedAgain = rifle.Steadying; }
        Assert.True(steadiedAgain, "the breath ran out and was never taken again");

        bystander.transform.position = new Vector3(6, 0, 43);   // he walks away
        Assert.True(Host.RunUntil(() => target.hp <= 0, 10));
        Assert.True(bystander.hp > 0);
    }

    [Fact]
    public void A_far_shot_past_a_man_a_metre_beside_the_target_is_taken()
    {
        LoadMission(2);
        var target = Standing<DamageManager>("Target", new Vector3(0, 0, 220));
        var bystander = Standing<DamageManager2>("Bystander", new Vector3(0.9f, 0, 220.5f));   // at his shoulder
        MarksmanBot.Attach(pressThrough: false);
        Assert.True(Host.RunUntil(() => target.hp <= 0, 10));
        Assert.True(bystander.hp > 0);
    }
}
