using System.Numerics;

namespace Marksman.Engine;

internal enum ColliderShapeKind : byte { Box, Sphere, Capsule }

/// <summary>
/// A collider's form in world space. A box is centre, rotation and half extents; a sphere or capsule is a
/// core segment a-b (a point for a sphere) grown by a radius, which lets one set of routines serve both.
/// </summary>
internal struct Shape
{
    public ColliderShapeKind kind;
    public Vector3 center;
    public Quaternion rotation;
    public Vector3 half;
    public Vector3 a, b;
    public float radius;

    public static Shape Box(Vector3 center, Quaternion rotation, Vector3 half) =>
        new() { kind = ColliderShapeKind.Box, center = center, rotation = rotation, half = half, a = center, b = center };

    public static Shape Sphere(Vector3 center, float radius) =>
        new() { kind = ColliderShapeKind.Sphere, center = center, rotation = Quaternion.Identity, a = center, b = center, radius = radius };

    public static Shape Capsule(Vector3 a, Vector3 b, float radius) =>
        new() { kind = ColliderShapeKind.Capsule, center = (a + b) * 0.5f, rotation = Quaternion.Identity, a = a, b = b, radius = radius };

    public readonly Bounds Bounds
    {
        get
        {
            if (kind == ColliderShapeKind.Box)
            {
                var m = Matrix4x4.CreateFromQuaternion(rotation);
                var e = new Vector3(
                    MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
                    MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
                    MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
                return new Bounds(center, e * 2f);
            }
            var r = new Vector3(radius);
            return Bounds.FromMinMax(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r);
        }
    }
}
