using System.Numerics;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests;

/// <summary>The three ballistics choices on a flat range: where a level shot lands, the scope's marks, the aim guide.</summary>
public class BallisticsTests : KitTest
{
    const float Eye = 1.6f;

    Wind MakeWind(float speed, float bearing)
    {
        var wind = new GameObject("Wind").AddComponent<Wind>();
        wind.Set(speed, bearing);
        return wind;
    }

    // Rifle 1 fires level from 1.6 m at 720 m/s into a wall; the wind blows 6 m/s straight across (bearing 90),
    // or 4 m/s quartering towards the shooter (bearing 225). Worked out by hand for free flight:
    //  - time of flight t = range / (720 + the drift's downrange part); drop = 9.81 t^2 / 2;
    //  - expert: the bullet takes on 0.35 of the wind's velocity, so 6 m/s across drifts it at 2.1 m/s; 4 m/s at
    //    225 degrees gives (-0.99, 0, -0.99) m/s, slowing it to 719.01 m/s downrange.
    //  100 m: t = 0.13889 s, drop 0.0946 m (y 1.5054); across x = 2.1 t = 0.2917; quartering t = 0.13908 s,
    //         x = -0.99 t = -0.1377, y 1.5051.
    //  300 m: t = 0.41667 s, drop 0.8516 m (y 0.7484); across x = 0.8750; quartering t = 0.41724 s, x = -0.4130,
    //         y 0.7461.
    public static TheoryData<BallisticsMode, float, float, float, float, float> ImpactCases => new()
    {
        // mode, range, wind speed, bearing, where it lands: x, y
        { BallisticsMode.Arcade, 100f, 6f, 90f, 0f, 1.6f },
        { BallisticsMode.Arcade, 100f, 4f, 225f, 0f, 1.6f },
        { BallisticsMode.Arcade, 300f, 6f, 90f, 0f, 1.6f },
        { BallisticsMode.Arcade, 300f, 4f, 225f, 0f, 1.6f },
        { BallisticsMode.Marksman, 100f, 6f, 90f, 0f, 1.5054f },
        { BallisticsMode.Marksman, 100f, 4f, 225f, 0f, 1.5054f },
        { BallisticsMode.Marksman, 300f, 6f, 90f, 0f, 0.7484f },
        { BallisticsMode.Marksman, 300f, 4f, 225f, 0f, 0.7484f },
        { BallisticsMode.Expert, 100f, 6f, 90f, 0.2917f, 1.5054f },
        { BallisticsMode.Expert, 100f, 4f, 225f, -0.1377f, 1.5051f },
        { BallisticsMode.Expert, 300f, 6f, 90f, 0.8750f, 0.7484f },
        { BallisticsMode.Expert, 300f, 4f, 225f, -0.4130f, 0.7461f },
    };

    [Theory]
    [MemberData(nameof(ImpactCases))]
    public void A_level_shot_lands_on_the_cross_hair_in_arcade_below_it_by_the_drop_in_marksman_and_aside_by_the_drift_in_expert(
        BallisticsMode mode, float range, float windSpeed, float bearing, float x, float y)
    {
        BallisticsSettings.Override = mode;
        var wall = Box("Wall", new Vector3(0, 5, range + 0.5f), new Vector3(200, 20, 1));
        MakeWind(windSpeed, bearing);
        var rifle = MakeRifle();
        rifle.SetAim(0, 0);                            // the cross-hair sits on (0, Eye, range)
        Assert.True(rifle.Fire());
        var bullet = rifle.LastBullet;
        Assert.True(RunUntil(() => bullet.Finished, 120));
        Assert.Same(wall.GetComponent<BoxCollider>(), bullet.HitCollider);
        var expected = new Vector3(x, y, range);
        Assert.True(Vector3.Distance(expected, bullet.ImpactPoint) < 2e-3f, $"{mode} at {range}: expected {expected}, landed {bullet.ImpactPoint}");
    }

    [Theory]
    [InlineData(BallisticsMode.Marksman, 0f)]
    [InlineData(BallisticsMode.Expert, 7f)]
    public void The_range_marks_sit_where_a_level_shot_meets_each_range_whatever_the_wind(BallisticsMode mode, float windSpeed)
    {
        BallisticsSettings.Override = mode;
        MakeWind(windSpeed, 90f);
        var rifle = MakeRifle();
        rifle.zooming = true;
        var readout = new ScopeReadout();
        KitView.FillScope(readout);
        rifle.zooming = false;                         // the shots below are fired without sway
        Assert.Equal(new[] { 100, 200, 300, 400, 500, 600 }, readout.markRange.Take(readout.markCount));   // rifle 1 reaches 600

        foreach (int i in new[] { 1, 4 })
        {
            int range = readout.markRange[i];
            var wall = Box("Wall", new Vector3(0, 5, range + 0.5f), new Vector3(400, 20, 1));
            Seconds(1.3f);                             // the rifle is ready again
            rifle.SetAim(0, 0);
            Assert.True(rifle.Fire());
            var bullet = rifle.LastBullet;
            Assert.True(RunUntil(() => bullet.Finished, 200));
            Assert.Same(wall.GetComponent<BoxCollider>(), bullet.HitCollider);
            float below = MathF.Atan2(Eye - bullet.ImpactPoint.Y, range) * MathEx.Rad2Deg;
            Assert.Equal(readout.markDegrees[i], below, 3);
            EngineObject.Destroy(wall);
        }
    }

    [Theory]
    [InlineData(BallisticsMode.Arcade, false, false)]
    [InlineData(BallisticsMode.Marksman, true, false)]
    [InlineData(BallisticsMode.Expert, true, true)]
    public void The_scope_shows_range_marks_only_with_drop_and_the_wind_only_in_expert(BallisticsMode mode, bool marks, bool wind)
    {
        BallisticsSettings.Override = mode;
        MakeWind(5f, 90f);                             // blows towards +x
        var rifle = MakeRifle();
        var readout = new ScopeReadout();
        KitView.FillScope(readout);
        Assert.Equal(0, readout.markCount);            // not in the scope: nothing
        Assert.False(readout.showWind);

        rifle.zooming = true;
        KitView.FillScope(readout = new ScopeReadout());
        Assert.Equal(marks, readout.markCount > 0);
        Assert.Equal(wind, readout.showWind);
        if (!wind) return;
        Assert.Equal(5f, readout.windSpeed, 3);
        Assert.Equal(-90f, readout.windAngle, 1);      // looking down +z, +x is on the left
        rifle.SetAim(180, 0);
        KitView.FillScope(readout = new ScopeReadout());
        Assert.Equal(90f, readout.windAngle, 1);
        rifle.SetAim(90, 0);
        KitView.FillScope(readout = new ScopeReadout());
        Assert.Equal(0f, readout.windAngle, 1);        // blowing straight downrange
    }

    [Theory]
    [InlineData(BallisticsMode.Arcade, 100f)]
    [InlineData(BallisticsMode.Marksman, 150f)]
    [InlineData(BallisticsMode.Marksman, 400f)]
    [InlineData(BallisticsMode.Expert, 150f)]
    [InlineData(BallisticsMode.Expert, 400f)]
    public void The_aim_guide_marks_where_the_bullet_then_lands(BallisticsMode mode, float range)
    {
        BallisticsSettings.Override = mode;
        BallisticsSettings.AimGuide = true;            // expert has it off unless switched on
        Ground();
        var target = new Vector3(0.3f, 1.5f, range);
        MakeTarget(target);
        Box("Wall", new Vector3(0, 5, range + 20), new Vector3(400, 20, 1));
        MakeWind(6f, 70f);
        MakeActionCamera();
        var rifle = MakeRifle();
        var look = Vector3.Normalize(target - rifle.ViewPosition);   // the cross-hair on the target, no allowance
        rifle.SetAim(MathF.Atan2(look.X, look.Z) * MathEx.Rad2Deg, -MathF.Asin(look.Y) * MathEx.Rad2Deg);
        rifle.zooming = true;
        rifle.holdBreath = true;
        Seconds(0.6f);                                 // swaying, steadied, but not still
        Assert.True(rifle.Steadying);
        Assert.NotEqual(Vector2.Zero, rifle.SwayOffset);

        var readout = new ScopeReadout();
        KitView.FillScope(readout);
        Assert.True(readout.showGuide);
        var sight = rifle.AimDirection;
        Assert.True(rifle.Fire());
        var bullet = rifle.LastBullet;
        Assert.True(RunUntil(() => bullet.Finished, 300));
        Assert.True(Vector3.Distance(readout.guidePoint, bullet.ImpactPoint) < 0.01f, $"guide {readout.guidePoint}, landed {bullet.ImpactPoint}");
        // The guide says something the cross-hair does not: the bullet lands away from the line of sight.
        var along = Vector3.Dot(bullet.ImpactPoint - rifle.ViewPosition, sight);
        float off = Vector3.Distance(rifle.ViewPosition + sight * along, bullet.ImpactPoint);
        if (mode == BallisticsMode.Arcade) Assert.True(off < 1e-3f, $"{off}");
        else Assert.True(off > 0.05f, $"{off}");
    }

    [Theory]
    [InlineData(BallisticsMode.Arcade, -1, true, true)]      // on by default
    [InlineData(BallisticsMode.Marksman, -1, true, true)]
    [InlineData(BallisticsMode.Expert, -1, true, false)]     // off by default
    [InlineData(BallisticsMode.Expert, 1, true, true)]       // switched on
    [InlineData(BallisticsMode.Marksman, 0, true, false)]    // switched off
    [InlineData(BallisticsMode.Marksman, -1, false, false)]  // breath not held
    public void The_aim_guide_shows_while_the_breath_is_held_when_switched_on(BallisticsMode mode, int stored, bool holdBreath, bool shown)
    {
        BallisticsSettings.Override = mode;
        if (stored >= 0) BallisticsSettings.AimGuide = stored == 1;
        Box("Wall", new Vector3(0, 5, 100), new Vector3(200, 20, 1));
        var rifle = MakeRifle();
        rifle.SetAim(0, 0);
        rifle.zooming = true;
        rifle.holdBreath = holdBreath;
        Seconds(0.3f);
        var readout = new ScopeReadout();
        KitView.FillScope(readout);
        Assert.Equal(shown, readout.showGuide);

        rifle.holdBreath = false;                      // let go: it goes
        Frames(1);
        KitView.FillScope(readout = new ScopeReadout());
        Assert.False(readout.showGuide);
    }

    [Theory]
    [InlineData(BallisticsMode.Arcade)]
    [InlineData(BallisticsMode.Marksman)]
    [InlineData(BallisticsMode.Expert)]
    public void AimAt_allows_for_the_drop_and_wind_in_force_and_the_hit_is_the_same_damage_call(BallisticsMode mode)
    {
        BallisticsSettings.Override = mode;
        Ground();
        var target = new Vector3(1f, 1.5f, 350f);
        var (_, _, receiver) = MakeTarget(target);
        MakeWind(7f, 90f);
        var rifle = MakeRifle();
        rifle.AimAt(target);
        Assert.True(rifle.Fire());
        var bullet = rifle.LastBullet;
        Assert.True(RunUntil(() => bullet.Finished, 300));
        var (damage, velocity, distance, suffix) = Assert.Single(receiver.calls);
        Assert.Equal((100, 0), (damage, suffix));
        Assert.Equal(100f, velocity.Length(), 3);
        Assert.Equal(Vector3.Distance(bullet.StartPoint, bullet.ImpactPoint), distance);
        Assert.True(MathF.Abs(bullet.ImpactPoint.X - 1f) < 0.02f && MathF.Abs(bullet.ImpactPoint.Y - 1.5f) < 0.02f, $"{bullet.ImpactPoint}");
    }
}
