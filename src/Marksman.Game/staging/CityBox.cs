using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>An axis-aligned building volume in world space (for colliders and for placing things on roofs).</summary>
public readonly struct CityBox
{
    public readonly Vector3 center;
    public readonly Vector3 size;
    public CityBox(Vector3 center, Vector3 size) { this.center = center; this.size = size; }
    public Vector3 Min => center - size * 0.5f;
    public Vector3 Max => center + size * 0.5f;
    public float RoofY => center.Y + size.Y * 0.5f;
}
