using System.Numerics;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Mission;

/// <summary>The player's health on the HUD of the real scenes: shown where something can shoot, and what a hit looks like.</summary>
public class PlayerHealthHudTests : GameFixture
{
    // The scenes where something fires at the player: the modes and missions with armed men or a counter-sniper.
    static readonly int[] Shot = { 1, 4, 9, 11, 14, 16, 18 };

    public static TheoryData<int, bool> PlayScenes()
    {
        var data = new TheoryData<int, bool>();
        foreach (var rule in MissionRules.All)
            if (rule.IsPlayScene) data.Add(rule.BuildIndex, Shot.Contains(rule.BuildIndex));
        return data;
    }

    Image Fill => GameObject.Find("MissionRig/Canvas/HUD/Health/Fill").GetComponent<Image>();

    [Theory]
    [MemberData(nameof(PlayScenes))]
    public void The_health_bar_shows_from_the_first_frame_exactly_where_something_can_shoot(int scene, bool shot)
    {
        World.LoadScene(scene);
        Host.Frame();
        Assert.Equal(shot, Fill.enabled);
        Assert.Equal(shot, GameObject.Find("MissionRig/Canvas/HUD/Health/Caption").GetComponent<Text>().enabled);
        // And the bar tells the truth: once a shot sets everyone moving, the player is hurt exactly where it shows.
        Assert.True(Host.RunUntil(() => SniperKit.ActiveRifle != null, 30), "no rifle in hand");   // after an opening flight
        var rifle = SniperKit.ActiveRifle;
        rifle.SetAim(rifle.Yaw, -60f);
        rifle.Fire();
        Host.RunUntil(() => GameBoot.Outcome() != "none" || PlayerHealth.health < 100, 90);
        Assert.Equal(shot, PlayerHealth.health < 100);
    }

    public static TheoryData<float, HitFeedback.Side> Bearings => new()
    {
        { 0f, HitFeedback.Side.Top },
        { 30f, HitFeedback.Side.Top },
        { 90f, HitFeedback.Side.Right },
        { -90f, HitFeedback.Side.Left },
        { -120f, HitFeedback.Side.Left },
        { 180f, HitFeedback.Side.Bottom },
        { 150f, HitFeedback.Side.Bottom },
    };

    [Theory]
    [MemberData(nameof(Bearings))]
    public void A_hit_flashes_the_edge_towards_the_shooter_and_plays_the_hit_sound(float bearing, HitFeedback.Side side)
    {
        World.LoadScene(9);
        Host.Frames(2);
        var flash = EngineObject.FindObjectOfType<HitFeedback>();
        var health = GameObject.FindWithTag("Player").GetComponent<PlayerHealth>();
        var rifle = SniperKit.ActiveRifle;
        // A shooter 40 m off at the given bearing from where the player looks (positive: to the right on the
        // screen; the rifle's yaw grows turning left, as the mouse moved left turns it).
        float yaw = (rifle.Yaw - bearing) * MathF.PI / 180f;
        var from = health.transform.position + new Vector3(MathF.Sin(yaw), 0.2f, MathF.Cos(yaw)) * 40f;
        health.ApplyDamage(10, from);
        Host.Frame();

        float[] lit = { flash.Left, flash.Right, flash.Top, flash.Bottom };
        for (int i = 0; i < lit.Length; i++)
            if (i == (int)side) Assert.True(lit[i] > 0.5f, $"{side} edge not lit");
            else Assert.Equal(0f, lit[i]);
        Assert.True(GameObject.Find("MissionRig/Sounds/Hurt").GetComponent<AudioSource>().isPlaying);
        Assert.Equal(90f, PlayerHealth.health);
        Host.Seconds(1.5f);
        Assert.Equal(0f, flash.Left + flash.Right + flash.Top + flash.Bottom);
    }

    [Fact]
    public void Low_health_pulses_until_the_player_is_healed()
    {
        World.LoadScene(1);
        Host.Frames(2);
        var flash = EngineObject.FindObjectOfType<HitFeedback>();
        var health = GameObject.FindWithTag("Player").GetComponent<PlayerHealth>();
        for (int i = 0; i < 6; i++) health.ApplyDamage(10);
        Host.Frame();
        Assert.False(flash.Pulsing);
        health.ApplyDamage(10);
        Host.Frame();
        Assert.True(flash.Pulsing);
        // The bar's colour swings while pulsing.
        var seen = new HashSet<Color>();
        for (int i = 0; i < 40; i++) { Host.Frame(); seen.Add(Fill.color); }
        Assert.True(seen.Count > 3);
        PlayerHealth.health = 80;   // a survival bonus
        Host.Frame();
        Assert.False(flash.Pulsing);
    }
}
