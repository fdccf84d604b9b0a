using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// A body or head zone on a target's collider. When a bullet strikes it, it first hands the damage to the
/// target's receiver, then plays its hit effect. The receiver is the wired one, or else the nearest damage
/// receiver on the zone's object or above it (a man riding in a car is his own target, not the car's), looked
/// up when the zone starts.
/// </summary>
public class HitZone : Behaviour, ICloneAware
{
    /// <summary>The target's damage receiver (a component implementing <see cref="IDamageReceiver"/>).</summary>
    public Component receiver;
    public float damageMultiplier = 1f;
    /// <summary>Passed to the receiver, which picks its dead body by it.</summary>
    public int suffix;
    /// <summary>Optional effect object copied at the hit point, facing out of the surface.</summary>
    public GameObject hitEffect;
    public float effectLifetime = 1f;

    IDamageReceiver target;
    bool warned;

    public IDamageReceiver Receiver { get { Resolve(); return target; } }

    public override void Start() => Resolve();

    // A copied target looks its own receiver up again.
    void ICloneAware.OnCloned() { target = null; warned = false; }

    void Resolve()
    {
        if (target != null && (target is not Component c || c != null)) return;
        target = null;
        if (receiver != null && receiver is IDamageReceiver wired) { target = wired; return; }
        if (receiver != null && !warned)
        {
            warned = true;
            Debug.LogError($"{gameObject.Path}: hit zone receiver '{receiver.gameObject.Path}' ({receiver.GetType().Name}) takes no damage; using the nearest receiver above it instead");
        }
        target = gameObject.GetComponentInParent<IDamageReceiver>();
    }

    /// <summary>A bullet struck this zone at <paramref name="hit"/>.</summary>
    public void Hit(Bullet bullet, in RaycastHit hit) =>
        Hit(bullet.damage, bullet.ImpactDirection, bullet.hitForce, Vector3.Distance(bullet.StartPoint, hit.point), hit.point, hit.normal, hit.collider);

    /// <summary>
    /// Applies a hit: damage = (int)(<paramref name="damage"/> x <see cref="damageMultiplier"/>), truncated toward zero;
    /// velocity = unit <paramref name="direction"/> x <paramref name="hitForce"/>; then the hit effect.
    /// </summary>
    public void Hit(float damage, Vector3 direction, float hitForce, float distance, Vector3 point, Vector3 normal, Collider collider = null)
    {
        Resolve();
        int amount = Truncate(damage * damageMultiplier);
        var dir = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.Zero;
        if (target != null)
        {
            try { target.ApplyDamage(amount, dir * hitForce, distance, suffix); }
            catch (Exception ex) { Debug.Fault($"{gameObject.Path} (HitZone.ApplyDamage)", ex); }
        }
        PlayEffect(point, normal, collider);
    }

    static int Truncate(float v)
    {
        if (float.IsNaN(v)) return 0;
        if (v >= int.MaxValue) return int.MaxValue;
        if (v <= int.MinValue) return int.MinValue;
        return (int)v;
    }

    void PlayEffect(Vector3 point, Vector3 normal, Collider collider)
    {
        if (hitEffect != null)
        {
            var rot = normal.LengthSquared() > 1e-12f ? MathEx.LookRotation(normal, Vector3.UnitY) : Quaternion.Identity;
            var fx = EngineObject.Instantiate(hitEffect, point, rot);
            EngineObject.Destroy(fx, MathF.Max(0.01f, effectLifetime));
        }
        SniperKit.Sound("hit");
        SniperKit.RaiseImpact(new Impact(point, normal, collider ?? GetComponent<Collider>(), this));
    }
}
