using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Where a bullet struck, for the renderer's effects: a blood puff on a person, dust elsewhere.</summary>
public readonly struct Impact
{
    public readonly Vector3 point;
    public readonly Vector3 normal;
    public readonly Collider collider;
    /// <summary>The hit zone struck, or null when the bullet hit something that is not a person.</summary>
    public readonly HitZone zone;

    public Impact(Vector3 point, Vector3 normal, Collider collider, HitZone zone)
    {
        this.point = point; this.normal = normal; this.collider = collider; this.zone = zone;
    }

    public bool IsPerson => zone != null;
}
