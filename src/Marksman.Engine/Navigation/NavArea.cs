using System.Numerics;

namespace Marksman.Engine;

/// <summary>
/// A walkable rectangle on the ground, placed in the scene: <see cref="size"/> x and z span the rectangle
/// around <see cref="center"/> (local space, scaled with the transform; only the transform's turn about the
/// vertical counts, areas are level). The walking surface is at the centre's height; <see cref="size"/> y is
/// how far above or below it a point still counts as standing on the area. Areas whose rectangles overlap
/// and whose heights differ by at most <see cref="NavMesh.StepHeight"/> are joined for path finding.
/// </summary>
public sealed class NavArea : Behaviour, ICloneAware
{
    public Vector3 center;
    public Vector3 size = new(10f, 2f, 10f);
    /// <summary>Area type 0 to 31, matched against the area masks of agents and queries.</summary>
    public int area;

    internal NavScene scene;
    internal Vector3 worldCenter, axisX, axisZ;
    internal float halfX, halfZ, halfY;
    int cachedVersion = -1;
    Vector3 lastCenter, lastSize; int lastArea = -1;

    /// <summary>Recomputes the world rectangle when the transform or a field changed; true when it did.</summary>
    internal bool Refresh()
    {
        var t = transform;
        int v = t.Version;
        if (v == cachedVersion && center == lastCenter && size == lastSize && area == lastArea) return false;
        cachedVersion = v; lastCenter = center; lastSize = size; lastArea = area;
        var s = t.lossyScale;
        worldCenter = t.TransformPoint(center);
        var f = t.forward;
        f.Y = 0;
        f = f.LengthSquared() > 1e-8f ? Vector3.Normalize(f) : Vector3.UnitZ;
        axisZ = f;
        axisX = new Vector3(f.Z, 0, -f.X);
        halfX = MathF.Abs(size.X * s.X) * 0.5f;
        halfZ = MathF.Abs(size.Z * s.Z) * 0.5f;
        halfY = MathF.Max(MathF.Abs(size.Y * s.Y) * 0.5f, 0.05f);
        return true;
    }

    internal bool Live => isActiveAndEnabled;
    internal bool InMask(int mask) => (mask & (1 << (area & 31))) != 0;

    /// <summary>The nearest point of the walking surface to <paramref name="p"/>.</summary>
    internal Vector3 Clamp(Vector3 p)
    {
        var d = p - worldCenter;
        float x = Math.Clamp(Vector3.Dot(d, axisX), -halfX, halfX);
        float z = Math.Clamp(Vector3.Dot(d, axisZ), -halfZ, halfZ);
        return worldCenter + axisX * x + axisZ * z;
    }

    /// <summary>True when <paramref name="p"/> stands on this area (within the rectangle and the height band).</summary>
    internal bool Contains(Vector3 p, float slack = 1e-3f)
    {
        var d = p - worldCenter;
        return MathF.Abs(Vector3.Dot(d, axisX)) <= halfX + slack && MathF.Abs(Vector3.Dot(d, axisZ)) <= halfZ + slack
            && MathF.Abs(d.Y) <= halfY + slack;
    }

    internal bool ContainsXZ(Vector3 p, float slack)
    {
        var d = p - worldCenter;
        return MathF.Abs(Vector3.Dot(d, axisX)) <= halfX + slack && MathF.Abs(Vector3.Dot(d, axisZ)) <= halfZ + slack;
    }

    void ICloneAware.OnCloned()
    {
        scene = null;
        cachedVersion = -1;
        lastArea = -1;
    }

    internal override void EngineAwake()
    {
        scene = gameObject.world?.NavScene;
        scene?.Add(this);
    }

    internal override void EngineDestroyed()
    {
        scene?.Remove(this);
        scene = null;
    }
}
