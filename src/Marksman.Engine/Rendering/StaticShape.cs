using System.Numerics;

namespace Marksman.Engine;

/// <summary>One solid that never moves, in world space: a primitive of a size, turned, in a colour and surface.</summary>
public readonly struct StaticShape
{
    public readonly ShapeKind kind;
    public readonly Vector3 center;
    public readonly Vector3 size;
    public readonly Quaternion rotation;
    public readonly Color color;
    public readonly SurfaceFlags flags;

    public StaticShape(ShapeKind kind, Vector3 center, Vector3 size, Quaternion rotation, Color color, SurfaceFlags flags = SurfaceFlags.None)
    {
        this.kind = kind; this.center = center; this.size = size; this.rotation = rotation; this.color = color; this.flags = flags;
    }

    public Matrix4x4 Matrix =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center);
}
