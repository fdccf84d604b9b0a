using System.Numerics;

namespace Marksman.Engine;

/// <summary>A box of <see cref="size"/> around <see cref="center"/> (local space), scaled and rotated with its transform.</summary>
public class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    Vector3 lastCenter, lastSize;

    internal override Shape ComputeShape()
    {
        var t = transform;
        var half = Vector3.Abs(size * t.lossyScale) * 0.5f;
        return Shape.Box(t.TransformPoint(center), t.rotation, half);
    }

    internal override bool FieldsChanged()
    {
        if (center == lastCenter && size == lastSize) return false;
        lastCenter = center; lastSize = size;
        return true;
    }
}
