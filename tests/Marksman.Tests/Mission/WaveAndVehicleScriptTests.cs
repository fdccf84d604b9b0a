/*
 * Runs mission scripts on small scenes and checks what they leave behind. Each test hands
 * LoadMission a callback that creates the objects and wires the script's fields, then moves time
 * on through Host by frames, seconds or until a condition holds. Results are read from the objects
 * themselves and from static state such as General.score, GuiScript.completed and Level5.counter.
 * Because the scripts react to a score as frames run, a test sets the score first, runs a frame,
 * and only then asserts.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Mission;

/// <summary>The wave, countdown and vehicle scripts on small scenes built in code.</summary>
public class WaveAndVehicleScriptTests : MissionFixture
{
    /// <summary>
    /// Point 0 serves only the first wave. After point 6 the index wraps to 1, so nine waves give 0
    /// to 6 and then 1, 2.
    /// </summary>
    [Fact]
    public void Waves_use_spawn_point_0_once_then_1_to_6_round_and_round()
    {
        Level9 waves = null;
        LoadMission(14, w =>
        {
            var template = GameObject.CreateTemplate("Group");
            waves = new GameObject("Waves").AddComponent<Level9>();
            waves.killers = template;
            waves.points = new GameObject[7];
            // The points lie 10 apart along x, so a group's position gives back its point index: x
            // = 30 is point 3.
            for (int i = 0; i < 7; i++)
            {
                waves.points[i] = new GameObject("P" + i);
                waves.points[i].transform.position = new Vector3(i * 10, 0, 0);
            }
        });
        var seen = new List<int>();
        // The list is rebuilt after each wait and only the last one is checked. It holds nine
        // entries because the earlier groups are still in the scene.
        for (int wave = 0; wave < 9; wave++)
        {
            Host.Seconds(5);
            var groups = new List<Transform>();
            // Matching on the start of the name finds the copies even if something is appended to
            // it.
            foreach (var t in World.FindObjectsOfType<Transform>()) if (t.gameObject.name.StartsWith("Group")) groups.Add(t);
            seen = groups.Select(g => (int)MathF.Round(g.position.X / 10)).ToList();
        }
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 1, 2 }, seen);
        // The counter holds the index for the next wave: the ninth used point 2, so 3 is next.
        Assert.Equal(3, waves.counter);
    }

    /// <summary>
    /// Scores are applied in order and the countdown is 10 minus a tenth of the score: 30 gives 7,
    /// 90 gives 1. It does not go below zero, as 200 shows.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 }, 10)]
    [InlineData(new[] { 10 }, 9)]
    [InlineData(new[] { 90 }, 1)]
    [InlineData(new[] { 100 }, 0)]
    [InlineData(new[] { 200 }, 0)]
    [InlineData(new[] { 30, 205 }, 7)]    // not a whole ten: the countdown stays
    [InlineData(new[] { 40, 210 }, 6)]    // above 200: the countdown stays
    public void The_kill_countdown_follows_whole_tens_of_the_score(int[] scores, int expected)
    {
        LoadMission(9, w => new GameObject("Countdown").AddComponent<Level5>());
        // A frame follows each score so that the script sees it before the next one replaces it.
        foreach (var score in scores) { General.score = score; Host.Frame(); }
        Assert.Equal(expected, Level5.counter);
        // Completion depends on the last score reaching 100, not on the countdown: after 30 and
        // 205 the countdown is still 7, yet the mission is complete.
        Assert.Equal(scores[^1] >= 100, GuiScript.completed);
    }

    [Fact]
    public void A_pickup_car_stops_at_each_stop_but_picks_its_man_up_once()
    {
        Level14First first = null;
        GameObject car = null, man = null, dummy = null, stop = null;
        LoadMission(19, w =>
        {
            // The road runs along x from 0 to 200. The stop at 20 lies on it, so the car's own
            // driving sets off the first trigger.
            var path = new GameObject("Path").AddComponent<AIWayPoints>();
            for (int i = 0; i < 2; i++)
            {
                var p = new GameObject("W" + i);
                p.transform.position = new Vector3(i == 0 ? 0 : 200, 0, 0);
                path.waypoints.Add(p);
            }
            car = new GameObject("Car");
            car.AddComponent<BezierMover>().waypointscontainer = path.gameObject;
            car.AddComponent<BoxCollider>().isTrigger = true;
            man = new GameObject("Man");
            man.AddComponent<BezierMover>();
            // The man starts inactive, so his becoming active is the sign that the stop was
            // reached.
            man.SetActive(false);
            dummy = new GameObject("Dummy");
            dummy.SetActive(false);
            var carpoint = new GameObject("CarPoint");
            carpoint.transform.position = new Vector3(30, 0, 0);
            // The end point is well off the road, which keeps an arrival from interfering with the
            // pickup.
            var end = new GameObject("End");
            end.transform.position = new Vector3(500, 0, 500);
            stop = new GameObject("Stop") { tag = "stop" };
            stop.transform.position = new Vector3(20, 0, 0);
            stop.AddComponent<BoxCollider>().isTrigger = true;
            first = car.AddComponent<Level14First>();
            first.car = car; first.target = man; first.dummy = dummy; first.carpoint = carpoint; first.endpoint = end;
        });
        Assert.True(Host.RunUntil(() => man.activeSelf, 20));
        Assert.False(car.GetComponent<BezierMover>().enabled);
        man.transform.position = new Vector3(31, 0, 0);   // he is back at the car
        // With his mover off he stays at x = 31, one unit from the car point at 30, while the
        // script looks for him.
        man.GetComponent<BezierMover>().enabled = false;
        Host.Seconds(1.5f);
        // The pickup swaps the man for the dummy, lets the car drive on and sets once, which rules
        // out a second pickup.
        Assert.True(first.once);
        Assert.False(man.activeSelf);
        Assert.True(dummy.activeSelf);
        Assert.True(car.GetComponent<BezierMover>().enabled);

        // A second stop brings the man out again and halts the car, but nobody is picked up twice.
        first.OnTriggerEnter(stop.GetComponent<Collider>());
        // The wait is as long as the one that completed the first pickup, so a repeated pickup
        // would have had time to show.
        Host.Seconds(1.5f);
        Assert.True(man.activeSelf);
        Assert.False(car.GetComponent<BezierMover>().enabled);
        Assert.True(dummy.activeSelf);
    }

    [Fact]
    public void In_mission_12_with_attackers_about_the_mission_is_complete_at_20_and_not_at_19()
    {
        // The attacker stands 500 away and has itself as its enemy, so the scene has an attacker
        // without needing any other figure.
        LoadMission(12, w =>
        {
            var man = new GameObject("Attacker");
            man.transform.position = new Vector3(0, 0, 500);
            man.AddComponent<Attackers>().enemy = man;
        });
        // Both sides of the limit are tried in one scene: 19 must leave the mission open before 20
        // closes it.
        General.score = 19;
        Host.Frame();
        Assert.False(GuiScript.completed);
        General.score = 20;
        Host.Frame();
        Assert.True(GuiScript.completed);
    }

    /// <summary>
    /// The flag chooses the script that watches the car: Level4 when true, Level7a when false. Both
    /// must end in failure, but at different places on the road.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_single_car_that_arrives_ends_the_mission_on_the_failure_panel(bool watchedEveryFrame)
    {
        // Build index 7 checks no escape flag: only the failure delay can end it, so the arrival must keep
        // being reported even after the car has driven on past the destination.
        GameObject car = null;
        LoadMission(7, w =>
        {
            var path = new GameObject("Path").AddComponent<AIWayPoints>();
            for (int i = 0; i < 2; i++)
            {
                var p = new GameObject("W" + i);
                p.transform.position = new Vector3(i == 0 ? 0 : 400, 0, 0);
                path.waypoints.Add(p);
            }
            var dest = new GameObject("Destination");
            // The destination at x = 20 is early on a road of 400, so the car still has road ahead
            // after arriving.
            dest.transform.position = new Vector3(20, 0, 0);
            car = new GameObject("Car");
            var mover = car.AddComponent<BezierMover>();
            mover.waypointscontainer = path.gameObject;
            mover.speed = 10;
            if (watchedEveryFrame) { var s = car.AddComponent<Level4>(); s.car = car; s.destination = dest; }
            else { var s = car.AddComponent<Level7a>(); s.car = car; s.destination = dest; }
        });
        Assert.True(Host.RunUntil(() => GameBoot.Outcome() != "none", 10));
        Assert.Equal("failure", GameBoot.Outcome());
        // Level4 is watched through the failure delay, long past the destination by then; the dealer's car ends
        // the mission at its arrival (the delay showed a stopped scene that looked hung).
        if (watchedEveryFrame) Assert.True(car.transform.position.X > 30);
        else Assert.InRange(car.transform.position.X, 18, 26);
    }
}
