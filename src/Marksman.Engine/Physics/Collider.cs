using System.Numerics;

namespace Marksman.Engine;

/// <summary>
/// Base of the colliders. Each keeps its world-space shape cached and recomputes it only when its transform
/// (or one above it) or its own fields change, so hundreds of still buildings cost a version check per query.
/// A trigger collider is not hit by queries that ignore triggers and is never pushed against; it raises
/// OnTriggerEnter on both objects when another collider starts to overlap it (see <see cref="PhysicsScene"/>).
/// </summary>
[Repeatable]
public abstract class Collider : Behaviour, ICloneAware
{
    public bool isTrigger;

    internal PhysicsScene scene;
    internal Shape shape;
    internal Bounds worldBounds;
    internal Bounds gridBounds;
    int cachedVersion = -1;
    Rigidbody attached;
    int attachedVersion = -1;

    // Broad-phase bookkeeping (BroadPhaseGrid).
    internal int gx0, gz0, gx1, gz1;
    internal byte gridState;
    internal int stamp;

    /// <summary>World-space axis-aligned bounds of the collider.</summary>
    public Bounds bounds { get { Refresh(); return worldBounds; } }

    /// <summary>The rigid body on this object or the nearest one above it, or null.</summary>
    public Rigidbody attachedRigidbody
    {
        get
        {
            int v = scene?.bodyVersion ?? 0;
            if (attachedVersion != v || scene == null) { attached = gameObject.GetComponentInParent<Rigidbody>(); attachedVersion = v; }
            return attached;
        }
    }

    /// <summary>The point of the collider nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        Refresh();
        return ShapeMath.ClosestPoint(shape, position);
    }

    /// <summary>Casts a ray against this collider only, whatever its trigger flag.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-18f || !(maxDistance >= 0)) return false;
        var d = Vector3.Normalize(direction);
        Refresh();
        if (!ShapeMath.Ray(shape, origin, d, maxDistance, out float t, out var n)) return false;
        hit = new RaycastHit { point = origin + d * t, normal = n, distance = t, collider = this };
        return true;
    }

    /// <summary>The collider's form in world space from its transform and fields.</summary>
    internal abstract Shape ComputeShape();

    /// <summary>True when a scene field changed since the last call (it then remembers the new values).</summary>
    internal abstract bool FieldsChanged();

    /// <summary>The shape used for trigger overlap: a sphere that sweeps its step's path overrides this.</summary>
    internal virtual Shape TriggerShape => shape;

    /// <summary>True where <see cref="TriggerShape"/> is not <see cref="shape"/>.</summary>
    internal virtual bool SweepsForTriggers => false;

    internal void Refresh()
    {
        int v = transform.Version;
        bool changed = FieldsChanged();
        if (v == cachedVersion && !changed) return;
        if (v != cachedVersion) attachedVersion = -1;
        cachedVersion = v;
        shape = ComputeShape();
        worldBounds = shape.Bounds;
        UpdateGrid();
    }

    internal void UpdateGrid()
    {
        // The trigger shape is the shape itself but for a sweeping sphere: its bounds are then worked out already.
        gridBounds = SweepsForTriggers ? TriggerShape.Bounds : worldBounds;
        gridBounds.Encapsulate(worldBounds);
        scene?.grid.Update(this);
    }

    internal bool Live => isActiveAndEnabled;

    internal override void EngineAwake()
    {
        scene = gameObject.world?.PhysicsScene;
        scene?.Add(this);
    }

    internal override void EngineDestroyed()
    {
        scene?.Remove(this);
        scene = null;
    }

    // A copy starts unregistered, with nothing cached from its original.
    void ICloneAware.OnCloned()
    {
        scene = null;
        gridState = 0;
        cachedVersion = -1;
        attachedVersion = -1;
        attached = null;
        OnCloned();
    }

    internal virtual void OnCloned() { }

    protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
