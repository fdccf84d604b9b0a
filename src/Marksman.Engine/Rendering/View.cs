using System.Numerics;

namespace Marksman.Engine;

/// <summary>What the renderer shows: an eye, its orientation (looking along +Z of the rotation), a vertical field of view.</summary>
public readonly struct View
{
    public readonly Vector3 position;
    public readonly Quaternion rotation;
    public readonly float fieldOfView, near, far;
    /// <summary>Seen through the rifle scope: the renderer draws the scope ring and cross-hair.</summary>
    public readonly bool inScope;

    public View(Vector3 position, Quaternion rotation, float fieldOfView, float near, float far, bool inScope)
    {
        this.position = position; this.rotation = rotation; this.fieldOfView = fieldOfView;
        this.near = near; this.far = far; this.inScope = inScope;
    }

    public static View Default => new(new Vector3(0, 1.7f, 0), Quaternion.Identity, 60f, 0.2f, 2000f, false);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, rotation);
    /// <summary>Screen right: forward x up.</summary>
    public Vector3 Right => Vector3.Transform(-Vector3.UnitX, rotation);

    /// <summary>The ray through a screen point (pixels from the top-left).</summary>
    public Vector3 ScreenDirection(Vector2 p, int width, int height)
    {
        float t = MathF.Tan(fieldOfView * MathEx.Deg2Rad / 2);
        float nx = (2 * p.X / width - 1) * t * width / height, ny = (1 - 2 * p.Y / height) * t;
        return Vector3.Normalize(Forward + Right * nx + Up * ny);
    }

    /// <summary>Screen point of a world point; false when it is behind the eye.</summary>
    public bool WorldToScreen(Vector3 world, int width, int height, out Vector2 screen)
    {
        var d = world - position;
        float z = Vector3.Dot(d, Forward);
        screen = default;
        if (z <= 1e-4f) return false;
        float t = MathF.Tan(fieldOfView * MathEx.Deg2Rad / 2);
        float x = Vector3.Dot(d, Right) / (z * t * width / height), y = Vector3.Dot(d, Up) / (z * t);
        screen = new Vector2((x + 1) * width / 2, (1 - y) * height / 2);
        return true;
    }
}
