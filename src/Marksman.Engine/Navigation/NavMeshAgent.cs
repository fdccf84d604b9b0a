using System.Numerics;

namespace Marksman.Engine;

/// <summary>
/// Walks its object over the walkable areas to <see cref="destination"/> at <see cref="speed"/> units per second
/// of game time, keeping to the areas and turning to face where it goes at <see cref="angularSpeed"/> degrees
/// per second. It stops <see cref="stoppingDistance"/> short of the destination. It moves after Update, each
/// frame, and only while enabled and active; a destination off the areas is replaced by the nearest walkable
/// point, and one that cannot be reached by the nearest reachable point.
/// </summary>
public sealed class NavMeshAgent : Behaviour, ICloneAware
{
    public float speed = 3.5f;
    public float angularSpeed = 120f;
    public float stoppingDistance;
    /// <summary>Height of the object's origin above the walking surface.</summary>
    public float baseOffset;
    public bool updateRotation = true;
    public int areaMask = NavMesh.AllAreas;
    /// <summary>Halts the agent where it stands; it keeps its path and walks on when cleared.</summary>
    public bool isStopped;

    NavScene scene;
    List<Vector3> path = new();
    int next;
    Vector3 dest;
    bool hasDest, arrived, placed, complete;
    int plannedVersion = -1;

    public Vector3 destination { get => dest; set => SetDestination(value); }
    public Vector3 velocity { get; private set; }
    public bool hasPath => hasDest && !arrived && next < path.Count;
    public bool pathPending => false;
    /// <summary>False when the destination could not be reached and the path ends at the nearest reachable point.</summary>
    public bool pathComplete => complete;
    public Vector3 steeringTarget => hasPath ? path[next] : Feet;
    public bool isOnNavMesh => scene != null && scene.OnMesh(Feet, areaMask);

    Vector3 Feet { get { var p = transform.position; p.Y -= baseOffset; return p; } }

    /// <summary>Distance left along the path (the straight distance to the destination once arrived; 0 without one).</summary>
    public float remainingDistance
    {
        get
        {
            if (!hasDest) return 0f;
            var p = Feet;
            if (!hasPath) return Flat(dest - p);
            float sum = Flat(path[next] - p);
            for (int i = next + 1; i < path.Count; i++) sum += Flat(path[i] - path[i - 1]);
            return sum;
        }
    }

    static float Flat(Vector3 d) { d.Y = 0; return d.Length(); }

    /// <summary>Sets the walk target; false when there is no walkable area at all.</summary>
    public bool SetDestination(Vector3 target)
    {
        var s = scene ?? World.Current?.NavScene;
        if (s == null || !s.Nearest(target, areaMask, out var goal, out _, out _)) return false;
        if (hasDest && plannedVersion == s.version && Vector3.DistanceSquared(goal, dest) < 1e-6f) return true;
        dest = goal;
        hasDest = true;
        plannedVersion = -1;
        if (scene != null && isActiveAndEnabled) Plan();
        return true;
    }

    public void ResetPath()
    {
        hasDest = false;
        path.Clear();
        next = 0;
        velocity = Vector3.Zero;
    }

    /// <summary>Moves the agent to the walkable point nearest <paramref name="position"/> without walking.</summary>
    public bool Warp(Vector3 position)
    {
        var s = scene ?? World.Current?.NavScene;
        if (s == null || !s.Nearest(position, areaMask, out var p, out _, out _)) return false;
        transform.position = p + new Vector3(0, baseOffset, 0);
        placed = true;
        plannedVersion = -1;
        return true;
    }

    void Plan()
    {
        complete = scene.FindPath(Feet, dest, areaMask, path);
        next = 0;
        arrived = false;
        plannedVersion = scene.version;
    }

    internal void Tick(float dt)
    {
        if (!placed)
        {
            placed = true;
            if (!isOnNavMesh && scene.Nearest(Feet, areaMask, out var onMesh, out _, out _))
                transform.position = onMesh + new Vector3(0, baseOffset, 0);
        }
        if (hasDest && plannedVersion != scene.version) Plan();
        if (isStopped || !hasPath) { velocity = Vector3.Zero; return; }

        var start = Feet;
        var pos = start;
        float budget = MathF.Max(0f, speed) * dt;
        while (next < path.Count)
        {
            bool last = next == path.Count - 1;
            var target = path[next];
            var to = target - pos; to.Y = 0;
            float d = to.Length();
            float stop = last ? MathF.Max(0f, stoppingDistance) : 0f;
            if (d <= stop + 1e-4f)
            {
                if (last) { arrived = true; break; }
                next++;
                continue;
            }
            if (budget <= 0) break;
            float go = MathF.Min(budget, d - stop);
            pos += to / d * go;
            budget -= go;
        }
        pos.Y = scene.SurfaceHeight(pos, areaMask);
        if (!scene.OnMesh(pos, areaMask) && scene.Nearest(pos, areaMask, out var clamped, out _, out _)) pos = clamped;

        var moved = pos - start;
        velocity = moved / dt;
        transform.position = pos + new Vector3(0, baseOffset, 0);
        moved.Y = 0;
        if (updateRotation && moved.LengthSquared() > 1e-10f)
            transform.rotation = RotateTowards(transform.rotation, MathEx.LookRotation(moved, Vector3.UnitY), angularSpeed * dt);
    }

    static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(from, to)));
        float angle = 2f * MathF.Acos(dot) * MathEx.Rad2Deg;
        if (angle <= maxDegrees || angle < 1e-4f) return to;
        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }

    void ICloneAware.OnCloned()
    {
        scene = null;
        path = new List<Vector3>();
        next = 0;
        plannedVersion = -1;
        placed = false;
    }

    internal override void EngineAwake()
    {
        scene = gameObject.world?.NavScene;
        scene?.Add(this);
    }

    internal override void EngineDestroyed()
    {
        scene?.Remove(this);
        scene = null;
    }
}
