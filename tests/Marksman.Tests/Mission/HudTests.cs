/*
 * Sets score, health, enemy or game time directly and then steps an exact number of frames or
 * seconds to pin down when the HUD reacts. LoadMission comes first in each test; where a test
 * needs extra objects wired into the scene, it builds them in the callback passed to that call.
 * Score, cash and health are static values, while the labels and indicators are read through Hud.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Mission;

public class HudTests : MissionFixture
{
    [Fact]
    public void AScoreBonusIsPaidPerHundredPointsOneAFrame()
    {
        LoadMission(3);
        General.score = 100;
        Host.Frame();
        Assert.Equal(100, General.cash);
        // 110 crosses no new hundred, so three frames must pay nothing. A bonus paid whenever the
        // score is above 100 would show up here as extra cash.
        General.score = 110;
        Host.Frames(3);
        Assert.Equal(100, General.cash);
        General.score = 320;               // two more thresholds: collected on two frames
        Host.Frame();
        Assert.Equal(200, General.cash);
        Host.Frame();
        Assert.Equal(300, General.cash);
        Assert.Equal("200", Hud.cashtext.text);   // the label is drawn before the frame's bonus
        Host.Frame();
        Assert.Equal("300", Hud.cashtext.text);
        Assert.Equal("320", Hud.Scoring.text);
    }

    /// <summary>
    /// The bonus is 25 health: 74 becomes 99 and the indicator lights. 75 is already at the limit,
    /// so health and indicator stay as they are, yet the cash is paid in both cases.
    /// </summary>
    [Theory]
    [InlineData(74f, 99f, true)]
    [InlineData(75f, 75f, false)]
    public void SurvivalBonusGivesHealthOnlyBelow75(float before, float after, bool indicator)
    {
        LoadMission(1);
        PlayerHealth.health = before;
        General.score = 100;
        Host.Frame();
        Assert.Equal(after, PlayerHealth.health);
        Assert.Equal(indicator, Hud.healthGiven.activeSelf);
        Assert.Equal(100, General.cash);
    }

    [Fact]
    public void FreeModeBonusAddsAMinuteToTheRunningTimer()
    {
        LoadMission(2);
        Host.Seconds(1f);
        General.score = 100;
        Host.Frame();
        // One second has run and the bonus adds 60, so the timer stands just above 61; the upper
        // bound allows for a few frames.
        Assert.InRange(Hud.timer, 61f, 61.1f);
        Assert.True(Hud.timegiven.activeSelf);
        Host.Seconds(2.1f);
        Assert.False(Hud.timegiven.activeSelf);
    }

    [Fact]
    public void DistanceIsShownTimesThreeRounded()
    {
        LoadMission(3);
        var enemy = new GameObject("Enemy");
        Hud.Enemy = enemy;
        enemy.transform.position = GameObject.FindWithTag("Player").transform.position + new Vector3(12.4f, 0, 0);
        Host.Frame();
        // 12.4 times 3 is 37.2, shown as 37. Rounding before multiplying would give 36, so the
        // value also fixes the order of the two steps.
        Assert.Equal("37", Hud.DistanceToTarget.text);
        EngineObject.Destroy(enemy);
        Host.Frames(2);
        Assert.Equal("37", Hud.DistanceToTarget.text);   // the last distance stays on show
    }

    /// <summary>
    /// With 0 stored, the rack stays as the callback left it, rifles 1 to 3 active. With 4 stored,
    /// only the fourth is active.
    /// </summary>
    [Theory]
    [InlineData(0, true, true, true, false, true)]
    [InlineData(4, false, false, false, true, false)]   // any other value leaves the scene's rifles
    public void TheSelectedRifleIsTheOnlyOneActive(int selected, bool g1, bool g2, bool g3, bool g4, bool _)
    {
        Prefs.SetInt("selectedgun", selected == 0 ? 0 : 4);
        RifleRack rack = null;
        LoadMission(3, w =>
        {
            // A rack of the catalogue's rifles, left as an author might: the first three in hand, the fourth not.
            var hud = EngineObject.FindObjectOfType<General>();
            hud.GunScript = new GameObject("Rifles");
            var template = new GameObject("Template");
            template.transform.SetParent(hud.GunScript.transform, false);
            rack = hud.GunScript.AddComponent<RifleRack>();
            rack.template = template;
            // The reverse of what gun 4 needs, so that case passes only if the selection switches
            // all four rifles.
            for (int i = 0; i < 4; i++) rack.For(i + 1).SetActive(i < 3);
        });
        Assert.Equal(g1, rack.For(1).activeSelf);
        Assert.Equal(g2, rack.For(2).activeSelf);
        Assert.Equal(g3, rack.For(3).activeSelf);
        Assert.Equal(g4, rack.For(4).activeSelf);
    }

    [Fact]
    public void TouchControlsAppearAfterHalfASecondOfGameTime()
    {
        LoadMission(3, w =>
        {
            var touch = new GameObject("Touch");
            touch.SetActive(false);
            new GameObject("Delay").AddComponent<TouchGuiDelay>().touchSystem = touch;
        });
        var t = GameObject.Find("Touch");
        Time.timeScale = 0;
        // Two seconds are stepped with game time stopped, which must not use up any of the delay.
        Host.Seconds(2);
        Assert.False(t.activeSelf);
        Time.timeScale = 1;
        // 0.45 seconds falls just short of the half second, and the 0.1 that follows takes the
        // total to 0.55, just past it.
        Host.Seconds(0.45f);
        Assert.False(t.activeSelf);
        Host.Seconds(0.1f);
        Assert.True(t.activeSelf);
    }
}
