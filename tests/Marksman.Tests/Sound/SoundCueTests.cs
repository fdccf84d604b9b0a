/*
 * Follows sound cues from the event that raises them to what the player sees. One test sets off
 * events in loaded missions and traces the cue through the HUD caption and the readout handed to
 * the window, then through its fading; the others call SoundCues.Raise themselves to check
 * bearings, renewal and clearing. The cues sit in static state read through Count and Get, so a
 * test must load its scene before it raises or counts any.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Sound;

/// <summary>The informative sounds seen as well as heard: their cues where the player looks, and their captions.</summary>
public class SoundCueTests : GameFixture
{
    Text CaptionText => GameObject.Find("MissionRig/Canvas/HUD/Captions/Text").GetComponent<Text>();

    /// <summary>
    /// The first string selects the trigger in the test's switch and must match it exactly.
    /// "attackers fire" and "the meter's alarm" have no case there: the mission brings them about
    /// by itself while the test waits.
    /// </summary>
    public static TheoryData<string, int, SoundCueKind, string> Events() => new()
    {
        // what happens, scene, the cue, its caption (a prefix where the side depends on the play)
        { "attackers fire", 9, SoundCueKind.ShotAtPlayer, "[Shot from " },
        { "the counter-sniper is alerted", 4, SoundCueKind.SniperAlerted, "[Sniper alerted" },
        { "the robber runs at the first shot", 6, SoundCueKind.TargetRunning, "[Target running]" },
        { "the reload ends", 3, SoundCueKind.ReloadDone, "[Reloaded]" },
        { "the meter's alarm", 3, SoundCueKind.Urgent, "[Alarm: almost too late]" },
        { "a hit from the right", 9, SoundCueKind.Hit, "[Hit from the right]" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void An_informative_sound_shows_its_cue_and_its_caption_when_captions_are_on(string what, int scene, SoundCueKind kind, string caption)
    {
        PlayerSettings.CaptionsSetting.Value = true;
        World.LoadScene(scene);
        var watch = SoundScape.Attach();
        Assert.True(Host.RunUntil(() => SniperKit.ActiveRifle is { CanFire: true }, 30), "the rifle never got ready");
        var rifle = SniperKit.ActiveRifle;
        // Without this check a cue already showing would satisfy the wait below, whatever the
        // event did.
        Assert.False(Has(kind), $"{kind} before {what}");
        switch (what)
        {
            case "the counter-sniper is alerted":
                var sniper = EngineObject.FindObjectOfType<AttackersSniper>();
                // Calls the trigger's handler with the player's collider, so nobody has to walk
                // into it.
                sniper.OnTriggerEnter(GameObject.FindWithTag("Player").GetComponentInChildren<Collider>());
                break;
            case "the robber runs at the first shot":
                // Aimed away from everyone, so the robber runs because of the shot and not because
                // he was hit.
                rifle.SetAim(rifle.Yaw, 60f);     // into the sky
                Assert.True(rifle.Fire());
                break;
            case "a hit from the right":
                var view = ViewSource.Current;
                var player = GameObject.FindWithTag("Player").GetComponent<PlayerHealth>();
                // The second argument is where the hit came from: 30 m along the view's right,
                // which the caption must name.
                player.ApplyDamage(5, view.position + view.Right * 30f);
                break;
            case "the reload ends":
                rifle.bulletsLeft = 0;
                Assert.True(rifle.Reload());
                break;
        }
        Assert.True(Host.RunUntil(() => Has(kind), 120), $"no cue once {what}");
        // Gives the HUD a frame to take up the new cue.
        Host.Frame();

        // The newest cue has the highest index, so Last picks the latest when several of a kind
        // show.
        var cue = Enumerable.Range(0, SoundCues.Count).Select(SoundCues.Get).Last(c => c.Kind == kind);
        // Cues that come from somewhere in the world are placed; the reload and the alarm have no
        // such point.
        Assert.Equal(kind is SoundCueKind.ShotAtPlayer or SoundCueKind.SniperAlerted or SoundCueKind.TargetRunning or SoundCueKind.Hit, cue.Placed);
        Assert.StartsWith(caption, SoundCues.Caption(cue));
        Assert.True(CaptionText.enabled);
        Assert.Contains(SoundCues.Caption(cue), CaptionText.text);
        if (kind == SoundCueKind.TargetRunning)
        {
            // The runner's cue runs with him.
            var from = cue.Point;
            Host.Seconds(0.5f);
            // The cue is fetched again, as the test needs its point after half a second of
            // running.
            var now = Enumerable.Range(0, SoundCues.Count).Select(SoundCues.Get).Last(c => c.Kind == kind).Point;
            Assert.True(Vector3.Distance(from, now) > 0.5f, $"the cue stayed at {from}");
        }
        // What the window is handed to draw.
        SoundCues.Install();
        var readout = SoundCueReadout.Current;
        // Cleared once Current has been read, so that the static hook does not outlast this test.
        SoundCueReadout.Fill = null;
        Assert.NotNull(readout);
        Assert.Contains(Enumerable.Range(0, readout.count), i => readout.kinds[i] == kind && readout.strengths[i] > 0.5f);

        // Captions off: the cue still shows, the caption does not.
        PlayerSettings.CaptionsSetting.Value = false;
        Host.Frame();
        Assert.False(CaptionText.enabled);
        Assert.True(Has(kind));
        // And it fades: gone a little after its time.
        Host.Seconds(SoundCues.Shown + 0.1f);
        // Attackers may keep firing and raise the cue again, so their row is exempt from the
        // fading check.
        Assert.False(Has(kind) && what != "attackers fire", $"{kind} still shows");
        EngineObject.Destroy(watch);
    }

    static bool Has(SoundCueKind kind) => Enumerable.Range(0, SoundCues.Count).Any(i => SoundCues.Get(i).Kind == kind);

    /// <summary>
    /// The arrow is (right, -ahead) scaled to length 1: 30 right and 20 ahead is 36.06 long, giving
    /// 0.8321 and -0.5547. The caption goes by quarters split at 45 degrees: that shot lies 56
    /// degrees off and is "right", while 20 right and 30 ahead lies 34 degrees off and is "ahead".
    /// </summary>
    public static TheoryData<float, float, string, float, float> Bearings() => new()
    {
        // metres to the view's right, metres ahead; the caption; the arrow's way on the screen (x right, y down)
        { 0f, 30f, "[Shot from ahead]", 0f, -1f },
        { 30f, 0f, "[Shot from the right]", 1f, 0f },
        { -30f, 0f, "[Shot from the left]", -1f, 0f },
        { -30f, 10f, "[Shot from the left]", -0.9487f, -0.3162f },
        { 0f, -30f, "[Shot from behind]", 0f, 1f },
        { 30f, 20f, "[Shot from the right]", 0.8321f, -0.5547f },
        { 20f, 30f, "[Shot from ahead]", 0.5547f, -0.8321f },          // within the quarter the hit flash calls ahead
    };

    [Theory]
    [MemberData(nameof(Bearings))]
    public void A_shot_at_the_player_is_captioned_and_pointed_to_from_where_it_came(float right, float ahead, string caption, float dx, float dy)
    {
        World.LoadScene(9);
        Host.Frames(2);
        var view = ViewSource.Current;
        // Flattened and normalised, so the table's metres run along the ground however far the
        // view is tilted.
        var flatAhead = Vector3.Normalize(new Vector3(view.Forward.X, 0, view.Forward.Z));
        var flatRight = Vector3.Normalize(new Vector3(view.Right.X, 0, view.Right.Z));
        // The source is 10 m lower than the table's spot, yet the expected bearing is unchanged:
        // height must not bend the arrow.
        var from = view.position + flatRight * right + flatAhead * ahead - new Vector3(0, 10, 0);
        SoundCues.Raise(SoundCueKind.ShotAtPlayer, from);
        Assert.Equal(caption, SoundCues.Caption(SoundCues.Get(SoundCues.Count - 1)));

        var layout = new SoundCueLayout();
        layout.Lay(Filled(), view, 1280, 720);
        // Searches only the first count entries, the ones this layout filled; IndexOf gives -1 if
        // no arrow is there.
        int arrow = Array.IndexOf(layout.shapes, SoundCueShape.ShotArrow, 0, layout.count);
        Assert.True(arrow >= 0, "no arrow laid");
        Assert.Equal(dx, layout.directions[arrow].X, 3);
        Assert.Equal(dy, layout.directions[arrow].Y, 3);
        // Half of 1280 by 720 is (640, 360), so the arrow must sit on the ring round the screen's
        // centre.
        Assert.Equal(layout.ring, Vector2.Distance(layout.points[arrow], new Vector2(640, 360)), 2);
    }

    /// <summary>
    /// Fills a fresh readout directly, without installing the static hook.
    /// </summary>
    static SoundCueReadout Filled()
    {
        var r = new SoundCueReadout();
        SoundCues.Fill(r);
        return r;
    }

    [Fact]
    public void The_same_shooter_again_renews_his_cue_and_a_new_scene_starts_with_none()
    {
        World.LoadScene(9);
        Host.Frames(2);
        var at = ViewSource.Current.position + new Vector3(0, -10, 30);
        SoundCues.Raise(SoundCueKind.ShotAtPlayer, at);
        Host.Seconds(1f);
        SoundCues.Raise(SoundCueKind.ShotAtPlayer, at + new Vector3(1, 0, 0));    // he fires again, a step away
        SoundCues.Raise(SoundCueKind.ShotAtPlayer, at + new Vector3(40, 0, 0));   // another man
        // The shot 1 m away joins the first cue and the one 40 m away makes its own, hence two.
        Assert.Equal(2, SoundCues.Count);
        // The first cue is a second old by now; a strength this high shows that the repeated shot
        // renewed it.
        Assert.True(SoundCues.Strength(SoundCues.Get(0)) > 0.95f);
        World.LoadScene(9);
        Assert.Equal(0, SoundCues.Count);
    }
}
