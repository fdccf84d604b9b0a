using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Tells the renderer to look through the bullet camera while it rides, else through the active rifle.</summary>
public static class KitView
{
    public static float BulletCameraFieldOfView = 40f;

    public static void Install() => ViewSource.Override = Current;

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
}
