using System.Numerics;

namespace Marksman.Engine;

/// <summary>
/// A body moved by the physics step: gravity, linear drag, pushed out of the solid colliders it meets (it comes
/// to rest on the ground and slides along walls). Its colliders are those on its object and below it; without
/// any it moves as a point that stops at the first surface on its path. Bodies do not collide with other
/// non-kinematic bodies and do not rotate. A kinematic body is left where scripts put it.
/// </summary>
public sealed class Rigidbody : Component, ICloneAware
{
    public float mass = 1f;
    public bool useGravity = true;
    public bool isKinematic;
    public Vector3 velocity;
    public float drag;
    /// <summary>How quickly sliding on the ground dies away, per second.</summary>
    public float groundFriction = 4f;

    PhysicsScene scene;
    Vector3 pendingAcceleration;
    List<Collider> own = new();
    int ownVersion = -1;

    /// <summary>True when the last physics step left the body resting on something below it.</summary>
    public bool IsGrounded { get; internal set; }

    public Vector3 position { get => transform.position; set => transform.position = value; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        float m = mass > 0 ? mass : 1f;
        switch (mode)
        {
            case ForceMode.Force: pendingAcceleration += force / m; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: velocity += force / m; break;
            case ForceMode.VelocityChange: velocity += force; break;
        }
    }

    public void MovePosition(Vector3 p) => transform.position = p;

    internal Vector3 TakeAcceleration()
    {
        var a = pendingAcceleration;
        pendingAcceleration = Vector3.Zero;
        return a;
    }

    /// <summary>The enabled solid colliders of this body, into <paramref name="into"/>.</summary>
    internal void CollectColliders(List<Collider> all, List<Collider> into)
    {
        if (ownVersion != scene.bodyVersion)
        {
            own.Clear();
            foreach (var c in all) if (c.attachedRigidbody == this && c is not CharacterController) own.Add(c);
            ownVersion = scene.bodyVersion;
        }
        into.Clear();
        foreach (var c in own) if (!c.isTrigger && c.Live) into.Add(c);
    }

    void ICloneAware.OnCloned()
    {
        scene = null;
        own = new List<Collider>();
        ownVersion = -1;
    }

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
}
