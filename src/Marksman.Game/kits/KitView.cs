using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Tells the renderer to look through the bullet camera while it rides, else through the active rifle, and
/// what the scope shows: range marks true for the drop of the ballistics in force (none in arcade), the wind
/// in expert, and the aim guide while the breath is held.
/// </summary>
public static class KitView
{
    public static float BulletCameraFieldOfView { get => ThisRun.BulletCameraFieldOfView; set => ThisRun.BulletCameraFieldOfView = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public float BulletCameraFieldOfView = 40f;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    /// <summary>The ranges the scope's marks stand for, metres; marks beyond the rifle's range are left out.</summary>
    public static readonly int[] MarkRanges = { 100, 200, 300, 400, 500, 600 };

    public static void Install()
    {
        ViewSource.Override = Current;
        ScopeReadout.Fill = FillScope;
    }

    public static View? Current()
    {
        if (ActionCamera.Following)
        {
            var pos = ActionCamera.ViewPosition;
            var dir = ActionCamera.ViewTarget - pos;
            if (dir.LengthSquared() > 1e-8f)
                return new View(pos, MathEx.LookRotation(dir, Vector3.UnitY), BulletCameraFieldOfView, 0.05f, 2000f, false);
        }
        var rifle = SniperKit.ActiveRifle;
        if (rifle == null) return null;
        return new View(rifle.ViewPosition, rifle.ViewRotation, rifle.CurrentFieldOfView, 0.2f, 2000f, rifle.zooming);
    }

    /// <summary>Fills what the active rifle's scope shows this frame; leaves it bare out of the scope.</summary>
    public static void FillScope(ScopeReadout r)
    {
        var rifle = SniperKit.ActiveRifle;
        if (rifle == null || !rifle.zooming || ActionCamera.Following) return;

        float gravity = rifle.BulletGravityScale;
        if (gravity > 0)
            foreach (int range in MarkRanges)
            {
                if (range > rifle.Stats.Range || r.markCount >= ScopeReadout.MaxMarks) break;
                r.markDegrees[r.markCount] = Ballistics.DropDegrees(range, rifle.Stats.MuzzleSpeed, gravity);
                r.markRange[r.markCount] = range;
                r.markCount++;
            }

        if (BallisticsSettings.Mode == BallisticsMode.Expert)
        {
            r.showWind = true;
            var wind = Wind.Current;
            if (wind != null && wind.isActiveAndEnabled)
            {
                r.windSpeed = wind.Speed;
                // Yaw grows towards the view's left, the arrow's angle towards its right.
                float a = (rifle.Yaw - wind.Bearing) % 360f;
                r.windAngle = a > 180f ? a - 360f : a < -180f ? a + 360f : a;
            }
        }

        if (rifle.GuideShown && rifle.PredictImpact(out var hit))
        {
            r.showGuide = true;
            r.guidePoint = hit.point;
        }
    }
}
