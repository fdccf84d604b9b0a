using System.Numerics;

namespace Marksman.Engine;

/// <summary>
/// A capsule of total <see cref="height"/> (caps included) along local axis <see cref="direction"/>
/// (0 = x, 1 = y, 2 = z). The height follows the scale of that axis, the radius the larger of the other two.
/// </summary>
public class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    Vector3 lastCenter; float lastRadius = float.NaN, lastHeight; int lastDirection;

    internal override Shape ComputeShape() => Build(transform, center, radius, height, direction);

    internal static Shape Build(Transform t, Vector3 center, float radius, float height, int direction)
    {
        var s = t.lossyScale;
        int axis = Math.Clamp(direction, 0, 2);
        float axisScale = MathF.Abs(ShapeMath.Get(s, axis));
        float sideScale = axis switch { 0 => MaxAbs(s.Y, s.Z), 1 => MaxAbs(s.X, s.Z), _ => MaxAbs(s.X, s.Y) };
        float r = MathF.Abs(radius) * sideScale;
        float halfCore = MathF.Max(0f, MathF.Abs(height) * axisScale * 0.5f - r);
        var c = t.TransformPoint(center);
        var dir = t.TransformDirection(axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ);
        return Shape.Capsule(c - dir * halfCore, c + dir * halfCore, r);
    }

    internal override bool FieldsChanged()
    {
        if (center == lastCenter && radius == lastRadius && height == lastHeight && direction == lastDirection) return false;
        lastCenter = center; lastRadius = radius; lastHeight = height; lastDirection = direction;
        return true;
    }
}
