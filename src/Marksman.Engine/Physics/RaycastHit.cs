using System.Numerics;

namespace Marksman.Engine;

/// <summary>What a ray or sphere cast found: the nearest surface point along the ray, its outward normal and distance.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;

    public Transform transform => collider?.transform;
    public GameObject gameObject => collider?.gameObject;
    public Rigidbody rigidbody => collider?.attachedRigidbody;
}
