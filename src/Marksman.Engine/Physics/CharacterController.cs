using System.Numerics;

namespace Marksman.Engine;

/// <summary>
/// An upright capsule (axis y) moved only by <see cref="Move"/>: it slides along the solid colliders it meets
/// instead of passing through them, and reports which sides touched. It is a collider itself, so ray casts
/// and triggers see it. Contacts closer than <see cref="skinWidth"/> count as touching, so a character that
/// stands on the ground and keeps applying gravity stays grounded.
/// </summary>
public sealed class CharacterController : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public float skinWidth = 0.01f;

    Vector3 lastCenter; float lastRadius = float.NaN, lastHeight;
    List<Collider> near = new();

    public bool isGrounded { get; private set; }
    public CollisionFlags collisionFlags { get; private set; }
    /// <summary>Displacement of the last Move per second of game time.</summary>
    public Vector3 velocity { get; private set; }

    internal override Shape ComputeShape() => CapsuleCollider.Build(transform, center, radius, height, 1);

    internal override bool FieldsChanged()
    {
        if (center == lastCenter && radius == lastRadius && height == lastHeight) return false;
        lastCenter = center; lastRadius = radius; lastHeight = height;
        return true;
    }

    internal override void OnCloned() => near = new List<Collider>();

    public CollisionFlags Move(Vector3 motion)
    {
        if (!isActiveAndEnabled || scene == null || !float.IsFinite(motion.X + motion.Y + motion.Z)) return CollisionFlags.None;
        scene.RefreshForQuery();
        var t = transform;
        var start = t.position;
        var flags = CollisionFlags.None;
        float r = MathF.Max(shape.radius, 0.01f);
        int steps = Math.Clamp((int)MathF.Ceiling(motion.Length() / (r * 0.5f)), 1, 256);
        var part = motion / steps;
        for (int i = 0; i < steps; i++)
        {
            t.position += part;
            flags |= Resolve();
        }
        if (motion == Vector3.Zero) flags |= Resolve();
        collisionFlags = flags;
        isGrounded = (flags & CollisionFlags.Below) != 0;
        float dt = Time.deltaTime;
        velocity = dt > 0 ? (t.position - start) / dt : Vector3.Zero;
        return flags;
    }

    public CollisionFlags SimpleMove(Vector3 speed)
    {
        var m = speed * Time.deltaTime;
        m.Y = Physics.gravity.Y * Time.deltaTime;
        return Move(m);
    }

    CollisionFlags Resolve()
    {
        var flags = CollisionFlags.None;
        var t = transform;
        for (int iter = 0; iter < 4; iter++)
        {
            Refresh();
            var probe = shape;
            probe.radius += skinWidth;
            var b = probe.Bounds;
            scene.Overlapping(b, near);
            bool pushed = false;
            for (int i = 0; i < near.Count; i++)
            {
                var o = near[i];
                if (o == this || o.isTrigger || !o.Live || IsMine(o)) continue;
                if (!ShapeMath.Penetration(probe, o.shape, out var n, out float depth)) continue;
                flags |= n.Y >= 0.7f ? CollisionFlags.Below : n.Y <= -0.7f ? CollisionFlags.Above : CollisionFlags.Sides;
                float push = depth - skinWidth;
                if (push <= 1e-6f) continue;
                t.position += n * push;
                Refresh();
                probe = shape;
                probe.radius += skinWidth;
                pushed = true;
            }
            if (!pushed) break;
        }
        return flags;
    }

    // A character's own hit boxes sit on its child objects; it must not collide with them.
    bool IsMine(Collider o)
    {
        var self = transform;
        for (var p = o.transform; p != null; p = p.parent)
            if (p == self) return true;
        return false;
    }
}
