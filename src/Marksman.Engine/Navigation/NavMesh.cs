using System.Numerics;

namespace Marksman.Engine;

/// <summary>Queries on the walkable areas (<see cref="NavArea"/>) of the running world.</summary>
public static class NavMesh
{
    public const int AllAreas = -1;
    /// <summary>Largest height difference between two overlapping areas that an agent still steps across.</summary>
    public const float StepHeight = 0.6f;

    /// <summary>
    /// The nearest point on a walkable area to <paramref name="sourcePosition"/>, if one lies within
    /// <paramref name="maxDistance"/>. When none does, <paramref name="nearest"/> is the source position itself.
    /// </summary>
    public static bool SamplePosition(Vector3 sourcePosition, out Vector3 nearest, float maxDistance, int areaMask = AllAreas)
    {
        var scene = World.Current?.NavScene;
        if (scene != null && scene.Nearest(sourcePosition, areaMask, out nearest, out float d, out _) && d <= maxDistance) return true;
        nearest = sourcePosition;
        return false;
    }

    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        var scene = World.Current?.NavScene;
        if (scene != null && scene.Nearest(sourcePosition, areaMask, out var p, out float d, out var a) && d <= maxDistance)
        {
            hit = new NavMeshHit { position = p, distance = d, hit = true, mask = 1 << (a.area & 31) };
            return true;
        }
        hit = new NavMeshHit { position = sourcePosition, distance = float.PositiveInfinity, hit = false };
        return false;
    }
}
