using System.Globalization;
using System.Numerics;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Mission;

/// <summary>
/// Every build index plays by its own rules, shown by what the outcome controller, the HUD, the tally and the
/// damage receivers do in it. The figures are the game design's, written out here; the mission definitions are
/// held to them, and the scenes play by them.
/// </summary>
public class SceneRulesTests : MissionFixture
{
    // check: "-" nothing, "health" the empty health bar, "A" an escape flag that takes the view out of the scope at
    // once, "B" one that leaves it to the panel. counter: the static the HUD's counter label shows, "-" none.
    static readonly (int scene, int successAt, string check, string flag, string unlocks, int reward, int rate, bool distance, string counter, bool car)[] Figures =
    {
        (0,  -1,       "-",      null,              null,      0,     0,    false, "-",                 false),
        (1,  -1,       "health", null,              null,      0,     0,    false, "-",                 false),
        (2,  20000000, "health", null,              null,      0,     0,    false, "-",                 false),
        (3,  10,       "A",      "Level1",          "Level2",  2900,  500,  true,  "-",                 false),
        (4,  10,       "A",      "AttackersSniper", "Level3",  3900,  600,  true,  "-",                 false),
        (5,  10,       "A",      "Level02Walk",     "Level4",  4900,  700,  true,  "-",                 false),
        (6,  10,       "A",      "Level3",          "Level5",  5900,  800,  true,  "-",                 false),
        (7,  20,       "-",      null,              "Level6",  6900,  900,  true,  "-",                 false),
        (8,  10,       "A",      "Level9a",         "Level8",  7900,  1000, true,  "-",                 true),
        (9,  100,      "health", null,              "Level9",  8900,  1000, false, "Level5.counter",    false),
        (10, 30,       "A",      "Level6",          "Level10", 9900,  1000, true,  "-",                 false),
        (11, 30,       "-",      null,              "Level11", 10900, 1100, true,  "-",                 false),
        (12, 20,       "A",      "Level7",          "Level13", 11900, 1100, true,  "-",                 true),
        (13, 30,       "A",      "Level8",          "Level14", 12900, 1100, true,  "-",                 false),
        (14, 100,      "health", null,              "Level15", 13900, 1100, false, "Level9.remaining",  false),
        (15, 10,       "A",      "Level7",          "Level16", 14900, 1100, true,  "-",                 true),
        (16, 60,       "health", null,              "Level17", 15900, 1100, true,  "Level11.remaining", false),
        (17, 10,       "A",      "Level12",         "Level18", 16900, 1100, true,  "-",                 false),
        (18, 100,      "health", null,              "Level19", 17900, 1100, true,  "Level13.remaining", false),
        (19, 10,       "B",      "Level14First",    "Level20", 18900, 1100, true,  "-",                 true),
        (20, 10,       "B",      "Level15",         null,      19900, 1200, true,  "-",                 false),
        (21, 10,       "-",      null,              null,      0,     0,    true,  "-",                 false),
        (22, 10,       "B",      "Level9a",         "Level7",  20900, 1100, true,  "-",                 false),
        (23, 10,       "B",      "Level20",         "Level12", 21900, 1400, true,  "-",                 false),
    };

    /// <summary>Every mission script's escape flag, so a check can be shown to read its own and no other.</summary>
    static readonly string[] EscapeOwners =
    {
        "Level1", "Level02Walk", "Level3", "Level6", "Level7", "Level8", "Level9a", "Level12", "Level14First",
        "Level15", "Level20", "Enemies", "AttackersSniper",
    };

    static void SetStatic(string owner, string field, object value) =>
        typeof(GuiScript).Assembly.GetType("Marksman.Game." + owner, throwOnError: true)!.GetProperty(field)!.SetValue(null, value);

    static readonly string[] UnlockKeys = Enumerable.Range(2, 19).Select(n => "Level" + n).ToArray();

    [Fact]
    public void The_mission_definitions_give_every_scene_these_figures()
    {
        foreach (var f in Figures)
        {
            var r = MissionRules.For(f.scene);
            string check = r.Failure switch { FailureCheck.HealthBar => "health", FailureCheck.EscapeA => "A", FailureCheck.EscapeB => "B", _ => "-" };
            Assert.Equal(f, (r.BuildIndex, r.SuccessAt, check, r.EscapeSignal?.Split('.')[0], r.UnlockKey, r.PaysReward ? r.Reward : 0, (int)r.CountRate,
                r.ShowsDistance, r.CounterSource ?? "-", r.BodiesRideInCar));
        }
        Assert.Equal(Figures.Select(f => f.scene), MissionRules.All.Select(r => r.BuildIndex));
    }

    public static TheoryData<int, int, string> Thresholds()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var f in Figures) data.Add(f.scene, f.successAt, f.unlocks);
        // Past the catalogue the score test still reaches to index 30, which alone has a threshold.
        data.Add(24, -1, null); data.Add(29, -1, null); data.Add(30, 30, null); data.Add(31, -1, null);
        return data;
    }

    [Theory]
    [MemberData(nameof(Thresholds))]
    public void A_kill_at_the_scenes_score_wins_it_and_unlocks_the_next_mission_one_point_less_does_not(int scene, int successAt, string unlocks)
    {
        LoadMission(scene);
        General.score = successAt > 0 ? successAt - 1 : 30_000_000;
        Gui.ComlpleteFuction();
        Host.Seconds(2.6f);
        Assert.False(Complete.activeSelf, $"won at {General.score} points");
        Assert.DoesNotContain(UnlockKeys, k => Prefs.GetInt(k, 0) == 1);
        Assert.Equal(0, LogCount("Completed"));
        if (successAt < 0) return;

        General.score = successAt;
        Gui.ComlpleteFuction();
        Host.Seconds(2.6f);
        Assert.True(Complete.activeSelf);
        Assert.Equal(unlocks == null ? Array.Empty<string>() : new[] { unlocks }, UnlockKeys.Where(k => Prefs.GetInt(k, 0) == 1));
        // Only the scenes won at 10 points say so in the log.
        Assert.Equal(successAt == 10 ? 1 : 0, LogCount("Completed"));
    }

    public static TheoryData<int, string, string> Checks()
    {
        var data = new TheoryData<int, string, string>();
        foreach (var f in Figures) data.Add(f.scene, f.check, f.flag);
        data.Add(24, "-", null); data.Add(30, "-", null);      // past the catalogue nothing is checked
        return data;
    }

    [Theory]
    [MemberData(nameof(Checks))]
    public void A_failure_report_shows_the_panel_only_for_the_scenes_own_reason(int scene, string check, string flag)
    {
        LoadMission(scene);
        try
        {
            // Every other mission's escape flag is up, and the health bar is full: not this scene's reason.
            foreach (var owner in EscapeOwners) SetStatic(owner, "escape", owner != flag);
            Rifle.zooming = true;
            GuiScript.failed = true;
            Gui.FailFuction();
            Assert.Equal(1, LogCount("Failed 1"));
            Assert.Equal(scene == 23 ? 1 : 0, LogCount("over"));
            Assert.False(GuiScript.failed);                    // consumed, not re-armed
            Assert.True(Rifle.zooming);
            Host.Seconds(0.3f);
            Assert.False(Fail.activeSelf);

            // Now the scene's own reason; a scene without a check waits for the failure delay instead.
            if (flag != null) SetStatic(flag, "escape", true);
            PlayerHealth.health = 0;
            Host.Frame();                                      // the HUD shows the empty bar
            GuiScript.failed = true;
            Gui.FailFuction();
            Assert.Equal(check is "A" or "B", GuiScript.failed);      // an escape keeps the evaluation armed
            Assert.Equal(check is "-" or "B", Rifle.zooming);         // B leaves the scope to the panel
            Host.Seconds(0.25f);
            Assert.Equal(check != "-", Fail.activeSelf);
            if (check == "-") return;
            Assert.False(Rifle.zooming);
            Assert.Equal(1f, Time.timeScale);
            Host.Seconds(0.7f);                                // game time freezes 0.9 s after the report
            Assert.Equal(0f, Time.timeScale);
        }
        finally
        {
            foreach (var owner in EscapeOwners) SetStatic(owner, "escape", false);
        }
    }

    public static TheoryData<int, int, int> Rewards()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var f in Figures) data.Add(f.scene, f.reward, f.rate);
        data.Add(24, 0, 0); data.Add(30, 0, 0);
        return data;
    }

    [Theory]
    [MemberData(nameof(Rewards))]
    public void The_tally_pays_the_missions_reward_once_and_counts_it_up_at_the_missions_rate(int scene, int reward, int rate)
    {
        LoadMission(scene);
        var tally = Tally(out var total);
        tally.gameObject.SetActive(true);
        Host.Frame();
        GuiScript.completed = true;                            // won within 15 s: the full time bonus of 100
        Host.Frames(30);
        Assert.Equal(reward == 0 ? 0 : reward + 100, Prefs.GetInt("cash", 0));
        if (reward == 0)
        {
            Assert.Equal("", total.text);
            return;
        }
        // Half a second of counting at the rate, shown with one decimal.
        Assert.Equal(rate * 0.5, double.Parse(total.text, CultureInfo.InvariantCulture), 0.11);
    }

    public static TheoryData<int, bool, string> HudRows()
    {
        var data = new TheoryData<int, bool, string>();
        foreach (var f in Figures) data.Add(f.scene, f.distance, f.counter);
        return data;
    }

    [Theory]
    [MemberData(nameof(HudRows))]
    public void The_hud_shows_what_its_scene_shows_and_only_the_open_modes_count_time_give_health_or_time_and_keep_a_record(
        int scene, bool distance, string counter)
    {
        LoadMission(scene);
        Assert.Equal(scene == 5, Hud.counterbox.enabled);      // only mission 3 shows the counter from the start
        var enemy = new GameObject("Enemy");
        enemy.transform.position = GameObject.FindWithTag("Player").transform.position + new Vector3(10, 0, 0);
        Hud.Enemy = enemy;
        Hud.DistanceToTarget.text = Hud.counterbox.text = "untouched";
        var parts = counter.Split('.');
        if (counter != "-") SetStatic(parts[0], parts[1], 37);
        PlayerHealth.health = 50;
        General.score = 100;
        try
        {
            Host.Seconds(1f);
        }
        finally
        {
            if (counter != "-") SetStatic(parts[0], parts[1], 0);
        }
        Assert.Equal(distance ? "30" : "untouched", Hud.DistanceToTarget.text);    // 10 units shown times three
        Assert.Equal(counter != "-" ? "37" : "untouched", Hud.counterbox.text);
        Assert.Equal(100, General.cash);                                            // the cash bonus is everyone's
        Assert.Equal(scene == 1 ? 75f : 50f, PlayerHealth.health);
        Assert.Equal(scene == 1, Hud.healthGiven.activeSelf);
        Assert.Equal(scene == 2, Hud.timegiven.activeSelf);
        Assert.Equal(scene == 1 ? 1f : scene == 2 ? 61f : 0f, Hud.timer, 0.05f);

        Gui.MainMenuButton2();
        Assert.Equal(scene == 2 ? 100 : 0, Prefs.GetInt("FreeScore", 0));
        Assert.Equal(scene == 1, Prefs.GetFloat("Timer", 0f) > 0.9f);
    }

    public static TheoryData<int, bool> CarRows()
    {
        var data = new TheoryData<int, bool>();
        foreach (var f in Figures) data.Add(f.scene, f.car);
        return data;
    }

    [Theory]
    [MemberData(nameof(CarRows))]
    public void A_body_rides_in_the_targets_car_for_half_a_second_only_in_the_car_missions(int scene, bool car)
    {
        LoadMission(scene);
        var vehicle = new GameObject("Car");
        var r = Person<DamageManager>("A");
        r.car = vehicle;
        Host.Frame();
        Kill(r);
        var body = World.Objects.Single(o => o.name == "Body0(Clone)");
        Assert.Equal(car, body.transform.parent == vehicle.transform);
        if (car)
        {
            vehicle.transform.position += new Vector3(5, 0, 0);
            Assert.Equal(r.transform.position.X + 5, body.transform.position.X, 3);
        }
        Host.Seconds(0.55f);
        Assert.Equal(car, body == null);
    }
}
