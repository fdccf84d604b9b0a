/*
 * Builds small scenes of a walker, a destination and a watcher, then steps time and reads the
 * static escape flags, the mission's completed and failed flags and the end panels. A test loads
 * its mission first, then builds the objects, then runs frames so the watchers start. Watchers
 * tick first after one second of game time and then every half second, so waits such as 1.05 s end
 * just past a tick. Tests steer the watchers from outside through the shared score, the shot flag,
 * hit points and the time scale.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Mission;

/// <summary>The escape watchers and the bullet-distance readout in small scenes built in code.</summary>
public class EscapeWatcherTests : MissionFixture
{
    static readonly Vector3 Far = new(0, 0, 60);

    /// <summary>A walker with clips and a follower on a straight two-point path.</summary>
    static GameObject Walker(string name, Vector3 at, float hp = 100)
    {
        // The waypoints hang under an object of their own, so the path stays put while the walker
        // moves. It runs 40 along x from where he stands, and with speed 0 he waits until a
        // watcher or a test gives him one.
        var path = new GameObject(name + "Path");
        var a = Child(path, "A"); a.transform.position = at;
        var b = Child(path, "B"); b.transform.position = at + new Vector3(40, 0, 0);
        var set = path.AddComponent<AIWayPoints>();
        set.waypoints.AddRange(new[] { a, b });
        var who = Person<DamageManager>(name, (int)hp);
        who.transform.position = at;
        who.gameObject.AddComponent<Animation>();
        var mover = who.gameObject.AddComponent<BezierMover>();
        mover.waypointscontainer = path;
        mover.speed = 0;
        return who.gameObject;
    }

    static GameObject Point(string name, Vector3 at)
    {
        var p = new GameObject(name);
        p.transform.position = at;
        return p;
    }

    static string Clip(GameObject go) => go.GetComponent<Animation>().CurrentClip;
    static float Speed(GameObject go) => go.GetComponent<BezierMover>().speed;

    /// <summary>Puts a watcher on a standing walker whose destination lies <paramref name="gap"/> away.</summary>
    static GameObject Watched(string watcher, float gap)
    {
        // The gap lies along z, and the walker is kept still, so the distance is exactly the gap:
        // 3.0 puts the destination at z 63 with him at z 60.
        var who = Walker("Runner", Far);
        var dest = Point("Destination", Far + new Vector3(0, 0, gap));
        switch (watcher)
        {
            case "Level02Walk": var w = who.AddComponent<Level02Walk>(); w.Girl = who; w.Target = dest; break;
            // This crowd is a bare point with no clips or mover. A test that needs a crowd that
            // runs must replace it before the first frame.
            case "Level3": var l3 = who.AddComponent<Level3>(); l3.target = who; l3.there = dest; l3.crowd1 = Point("Crowd", Far); break;
            case "Level6": var l6 = who.AddComponent<Level6>(); l6.person1 = who; l6.destination = dest; break;
            case "Level8": var l8 = who.AddComponent<Level8>(); l8.person1 = who; l8.destination = dest; break;
            case "Level12": var l12 = who.AddComponent<Level12>(); l12.Target = who; l12.destination = dest; break;
            case "Level15": var l15 = who.AddComponent<Level15>(); l15.target = who; l15.destination = dest; break;
            case "Enemies": var en = who.AddComponent<Enemies>(); en.target = who; en.destination = dest; break;
        }
        // With the mover off his position cannot drift from the gap, while the clip and speed a
        // watcher sets can still be read.
        who.GetComponent<BezierMover>().enabled = false;   // he stands where he is
        return who;
    }

    /// <summary>
    /// A name not listed here reads the flag of Enemies, and Watched adds no component for a name
    /// it does not know, so a new watcher needs an entry in both.
    /// </summary>
    static bool Escaped(string watcher) => watcher switch
    {
        "Level02Walk" => Level02Walk.escape, "Level3" => Level3.escape, "Level6" => Level6.escape,
        "Level8" => Level8.escape, "Level12" => Level12.escape, "Level15" => Level15.escape, _ => Enemies.escape,
    };

    /// <summary>
    /// The pairs straddle each limit and pin down whether it is inclusive. Level02Walk and Level3
    /// escape at exactly 3.0 and Level12 at exactly 1.0, while Level6 and Level8 need less than 3.0
    /// and Level15 less than 2.0.
    /// </summary>
    [Theory]
    // scene, watcher, gap to the destination, escapes
    [InlineData(5, "Level02Walk", 3.0f, true)]
    [InlineData(5, "Level02Walk", 3.05f, false)]
    [InlineData(6, "Level3", 3.0f, true)]
    [InlineData(6, "Level3", 3.05f, false)]
    [InlineData(10, "Level6", 2.95f, true)]
    [InlineData(10, "Level6", 3.0f, false)]
    [InlineData(13, "Level8", 2.95f, true)]
    [InlineData(13, "Level8", 3.0f, false)]
    [InlineData(17, "Level12", 1.0f, true)]
    [InlineData(17, "Level12", 1.05f, false)]
    [InlineData(20, "Level15", 1.95f, true)]
    [InlineData(20, "Level15", 2.0f, false)]
    [InlineData(2, "Enemies", 1.95f, true)]
    public void The_first_tick_comes_after_a_second_of_game_time_and_applies_the_escape_distance(int scene, string watcher, float gap, bool escapes)
    {
        LoadMission(scene);
        Watched(watcher, gap);
        Host.Frame();                         // the watcher starts
        Time.timeScale = 0;                   // frozen game time holds the first tick back
        Host.Seconds(3);
        Assert.False(Escaped(watcher));
        Time.timeScale = 1;
        // Together with the starting frame this comes to about 0.97 s, still short of the first
        // tick; the 0.1 s below carries it past.
        Host.Seconds(0.95f);
        Assert.False(Escaped(watcher));
        Host.Seconds(0.1f);
        Assert.Equal(escapes, Escaped(watcher));
        Host.Seconds(0.5f);
        // Where the controller reads the flag, the failure panel follows; the free mode does not read it.
        Assert.Equal(escapes && scene != 2, Fail.activeSelf);
    }

    [Theory]
    // watcher, score, marks the mission complete
    [InlineData("Level02Walk", 10, true)]
    [InlineData("Level02Walk", 9, false)]
    [InlineData("Level6", 20, false)]
    [InlineData("Level6", 30, true)]
    [InlineData("Level8", 20, false)]
    [InlineData("Level8", 30, true)]
    [InlineData("Level12", 10, true)]
    [InlineData("Level15", 10, true)]
    public void Each_watchers_mission_is_marked_complete_at_its_own_score(string watcher, int score, bool completes)
    {
        // The mission the watcher's definition names it in decides, from that definition.
        LoadMission(MissionRules.All.First(r => r.Scripts.Contains(watcher)).BuildIndex);
        // A gap of 50 is far beyond every escape distance tested above, so only the score can
        // decide the outcome.
        Watched(watcher, 50);
        Host.Frame();
        General.score = score;
        Host.Seconds(1.05f);
        Assert.Equal(completes, GuiScript.completed);
    }

    [Fact]
    public void The_free_modes_runners_never_complete_it()
    {
        LoadMission(2);
        Watched("Enemies", 50);
        Host.Frame();
        // Well over the 30 points that complete the dearest staged mission tested above, so a
        // score rule applied here by mistake would show.
        General.score = 500;
        Host.Seconds(1.05f);
        Assert.False(GuiScript.completed);
    }

    [Fact]
    public void The_woman_walks_until_the_shot_and_runs_on_the_sixth_tick_after_it()
    {
        LoadMission(5);
        var girl = Watched("Level02Walk", 50);
        Host.Frame();
        Host.Seconds(1.05f);
        Assert.Equal(("walk", 1f), (Clip(girl), Speed(girl)));
        SniperKit.ShotFired = true;
        // The wait above ended just after a tick, so each half-second step passes one more. Five
        // of them leave her walking, and the sixth, three seconds after the shot, makes her run.
        for (int tick = 1; tick <= 5; tick++)
        {
            Host.Seconds(0.5f);
            Assert.Equal("walk", Clip(girl));
        }
        Host.Seconds(0.5f);
        Assert.Equal("run", Clip(girl));
    }

    [Fact]
    public void Once_she_is_gone_the_car_drives_off_at_ten_and_her_ticks_end()
    {
        LoadMission(5);
        var girl = Watched("Level02Walk", 50);
        // The car stands on top of the stopper from the start, so the overlap alone halts it and
        // brings out the passenger; it need not drive there.
        var carGo = Walker("Car", new Vector3(0, 0, 30));
        var car = carGo.AddComponent<cars>();
        car.vehicel = carGo;
        car.bitch = Point("Passenger", new Vector3(0, 0, 30));
        car.bitch.SetActive(false);
        var stopper = Point("Stopper", new Vector3(0, 0, 30));
        stopper.tag = "stopper";
        stopper.AddComponent<BoxCollider>().isTrigger = true;
        carGo.AddComponent<BoxCollider>();
        Host.Seconds(0.1f);
        Assert.True(cars.walkBitch && car.bitch.activeSelf);
        Assert.Equal((false, 0f), (carGo.GetComponent<BezierMover>().enabled, Speed(carGo)));

        // The trigger is called directly because her mover is off. The whole test lasts under 0.4
        // s, before her first tick, so the escape can only come from this contact.
        girl.GetComponent<Level02Walk>().OnTriggerEnter(stopper.GetComponent<BoxCollider>());   // she walks into a "stopper"
        Assert.True(Level02Walk.escape);
        Assert.False(girl.activeSelf);
        Host.Frame();
        Assert.True(carGo.GetComponent<BezierMover>().enabled);
        Assert.Equal(10f, Speed(carGo));
        Host.Seconds(0.25f);
        Assert.True(Fail.activeSelf);
    }

    /// <summary>
    /// The mover starts disabled, so finding it enabled later proves that the shot set the crowd
    /// going. The bystander is a child of the crowd and is carried along with it.
    /// </summary>
    static GameObject Crowd(out DamageManager2 bystander)
    {
        var crowd = Point("Crowd", Far + new Vector3(2, 0, 0));
        crowd.AddComponent<Animation>();
        crowd.AddComponent<BezierMover>().enabled = false;
        bystander = Person<DamageManager2>("Bystander");
        bystander.transform.SetParent(crowd.transform, false);
        return crowd;
    }

    [Fact]
    public void The_shot_starts_a_stampede_and_the_robbers_death_only_completes()
    {
        LoadMission(6);
        var robber = Watched("Level3", 50);
        var watcher = robber.GetComponent<Level3>();
        watcher.crowd1 = Crowd(out _);
        Host.Frame();
        Assert.Equal(("idle", "walk"), (Clip(watcher.crowd1), Clip(robber)));
        SniperKit.ShotFired = true;
        // Long enough for the first tick, which is where the watcher notices the shot.
        Host.Seconds(1.05f);
        Assert.True(watcher.crowd1.GetComponent<BezierMover>().enabled);
        Assert.Equal(("run", "run"), (Clip(watcher.crowd1), Clip(robber)));
        Kill(robber.GetComponent<DamageManager>());
        // One more tick passes with the robber dead, and it must not count as a loss; the longer
        // wait below gives the success panel time to come up.
        Host.Seconds(0.5f);
        Assert.False(GuiScript.failed);
        Host.Seconds(2.5f);
        Assert.True(Complete.activeSelf);
        Assert.False(Fail.activeSelf);
        Assert.Equal(1, Prefs.GetInt("Level5", 0));
    }

    [Fact]
    public void Killing_a_bystander_while_the_robber_lives_loses_the_mission()
    {
        LoadMission(6);
        var robber = Watched("Level3", 50);
        robber.GetComponent<Level3>().crowd1 = Crowd(out var bystander);
        Host.Frame();
        Kill(bystander);
        Assert.Equal(0, General.score);       // a bystander scores nothing, so his death wins nothing
        // Covers the first tick at one second, which finds the dead bystander, and leaves about
        // 0.3 s for the failure panel to follow.
        Host.Seconds(1.3f);
        Assert.True(Level3.escape);
        Assert.True(Fail.activeSelf);
        Assert.False(Complete.activeSelf);
        Assert.Equal(0, Prefs.GetInt("Level5", 0));
    }

    [Fact]
    public void The_last_terrorists_bar_shows_his_health_and_he_slows_as_he_is_hurt()
    {
        LoadMission(20);
        var runner = Watched("Level15", 50);
        // Set before the first frame, so the watcher starts with him at full health. The bar is
        // hit points over 500: 400 gives 0.8, 260 gives 0.52 and 124 gives 0.248.
        runner.GetComponent<DamageManager>().hp = 500;
        var bar = runner.GetComponent<Level15>().EnemyHealth = Child(runner, "Bar").AddComponent<Image>();
        Host.Frame();
        Assert.Equal(("run", 4f), (Clip(runner), Speed(runner)));
        Host.Seconds(1.05f);
        Assert.Equal((1f, 4f), (bar.fillAmount, Speed(runner)));
        var dm = runner.GetComponent<DamageManager>();
        // hit points, bar, speed on the next tick (no shot yet, so the speed holds)
        foreach (var (hp, fill, speed) in new[] { (400, 0.8f, 2.5f), (260, 0.52f, 2f), (124, 0.248f, 2f) })
        {
            dm.hp = hp;
            Host.Seconds(0.5f);
            Assert.Equal(fill, bar.fillAmount, 4);
            Assert.Equal(speed, Speed(runner));
        }
    }

    [Fact]
    public void The_free_mode_counter_counts_down_one_step_per_tick()
    {
        LoadMission(2);
        var runner = Watched("Enemies", 50);
        var label = runner.GetComponent<Enemies>().TextObject = Child(runner, "Label").AddComponent<Text>();
        Host.Frame();
        // One tick has passed here, and two more, at 1.5 and 2 s, pass in the next second. That
        // takes the label from -1 to -3, so the count runs on below zero.
        Host.Seconds(1.05f);
        Assert.Equal("-1", label.text);
        Host.Seconds(1f);
        Assert.Equal("-3", label.text);
    }

    [Fact]
    public void The_hitman_gets_out_where_the_car_stops_and_escapes_at_his_meeting()
    {
        LoadMission(17);
        var car = Walker("Car", new Vector3(-10, 0, 40));
        car.GetComponent<BezierMover>().speed = 6;
        var bumper = Child(car, "Bumper");
        bumper.tag = "stop";
        bumper.AddComponent<BoxCollider>();
        var dummy = Child(car, "Dummy");
        var hitman = Walker("Hitman", new Vector3(0, 0, 40));
        hitman.SetActive(false);
        var meeting = Point("Meeting", new Vector3(0, 0, 46));
        // Here the watcher sits on the meeting point and has the hitman as both Target and
        // destination, unlike in Watched, where it sits on the walker.
        var watch = meeting.AddComponent<Level12>();
        var zone = meeting.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        // The offset puts the zone's centre at z 40, on the car's line, reaching from x -2 to 2.
        // The car starts at x -10 with speed 6, so its bumper gets there in a little over a
        // second, well within the five allowed.
        zone.center = new Vector3(0, 0, -6);      // the volume reaches out to the kerb where the car halts
        zone.size = new Vector3(4, 4, 4);
        (watch.Dummy, watch.Target, watch.car, watch.destination) = (dummy, hitman, car, hitman);
        Assert.True(Host.RunUntil(() => hitman.activeSelf, 5));
        Assert.False(car.GetComponent<BezierMover>().enabled);
        Assert.False(dummy.activeSelf);
        Assert.Equal(("walk", 2f), (Clip(hitman), Speed(hitman)));

        hitman.transform.position = meeting.transform.position;   // he reaches the meeting
        // The mover is stopped so that he is still at the meeting when the next tick, at most half
        // a second away, looks for him.
        hitman.GetComponent<BezierMover>().enabled = false;
        SniperKit.ShotFired = true;
        Host.Seconds(0.55f);
        Assert.True(Level12.escape);
        Assert.False(hitman.activeSelf);
        Host.Seconds(0.5f);
        Assert.True(LogCount("over") >= 1);         // every tick after the shot once he is gone
        Assert.True(Fail.activeSelf);
    }

    [Fact]
    public void The_guards_raise_their_guns_at_the_first_shot_and_the_readout_stops_past_the_distance()
    {
        LoadMission(10);
        // The eye is at the origin, so the distance to count up to is exactly 3.
        var target = Point("Target", new Vector3(0, 0, 3));
        var guards = new[] { Walker("Guard1", new Vector3(5, 0, 5)), Walker("Guard2", new Vector3(6, 0, 5)) };
        var readout = new GameObject("Readout").AddComponent<Level6_Part2>();
        (readout.target, readout.player, readout.soldier, readout.soldier2) = (target, Point("Eye", Vector3.Zero), guards[0], guards[1]);
        readout.bulletdistance = Child(readout.gameObject, "Label").AddComponent<Text>();
        Host.Frame();
        Assert.Equal(3f, readout.distance);
        Assert.Equal(("Idle", "Idle"), (Clip(guards[0]), Clip(guards[1])));
        Assert.Equal("0.00", readout.bulletdistance.text);

        SniperKit.ShotFired = true;
        Host.Frame();
        Assert.Equal(("IdleAim", "IdleAim"), (Clip(guards[0]), Clip(guards[1])));
        Assert.Equal("0.17", readout.bulletdistance.text);      // 10 per second at full speed
        Time.timeScale = 0.05f;                                  // in slow motion 500 per second of game time
        // The most the readout can add in one frame, about 0.42. From 0.17 it stands at 2.67 after
        // six slow frames and at 3.08 after the seventh, so it may overshoot 3, but by no more
        // than one step.
        float step = 500f * 0.05f / 60f;
        Host.Seconds(1);
        Assert.InRange(readout.initial, 3f, 3f + step);
        float stopped = readout.initial;
        Host.Seconds(1);
        // A further second must change nothing: the readout holds the value it overshot to, and
        // does not snap back to 3 or start again.
        Assert.Equal(stopped, readout.initial);
        Time.timeScale = 1;
        // Reaching the distance does not complete the mission; the 30 points do, and a single
        // frame is enough here, with no half-second tick to wait for.
        Assert.False(GuiScript.completed);
        General.score = 30;
        Host.Frame();
        Assert.True(GuiScript.completed);
    }
}
