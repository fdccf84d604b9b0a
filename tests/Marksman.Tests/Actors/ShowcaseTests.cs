/*
 * Plays the repository's showcase scene without a display and checks its actors together: traffic,
 * walkers, helicopter, spawner, attackers and counter-sniper, and also pausing and health
 * recovery. Each test loads the scene, lets the host run for some seconds, acts on an object found
 * by its path, and then reads transforms, components or the game's static values. Those static
 * values outlive a scene, so the constructor resets them before it makes the host.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game;
using Marksman.Tests.Content;

namespace Marksman.Tests.Actors;

/// <summary>The showcase scene from the repository's content, played headless: every actor does its part.</summary>
public class ShowcaseTests : EngineFixture
{
    /// <summary>
    /// The test framework makes a new instance for each test, so every test starts from reset
    /// shared values and a host of its own.
    /// </summary>
    public ShowcaseTests()
    {
        GameBoot.ResetSharedValues();
        Host = new HeadlessHost(GameBoot.MakeLoader(ContentFolder.RepositoryContent()));
    }

    /// <summary>
    /// Throws with the path in the message, so a renamed or missing object is reported by name and
    /// not as a null reference further on.
    /// </summary>
    GameObject Named(string path) => World.FindByPath(path) ?? throw new InvalidOperationException("no " + path);

    /// <summary>
    /// Eight seconds into the showcase, fires one shot from the player's eye at a point this far from the
    /// counter-sniper's feet, and gives him back half a second later.
    /// </summary>
    GameObject ShootAtTheCounterSniper(Vector3 fromHisFeet, RifleStats rifle)
    {
        World.LoadScene(SceneCatalog.Showcase);
        Host.Seconds(8);
        var sniper = Named("CounterSniper");
        var eye = Named("MissionRig/Player").transform.position + new Vector3(0, 1.6f, 0);
        var at = sniper.transform.position + fromHisFeet;
        Bullet.Spawn(null, eye, at - eye, rifle, Named("MissionRig").transform);
        Host.Seconds(0.5f);
        return sniper;
    }

    [Fact]
    public void EveryActorOfTheShowcaseMoves()
    {
        World.LoadScene(SceneCatalog.Showcase);
        Assert.Equal((99, "Showcase"), (World.ActiveScene.buildIndex, World.ActiveScene.name));
        Host.Frame();
        var player = Named("MissionRig/Player");
        Assert.False(player.activeSelf);        // the opening flight runs first

        var start = new Dictionary<string, Vector3>();
        string[] movers = { "Car1", "Car2", "Motorbike", "Target", "Walker", "Sentry", "Crowd", "Wanderer1", "Wanderer2", "Helicopter", "Attacker1" };
        foreach (var n in movers) start[n] = Named(n).transform.position;
        var facing = Named("Restless1").transform.rotation;
        var rotor = Named("Helicopter/Rotor").transform.localRotation;
        var sentryZs = new List<float>();
        // Holds each actor's greatest distance from its start, not its final one: an actor that
        // paces or circles may be back near its start when the run ends.
        var farthest = movers.ToDictionary(n => n, _ => 0f);
        int lowest = 100;

        for (int f = 0; f < 60 * 40; f++)
        {
            Host.Frame();
            sentryZs.Add(Named("Sentry").transform.position.Z);
            foreach (var n in movers) farthest[n] = MathF.Max(farthest[n], Vector3.Distance(start[n], Named(n).transform.position));
            // The lowest health is tracked because health is restored some time after it runs out,
            // so a reading at the end could be 100 again despite hits.
            lowest = Math.Min(lowest, (int)PlayerHealth.health);
        }

        Assert.True(player.activeSelf && !Named("FlightCamera").activeSelf, "the flight hands over to the player");
        foreach (var n in movers)
            Assert.True(farthest[n] > 3f, $"{n} should have moved");
        // The dot product of two equal rotations is 1; a value below 0.9999 means a turn of more
        // than about 1.6 degrees.
        Assert.True(Quaternion.Dot(facing, Named("Restless1").transform.rotation) < 0.9999f, "the restless figure turns");
        // A quaternion and its negative describe the same rotation, so the sign is dropped before
        // comparing; otherwise an unchanged rotor could pass as turned.
        Assert.True(MathF.Abs(Quaternion.Dot(rotor, Named("Helicopter/Rotor").transform.localRotation)) < 0.9999f, "the rotor turns");
        // The sentry paces his two-waypoint beat from end to end.
        Assert.InRange(sentryZs.Min(), -14.01f, -13.9f);
        Assert.InRange(sentryZs.Max(), 5.9f, 6.01f);
        // Attackers walked in, halted in range and hit the player; more came from the spawner.
        Assert.True(lowest < 100, "enemy bullets should reach the player");
        var attackers = World.FindObjectsOfType<Attackers>();
        Assert.True(attackers.Count >= 9, $"{attackers.Count} attackers");
        Assert.Contains(attackers, a => a.Firing);
        // The counter-sniper still waits; the practice target stands; nothing ends the showcase.
        Assert.True(AttackersSniper.hitplayer);
        Assert.NotNull(World.FindObjectOfType<EnemyHealth>());
        Assert.Equal("none", GameBoot.Outcome());
    }

    [Fact]
    public void AMissedShotBesideTheCounterSniperSetsOffHisVolley()
    {
        var sniper = ShootAtTheCounterSniper(new Vector3(2.5f, 0, 0), RifleStats.For(1));
        Assert.True(AttackersSniper.escape);
        // hitplayer is true as long as he waits, as the long run above checks, so false shows that
        // the wait is over.
        Assert.False(AttackersSniper.hitplayer);
        Assert.True(sniper.activeSelf);
    }

    [Fact]
    public void AShotThatKillsTheCounterSniperSetsOffNothing()
    {
        var sniper = ShootAtTheCounterSniper(new Vector3(0, 1.1f, 0), RifleStats.For(3));   // his chest; 140 damage: one body hit kills
        Assert.False(sniper.activeSelf);
        Assert.False(AttackersSniper.escape);
    }

    [Fact]
    public void EscPausesAndResumesAndTheHealthComesBackAfterItRanOut()
    {
        World.LoadScene(SceneCatalog.Showcase);
        var keys = new Presentation.FakeInput();
        Input.Source = keys;
        // Input.Source is static, so it is cleared in the finally block even when an assertion
        // fails.
        try
        {
            Host.Seconds(1);
            PlayerHealth.health = -30;
            // The two waits bracket the recovery: health is still -30 after 1.9 seconds and back
            // at 100 by 2.1.
            Host.Seconds(1.9f);
            Assert.Equal(-30f, PlayerHealth.health);
            Host.Seconds(0.2f);
            Assert.Equal(100f, PlayerHealth.health);

            keys.KeysPressed.Add(Key.Escape);
            Host.Frame();
            // Ends the key press, so that one press is seen by one frame only and the next press
            // counts as new.
            keys.EndFrame();
            Assert.Equal(0f, Time.timeScale);
            var rotor = Named("Helicopter/Rotor").transform.localRotation;
            Host.Seconds(1);
            // Exact equality is meant: with the time scale at 0 the rotor must not turn at all
            // during this second.
            Assert.Equal(rotor, Named("Helicopter/Rotor").transform.localRotation);
            keys.KeysPressed.Add(Key.Escape);
            Host.Frame();
            keys.EndFrame();
            Assert.Equal(1f, Time.timeScale);
        }
        finally { Input.Source = null; }
    }

    [Fact]
    public void ShootingTheRiderDropsTheBikeOffItsPath()
    {
        World.LoadScene(SceneCatalog.Showcase);
        Host.Seconds(3);
        var bike = Named("Motorbike");
        var rider = Named("Motorbike/Lean/Seat/Rider").GetComponent<DamageManager>();
        // The damage goes to the rider, several levels below the bike, while the effects are
        // checked on the bike's root: its path mover is switched off and gravity takes over.
        rider.ApplyDamage(200, Vector3.Zero, 40f, 0);
        Host.Seconds(2);
        Assert.Equal(10, General.score);
        Assert.False(bike.GetComponent<BezierMover>().enabled);
        Assert.True(bike.GetComponent<Rigidbody>().useGravity);
    }
}
