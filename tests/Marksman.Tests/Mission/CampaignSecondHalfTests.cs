using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Mission;

/// <summary>
/// The vehicle, convoy, wave and kill-count missions from their real scene files: left alone, and the mended
/// endings (the bot's wins are in <see cref="CampaignTests"/>).
/// </summary>
public class CampaignSecondHalfTests : EngineFixture
{
    public CampaignSecondHalfTests()
    {
        GameBoot.ResetSharedValues();
        AdManager.Disabled = true;
        Host = new HeadlessHost(GameBoot.MakeLoader());
    }

    [Theory]
    [InlineData(7, 45)]     // the dealer's car pulls up at the meeting point
    [InlineData(8, 45)]     // the stolen car reaches the hideout
    [InlineData(9, 70)]     // the ten men reach the tower and shoot
    [InlineData(11, 30)]    // the cops shoot the player
    [InlineData(12, 50)]    // the brothers reach their meeting
    [InlineData(14, 100)]   // the waves reach the tower
    [InlineData(15, 60)]    // the convoy reaches the drop point
    [InlineData(16, 110)]   // the patrol reaches the tower
    [InlineData(18, 110)]
    [InlineData(19, 90)]    // the first car gets away with its man
    [InlineData(22, 40)]    // the thief reaches his hide-out
    [InlineData(23, 60)]    // the biker reaches the quiet corner
    public void Left_alone_it_is_lost_in_time(int scene, float withinSeconds)
    {
        World.LoadScene(scene);
        Assert.True(Host.RunUntil(() => GameBoot.Outcome() != "none", withinSeconds), $"scene {scene} not over in {withinSeconds} s");
        Assert.Equal("failure", GameBoot.Outcome());
        Assert.Equal(0, Prefs.GetInt("cash", 0));
        Assert.Equal(0, Debug.FaultCount);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(11)]
    public void A_killed_player_ends_on_the_failure_panel_where_nothing_is_watched(int scene)
    {
        World.LoadScene(scene);
        Host.Seconds(1);
        GameObject.FindWithTag("Player").GetComponent<PlayerHealth>().ApplyDamage(100);
        Assert.True(Host.RunUntil(() => GameBoot.Outcome() != "none", 5));
        Assert.Equal("failure", GameBoot.Outcome());
    }

    [Fact]
    public void A_replay_of_mission_11_does_not_inherit_the_last_escape()
    {
        Level20.escape = true;
        World.LoadScene(23);
        Host.Seconds(5);
        Assert.False(Level20.escape);
        Assert.Equal("none", GameBoot.Outcome());
    }

    [Theory]
    [InlineData(12, "BrothersCar", "BrothersCar/Driver")]
    [InlineData(15, "LordCar", "LordCar/DrugLord")]
    [InlineData(19, "Car1", "Car1/Double")]
    public void A_man_shot_in_a_car_rides_on_in_it(int scene, string carPath, string riderPath)
    {
        World.LoadScene(scene);
        Host.Seconds(2);
        var car = GameObject.Find(carPath);
        var rider = GameObject.Find(riderPath);
        rider.SetActive(true);
        var receiver = rider.GetComponent<DamageManager>();
        receiver.ApplyDamage(1000, System.Numerics.Vector3.Zero, 10f, 0);
        var body = receiver.ragdog;
        Assert.NotNull(body);
        Assert.Same(car.transform, body.transform.parent);
        var offset = body.transform.position - car.transform.position;
        var carBefore = car.transform.position;
        Host.Seconds(0.3f);
        Assert.NotEqual(carBefore, car.transform.position);
        Assert.True(System.Numerics.Vector3.Distance(offset, body.transform.position - car.transform.position) < 0.5f);
        Host.Seconds(0.4f);
        Assert.True(body == null);   // gone half a second after the kill
    }

    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    [InlineData(11)]
    [InlineData(14)]
    [InlineData(16)]
    [InlineData(18)]
    public void An_armed_man_close_enough_to_fire_is_in_sight_from_the_post(int scene)
    {
        World.LoadScene(scene);
        Host.Frames(2);
        var player = GameObject.FindWithTag("Player").transform.position;
        var foot = GameObject.FindWithTag("destination").transform.position;
        var eye = SniperKit.ActiveRifle.ViewPosition;
        var way = System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(foot.X - player.X, 0, foot.Z - player.Z));
        // Attackers halt once the player is within 28 to 32 of them; the nearest of those spots on the way in
        // is the steepest shot.
        foreach (float range in new[] { 28f, 32f })
        {
            float along = MathF.Sqrt(range * range - (player.Y - foot.Y) * (player.Y - foot.Y));
            var body = new System.Numerics.Vector3(player.X, foot.Y, player.Z) + way * along + new System.Numerics.Vector3(0, 0.95f, 0);
            var to = body - eye;
            float length = to.Length();
            bool blocked = Physics.Raycast(eye, to / length, out var hit, length - 0.3f);
            Assert.False(blocked, $"scene {scene}: a man {range} away is hidden behind {(blocked ? hit.collider.gameObject.Path : "")}");
        }
    }

    [Fact]
    public void The_thiefs_bike_topples_in_the_street_at_the_kill()
    {
        World.LoadScene(22);
        Host.Seconds(2);
        var bike = GameObject.Find("Motorbike");
        var lean = bike.GetComponent<BikeLean>();
        Assert.False(lean.Fallen);   // upright while he rides
        GameObject.Find("Motorbike/Lean/Seat/Thief").GetComponent<DamageManager>()
            .ApplyDamage(1000, System.Numerics.Vector3.Zero, 10f, 0);
        var atKill = bike.transform.position;
        Host.Seconds(2);
        Assert.True(lean.Fallen);
        Assert.False(bike.GetComponent<BezierMover>().enabled);
        var lying = bike.transform.position;
        Assert.InRange(lying.Y, -0.2f, 0.2f);                                      // on the road, not through it
        Assert.InRange(System.Numerics.Vector3.Distance(atKill, lying), 0.5f, 8f);  // slid on a little
        Host.Seconds(2);
        Assert.True(System.Numerics.Vector3.Distance(lying, bike.transform.position) < 0.3f);   // and lies there
    }

    [Fact]
    public void Survival_runs_until_the_player_falls_and_its_record_never_goes_down()
    {
        var bot = MarksmanBot.Attach(pressThrough: false);
        World.LoadScene(1);
        Host.Seconds(60);
        Assert.True(PlayerHealth.health > 0);
        Assert.True(General.score > 0);
        Assert.Equal("none", GameBoot.Outcome());
        GuiScript.Instance.MainMenuButton();
        Host.Frames(2);
        float record = Prefs.GetFloat("Timer", 0f);
        Assert.True(record > 20f && record <= 60f, $"record {record}");   // game time, slowed while the bullet camera follows a shot

        bot.enabled = false;
        World.LoadScene(1);
        Assert.True(Host.RunUntil(() => GameBoot.Outcome() == "failure", 120));
        GuiScript.Instance.MainMenuButton();
        Host.Frames(2);
        float after = Prefs.GetFloat("Timer", 0f);
        Assert.True(after >= record, $"record went down from {record} to {after}");
        Assert.Equal(0, Debug.FaultCount);
    }
}
