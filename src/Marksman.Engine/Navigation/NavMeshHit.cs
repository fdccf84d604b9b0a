using System.Numerics;

namespace Marksman.Engine;

/// <summary>Result of a nearest-walkable-point query.</summary>
public struct NavMeshHit
{
    public Vector3 position;
    public float distance;
    public bool hit;
    public int mask;
}
