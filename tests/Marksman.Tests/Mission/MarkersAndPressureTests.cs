using System.Numerics;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Mission;

/// <summary>
/// The marked targets and the pressure meter through the real scenes: what is marked is exactly what the
/// mission needs dead (killing the marked ones wins it, and no one whose death loses it is among them), the
/// escape meter fills as the target closes in and is full at the loss, the kills readout counts down, and
/// the markers follow the "Target markers" setting.
/// </summary>
public class MarkersAndPressureTests : GameFixture
{
    public static IEnumerable<object[]> PlayScenes() =>
        MissionRules.All.Where(r => r.IsPlayScene).Select(r => new object[] { r.BuildIndex });

    // Kills every marked target, as a perfect marksman would, and nobody else.
    static int KillMarked()
    {
        int n = MissionTargets.Count;
        var marked = new DamageManager[n];
        for (int i = 0; i < n; i++) marked[i] = MissionTargets.Target(i);
        foreach (var t in marked) t.ApplyDamage(100000, Vector3.Zero, 0f, 0);
        return n;
    }

    [Theory]
    [MemberData(nameof(PlayScenes))]
    public void Killing_the_marked_people_and_no_one_else_wins_the_mission(int scene)
    {
        var rule = MissionRules.For(scene);
        World.LoadScene(scene);
        int killed = 0;
        bool won = Host.RunUntil(() =>
        {
            // The markers name only people whose death scores: never a bystander, a hostage or a protected woman.
            for (int i = 0; i < MissionTargets.Count; i++)
            {
                var t = MissionTargets.Target(i);
                Assert.True(t.KillScore > 0, $"{t.gameObject.name} is marked but his death scores nothing");
                Assert.True(t.gameObject.activeInHierarchy && t.hp > 0, $"{t.gameObject.name} is marked but not alive");
            }
            // Shoot once the scene has settled, every half second, so men who come later are marked as they come.
            if (Host.SimulatedSeconds > 1.5f && Time.frameCount % 30 == 0) killed += KillMarked();
            return GameBoot.Outcome() != "none";
        }, rule.Mission != null ? 120 : 30);
        if (rule.Mission == null)
        {
            // Nothing wins the open modes; the marked men are still the ones that score.
            Assert.False(won, $"the open mode ended: {GameBoot.Outcome()}");
            Assert.True(killed > 0 && General.score == 10 * killed, $"{killed} marked men killed, score {General.score}");
            return;
        }
        Assert.True(won, $"no outcome after killing {killed} marked people (score {General.score})");
        Assert.Equal("success", GameBoot.Outcome());
        Assert.Equal(0, MissionTargets.Count);
    }

    [Fact]
    public void Where_killing_a_bystander_loses_the_crowd_is_marked_not_to_be_shot_and_its_death_does_lose()
    {
        World.LoadScene(6);
        Host.Seconds(2);
        Assert.True(MissionTargets.SparedAreProtected);
        Assert.True(MissionTargets.SparedCount >= 6, $"only {MissionTargets.SparedCount} of the crowd are spared");
        var readout = new MarkerReadout();
        MissionTargets.FillMarkers(readout);
        Assert.Equal(MissionTargets.Count, Enumerable.Range(0, readout.count).Count(i => readout.kinds[i] == MarkerKind.Target));
        Assert.Equal(MissionTargets.SparedCount, Enumerable.Range(0, readout.count).Count(i => readout.kinds[i] == MarkerKind.DoNotShoot));
        // The marker is a promise: shooting one of them ends the mission.
        MissionTargets.Spared(0).ApplyDamage(100000, Vector3.Zero, 0f, 0);
        Assert.True(Host.RunUntil(() => GameBoot.Outcome() != "none", 5));
        Assert.Equal("failure", GameBoot.Outcome());
    }

    [Theory]
    [InlineData(8)]    // the hostage in the stolen car
    [InlineData(15)]   // the chauffeur and the bodyguards of the convoy
    [InlineData(23)]   // the woman the player protects
    public void People_whose_death_scores_nothing_are_spared_and_carry_no_target_marker(int scene)
    {
        World.LoadScene(scene);
        Host.Seconds(2);
        Assert.True(MissionTargets.SparedCount > 0);
        Assert.True(MissionTargets.Count > 0);
        Assert.False(MissionTargets.SparedAreProtected);   // their death loses nothing here: no "do not shoot" mark either
        var readout = new MarkerReadout();
        MissionTargets.FillMarkers(readout);
        Assert.Equal(MissionTargets.Count, readout.count);
        for (int i = 0; i < MissionTargets.SparedCount; i++)
            Assert.False(MissionTargets.IsTarget(MissionTargets.Spared(i)));
    }

    [Fact]
    public void A_marker_follows_its_target_and_is_gone_once_he_is_dead()
    {
        World.LoadScene(3);
        Host.Seconds(2);
        var readout = new MarkerReadout();
        MissionTargets.FillMarkers(readout);
        Assert.Equal(1, readout.count);
        var before = readout.points[0];
        Host.Seconds(3);
        readout.Clear();
        MissionTargets.FillMarkers(readout);
        var target = GameObject.Find("Target");
        Assert.True(Vector3.Distance(readout.points[0], before) > 2f, "the marker stayed behind its walking target");
        Assert.True(readout.points[0].Y > target.transform.position.Y + 1.9f, "the marker is not above his head");
        target.GetComponent<DamageManager>().ApplyDamage(1000, Vector3.Zero, 0f, 0);
        readout.Clear();
        MissionTargets.FillMarkers(readout);
        Assert.Equal(0, readout.count);
    }

    [Fact]
    public void A_scene_loaded_within_the_frame_is_asked_afresh()
    {
        World.LoadScene(6);
        Host.Frame();
        Assert.True(MissionTargets.SparedCount > 0);
        World.LoadScene(3);   // no frame between: the lists of the crowd's street must not linger
        Assert.Equal(1, MissionTargets.Count);
        Assert.Equal(0, MissionTargets.SparedCount);
        Assert.Equal("Target", MissionTargets.Target(0).gameObject.name);
    }

    [Fact]
    public void The_hitman_behind_armoured_glass_is_marked_as_not_yet_to_be_shot_until_he_gets_out()
    {
        World.LoadScene(17);
        Host.Seconds(3);
        var readout = new MarkerReadout();
        MissionTargets.FillMarkers(readout);
        Assert.Equal(1, readout.count);
        Assert.Equal(MarkerKind.Waiting, readout.kinds[0]);
        var car = GameObject.Find("Limousine");
        Assert.True(Vector3.Distance(new Vector3(readout.points[0].X, 0, readout.points[0].Z), new Vector3(car.transform.position.X, 0, car.transform.position.Z)) < 3f,
            "the waiting marker is not over the car he rides in");
        var hitman = GameObject.Find("Hitman");
        Assert.True(Host.RunUntil(() => hitman.activeInHierarchy, 60), "he never got out");
        Host.Frame();
        readout.Clear();
        MissionTargets.FillMarkers(readout);
        Assert.Equal(1, readout.count);
        Assert.Equal(MarkerKind.Target, readout.kinds[0]);
    }

    [Theory]
    // ballistics, the player's stored switch (-1: never set), markers shown
    [InlineData(BallisticsMode.Arcade, -1, true)]
    [InlineData(BallisticsMode.Marksman, -1, true)]
    [InlineData(BallisticsMode.Expert, -1, false)]
    [InlineData(BallisticsMode.Expert, 1, true)]
    [InlineData(BallisticsMode.Arcade, 0, false)]
    public void The_target_markers_setting_is_on_unless_expert_and_the_players_own_choice_holds(BallisticsMode mode, int stored, bool shown)
    {
        BallisticsSettings.Stored = mode;
        if (stored >= 0) PlayerSettings.TargetMarkers = stored == 1;
        World.LoadScene(3);
        Host.Seconds(1);
        Assert.Equal(shown, PlayerSettings.TargetMarkers);
        var readout = new MarkerReadout();
        MissionTargets.FillMarkers(readout);
        Assert.Equal(shown ? 1 : 0, readout.count);
        if (stored >= 0) Assert.Equal(stored, Prefs.GetInt(PlayerSettings.TargetMarkersKey, -1));
    }

    [Fact]
    public void The_settings_panel_switches_the_markers_and_stores_the_choice()
    {
        World.LoadScene(SceneCatalog.Menu);
        Host.Frames(2);
        var panel = World.FindObjectsOfType<SettingsPanel>().FirstOrDefault() ?? FindInactive<SettingsPanel>();
        Assert.NotNull(panel.targetMarkers);
        panel.Refresh();
        Assert.True(panel.targetMarkers.isOn);
        panel.targetMarkers.Flip();
        Assert.False(PlayerSettings.TargetMarkers);
        Assert.Equal(0, Prefs.GetInt(PlayerSettings.TargetMarkersKey, -1));
    }

    T FindInactive<T>() where T : Component
    {
        foreach (var root in World.Roots)
            foreach (var c in root.GetComponentsInChildren<T>(true)) return c;
        return null;
    }

    public static IEnumerable<object[]> EscapeScenes() =>
        MissionRules.All.Where(r => r.IsPlayScene && r.Mission != null && r.Counter == null && r.Failure != FailureCheck.HealthBar && r.BuildIndex != 11)
            .Select(r => new object[] { r.BuildIndex });

    [Theory]
    [MemberData(nameof(EscapeScenes))]
    public void Left_alone_the_escape_meter_fills_as_the_target_closes_in_and_is_full_at_the_loss(int scene)
    {
        World.LoadScene(scene);
        float least = float.MaxValue, most = 0f;
        bool urgentSeen = false, urgentEarly = false;
        Assert.True(Host.RunUntil(() =>
        {
            var meter = PressureMeter.Current;
            if (meter == null) return false;   // the HUD is hidden during an opening flight
            var r = meter.Reading;
            if (r.kind != PressureKind.None)
            {
                Assert.True(meter.panel.activeSelf, "the meter has a reading but is hidden");
                Assert.Equal(r.fill, meter.fill.fillAmount, 3);
                least = MathF.Min(least, r.fill);
                most = MathF.Max(most, r.fill);
                if (r.urgent) urgentSeen = true;
                if (r.urgent && r.fill < PressureMeter.UrgentFrom) urgentEarly = true;
            }
            return GameBoot.Outcome() != "none";
        }, 200), "the mission was not lost");
        Assert.Equal("failure", GameBoot.Outcome());
        var last = PressureMeter.Current.Reading;
        Assert.NotEqual(PressureKind.None, last.kind);
        Assert.Equal(1f, last.fill, 3);
        Assert.True(last.urgent && urgentSeen && !urgentEarly);
        Assert.True(least < 0.5f, $"the meter never showed a margin: it started at {least:F2}");
    }

    [Fact]
    public void The_escape_meter_follows_the_target_and_turns_urgent_with_one_alarm()
    {
        World.LoadScene(3);
        Host.Seconds(2);
        var meter = PressureMeter.Current;
        var target = GameObject.Find("Target");
        var destination = GameObject.Find("Destination").transform.position;
        target.GetComponent<BezierMover>().enabled = false;
        var away = Vector3.Normalize(target.transform.position - destination);
        float far = Vector3.Distance(target.transform.position, destination) + 10f;
        void PlaceAt(float d) { target.transform.position = destination + away * d; Host.Frame(); }
        // Carried by hand along his way, from farther off than he has been: the meter tells how much of it is behind him.
        PlaceAt(far);
        Assert.Equal(0f, meter.Reading.fill, 3);
        Assert.Equal(0.784f, meter.fill.color.g, 2);
        foreach (float part in new[] { 0.25f, 0.5f, 0.8f })
        {
            PlaceAt(far - part * (far - 2f));
            Assert.Equal(part, meter.Reading.fill, 2);
            Assert.Equal(part >= PressureMeter.UrgentFrom, meter.Reading.urgent);
        }
        Assert.True(meter.fill.color.g < 0.65f, "the urgent meter is not red");
        Assert.True(meter.alarm.isPlaying, "no alarm as the meter turned urgent");
        Host.Seconds(1);
        Assert.True(meter.Reading.urgent);
        Assert.False(meter.alarm.isPlaying, "the alarm sounded again while the meter stayed urgent");
        // Back out of the last quarter and in again: a second alarm.
        PlaceAt(far - 0.5f * (far - 2f));
        PlaceAt(far - 0.9f * (far - 2f));
        Assert.True(meter.alarm.isPlaying);
    }

    [Fact]
    public void Spotted_by_the_counter_sniper_the_meter_counts_down_the_seconds_to_the_loss()
    {
        World.LoadScene(4);
        Host.Seconds(2);
        var meter = PressureMeter.Current;
        Assert.Equal(PressureKind.Escape, meter.Reading.kind);   // his friend is on the way to him
        var sniper = GameObject.Find("CounterSniper");
        var rifle = SniperKit.ActiveRifle;
        rifle.AimAt(sniper.transform.position + new Vector3(2.5f, 0.05f, 0));
        Assert.True(rifle.Fire());
        Assert.True(Host.RunUntil(() => meter.Reading.kind == PressureKind.Countdown, 3), "no countdown after the miss");
        float first = meter.Reading.secondsLeft;
        Assert.InRange(first, 2.5f, AttackersSniper.LossDelay);
        Host.Seconds(1);
        Assert.Equal(first - 1f, meter.Reading.secondsLeft, 1);
        Assert.StartsWith("SPOTTED", meter.label.text);
    }

    [Theory]
    // scene, kills needed at the start, whether men come in waves
    [InlineData(9, 10, false)]
    [InlineData(11, 3, true)]
    [InlineData(14, 10, true)]
    [InlineData(16, 6, false)]
    [InlineData(18, 10, false)]
    public void Where_kills_win_the_meter_shows_the_kills_left_and_the_wave(int scene, int needed, bool waves)
    {
        World.LoadScene(scene);
        Host.Seconds(1);
        var meter = PressureMeter.Current;
        Assert.Equal(PressureKind.Kills, meter.Reading.kind);
        Assert.Equal(needed, meter.Reading.killsLeft);
        // The number is said once: by the HUD's counter where the mission has one, else by the meter.
        if (MissionRules.Current.Counter != null) Assert.DoesNotContain("KILLS LEFT", meter.label.text);
        else Assert.EndsWith($"{needed} KILLS LEFT", meter.label.text);
        Assert.True(Host.RunUntil(() => MissionTargets.Count > 0, 12), "nobody to kill came");
        MissionTargets.Target(0).ApplyDamage(100000, Vector3.Zero, 0f, 0);
        Host.Frames(2);
        Assert.Equal(needed - 1, meter.Reading.killsLeft);
        Assert.Equal(1f / needed, meter.Reading.fill, 3);
        Host.Seconds(5.5f);   // past the first wave
        Assert.Equal(waves, meter.Reading.wave > 0);
        if (waves) Assert.StartsWith("WAVE ", meter.label.text);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_open_modes_show_no_meter(int scene)
    {
        World.LoadScene(scene);
        Host.Seconds(8);
        var meter = PressureMeter.Current;
        Assert.Equal(PressureKind.None, meter.Reading.kind);
        Assert.False(meter.panel.activeSelf);
    }
}
