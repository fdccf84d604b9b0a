/*
 * Fires shots in a simulated world and checks where each bullet ends, what it hands to the thing
 * it struck, and what it passes by. A test builds a scene with the KitTest helpers, calls Fire,
 * takes the bullet from LastBullet and steps frames with RunUntil until it is Finished. It then
 * reads the bullet's own record and the inherited log. Both the damage receiver and the hit-effect
 * handler write to that log, so its order shows which came first.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests;

public class BulletTests : KitTest
{
    [Theory]
    [InlineData(100f, 0.55f, 55, 3, false)]
    [InlineData(100f, 0.555f, 55, 1, true)]    // 55.5 truncated
    [InlineData(120f, 1.5f, 180, 0, false)]
    [InlineData(80f, 0.99f, 79, 2, true)]      // 79.2 truncated
    public void Bullet_hands_the_zone_exactly_its_damage_direction_force_distance_and_suffix(float damage, float multiplier, int expected, int suffix, bool wire)
    {
        // The body box is 0.5 deep and centred at z 80, so its near face lies at 80 - 0.25 =
        // 79.75, the depth expected of the impact below.
        Ground();
        var (_, zone, receiver) = MakeTarget(new Vector3(2, 1.5f, 80), multiplier, suffix, wire);
        var rifle = MakeRifle();
        rifle.damage = damage; rifle.hitForce = 70f;
        rifle.RefreshStats();
        rifle.AimAt(new Vector3(2, 1.5f, 80));
        Assert.True(rifle.Fire());
        var bullet = rifle.LastBullet;
        Assert.Equal("Bullet", bullet.gameObject.tag);
        Assert.True(RunUntil(() => bullet.Finished, 60));

        var (dmg, velocity, distance, sfx) = Assert.Single(receiver.calls);
        Assert.Equal(expected, dmg);
        Assert.Equal(suffix, sfx);
        Assert.Equal(Vector3.Distance(bullet.StartPoint, bullet.ImpactPoint), distance);
        // The velocity handed over is the direction at impact scaled by hitForce, not the bullet's
        // speed, so its length must come out as 70.
        Assert.Equal(bullet.ImpactDirection * 70f, velocity);
        Assert.Equal(70f, velocity.Length(), 3);
        // It struck the near face of the body box, where it was aimed (the drop was allowed for).
        Assert.Equal(79.75f, bullet.ImpactPoint.Z, 3);
        Assert.True(MathF.Abs(bullet.ImpactPoint.Y - 1.5f) < 0.01f && MathF.Abs(bullet.ImpactPoint.X - 2f) < 0.01f, $"{bullet.ImpactPoint}");
        Assert.Same(zone, bullet.HitZone);
        // Damage first, then the zone's effect.
        Assert.Equal(new[] { "damage", "effect Body" }, log);
        Assert.Contains("hit", sounds);
        Frames(1);
        Assert.True(bullet.IsDestroyed);
    }

    [Fact]
    public void Bullet_drops_under_gravity_and_stops_at_plain_colliders()
    {
        Ground();
        // The near face is at z 299.5, and 299.5 / 720 gives 0.416 s of flight. The wall spans y 0
        // to 10, so a bullet that starts at 1.6 and drops by less than one still meets it.
        var wall = Box("Wall", new Vector3(0, 5, 300), new Vector3(50, 10, 1));
        var rifle = MakeRifle();
        rifle.SetAim(0, 0);                         // level, no allowance for drop
        rifle.Fire();
        var bullet = rifle.LastBullet;
        Assert.True(RunUntil(() => bullet.Finished, 120));
        Assert.Same(wall.GetComponent<BoxCollider>(), bullet.HitCollider);
        // About 0.42 s of flight at 720 per second: a drop of some 0.85.
        Assert.InRange(1.6f - bullet.ImpactPoint.Y, 0.8f, 0.95f);
        Assert.Equal(new[] { "impact Wall" }, log);
    }

    /// <summary>
    /// Counts bullets entering its trigger. The target test for thin shapes needs the exact number,
    /// since a second entry would be as wrong as none.
    /// </summary>
    sealed class BulletCounter : Behaviour
    {
        public int count;
        public override void OnTriggerEnter(Collider other) { if (other.CompareTag("Bullet")) count++; }
    }

    [Fact]
    public void Fast_bullet_neither_tunnels_through_a_thin_wall_nor_skips_a_trigger_target()
    {
        // The first step covers roughly z 0 to 60 and the second 60 to 120, so the trigger at 47
        // and the sheet at 110 both lie between step ends. A test of end positions alone would
        // miss both.
        var counter = Box("Counter", new Vector3(0, 1.6f, 47), new Vector3(1, 1, 0.1f), trigger: true).AddComponent<BulletCounter>();
        var sheet = Box("Sheet", new Vector3(0, 1.6f, 110), new Vector3(3, 3, 0.01f));
        var rifle = MakeRifle();
        rifle.muzzleSpeed = 3000f;                  // 60 units per physics step
        rifle.RefreshStats();
        rifle.SetAim(0, 0);
        rifle.Fire();
        var bullet = rifle.LastBullet;
        Assert.True(RunUntil(() => bullet.Finished, 30));
        Assert.Same(sheet.GetComponent<BoxCollider>(), bullet.HitCollider);
        // Further frames give a late or repeated trigger entry the chance to show before the count
        // is read.
        Frames(3);
        Assert.Equal(1, counter.count);
    }

    [Fact]
    public void Bullet_ignores_the_shooter_and_plain_triggers_and_runs_out_of_range()
    {
        var player = new GameObject("Player") { tag = "Player" };
        player.AddComponent<CapsuleCollider>();
        var rifleObj = new GameObject("Rifle");
        rifleObj.transform.SetParent(player.transform, false);
        rifleObj.transform.localPosition = new Vector3(0, 0.6f, 0.4f);
        var rifle = rifleObj.AddComponent<Rifle>();
        // The shield is a child of the player, straight ahead of the muzzle at the same height, so
        // the bullet must pass the shooter's whole hierarchy and not just the capsule.
        var shield = new GameObject("Shield");
        shield.transform.SetParent(player.transform, false);
        shield.transform.localPosition = new Vector3(0, 0.6f, 1f);
        shield.AddComponent<BoxCollider>();
        Box("Mist", new Vector3(0, 0.6f, 20), new Vector3(5, 5, 5), trigger: true);
        // Set before the rifle's first frame, so no RefreshStats call is needed, unlike in the
        // tests that change a rifle from MakeRifle.
        rifle.range = 100f;
        Frames(1);
        rifle.SetAim(0, 0);
        rifle.Fire();
        var bullet = rifle.LastBullet;
        Assert.False(bullet.PredictedHit);
        Assert.True(RunUntil(() => bullet.Finished, 60));
        Assert.Null(bullet.HitCollider);
        // Range is checked per physics step: 720 per second at 50 steps per second is 14.4 a step,
        // so the bullet ends at most that far past 100, within 115.
        Assert.InRange(bullet.Travelled, 100f, 115f);
        Assert.Empty(log);
    }

    [Fact]
    public void Zone_wired_to_something_that_takes_no_damage_uses_the_root_receiver()
    {
        var (root, zone, receiver) = MakeTarget(new Vector3(0, 1.6f, 30));
        // A Transform is no IDamageReceiver. It is wired before the first frame, and after that
        // frame the zone must have fallen back to the receiver on the root.
        zone.receiver = root.transform;
        Frames(1);
        Assert.Same(receiver, zone.Receiver);
        Assert.Contains(Debug.Tail(), l => l.Contains("takes no damage"));
    }
}

public class FaultyReceiverTests : KitTest
{
    sealed class Broken : Behaviour, IDamageReceiver
    {
        public void ApplyDamage(int damage, Vector3 velocity, float distance, int suffix) => throw new InvalidOperationException("broken");
    }

    [Fact]
    public void A_receiver_that_throws_is_logged_and_the_zone_still_plays_its_effect()
    {
        var root = new GameObject("Target");
        root.transform.position = new Vector3(0, 1.6f, 40);
        root.AddComponent<Broken>();
        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, false);
        body.AddComponent<BoxCollider>();
        body.AddComponent<HitZone>();
        var rifle = MakeRifle();
        rifle.AimAt(root.transform.position);
        rifle.Fire();
        Assert.True(RunUntil(() => rifle.LastBullet.Finished, 60));
        // Broken writes nothing to the log, so the single entry proves the effect was raised
        // although ApplyDamage threw.
        Assert.Equal(new[] { "effect Body" }, log);
        Assert.Contains(Debug.Faults, f => f.Contains("HitZone.ApplyDamage") && f.Contains("broken"));
        Debug.Clear();
    }
}
