/*
 * Fires shots with the camera in the scene and checks how the ride changes the shared time scale,
 * from the trigger through the landing to the end of the hold. Each test builds its scene with
 * inherited helpers, aims, fires, then steps frames until the rifle's last bullet finishes.
 * Time.timeScale and ActionCamera.Following are static, so each check depends on the steps before
 * it.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests;

public class ActionCameraTests : KitTest
{
    [Fact]
    public void A_hitting_shot_runs_in_slow_motion_and_the_time_scale_comes_back_when_it_lands()
    {
        Ground();
        var (_, _, receiver) = MakeTarget(new Vector3(0, 1.5f, 60));
        var cam = MakeActionCamera();
        var rifle = MakeRifle();
        rifle.AimAt(new Vector3(0, 1.5f, 60));
        Assert.True(rifle.Fire());
        var bullet = rifle.LastBullet;
        Assert.Equal(0.25f, Time.timeScale);
        Assert.True(ActionCamera.Following);
        Assert.False(rifle.Fire());                 // no second shot while the camera rides

        Frames(3);
        Assert.Equal(0.25f, Time.timeScale);
        Assert.True(ActionCamera.ViewPosition.Z < ActionCamera.ViewTarget.Z);   // behind the bullet, looking at it
        Assert.True(RunUntil(() => bullet.Finished, 120));
        // The scale is checked one frame after the landing, so it need not return in the landing
        // frame itself.
        Frames(1);
        Assert.Equal(1f, Time.timeScale);
        Assert.Single(receiver.calls);
        Assert.True(ActionCamera.Following);        // holds on the target
        Assert.Equal(bullet.ImpactPoint, ActionCamera.ViewTarget);
        // The hold is still on one frame after the landing and must be over 1.05 seconds later.
        Seconds(1.05f);
        Assert.False(ActionCamera.Following);
        Assert.True(RunUntil(() => rifle.CanFire, 60));
    }

    [Theory]
    [InlineData("camera inactive")]
    [InlineData("shot at a wall")]
    [InlineData("target too close")]
    public void No_slow_motion_without_an_active_camera_or_a_person_in_the_line_of_fire(string situation)
    {
        Ground();
        var cam = MakeActionCamera();
        var rifle = MakeRifle();
        var aim = new Vector3(0, 1.5f, 60);
        switch (situation)
        {
            // A valid target stands 60 m off here, so only the inactive camera can keep time at
            // full speed.
            case "camera inactive": MakeTarget(aim); cam.gameObject.SetActive(false); break;
            case "shot at a wall": Box("Wall", aim, new Vector3(5, 5, 1)); break;
            // The aim is reassigned before the target is made, so rifle and target share the 5 m
            // point.
            default: aim = new Vector3(0, 1.5f, 5); MakeTarget(aim); break;
        }
        rifle.AimAt(aim);
        Assert.True(rifle.Fire());
        Assert.Equal(1f, Time.timeScale);
        Assert.False(ActionCamera.Following);
        Assert.True(RunUntil(() => rifle.LastBullet.Finished, 60));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_freeze_set_during_the_flight_is_kept_and_deactivating_the_camera_ends_the_ride()
    {
        Ground();
        MakeTarget(new Vector3(0, 1.5f, 60));
        var cam = MakeActionCamera();
        var rifle = MakeRifle();
        // The short interval lets the second shot be ready although the scene by then runs at a
        // twentieth of normal speed.
        rifle.fireInterval = 0.01f;
        rifle.RefreshStats();
        rifle.AimAt(new Vector3(0, 1.5f, 60));
        rifle.Fire();
        Frames(2);
        Time.timeScale = 0f;                        // the game froze meanwhile
        Frames(5);
        cam.gameObject.SetActive(false);            // and the pause hides the camera
        // Ending the ride must leave the zero alone; putting back 1 here would unfreeze a paused
        // game.
        Assert.Equal(0f, Time.timeScale);
        Assert.False(ActionCamera.Following);

        // Slow motion never speeds up a scene that already runs slower.
        Time.timeScale = 0.05f;
        cam.gameObject.SetActive(true);
        Assert.True(RunUntil(() => rifle.LastBullet.Finished, 600));
        Seconds(2f);
        MakeTarget(new Vector3(1, 1.5f, 60));
        rifle.AimAt(new Vector3(1, 1.5f, 60));
        Assert.True(rifle.Fire());
        // Slow motion would be 0.25, five times faster than the scene, so the lower 0.05 has to
        // stay.
        Assert.Equal(0.05f, Time.timeScale);
        Assert.True(RunUntil(() => rifle.LastBullet.Finished, 2000));
        Frames(1);
        Assert.Equal(0.05f, Time.timeScale);
    }
}
