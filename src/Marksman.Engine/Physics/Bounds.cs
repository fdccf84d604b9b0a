/*
 * Stores a box as centre and half-sizes, so containment and overlap compare centre distances with
 * extents on each axis, and touching faces count. Encapsulate goes through the min and max corners
 * and replaces the whole struct. IntersectRay narrows one distance interval axis by axis until it
 * is empty or all three slabs are passed.
 */
using System.Numerics;

namespace Marksman.Engine;

/// <summary>An axis-aligned box in world space, used for the broad phase and for "centre of the collider" questions.</summary>
public struct Bounds
{
    public Vector3 center;
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = Vector3.Abs(size) * 0.5f;
    }

    /// <summary>
    /// Swapped corners give the same box, because the constructor takes the absolute size.
    /// </summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public Vector3 size { get => extents * 2f; set => extents = Vector3.Abs(value) * 0.5f; }
    public Vector3 min => center - extents;
    public Vector3 max => center + extents;

    public bool Contains(Vector3 p)
    {
        var d = Vector3.Abs(p - center);
        return d.X <= extents.X && d.Y <= extents.Y && d.Z <= extents.Z;
    }

    public bool Intersects(in Bounds o)
    {
        var d = Vector3.Abs(o.center - center);
        var e = extents + o.extents;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    /// <summary>
    /// A default box is a point at the origin, so growing one keeps the origin inside; start from
    /// the first point instead.
    /// </summary>
    public void Encapsulate(Vector3 p) => this = FromMinMax(Vector3.Min(min, p), Vector3.Max(max, p));
    public void Encapsulate(in Bounds b) => this = FromMinMax(Vector3.Min(min, b.min), Vector3.Max(max, b.max));
    /// <summary>
    /// The amount is added to the full size: Expand(2) moves each face out by 1.
    /// </summary>
    public void Expand(float amount) => extents += new Vector3(amount * 0.5f);

    public Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, min, max);

    /// <summary>Slab test of a ray with unit direction; the entry distance (0 when the origin is inside).</summary>
    public bool IntersectRay(Vector3 origin, Vector3 direction, float maxDistance, out float distance)
    {
        float t0 = 0f, t1 = maxDistance;
        // A miss also leaves 0 here, so only the return value tells it from an origin inside.
        distance = 0;
        for (int i = 0; i < 3; i++)
        {
            float o = ShapeMath.Get(origin, i), d = ShapeMath.Get(direction, i);
            float lo = ShapeMath.Get(center, i) - ShapeMath.Get(extents, i), hi = ShapeMath.Get(center, i) + ShapeMath.Get(extents, i);
            // A ray parallel to this slab never crosses its faces, and dividing by zero could give
            // NaN; only the origin's position decides.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float inv = 1f / d;
            float a = (lo - o) * inv, b = (hi - o) * inv;
            if (a > b) (a, b) = (b, a);
            // For a slab from 2 to 4, origin 0 and direction 1, the interval becomes 2 to 4; a box
            // behind gives a negative t1 and fails.
            if (a > t0) t0 = a;
            if (b < t1) t1 = b;
            if (t0 > t1) return false;
        }
        distance = t0;
        return true;
    }

    public override string ToString() => $"Center: {center}, Extents: {extents}";
}
