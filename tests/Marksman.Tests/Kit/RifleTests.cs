using System.Numerics;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests;

public class RifleTests : KitTest
{
    [Theory]
    [InlineData(0, 3, 3, -1)]     // never chosen: the scene's clip stays
    [InlineData(0, 7, 7, 1)]
    [InlineData(1, 5, 1, -1)]     // a clip of one shows no image
    [InlineData(2, 5, 7, 1)]
    [InlineData(3, 10, 5, 0)]
    [InlineData(4, 5, 10, 2)]
    [InlineData(9, 10, 10, 2)]    // unknown selection: the scene's clip stays
    public void Clip_size_and_magazine_image_follow_the_stored_selection(int selected, int sceneClip, int clip, int image)
    {
        SetSelectedGun(selected);
        var go = new GameObject("Rifle");
        var rifle = go.AddComponent<Rifle>();
        rifle.clipSize = sceneClip;
        for (int i = 0; i < 3; i++) rifle.magazineImages[i] = new GameObject("Mag" + i);
        Frames(1);
        Assert.Equal(clip, rifle.clipSize);
        Assert.Equal(clip, rifle.bulletsLeft);
        for (int i = 0; i < 3; i++) Assert.Equal(i == image, rifle.magazineImages[i].activeSelf);
    }

    [Fact]
    public void Firing_sets_the_shot_flag_counts_the_clip_keeps_the_fire_rate_and_reloads()
    {
        SetSelectedGun(2);   // clip of 7
        var rifle = MakeRifle();
        rifle.fireInterval = 0.5f; rifle.reloadTime = 1f;
        rifle.RefreshStats();
        Assert.False(SniperKit.ShotFired);

        Assert.True(rifle.Fire());
        Assert.True(SniperKit.ShotFired);
        Assert.Equal(new[] { "shot" }, sounds);
        Assert.Equal(6, rifle.bulletsLeft);
        Assert.False(rifle.Fire());                 // too soon
        Seconds(0.55f);
        Assert.True(rifle.Fire());
        Assert.Equal(5, rifle.bulletsLeft);

        SniperKit.Reset();
        Assert.False(SniperKit.ShotFired);

        input.pressed.Add(Key.R);
        Frames(1);
        Assert.True(rifle.Reloading);
        Assert.Equal("reload", sounds[^1]);
        Assert.False(rifle.Fire());                 // no shot while reloading
        Seconds(1.05f);
        Assert.False(rifle.Reloading);
        Assert.Equal(7, rifle.bulletsLeft);
        Assert.False(rifle.Reload());               // full clip

        for (int i = 0; i < 7; i++) { Assert.True(rifle.Fire()); Seconds(0.55f); }
        Assert.Equal(0, rifle.bulletsLeft);
        Assert.False(rifle.Fire());                 // empty: a click, and the reload starts by itself
        Assert.Equal(new[] { "click", "reload" }, sounds.TakeLast(2));
        Seconds(1.05f);
        Assert.Equal(7, rifle.bulletsLeft);
    }

    [Fact]
    public void Clearing_zooming_takes_the_view_out_of_the_scope()
    {
        var rifle = MakeRifle();      // rifle 1: scope steps 20, 10, 6
        Cursor.SetCaptured(true);
        input.clicks.Add(1);
        Frames(1);
        Assert.True(SniperKit.InScope);
        Assert.Equal(20f, SniperKit.FieldOfView, 3);

        input.wheel = 1; Frames(1);
        Assert.Equal(10f, SniperKit.FieldOfView, 3);
        rifle.SetZoomFraction(1f);
        Assert.Equal(6f, SniperKit.FieldOfView, 3);
        rifle.SetZoomFraction(0.25f);      // between 20 and 10, geometrically
        Assert.Equal(20f * MathF.Sqrt(0.5f), SniperKit.FieldOfView, 2);

        // Something else (pause, success, failure) clears the flag: the next frame shows the open view.
        rifle.zooming = false;
        Frames(1);
        Assert.False(SniperKit.InScope);
        Assert.Equal(60f, SniperKit.FieldOfView);

        // The wheel enters the scope again and steps out of it below the widest step.
        rifle.SetZoomFraction(0f);
        input.wheel = 1; Frames(1);
        Assert.True(rifle.zooming);
        input.wheel = -1; Frames(1);
        Assert.False(rifle.zooming);
    }

    [Theory]
    [InlineData(5f, true, 100f, 50f, -10f, 5f)]
    [InlineData(0.5f, true, 100f, 50f, -1f, 0.5f)]
    [InlineData(5f, false, 100f, 50f, 0f, 0f)]      // cursor not captured: the mouse does not aim
    public void Mouse_turns_the_aim_by_touch_pad_sensitivity(float sensitivity, bool captured, float dx, float dy, float yaw, float pitch)
    {
        var pad = new GameObject("Pad").AddComponent<TouchPad>();
        pad.sensitivity = sensitivity;
        var rifle = MakeRifle();
        Cursor.SetCaptured(captured);
        input.delta = new Vector2(dx, dy);
        Frames(1);
        Assert.Equal(yaw, rifle.Yaw, 3);
        Assert.Equal(pitch, rifle.Pitch, 3);
        // Looking down +z the right-hand side is -x: moving the mouse right turns the view that way, and down looks down.
        if (yaw != 0)
        {
            var f = SniperKit.ViewRotation.Forward();
            Assert.True(f.X < 0 && f.Y < 0, $"{f}");
        }
    }

    [Fact]
    public void Scope_sways_and_holding_breath_steadies_it_for_a_while()
    {
        var rifle = MakeRifle();
        Frames(10);
        Assert.Equal(Vector2.Zero, rifle.SwayOffset);          // open sights do not sway
        rifle.ToggleZoom();
        float free = MaxSway(rifle, 3f);
        Assert.InRange(free, rifle.Stats.Sway * 0.4f, rifle.Stats.Sway * 1.01f);

        input.held.Add(Key.LeftShift);
        Seconds(0.5f);
        Assert.True(rifle.Steadying);
        float steady = MaxSway(rifle, 2f);
        Assert.True(steady < free * 0.2f, $"steady {steady} vs free {free}");

        Seconds(2f);                                            // held past the 4 s of breath
        Assert.False(rifle.Steadying);
        Assert.True(MaxSway(rifle, 2f) > free);                 // out of breath: worse than before
        input.held.Clear();
        Seconds(3f);
        input.held.Add(Key.LeftShift);
        Frames(1);
        Assert.True(rifle.Steadying);
    }

    float MaxSway(Rifle r, float seconds)
    {
        float max = 0;
        for (int i = 0; i < seconds * 60; i++) { Frames(1); max = MathF.Max(max, MathF.Max(MathF.Abs(r.SwayOffset.X), MathF.Abs(r.SwayOffset.Y))); }
        return max;
    }

    [Fact]
    public void The_view_comes_from_the_last_enabled_rifle_still_active()
    {
        var a = MakeRifle(new Vector3(1, 2, 3));
        var b = MakeRifle(new Vector3(4, 5, 6));
        Assert.Same(b, SniperKit.ActiveRifle);
        Assert.Equal(new Vector3(4, 5, 6), SniperKit.ViewPosition);
        b.gameObject.SetActive(false);
        Assert.Same(a, SniperKit.ActiveRifle);
        a.enabled = false;
        Assert.Null(SniperKit.ActiveRifle);
        Assert.False(SniperKit.InScope);
        Assert.Equal(SniperKit.DefaultFieldOfView, SniperKit.FieldOfView);
    }

    /// <summary>
    /// The rifle <paramref name="number"/> as a mission holds it (a clip of five), measured: the seconds from a
    /// shot to the earliest frame a second shot goes off, and from pressing reload to the full clip.
    /// </summary>
    (double interval, double reload) MeasureTiming(int number)
    {
        var go = new GameObject("Rifle" + number);
        go.transform.position = new Vector3(0, 1.6f, 0);
        var rifle = go.AddComponent<Rifle>();
        rifle.rifleNumber = number;
        rifle.clipSize = 5;
        Frames(1);

        Assert.True(rifle.Fire());
        double shot = Time.timeAsDouble;
        Assert.True(RunUntil(rifle.Fire, 600), "no second shot within ten seconds");
        double interval = Time.timeAsDouble - shot;

        Assert.True(rifle.Reload());
        double pressed = Time.timeAsDouble;
        Assert.True(RunUntil(() => !rifle.Reloading, 600), "the reload did not end within ten seconds");
        Assert.Equal(5, rifle.bulletsLeft);
        double reload = Time.timeAsDouble - pressed;
        EngineObject.Destroy(go);
        Frames(1);
        return (interval, reload);
    }

    [Theory]
    // rifle, seconds between shots, seconds to reload: the shop's shot bars 0.5, 0.3, 0.6 and 0.5
    [InlineData(1, 1.25, 2.5)]
    [InlineData(2, 1.55, 2.9)]
    [InlineData(3, 1.10, 2.3)]
    [InlineData(4, 1.25, 2.5)]
    public void Each_rifle_fires_again_at_its_interval_and_reloads_in_its_time(int number, double interval, double reload)
    {
        var measured = MeasureTiming(number);
        // Not before the interval, and no more than the frame that crosses it after (float seconds: 1e-4).
        Assert.InRange(measured.interval, interval - 1e-4, interval + Dt + 1e-4);
        Assert.InRange(measured.reload, reload - 1e-4, reload + Dt + 1e-4);
    }

    [Fact]
    public void A_fuller_shot_bar_in_the_shop_means_a_rifle_that_fires_and_reloads_sooner()
    {
        var timing = Enumerable.Range(1, 4).Select(MeasureTiming).ToArray();
        for (int a = 0; a < 4; a++)
            for (int b = 0; b < 4; b++)
            {
                float barA = RifleCatalog.All[a].Bars.Shot, barB = RifleCatalog.All[b].Bars.Shot;
                string pair = $"rifle {a + 1} (shot bar {barA}) against rifle {b + 1} ({barB})";
                if (barA == barB)   // equal, to the frame that measures them
                    Assert.True(Math.Abs(timing[a].interval - timing[b].interval) < Dt + 1e-4 && Math.Abs(timing[a].reload - timing[b].reload) < Dt + 1e-4,
                        $"{pair}: equal bars, yet timings {timing[a]} and {timing[b]}");
                else if (barA > barB)
                {
                    Assert.True(timing[a].interval < timing[b].interval, $"{pair}: fires again after {timing[a].interval:F3} s against {timing[b].interval:F3} s");
                    Assert.True(timing[a].reload < timing[b].reload, $"{pair}: reloads in {timing[a].reload:F3} s against {timing[b].reload:F3} s");
                }
            }
    }

    [Fact]
    public void Rifle_rows_follow_the_shop_bars()
    {
        // Damage bars 0.5, 0.6, 0.7, 0.4; range bars 0.4, 0.5, 0.4, 0.7; scope bars 0.6, 0.4, 0.8, 0.9.
        var r = Enumerable.Range(1, 4).Select(RifleStats.For).ToArray();
        Assert.Equal(new[] { 100f, 120f, 140f, 80f }, r.Select(s => s.Damage));
        Assert.True(r[3].Range > r[1].Range && r[1].Range > r[0].Range && r[0].Range == r[2].Range);
        Assert.True(r[3].ZoomSteps[^1] < r[2].ZoomSteps[^1] && r[2].ZoomSteps[^1] < r[0].ZoomSteps[^1] && r[0].ZoomSteps[^1] < r[1].ZoomSteps[^1]);
        Assert.Same(RifleStats.For(1), RifleStats.For(0));
    }
}

static class QuaternionExt
{
    public static Vector3 Forward(this Quaternion q) => Vector3.Transform(Vector3.UnitZ, q);
}
