/*
 * Checks that EnemyHealth loses points per bullet entry, destroys its object when they run out,
 * and logs them each frame. Target and Shot build two trigger colliders 15 units apart, and
 * PassThrough moves the shot in and back out. The last test replaces the moved shot with a real
 * Bullet.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Actors;

public class HitBoxTargetTests : EngineFixture
{
    EnemyHealth Target(float hitPoints, float damage)
    {
        var go = new GameObject("Board");
        go.transform.position = new Vector3(0, 1, 10);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(1, 1, 0.2f);
        var h = go.AddComponent<EnemyHealth>();
        (h.hitPoints, h.damage) = (hitPoints, damage);
        return h;
    }

    GameObject Shot(string tag)
    {
        var go = new GameObject("Shot") { tag = tag };
        go.transform.position = new Vector3(0, 1, -5);
        var s = go.AddComponent<SphereCollider>();
        s.isTrigger = true;
        s.radius = 0.05f;
        return go;
    }

    /// <summary>
    /// Moving the shot out again matters: damage is counted per entry, so a shot left inside would
    /// not hit a second time.
    /// </summary>
    void PassThrough(GameObject shot)
    {
        shot.transform.position = new Vector3(0, 1, 10);
        Host.Frames(2);
        shot.transform.position = new Vector3(0, 1, -5);
        Host.Frames(2);
    }

    [Theory]
    [InlineData(10f, 10f, "Bullet", 1)]    // the defaults: 10 - 10 = 0 counts as dead
    [InlineData(25f, 10f, "Bullet", 3)]
    [InlineData(10f, 10f, "Untagged", 0)]
    [InlineData(10f, 10f, "Player", 0)]
    public void ATargetLosesItsDamageForEachBulletAndGoesWhenItsPointsRunOut(float hp, float damage, string tag, int diesAt)
    {
        var t = Target(hp, damage);
        var shot = Shot(tag);
        Host.Frame();
        for (int entry = 1; entry <= 5; entry++)
        {
            PassThrough(shot);
            // The variable still holds a reference after the target is destroyed; the engine's own
            // equality makes it compare as null. With 25 points and 10 damage the entries leave
            // 15, 5 and -5, so the third one ends it.
            Assert.Equal(diesAt != 0 && entry >= diesAt, t == null);
            if (t != null) Assert.Equal(tag == "Bullet" ? hp - damage * entry : hp, t.hitPoints);
        }
    }

    [Fact]
    public void ItWritesItsHitPointsToTheLogEveryFrame()
    {
        var t = Target(25, 10);
        Host.Frames(3);
        Assert.Equal(3, Debug.Tail(10).Count(l => l == "25"));
        PassThrough(Shot("Bullet"));
        // The last log line is read after the pass, so it shows the lowered value of 25 - 10.
        Assert.Equal("15", Debug.Tail(1)[0]);
    }

    [Fact]
    public void ThePlayersRifleBulletCounts()
    {
        var t = Target(10, 10);
        Host.Frame();
        // The board's front face is at z = 9.9, straight ahead of the muzzle, and the bullet has
        // 0.2 seconds to get there.
        Bullet.Spawn(null, new Vector3(0, 1, 0), Vector3.UnitZ, RifleStats.For(1), null);
        Host.Seconds(0.2f);
        Assert.True(t == null);
    }
}
