using System.Numerics;

namespace Marksman.Engine;

/// <summary>A sphere around <see cref="center"/>; its radius grows with the largest axis of the transform's scale.</summary>
public class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    /// <summary>
    /// When set, trigger overlap covers the whole path the sphere travelled since the previous physics step,
    /// so a fast small sphere (a bullet) cannot skip over a trigger between two steps.
    /// </summary>
    public bool sweptTriggers;

    Vector3 lastCenter; float lastRadius = float.NaN; bool lastSwept;
    internal Vector3 previousCenter;
    internal bool hasPrevious;

    internal override Shape ComputeShape()
    {
        var t = transform;
        var s = t.lossyScale;
        float r = MathF.Abs(radius) * MathF.Max(MaxAbs(s.X, s.Y), MathF.Abs(s.Z));
        return Shape.Sphere(t.TransformPoint(center), r);
    }

    internal override bool FieldsChanged()
    {
        if (center == lastCenter && radius == lastRadius && sweptTriggers == lastSwept) return false;
        lastCenter = center; lastRadius = radius; lastSwept = sweptTriggers;
        return true;
    }

    internal override void OnCloned() => hasPrevious = false;

    internal override Shape TriggerShape =>
        sweptTriggers && hasPrevious ? Shape.Capsule(previousCenter, shape.a, shape.radius) : shape;

    internal override bool SweepsForTriggers => sweptTriggers && hasPrevious;

    /// <summary>Starts the next trigger sweep from where the sphere is now (after placing a launched bullet).</summary>
    public void BeginSweep()
    {
        Refresh();
        previousCenter = shape.a;
        hasPrevious = true;
        UpdateGrid();
    }

    /// <summary>Called after each trigger pass: the next sweep starts where the sphere is now.</summary>
    internal void EndStep()
    {
        if (!sweptTriggers) { hasPrevious = false; return; }
        if (hasPrevious && previousCenter == shape.a) return;
        previousCenter = shape.a;
        hasPrevious = true;
        UpdateGrid();
    }
}
