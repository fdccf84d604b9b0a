using System.Numerics;

namespace Marksman.Engine;

/// <summary>One static solid of a generated city, in world space: a primitive of a size, turned.</summary>
public readonly struct CityPiece
{
    public readonly ShapeKind kind;
    public readonly Vector3 center;
    public readonly Vector3 size;
    public readonly Quaternion rotation;
    public readonly Color color;
    public readonly PieceFlags flags;

    public CityPiece(ShapeKind kind, Vector3 center, Vector3 size, Quaternion rotation, Color color, PieceFlags flags = PieceFlags.None)
    {
        this.kind = kind; this.center = center; this.size = size; this.rotation = rotation; this.color = color; this.flags = flags;
    }

    public Matrix4x4 Matrix =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center);
}
