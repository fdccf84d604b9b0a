/*
 * Exercises the attackers' shooting and the bullets they fire, from range test and fire rate
 * through homing flight to the damage done to the player. The tests stage attackers around a
 * player at the origin, step the host frame by frame and count live bullets or read the shared
 * values Attackers.attack, PlayerHealth.health and GuiScript.completed. Ranges are drawn at random
 * while the scene is staged, so a test that depends on one sets distanceToShoot after Stage
 * returns.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Actors;

public class ShooterTests : ActorFixture
{
    // fireRate 0.255 s is 15.3 frames at 60 per second: one shot every 16 frames; 1.01 s is 61 frames.
    [Theory]
    [InlineData(0.255f, 16)]
    [InlineData(1.01f, 61)]
    public void AnAttackerFiresTheFrameAfterComingIntoRangeThenOncePerFireInterval(float fireRate, int interval)
    {
        Attackers a = null;
        // The template's speed of 0 keeps bullets where they appear, so none reaches the player
        // and the live count can stand for the number of shots.
        Stage(14, w => a = Attacker("Attacker", new Vector3(0, 0, 60), BulletTemplate(0), fireRate));
        a.distanceToShoot = 30;
        Host.Frames(10);
        Assert.Equal(0, Live<EnemyBullet>());
        Assert.False(a.Firing);

        a.transform.position = new Vector3(0, 0, 20);
        Host.Frame();
        Assert.Equal(0, Live<EnemyBullet>());   // in range now: the shot comes with the next frame
        Assert.True(Attackers.attack);
        var shots = new List<int>();
        // The loop ends on the frame of the fourth shot: with an interval of 16 the shots fall on
        // frames 1, 17, 33 and 49, and 3 * 16 + 1 is 49.
        for (int f = 1; f <= 3 * interval + 1; f++)
        {
            int before = Live<EnemyBullet>();
            Host.Frame();
            if (Live<EnemyBullet>() > before) shots.Add(f);
        }
        Assert.Equal(new[] { 1, 1 + interval, 1 + 2 * interval, 1 + 3 * interval }, shots);
    }

    [Theory]
    [InlineData(30f, true)]       // exactly at the range counts as in
    [InlineData(30.01f, false)]
    [InlineData(12f, true)]
    public void TheRangeTestIncludesItsEdge(float distance, bool inRange)
    {
        Attackers a = null;
        Stage(14, w => a = Attacker("Attacker", new Vector3(distance, 0, 0), BulletTemplate(0)));
        a.distanceToShoot = 30;
        Host.Frame();
        Assert.Equal(inRange, Attackers.attack);
        Assert.Equal(inRange, a.Firing);
        Assert.Equal(inRange ? "FireGun" : "RunForward", a.GetComponent<Animation>().CurrentClip);
    }

    /// <summary>
    /// In the first row the first attacker is in range and the flag still ends up false, because
    /// the second writes its own result over it. The flag doesn't mean that some attacker is in
    /// range.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void WithSeveralAttackersTheSharedFlagHoldsTheLastWritersResult(bool firstInRange, bool lastInRange)
    {
        Stage(14, w =>
        {
            Attacker("First", new Vector3(firstInRange ? 10 : 90, 0, 0), BulletTemplate(0)).distanceToShoot = 30;
            Attacker("Last", new Vector3(0, 0, lastInRange ? 10 : 90), BulletTemplate(0)).distanceToShoot = 30;
        });
        // Set again now that staging is over, so both attackers judge by 30 whatever range was
        // drawn for them.
        foreach (var a in World.FindObjectsOfType<Attackers>()) a.distanceToShoot = 30;
        Host.Frame();
        Assert.Equal(lastInRange, Attackers.attack);
    }

    [Fact]
    public void TheShootingRangeIsAWholeNumberFrom28To32()
    {
        Stage(14, w =>
        {
            // Sixty draws make a missing value very unlikely: with five equally likely values, the
            // chance that one of them never comes up is below one in a hundred thousand.
            for (int i = 0; i < 60; i++) Attacker("A" + i, new Vector3(200, 0, i), null);
        });
        var drawn = World.FindObjectsOfType<Attackers>().Select(a => a.distanceToShoot).Distinct().Order().ToArray();
        Assert.Equal(new[] { 28f, 29f, 30f, 31f, 32f }, drawn);
    }

    [Theory]
    // Mission 12 is won with both its targets down, at 20, whoever else is about.
    [InlineData(12, 19, false)]
    [InlineData(12, 20, true)]
    [InlineData(9, 99, false)]
    [InlineData(9, 100, true)]
    [InlineData(14, 100, true)]
    [InlineData(18, 100, true)]
    [InlineData(11, 29, false)]
    [InlineData(11, 30, true)]
    [InlineData(16, 59, false)]
    [InlineData(16, 60, true)]
    [InlineData(1, 1000, false)]
    public void With_attackers_about_a_mission_is_complete_at_its_definitions_score(int scene, int score, bool completes)
    {
        Stage(scene, w => Attacker("Attacker", new Vector3(0, 0, 90), null));
        // Both values are static and are set after staging, so the one frame that follows judges
        // exactly this score.
        GuiScript.completed = false;
        General.score = score;
        Host.Frame();
        Assert.Equal(completes, GuiScript.completed);
    }

    [Theory]
    [InlineData(11, false)]
    [InlineData(9, true)]
    public void InScene11TheAttackersStandStill(int scene, bool walks)
    {
        Mover mover = null;
        Stage(scene, w =>
        {
            // At 80 the attacker is well beyond the largest range drawn, 32, so the halt for
            // shooting can't be what keeps it still; only the scene differs between the rows.
            mover = Attacker("Attacker", new Vector3(0, 0, 80), null).gameObject.AddComponent<Mover>();
            mover.gameObject.AddComponent<NavMeshAgent>();
            Ground(new Vector3(0, 0, 40), new Vector3(10, 2, 100));
            new GameObject("Goal") { tag = "destination" }.transform.position = new Vector3(0, 0, 5);
        });
        Host.Seconds(1);
        Assert.Equal(walks, mover.enabled);
        Assert.Equal(walks, mover.transform.position.Z < 79f);
    }

    [Theory]
    [InlineData(10f, 30f)]
    [InlineData(55f, 30f)]
    [InlineData(500f, 30f)]      // more than one frame's step takes it the whole way: it lands, never passes
    [InlineData(55f, 0.5f)]      // made inside the player's reach
    public void AnEnemyBulletHomesOnThePlayerAndCostsTen(float speed, float from)
    {
        Stage(14);
        // The factors 0.6 and 0.8 form a unit vector, so the bullet starts exactly the given
        // distance from the player at the origin, on a slant.
        var start = new Vector3(from * 0.6f, from * 0.8f, 0);
        var bullet = EngineObject.Instantiate(BulletTemplate(speed), start, Quaternion.Identity).GetComponent<EnemyBullet>();
        float last = float.MaxValue;
        // Counts the flight for the time check at the end. At speed 10 from 30 units the bounds
        // work out at 173 and 183 frames; a start inside the player's reach gives a negative time,
        // which truncates to 0.
        int frames = 0;
        while (bullet != null && frames++ < 600)
        {
            Host.Frame();
            if (bullet == null) break;
            var p = bullet.transform.position;
            float gap = p.Length();
            Assert.True(gap <= last, "it never turns away");
            // A negative dot product would put the bullet on the far side of the player from where
            // it started; the small tolerance absorbs rounding.
            Assert.True(Vector3.Dot(p, start) >= -1e-4f, $"past the player at {p}");
            last = gap;
        }
        Assert.True(bullet == null, "the bullet is gone once it hit");
        Assert.Equal(90f, PlayerHealth.health);
        // It flies at its speed until it touches the player's trigger (radius 1, its own 0.15).
        Assert.InRange(frames, (int)((from - 1.15f) / speed * 60), (int)(from / speed * 60) + 3);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(170f)]
    [InlineData(5000f)]
    public void WithNothingToTouchABulletComesToRestExactlyOnThePlayer(float speed)
    {
        Stage(14);
        // Without the collider there is no hit to remove the bullet, so its resting place can be
        // read.
        Player.GetComponent<SphereCollider>().enabled = false;
        Player.transform.position = new Vector3(3, 25, -4);
        var bullet = EngineObject.Instantiate(BulletTemplate(speed), new Vector3(-20, 0, 30), Quaternion.Identity);
        // The path is about 48 units long, so even the slowest bullet arrives in under five
        // seconds. The fastest covers some 83 units a frame and has to stop on the player instead
        // of overshooting.
        Host.Seconds(8);
        Assert.Equal(new Vector3(3, 25, -4), bullet.transform.position);
        Player.transform.position = new Vector3(0, 25, 0);
        Host.Seconds(1);
        Assert.Equal(new Vector3(0, 25, 0), bullet.transform.position);   // it follows a player who moves
    }

    [Fact]
    public void AnEnemyBulletFliesOnThroughAnythingButThePlayer()
    {
        Stage(14, w =>
        {
            var wall = new GameObject("Sign");
            wall.transform.position = new Vector3(0, 10, 0);
            wall.AddComponent<BoxCollider>().size = new Vector3(4, 1, 4);
        });
        var bullet = EngineObject.Instantiate(BulletTemplate(30), new Vector3(0, 20, 0), Quaternion.Identity);
        // At speed 30 the bullet drops from y = 20 to about 5 in half a second, which takes it
        // through the sign at y = 10 but not yet to the player. The second half second brings the
        // hit.
        Host.Seconds(0.5f);
        Assert.True(bullet != null);
        Assert.Equal(100f, PlayerHealth.health);
        Host.Seconds(0.5f);
        Assert.True(bullet == null);
        Assert.Equal(90f, PlayerHealth.health);
    }

    [Fact]
    public void TenHitsFromAttackersEndTheMission()
    {
        Stage(9, w =>
        {
            // The attackers stand 15 to about 18 units away, inside even the smallest range drawn,
            // 28, so they can fire without walking.
            for (int i = 0; i < 3; i++) Attacker("A" + i, new Vector3(-10 + 10 * i, 0, 15), BulletTemplate(40), 0.5f);
        });
        Assert.True(Host.RunUntil(() => Fail.activeSelf, 20f), "the failure panel should come up");
        Assert.True(PlayerHealth.health <= 0);
        Assert.True(Player.GetComponent<SphereCollider>() != null);
    }
}
