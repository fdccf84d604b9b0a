using System.Numerics;

namespace Marksman.Engine;

/// <summary>
/// World queries against the colliders of the running world. Directions need not be unit length; a zero
/// direction or a negative distance finds nothing. Colliders that are disabled or whose object is inactive
/// are never found. Rays that start inside a collider do not hit it. Triggers are skipped unless
/// <c>ignoreTriggers</c> is false. Layers follow <see cref="GameObject.layer"/> (0 to 31).
/// </summary>
public static class Physics
{
    public const int AllLayers = ~0;
    public static Vector3 gravity { get => ThisRun.gravity; set => ThisRun.gravity = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public Vector3 gravity = new(0f, -9.81f, 0f);
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    [ThreadStatic] static List<RaycastHit> hitBuffer;
    [ThreadStatic] static List<Collider> colliderBuffer;

    static PhysicsScene Scene => World.Current?.PhysicsScene;

    /// <summary>
    /// Marks a run of queries between which the caller moves nothing and changes no collider (a sight scan
    /// over every target): the colliders are brought up to date once for the run, and again only when a
    /// transform changes or a collider comes. Dispose it at the end of the run.
    /// </summary>
    public static ScanScope Scan() => new(Scene);

    /// <summary>The run of queries of <see cref="Scan"/>.</summary>
    public readonly struct ScanScope : IDisposable
    {
        readonly PhysicsScene scene;
        internal ScanScope(PhysicsScene scene) { this.scene = scene; if (scene != null) scene.scans++; }
        public void Dispose() { if (scene != null) scene.scans--; }
    }

    static bool Prepare(Vector3 direction, float maxDistance, out Vector3 dir)
    {
        dir = default;
        if (Scene == null || !(maxDistance >= 0) || !float.IsFinite(direction.X + direction.Y + direction.Z)) return false;
        float len = direction.Length();
        if (len < 1e-9f) return false;
        dir = direction / len;
        return true;
    }

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        bool ignoreTriggers = true, int layerMask = AllLayers)
    {
        hit = default;
        return Prepare(direction, maxDistance, out var dir) && Scene.Raycast(origin, dir, maxDistance, ignoreTriggers, layerMask, null, out hit);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, bool ignoreTriggers = true, int layerMask = AllLayers)
        => Raycast(origin, direction, out _, maxDistance, ignoreTriggers, layerMask);

    /// <summary>
    /// The nearest hit among the colliders <paramref name="accept"/> approves; it sees triggers too, and decides
    /// about them itself (a bullet passes through plain triggers but not through hit zones).
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, Func<Collider, bool> accept)
    {
        hit = default;
        if (accept == null) return Raycast(origin, direction, out hit, maxDistance);
        return Prepare(direction, maxDistance, out var dir) && Scene.Raycast(origin, dir, maxDistance, false, AllLayers, accept, out hit);
    }

    /// <summary>Every hit along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        bool ignoreTriggers = true, int layerMask = AllLayers)
    {
        if (!Prepare(direction, maxDistance, out var dir)) return Array.Empty<RaycastHit>();
        var buf = hitBuffer ??= new List<RaycastHit>();
        Scene.RaycastAll(origin, dir, maxDistance, ignoreTriggers, layerMask, buf);
        return buf.ToArray();
    }

    /// <summary>As <see cref="RaycastAll"/>, into a caller's array (nearest first); returns how many were written.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        bool ignoreTriggers = true, int layerMask = AllLayers)
    {
        if (results == null || !Prepare(direction, maxDistance, out var dir)) return 0;
        var buf = hitBuffer ??= new List<RaycastHit>();
        Scene.RaycastAll(origin, dir, maxDistance, ignoreTriggers, layerMask, buf);
        int n = Math.Min(buf.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = buf[i];
        return n;
    }

    /// <summary>
    /// Sweeps a sphere along the ray; the hit's distance is how far the centre travelled, its point the contact
    /// on the collider. Colliders the sphere already overlaps at the start are not reported.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        bool ignoreTriggers = true, int layerMask = AllLayers)
    {
        hit = default;
        return radius >= 0 && Prepare(direction, maxDistance, out var dir)
            && Scene.SphereCast(origin, radius, dir, maxDistance, ignoreTriggers, layerMask, out hit);
    }

    /// <summary>Every collider that overlaps the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, bool ignoreTriggers = true, int layerMask = AllLayers)
    {
        if (Scene == null || !(radius >= 0)) return Array.Empty<Collider>();
        var buf = colliderBuffer ??= new List<Collider>();
        Scene.OverlapSphere(position, radius, ignoreTriggers, layerMask, buf);
        return buf.ToArray();
    }

    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, bool ignoreTriggers = true, int layerMask = AllLayers)
    {
        if (results == null || Scene == null || !(radius >= 0)) return 0;
        var buf = colliderBuffer ??= new List<Collider>();
        Scene.OverlapSphere(position, radius, ignoreTriggers, layerMask, buf);
        int n = Math.Min(buf.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = buf[i];
        return n;
    }

    public static bool CheckSphere(Vector3 position, float radius, bool ignoreTriggers = true, int layerMask = AllLayers)
    {
        if (Scene == null || !(radius >= 0)) return false;
        var buf = colliderBuffer ??= new List<Collider>();
        Scene.OverlapSphere(position, radius, ignoreTriggers, layerMask, buf);
        return buf.Count > 0;
    }
}
