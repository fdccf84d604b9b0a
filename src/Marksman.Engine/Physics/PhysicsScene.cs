using System.Numerics;

namespace Marksman.Engine;

/// <summary>
/// The colliders and rigid bodies of one world, and the physics step:
///  1. every collider's cached shape is brought up to date (a version check for the still ones);
///  2. rigid bodies are integrated (gravity, drag) and pushed out of the colliders they hit;
///  3. triggers: each enabled trigger is tested against every other enabled collider of another object
///     that is active in the hierarchy; a pair that overlaps now and did not at the previous step sends
///     OnTriggerEnter to both objects (the trigger's object gets the other collider, the other object the
///     trigger). A pair fires once until it separates, or until one side is disabled or deactivated.
/// Queries (ray casts, overlaps) may run at any time; they refresh moved colliders first.
/// </summary>
internal sealed class PhysicsScene
{
    readonly World world;
    internal readonly BroadPhaseGrid grid = new();
    internal readonly List<Collider> colliders = new();
    internal readonly List<Rigidbody> bodies = new();
    internal readonly List<SphereCollider> sweptSpheres = new();
    /// <summary>Bumped whenever a collider or body comes or goes, so cached attachments are looked up again.</summary>
    internal int bodyVersion;

    // Sized for a busy mission from the start, so the steps in play make no garbage growing them.
    HashSet<long> pairsNow = new(64), pairsBefore = new(64);
    readonly List<(Collider trigger, Collider other)> entered = new(64);
    readonly List<Collider> candidates = new(256);
    readonly List<Collider> bodyColliders = new();

    public PhysicsScene(World world) { this.world = world; }

    // What the colliders were last brought up to date against, for the queries of a scan (see Physics.Scan).
    int refreshedAtChange = -1;
    bool addedSinceRefresh = true;
    internal int scans;

    public void Add(Collider c)
    {
        addedSinceRefresh = true;
        colliders.Add(c);
        if (c is SphereCollider s) sweptSpheres.Add(s);
        bodyVersion++;
        grid.Came();
        c.Refresh();
    }

    public void Remove(Collider c)
    {
        colliders.Remove(c);
        if (c is SphereCollider s) sweptSpheres.Remove(s);
        grid.Remove(c);
        grid.Went();
        bodyVersion++;
    }

    public void Add(Rigidbody b) { bodies.Add(b); bodyVersion++; }
    public void Remove(Rigidbody b) { bodies.Remove(b); bodyVersion++; }

    public void RefreshAll()
    {
        refreshedAtChange = Transform.Changes;
        addedSinceRefresh = false;
        var list = colliders;
        for (int i = 0; i < list.Count; i++) list[i].Refresh();
    }

    /// <summary>
    /// Brings the colliders up to date for a query. Inside a scan (many queries between which the caller
    /// changes nothing) the refresh is skipped while no transform has changed and no collider come since the
    /// last one: the scan's rays pay for one refresh, not one each.
    /// </summary>
    internal void RefreshForQuery()
    {
        if (scans > 0 && !addedSinceRefresh && refreshedAtChange == Transform.Changes) return;
        RefreshAll();
    }

    public void Step(float dt)
    {
        RefreshAll();
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.destroyed && !b.isKinematic && b.gameObject.activeInHierarchy) StepBody(b, dt);
        }
        Triggers();
    }

    // ---- triggers ----

    static long PairKey(Collider a, Collider b)
    {
        int x = a.InstanceId, y = b.InstanceId;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    void Triggers()
    {
        pairsNow.Clear();
        entered.Clear();
        var list = colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!t.isTrigger || !t.Live) continue;
            var ts = t.TriggerShape;
            grid.Query(ts.Bounds, candidates);
            for (int j = 0; j < candidates.Count; j++)
            {
                var o = candidates[j];
                if (o == t || o.gameObject == t.gameObject || !o.Live) continue;
                long key = PairKey(t, o);
                if (pairsNow.Contains(key)) continue;
                var os = o.TriggerShape;
                if (!ShapeMath.Penetration(ts, os, out _, out _)) continue;
                pairsNow.Add(key);
                if (!pairsBefore.Contains(key)) entered.Add((t, o));
            }
        }
        (pairsNow, pairsBefore) = (pairsBefore, pairsNow);
        for (int i = 0; i < sweptSpheres.Count; i++) sweptSpheres[i].EndStep();

        for (int i = 0; i < entered.Count; i++)
        {
            var (t, o) = entered[i];
            if (!t.Live || !o.Live) continue;
            world.SendTriggerEnter(t.gameObject, o);
            if (!t.Live || !o.Live) continue;
            world.SendTriggerEnter(o.gameObject, t);
        }
        entered.Clear();
    }

    // ---- rigid bodies ----

    void StepBody(Rigidbody b, float dt)
    {
        var v = b.velocity + b.TakeAcceleration() * dt;
        if (b.useGravity) v += Physics.gravity * dt;
        if (b.drag > 0) v *= 1f / (1f + b.drag * dt);

        b.CollectColliders(colliders, bodyColliders);
        var move = v * dt;
        var t = b.transform;
        bool grounded = false;
        if (bodyColliders.Count == 0)
        {
            // A body without colliders is a point: stop it at the first surface on its path.
            float len = move.Length();
            var from = t.position;
            var visitor = new NearestVisitor(from, len > 0 ? move / len : Vector3.UnitY, true, Physics.AllLayers, null, b);
            if (len > 0) grid.Raycast(from, visitor.dir, len, ref visitor);
            if (visitor.found)
            {
                var n = visitor.hit.normal;
                t.position = visitor.hit.point + n * 1e-3f;
                float into = Vector3.Dot(v, n);
                if (into < 0) v -= n * into;
                grounded = n.Y > 0.7f;
            }
            else t.position = from + move;
        }
        else
        {
            float size = float.PositiveInfinity;
            foreach (var c in bodyColliders)
            {
                var e = c.worldBounds.extents;
                size = MathF.Min(size, MathF.Min(e.X, MathF.Min(e.Y, e.Z)));
            }
            size = MathF.Max(size, 0.01f);
            int steps = Math.Clamp((int)MathF.Ceiling(move.Length() / size), 1, 32);
            var part = move / steps;
            for (int k = 0; k < steps; k++)
            {
                t.position += part;
                grounded |= Resolve(b, ref v);
            }
        }
        if (grounded && b.groundFriction > 0)
        {
            float keep = 1f / (1f + b.groundFriction * dt);
            v.X *= keep; v.Z *= keep;
        }
        b.velocity = v;
        b.IsGrounded = grounded;
    }

    /// <summary>Pushes the body out of every solid collider it overlaps; true when it rests on something below.</summary>
    bool Resolve(Rigidbody b, ref Vector3 v)
    {
        bool grounded = false;
        var t = b.transform;
        for (int iter = 0; iter < 4; iter++)
        {
            bool pushed = false;
            for (int i = 0; i < bodyColliders.Count; i++)
            {
                var c = bodyColliders[i];
                c.Refresh();
                grid.Query(c.worldBounds, candidates);
                for (int j = 0; j < candidates.Count; j++)
                {
                    var o = candidates[j];
                    if (o.isTrigger || !o.Live) continue;
                    var ob = o.attachedRigidbody;
                    if (ob == b || (ob != null && !ob.isKinematic)) continue;
                    o.Refresh();
                    if (!ShapeMath.Penetration(c.shape, o.shape, out var n, out float depth) || depth < 1e-5f) continue;
                    t.position += n * depth;
                    c.Refresh();
                    float into = Vector3.Dot(v, n);
                    if (into < 0) v -= n * into;
                    if (n.Y > 0.7f) grounded = true;
                    pushed = true;
                }
            }
            if (!pushed) break;
        }
        return grounded;
    }

    // ---- queries ----

    internal bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, bool ignoreTriggers, int layerMask, Func<Collider, bool> accept, out RaycastHit hit)
    {
        RefreshForQuery();
        var visitor = new NearestVisitor(origin, dir, ignoreTriggers, layerMask, accept, null);
        grid.Raycast(origin, dir, maxDistance, ref visitor);
        hit = visitor.hit;
        return visitor.found;
    }

    internal bool SphereCast(Vector3 origin, float radius, Vector3 dir, float maxDistance, bool ignoreTriggers, int layerMask, out RaycastHit hit)
    {
        RefreshForQuery();
        // The grid is walked along the centre line, so grow the candidates' bounds test by the radius.
        var visitor = new SphereVisitor { origin = origin, dir = dir, radius = radius, ignoreTriggers = ignoreTriggers, layerMask = layerMask };
        var pad = new Vector3(radius);
        var sweep = Bounds.FromMinMax(Vector3.Min(origin, origin + dir * Finite(maxDistance)) - pad, Vector3.Max(origin, origin + dir * Finite(maxDistance)) + pad);
        grid.Query(sweep, candidates);
        float limit = maxDistance;
        for (int i = 0; i < candidates.Count; i++) limit = visitor.Visit(candidates[i], limit);
        hit = visitor.hit;
        return visitor.found;
    }

    static float Finite(float d) => float.IsFinite(d) ? d : 1e5f;

    internal void RaycastAll(Vector3 origin, Vector3 dir, float maxDistance, bool ignoreTriggers, int layerMask, List<RaycastHit> into)
    {
        RefreshForQuery();
        into.Clear();
        var visitor = new AllVisitor { origin = origin, dir = dir, ignoreTriggers = ignoreTriggers, layerMask = layerMask, into = into };
        grid.Raycast(origin, dir, maxDistance, ref visitor);
        into.Sort(static (a, b) => a.distance.CompareTo(b.distance));
    }

    internal void OverlapSphere(Vector3 center, float radius, bool ignoreTriggers, int layerMask, List<Collider> into)
    {
        RefreshForQuery();
        var probe = Shape.Sphere(center, radius);
        grid.Query(probe.Bounds, candidates);
        into.Clear();
        foreach (var c in candidates)
        {
            if (!Accepts(c, ignoreTriggers, layerMask, null)) continue;
            if (ShapeMath.Penetration(probe, c.shape, out _, out _)) into.Add(c);
        }
    }

    /// <summary>Colliders whose grid bounds meet <paramref name="b"/> (candidates for the character controller).</summary>
    internal void Overlapping(in Bounds b, List<Collider> into) { grid.Query(b, into); }

    internal static bool Accepts(Collider c, bool ignoreTriggers, int layerMask, Func<Collider, bool> accept)
    {
        if (!c.Live) return false;
        if (accept != null) return accept(c);
        if (ignoreTriggers && c.isTrigger) return false;
        return (layerMask & (1 << (c.gameObject.layer & 31))) != 0;
    }

    // Two colliders met at the very same distance (two people standing in one spot): the older one is struck,
    // whatever order the grid's cells hold them in. That order follows when colliders were last moved in the
    // grid, which any query may do, so without this a replay that makes fewer queries than its visit struck
    // the other person.
    static bool Tied(bool found, float t, in RaycastHit best, Collider c) =>
        found && t == best.distance && best.collider.InstanceId < c.InstanceId;

    struct NearestVisitor : IRayVisitor
    {
        public Vector3 origin, dir;
        public bool ignoreTriggers;
        public int layerMask;
        public Func<Collider, bool> accept;
        public Rigidbody exclude;
        public RaycastHit hit;
        public bool found;

        public NearestVisitor(Vector3 origin, Vector3 dir, bool ignoreTriggers, int layerMask, Func<Collider, bool> accept, Rigidbody exclude)
        {
            this.origin = origin; this.dir = dir; this.ignoreTriggers = ignoreTriggers; this.layerMask = layerMask;
            this.accept = accept; this.exclude = exclude; hit = default; found = false;
        }

        public float Visit(Collider c, float limit)
        {
            if (!c.worldBounds.IntersectRay(origin, dir, limit, out _)) return limit;
            if (!Accepts(c, ignoreTriggers, layerMask, accept)) return limit;
            if (exclude != null && c.attachedRigidbody == exclude) return limit;
            if (!ShapeMath.Ray(c.shape, origin, dir, limit, out float t, out var n)) return limit;
            if (Tied(found, t, hit, c)) return limit;
            hit = new RaycastHit { point = origin + dir * t, normal = n, distance = t, collider = c };
            found = true;
            return t;
        }
    }

    struct SphereVisitor
    {
        public Vector3 origin, dir;
        public float radius;
        public bool ignoreTriggers;
        public int layerMask;
        public RaycastHit hit;
        public bool found;

        public float Visit(Collider c, float limit)
        {
            if (!Accepts(c, ignoreTriggers, layerMask, null)) return limit;
            if (!ShapeMath.SphereCast(c.shape, origin, dir, radius, limit, out float t, out var n)) return limit;
            if (Tied(found, t, hit, c)) return limit;
            hit = new RaycastHit { point = origin + dir * t - n * radius, normal = n, distance = t, collider = c };
            found = true;
            return t;
        }
    }

    struct AllVisitor : IRayVisitor
    {
        public Vector3 origin, dir;
        public bool ignoreTriggers;
        public int layerMask;
        public List<RaycastHit> into;

        public float Visit(Collider c, float limit)
        {
            if (!c.worldBounds.IntersectRay(origin, dir, limit, out _)) return limit;
            if (!Accepts(c, ignoreTriggers, layerMask, null)) return limit;
            if (ShapeMath.Ray(c.shape, origin, dir, limit, out float t, out var n))
                into.Add(new RaycastHit { point = origin + dir * t, normal = n, distance = t, collider = c });
            return limit;
        }
    }
}
