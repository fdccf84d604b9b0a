/*
 * Plays scene 3 headless: a bot must win it under each ballistics choice, and its wind is sampled
 * for repeatability and gusting. The constructor clears the static game state and installs a host,
 * and Dispose clears that state again for later tests. The wind tests read Wind.Current, which is
 * only meaningful once the scene is loaded.
 */
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests;

/// <summary>Mission 1 from its real scene file under each ballistics choice.</summary>
public class BallisticsMissionTests : EngineFixture
{
    public BallisticsMissionTests()
    {
        GameBoot.Prepare();
        GameStatics.ResetAll();
        AdManager.Disabled = true;
        Host = new HeadlessHost(GameBoot.MakeLoader());
    }

    public override void Dispose()
    {
        GameStatics.ResetAll();
        base.Dispose();
    }

    [Theory]
    [InlineData(BallisticsMode.Arcade)]
    [InlineData(BallisticsMode.Marksman)]
    [InlineData(BallisticsMode.Expert)]
    public void The_bot_wins_mission_1_at_each_choice_with_its_first_shot_allowing_for_what_the_choice_sets(BallisticsMode mode)
    {
        // The choice and the bot are both in place before the scene loads.
        BallisticsSettings.Override = mode;
        MarksmanBot.Attach(pressThrough: false);
        World.LoadScene(3);
        // A strong wind straight across the street (the tower looks east): 0.5 m of drift at this range in
        // expert, none in the other two. Misjudging the drift misses the man; allowing for drop in arcade
        // sends the shot over his head.
        Wind.Current.Set(7f, 0f);
        Bullet first = null;
        // The ??= keeps the earliest bullet, so a later hit cannot hide a first shot that missed.
        Action<Rifle> fired = r => first ??= r.LastBullet;
        SniperKit.Fired += fired;
        // Fired is a static event: without the finally, a failed assertion would leave this
        // handler attached during later tests.
        try
        {
            // A lost mission ends the wait too, hence the separate check for success.
            Assert.True(Host.RunUntil(() => GameBoot.Outcome() != "none", 60));
        }
        finally { SniperKit.Fired -= fired; }
        Assert.Equal("success", GameBoot.Outcome());
        Assert.Equal(10, General.score);
        Assert.NotNull(first.HitZone);
        Assert.Equal("Target", first.HitZone.transform.root.gameObject.name);
    }

    (float speed, float bearing) WindOfVisit(int seed, int visit)
    {
        Host = new HeadlessHost(GameBoot.MakeLoader(), seed);
        World.LoadScene(3);
        Host.Frame();
        // Visits count from 1: visit 1 is the plain load and skips the loop, visit 2 presses
        // restart once.
        for (int i = 1; i < visit; i++)
        {
            GuiScript.Instance.RestartButton();
            Host.Frames(2);
        }
        return (Wind.Current.SteadySpeed, Wind.Current.SteadyBearing);
    }

    [Fact]
    public void The_wind_of_a_visit_comes_from_the_seed_and_each_visit_has_its_own()
    {
        var first = WindOfVisit(7, 1);
        Assert.InRange(first.speed, 1f, 7f);
        Assert.Equal(first, WindOfVisit(7, 1));
        Assert.NotEqual(first, WindOfVisit(8, 1));
        var second = WindOfVisit(7, 2);
        Assert.NotEqual(first, second);                  // a restart is a new visit
        Assert.Equal(second, WindOfVisit(7, 2));
    }

    [Fact]
    public void The_wind_gusts_slowly_about_its_steady_speed()
    {
        World.LoadScene(3);
        var wind = Wind.Current;
        float steady = wind.SteadySpeed, low = float.MaxValue, high = 0, last = wind.Speed, fastest = 0;
        // 1800 frames, which is 30 seconds at 60 frames a second.
        for (int i = 0; i < 60 * 30; i++)
        {
            Host.Frame();
            float s = wind.Speed;
            low = MathF.Min(low, s); high = MathF.Max(high, s);
            // The change per frame times 60 gives a rate per second: a step of 0.01 m/s counts as
            // 0.6.
            fastest = MathF.Max(fastest, MathF.Abs(s - last) * 60f);
            last = s;
            Assert.InRange(wind.Bearing, wind.SteadyBearing - wind.veer, wind.SteadyBearing + wind.veer);
        }
        // With a steady 4 m/s, the low must reach 3.8 or less and the high 4.2 or more, while the
        // rate stays under 2.
        Assert.InRange(low, steady * (1 - wind.gust), steady * 0.95f);   // it does gust ...
        Assert.InRange(high, steady * 1.05f, steady * (1 + wind.gust));
        Assert.True(fastest < steady * 0.5f, $"changes by {fastest} m/s per second");   // ... but slowly
    }
}
