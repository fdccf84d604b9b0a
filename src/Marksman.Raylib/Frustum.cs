using System.Numerics;
using Marksman.Engine;

namespace Marksman.Raylib;

/// <summary>
/// What a view can see: the four sides of its picture and its near plane, each as an inward normal through
/// the eye. A box outside any one of them adds no pixel to the picture, so the renderer leaves it out; a box
/// that only touches the view is kept.
/// </summary>
internal readonly struct Frustum
{
    readonly Vector3 eye, forward, left, right, top, bottom;
    readonly float near;

    public Frustum(in View view, int width, int height)
    {
        eye = view.position;
        forward = view.Forward;
        var up = view.Up;
        var r = Vector3.Cross(forward, up);
        float ty = MathF.Tan(view.fieldOfView * MathEx.Deg2Rad / 2), tx = ty * Math.Max(1, width) / Math.Max(1, height);
        right = Vector3.Normalize(forward * tx - r);
        left = Vector3.Normalize(forward * tx + r);
        top = Vector3.Normalize(forward * ty - up);
        bottom = Vector3.Normalize(forward * ty + up);
        near = Math.Max(0.01f, view.near);
    }

    /// <summary>Whether any of the box round <paramref name="centre"/> with these half sizes may be seen.</summary>
    public bool MaySee(Vector3 centre, Vector3 half)
    {
        var d = centre - eye;
        return Inside(forward, d, half, near) && Inside(right, d, half, 0) && Inside(left, d, half, 0)
               && Inside(top, d, half, 0) && Inside(bottom, d, half, 0);
    }

    static bool Inside(Vector3 n, Vector3 d, Vector3 half, float offset) =>
        Vector3.Dot(n, d) + MathF.Abs(n.X) * half.X + MathF.Abs(n.Y) * half.Y + MathF.Abs(n.Z) * half.Z >= offset;

    /// <summary>The world box of a unit solid (within -0.5 to 0.5 on each axis) mapped by <paramref name="m"/>.</summary>
    public static (Vector3 centre, Vector3 half) BoxOf(in Matrix4x4 m) =>
        (new Vector3(m.M41, m.M42, m.M43),
         0.5f * new Vector3(MathF.Abs(m.M11) + MathF.Abs(m.M21) + MathF.Abs(m.M31),
                            MathF.Abs(m.M12) + MathF.Abs(m.M22) + MathF.Abs(m.M32),
                            MathF.Abs(m.M13) + MathF.Abs(m.M23) + MathF.Abs(m.M33)));
}
