/*
 * Follows what happens after a hit, on both sides: the enemy receivers that die and score, the
 * player's health that reports failure, and the tally that pays out a won mission. Each scene test
 * loads a mission, adds its people or tally, and runs a frame before acting so that they have
 * started. Score, cash and health are read from static state, which is why the expected figures
 * are running totals within a test.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Mission;

public class TallyHealthReceiverTests : MissionFixture
{
    /// <summary>
    /// Both limits belong to the better bonus: exactly 15 s still pays 100 and exactly 30 s still
    /// pays 50.
    /// </summary>
    [Theory]
    [InlineData(12f, 100)]
    [InlineData(15f, 100)]
    [InlineData(30f, 50)]
    [InlineData(30.01f, 25)]
    public void TheTimeBonusFollowsTheTimeCounted(float seconds, int bonus) => Assert.Equal(bonus, LevelTimer.BonusFor(seconds));

    [Fact]
    public void TheRewardIsCreditedOncePerStartAndTheCountEndsOnTheCreditedSumAndFreezes()
    {
        LoadMission(3);
        var tally = Tally(out var total);
        tally.gameObject.SetActive(true);
        // Lets the tally start and run once before the win is flagged.
        Host.Frame();
        GuiScript.completed = true;
        Host.Frame();
        Assert.Equal(100, LevelTimer.bonus);
        // Mission reward 2900 plus the time bonus of 100.
        Assert.Equal(3000, LevelTimer.totalcash);
        Assert.Equal(3000, Prefs.GetInt("cash", 0));
        Assert.Contains(".", total.text);         // counting with one decimal
        // The count never shows more than is paid, though its last step at 500 a second overshoots 3000.
        for (int i = 0; i < 7 * 60; i++)
        {
            Host.Frame();
            Assert.True(float.Parse(total.text, System.Globalization.CultureInfo.InvariantCulture) <= 3000, total.text);
        }
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal("3000", total.text);
        Assert.Equal(3000, Prefs.GetInt("cash", 0));

        // Nothing here clears GuiScript.completed, so the new tally finds the mission already won
        // and pays within two frames: 3000 + 3000.
        var again = Tally(out _);                 // a new start (a restart) credits again
        again.gameObject.SetActive(true);
        Host.Frames(2);
        Assert.Equal(6000, Prefs.GetInt("cash", 0));
    }

    [Fact]
    public void TheTenthHitReportsAndTheEleventhReportsAgain()
    {
        LoadMission(11);
        // Nine hits leave 10 of 100 health; the tenth brings it to exactly 0, which already counts
        // as empty.
        for (int i = 0; i < 9; i++) Health.ApplyDamage(10);
        Assert.Equal(0, LogCount("Failed 1"));
        Health.ApplyDamage(10);
        Assert.Equal(0f, PlayerHealth.health);
        Assert.Equal(1, LogCount("Failed 1"));
        Health.ApplyDamage(10);
        // Health is not held at 0, and every further hit on an empty bar reports again.
        Assert.Equal(-10f, PlayerHealth.health);
        Assert.Equal(2, LogCount("Failed 1"));
        Assert.Equal(0.02f, Health.shaker.GetComponent<CameraSHake>().shake);
    }

    [Fact]
    public void TheFourArgumentHitKillsAtOnceAndTheThreeArgumentOneOnTheNextFrame()
    {
        LoadMission(3);
        var a = Person<DamageManager>("A");
        var b = Person<DamageManager>("B");
        Host.Frame();
        // 100 - 60 - 60 = -20: the second hit kills within the call itself. The third finds the
        // target dead and changes neither its health nor the score.
        a.ApplyDamage(60, Vector3.Zero, 5f, 0);
        a.ApplyDamage(60, Vector3.Zero, 5f, 0);
        Assert.Equal(-20, a.hp);
        Assert.False(a.gameObject.activeSelf);
        Assert.Equal(10, General.score);
        a.ApplyDamage(60, Vector3.Zero, 5f, 0);
        Assert.Equal(-20, a.hp);

        // This overload only takes the health away; the death is handled on the next frame, so
        // until then the target stays active and the score stays at 10.
        b.ApplyDamage(60, Vector3.Zero, 5f);
        b.ApplyDamage(60, Vector3.Zero, 5f);
        Assert.True(b.gameObject.activeSelf);
        Assert.Equal(10, General.score);
        Host.Frame();
        Assert.False(b.gameObject.activeSelf);
        Assert.Equal(20, General.score);
        // Further frames must not score the same death again.
        Host.Frames(3);
        Assert.Equal(20, General.score);
    }

    [Theory]
    [InlineData(5, 1)]   // a suffix outside the list takes a valid body
    [InlineData(-1, 1)]
    [InlineData(0, 0)]   // no bodies at all: the target still goes, once
    public void EveryDeathIsCountedExactlyOnce(int suffix, int bodies)
    {
        LoadMission(3);
        var r = Person<DamageManager>("A", 100, bodies);
        Host.Frame();
        // Twice the target's health, so one hit kills and only the choice of body differs between
        // rows.
        r.ApplyDamage(200, Vector3.Zero, 5f, suffix);
        Host.Frames(5);
        Assert.Equal(10, General.score);
        Assert.False(r.gameObject.activeSelf);
        Assert.Equal(bodies, World.Objects.Count(o => o.name.StartsWith("Body") && o.name.EndsWith("(Clone)")));
    }

    [Fact]
    public void ADeadBodyIsPosedLikeTheTargetAndLastsFiveSeconds()
    {
        LoadMission(2);   // free mode: a kill never ends it, so game time keeps running
        var r = Person<DamageManager>("A");
        var hips = r.transform.Find("Hips");
        // Turned away from its default before the kill, as a body that ignored the target's pose
        // would otherwise match by chance.
        hips.localRotation = MathEx.Euler(0, 0, 40);
        Host.Frame();
        Kill(r);
        var body = World.Objects.Single(o => o.name == "Body0(Clone)");
        Assert.Equal(r.transform.position, body.transform.position);
        Assert.Equal(hips.rotation, body.transform.Find("Hips").rotation);
        // 4.9 s and then 5.1 s bracket the five-second lifetime. A destroyed object compares equal
        // to null although the variable still holds it.
        Host.Seconds(4.9f);
        Assert.True(body != null);
        Host.Seconds(0.2f);
        Assert.True(body == null);
    }

    [Fact]
    public void TheOtherReceiversScoreZeroAndTwentyAndRemoveTheirObjects()
    {
        LoadMission(3);
        var two = Person<DamageManager2>("Two");
        var three1 = Person<DamageManager3>("Three1");
        var three2 = Person<DamageManager3>("Three2");
        Host.Frame();
        Kill(two);
        Assert.Equal(0, General.score);
        Assert.Equal(1, LogCount("Total Score0"));
        // 20 points each on top of the 0 for the first receiver.
        Kill(three1); Kill(three2);
        Assert.Equal(40, General.score);
        // Removal is delayed, unlike the score, so the objects are checked only after 1.1 s.
        Host.Seconds(1.1f);
        Assert.True(two == null && three1 == null && three2 == null);
    }
}
