/*
 * Checks that each stored comfort preference changes what the player sees. A test writes the
 * preference to Prefs, calls PlayerSettings.Load so that it takes effect, then runs the component
 * concerned for some frames and measures the result. Expected values are usually compared with the
 * full-strength case, so a switch that is ignored fails as surely as one that goes too far.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests;

/// <summary>
/// The comfort switches, each stored and applied: what the camera shake, the recoil, the scope's sway, the
/// open view, the flashes and the bullet camera then do.
/// </summary>
public class ComfortTests : KitTest
{
    static void Store(string key, string value)
    {
        Prefs.SetString(key, value);
        // Writing to Prefs is only half of the change; the settings are read from there by Load,
        // so the two calls belong together.
        PlayerSettings.Load();
    }

    static void Store(string key, float value)
    {
        Prefs.SetFloat(key, value);
        PlayerSettings.Load();
    }

    [Theory]
    [InlineData("full", 1f)]
    [InlineData("reduced", 0.4f)]
    [InlineData("off", 0f)]
    public void A_hit_shakes_the_view_as_hard_as_chosen(string shake, float scale)
    {
        Store(PlayerSettings.CameraShakeSetting.Key, shake);
        var cam = new GameObject("Camera");
        var shaker = new GameObject("Shaker").AddComponent<CameraSHake>();
        shaker.camera1 = cam;
        shaker.shake = 1f;
        float most = 0;
        // The offset varies from frame to frame and may be near zero in any one of them, so the
        // largest of 30 is kept.
        for (int i = 0; i < 30; i++) { Frames(1); most = MathF.Max(most, cam.transform.localPosition.Length()); }
        Assert.True(most <= shaker.shakeamount * scale + 1e-6f, $"shook {most}");
        // The lower bound shows that the shake was scaled and not lost: at 0.4 the peak must lie
        // between 0.2 and 0.4 times shakeamount. At 0 only the upper bound applies, and it demands
        // stillness.
        if (scale > 0) Assert.True(most > shaker.shakeamount * scale * 0.5f, $"shook only {most}");
    }

    [Theory]
    [InlineData("full", true)]
    [InlineData("off", false)]
    public void The_rifle_kicks_back_on_a_shot_only_with_recoil_on(string recoil, bool kicks)
    {
        Store(PlayerSettings.RecoilSetting.Key, recoil);
        var rifle = MakeRifle();
        var held = new GameObject("Held").AddComponent<HeldRifle>();
        held.rifle = rifle;
        // The resting place is read after two frames, so that movement from setting up is not
        // taken for a kick.
        Frames(2);
        var rest = held.transform.localPosition;
        Assert.True(rifle.Fire());
        Frames(1);
        Assert.Equal(kicks, Vector3.Distance(rest, held.transform.localPosition) > 1e-3f);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void The_scope_sways_by_the_chosen_strength_and_less_than_full_is_an_assist(float sway, bool sways)
    {
        Store(PlayerSettings.SwaySetting.Key, sway);
        var rifle = MakeRifle();
        // Open sights do not sway, so without the scope the full-strength case would fail.
        rifle.zooming = true;
        Seconds(3f);
        Assert.Equal(sways, rifle.SwayOffset.Length() > 1e-4f);
        // Full sway is no assist and yields null; zero sway is reported with its percentage.
        Assert.Equal(sways ? null : "sway 0 %", PlayerSettings.AssistsInUse());
    }

    [Fact]
    public void The_open_view_takes_the_chosen_field_of_view_and_the_scope_keeps_its_own()
    {
        var rifle = MakeRifle();
        rifle.zooming = true;
        // Read before the setting changes, to prove that the scoped view is untouched by it. The
        // rifle already exists, so the open view must follow a change made later.
        float scoped = rifle.CurrentFieldOfView;
        Store(PlayerSettings.FieldOfViewSetting.Key, 80f);
        Assert.Equal(scoped, rifle.CurrentFieldOfView);
        rifle.zooming = false;
        Assert.Equal(80f, rifle.CurrentFieldOfView);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, Comfort.SoftFlash)]
    public void A_softened_muzzle_flash_is_smaller(bool soft, float size)
    {
        Prefs.SetInt(PlayerSettings.SoftFlashesSetting.Key, soft ? 1 : 0);
        PlayerSettings.Load();
        var flash = new GameObject("Flash").AddComponent<MuzzleFlash>();
        Frames(1);
        flash.Flash();
        Assert.Equal(size, flash.transform.localScale.X, 3);
    }

    public static TheoryData<string, float, float, bool> BulletCamera => new()
    {
        // stored mode, stored speed (0: not stored), time scale while it rides, whether a key press ends the ride
        { "on", 0f, 0.25f, false },
        { "on", 0.5f, 0.5f, false },
        { "skip", 0f, 0.25f, true },
        { "off", 0f, 1f, false },
    };

    [Theory]
    [MemberData(nameof(BulletCamera))]
    public void The_bullet_camera_rides_at_the_chosen_speed_can_be_skipped_or_is_off(string mode, float speed, float scale, bool skips)
    {
        Prefs.SetString(PlayerSettings.BulletCameraSetting.Key, mode);
        // A speed of 0 leaves the preference unwritten, so these rows test the default of 0.25.
        if (speed > 0) Prefs.SetFloat(PlayerSettings.BulletCameraSpeedSetting.Key, speed);
        PlayerSettings.Load();
        Ground();
        MakeTarget(new Vector3(0, 1.5f, 60));
        MakeActionCamera();
        var rifle = MakeRifle();
        rifle.AimAt(new Vector3(0, 1.5f, 60));
        Assert.True(rifle.Fire());
        // No frame has run since Fire, so the slowdown must begin within the shot itself.
        Assert.Equal(scale, Time.timeScale, 3);
        Assert.Equal(mode != "off", ActionCamera.Following);
        Frames(2);
        input.pressed.Add(Key.Space);
        Frames(1);
        // The bullet must still be in flight here, or the ride would have ended by itself. At half
        // speed, three frames of 1/60 s make 0.025 s, about 18 of the 60 units at 720 per second.
        Assert.Equal(mode != "off" && !skips, ActionCamera.Following);
        if (skips) Assert.Equal(1f, Time.timeScale);
    }
}
