using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// A rifle bullet: tagged "Bullet", with a small trigger sphere that sweeps its path (so trigger targets that
/// count bullets see it even at full speed). Each physics step it flies the exact gravity arc of the step and
/// casts a ray over that stretch: it cannot tunnel through thin colliders. It passes through plain triggers,
/// strikes the first solid collider or hit zone on its path (a hit zone takes the damage) and is then removed;
/// it is also removed after its range or lifetime runs out.
/// </summary>
public class Bullet : Behaviour, ICloneAware
{
    public float damage = 100f;
    public float hitForce = 100f;
    public float speed = 800f;
    public float maxRange = 1000f;
    public float maxLifetime = 5f;
    public float gravityScale = 1f;
    public float radius = 0.05f;
    public Vector3 velocity;

    Transform ignoreRoot;
    Func<Collider, bool> filter;
    float age;
    double lastStepTime;

    public Vector3 StartPoint { get; private set; }
    public float Travelled { get; private set; }
    public bool Launched { get; private set; }
    /// <summary>True once it struck something or ran out of range or time.</summary>
    public bool Finished { get; private set; }
    public Collider HitCollider { get; private set; }
    public HitZone HitZone { get; private set; }
    public Vector3 ImpactPoint { get; private set; }
    public Vector3 ImpactNormal { get; private set; }
    /// <summary>Unit flight direction at the moment of impact.</summary>
    public Vector3 ImpactDirection { get; private set; }

    /// <summary>What the flight would strike if nothing moved, worked out at launch.</summary>
    public bool PredictedHit { get; private set; }
    public RaycastHit Predicted { get; private set; }
    /// <summary>Path length to the predicted impact.</summary>
    public float PredictedDistance { get; private set; }
    public HitZone PredictedZone { get; private set; }

    Vector3 Gravity => Physics.gravity * gravityScale;

    // The ray filter is bound to its own bullet; a copy makes its own.
    void ICloneAware.OnCloned() => filter = null;

    /// <summary>
    /// Makes a bullet object (from <paramref name="template"/> when given, else a bare one) and launches it.
    /// Colliders at or under <paramref name="ignoreRoot"/> (the shooter) are never struck.
    /// <paramref name="gravityScale"/> multiplies the bullet's own; <paramref name="drift"/> is the velocity the
    /// wind gives it (<see cref="Ballistics"/>).
    /// </summary>
    public static Bullet Spawn(GameObject template, Vector3 start, Vector3 direction, RifleStats stats, Transform ignoreRoot,
        float gravityScale = 1f, Vector3 drift = default)
    {
        GameObject go;
        if (template != null) go = EngineObject.Instantiate(template, start, Quaternion.Identity);
        else
        {
            go = new GameObject("Bullet") { tag = "Bullet" };
            go.transform.position = start;
        }
        go.tag = "Bullet";
        var b = go.GetComponent<Bullet>() ?? go.AddComponent<Bullet>();
        b.damage = stats.Damage;
        b.hitForce = stats.HitForce;
        b.speed = stats.MuzzleSpeed;
        b.maxRange = stats.Range;
        b.gravityScale *= gravityScale;
        var sphere = go.GetComponent<SphereCollider>() ?? go.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = b.radius;
        sphere.sweptTriggers = true;
        b.Launch(start, direction, ignoreRoot, drift);
        return b;
    }

    /// <summary>
    /// Starts the flight from <paramref name="start"/> along <paramref name="direction"/> at <see cref="speed"/>,
    /// carried along by <paramref name="drift"/> (the wind's share) for the whole flight.
    /// </summary>
    public void Launch(Vector3 start, Vector3 direction, Transform ignoreRoot, Vector3 drift = default)
    {
        this.ignoreRoot = ignoreRoot;
        filter ??= Accept;
        var dir = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : transform.forward;
        transform.position = start;
        transform.rotation = MathEx.LookRotation(dir, Vector3.UnitY);
        StartPoint = start;
        velocity = dir * speed + drift;
        Travelled = 0; age = 0;
        Finished = false; Launched = true;
        HitCollider = null; HitZone = null;
        lastStepTime = Time.timeAsDouble;
        // Trigger sweeps start at the muzzle, not wherever the object was made.
        var sphere = GetComponent<SphereCollider>();
        if (sphere != null && sphere.sweptTriggers) sphere.BeginSweep();

        PredictedHit = Trace(start, velocity, Gravity, maxRange, maxLifetime, filter, out var hit, out float dist);
        Predicted = hit;
        PredictedDistance = dist;
        PredictedZone = PredictedHit ? hit.collider.GetComponent<HitZone>() : null;
    }

    /// <summary>Follows a flight step by step (as the bullet will) and returns its first contact.</summary>
    public static bool Trace(Vector3 start, Vector3 velocity, Vector3 gravity, float maxRange, float maxTime, Func<Collider, bool> filter,
        out RaycastHit hit, out float distance)
    {
        var p = start; var v = velocity;
        float dt = Time.FixedStep, travelled = 0, t = 0;
        hit = default; distance = 0;
        while (travelled < maxRange && t < maxTime)
        {
            var step = v * dt + gravity * (0.5f * dt * dt);
            float len = step.Length();
            if (len < 1e-9f) break;
            if (Physics.Raycast(p, step / len, out hit, len, filter)) { distance = travelled + hit.distance; return true; }
            p += step; v += gravity * dt; travelled += len; t += dt;
        }
        return false;
    }

    bool Accept(Collider c) => c.gameObject != gameObject && Strikes(c, ignoreRoot);

    /// <summary>Whether a bullet fired by <paramref name="shooter"/> can strike <paramref name="c"/>: not the shooter, not a plain trigger.</summary>
    public static bool Strikes(Collider c, Transform shooter)
    {
        if (shooter != null)
            for (var t = c.transform; t != null; t = t.parent)
                if (t == shooter) return false;
        return !c.isTrigger || c.GetComponent<HitZone>() != null;
    }

    public override void FixedUpdate()
    {
        if (!Launched || Finished) return;
        float dt = Time.deltaTime;
        var p = transform.position;
        var g = Gravity;
        var step = velocity * dt + g * (0.5f * dt * dt);
        float len = step.Length();
        lastStepTime = Time.time;
        if (len > 1e-9f && Physics.Raycast(p, step / len, out var hit, len, filter))
        {
            Strike(hit, step / len);
            return;
        }
        transform.position = p + step;
        if (len > 1e-9f) transform.rotation = MathEx.LookRotation(step, Vector3.UnitY);
        velocity += g * dt;
        Travelled += len;
        age += dt;
        if (Travelled >= maxRange || age >= maxLifetime) End();
    }

    void Strike(in RaycastHit hit, Vector3 direction)
    {
        transform.position = hit.point;
        Travelled += hit.distance;
        HitCollider = hit.collider;
        ImpactPoint = hit.point;
        ImpactNormal = hit.normal;
        ImpactDirection = direction;
        Finished = true;
        var zone = hit.collider.GetComponent<HitZone>();
        if (zone != null)
        {
            HitZone = zone;
            zone.Hit(this, hit);
        }
        else SniperKit.RaiseImpact(new Impact(hit.point, hit.normal, hit.collider, null));
        Destroy(gameObject);
    }

    void End()
    {
        Finished = true;
        ImpactPoint = transform.position;
        ImpactDirection = velocity.LengthSquared() > 0 ? Vector3.Normalize(velocity) : Vector3.Zero;
        Destroy(gameObject);
    }

    /// <summary>Where to draw the bullet this frame: its last step carried on to the frame's time, never past its impact.</summary>
    public Vector3 ViewPosition
    {
        get
        {
            if (Finished) return ImpactPoint;
            float ahead = Math.Clamp((float)(Time.timeAsDouble - lastStepTime), 0f, Time.FixedStep);
            var p = transform.position + velocity * ahead;
            if (PredictedHit && Travelled + velocity.Length() * ahead >= PredictedDistance) return Predicted.point;
            return p;
        }
    }
}
