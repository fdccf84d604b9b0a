using System.Numerics;

namespace Marksman.Engine;

/// <summary>
/// The walkable areas and agents of one world. Areas form a graph (joined where their rectangles overlap);
/// a path is the cheapest chain of areas from the agent's area to the destination's, with one crossing point
/// inside each overlap, walked in straight lines. Every area is convex, so each leg stays on the walkable union.
/// </summary>
internal sealed class NavScene
{
    internal readonly List<NavArea> areas = new();
    readonly List<NavMeshAgent> agents = new();
    readonly List<bool> wasLive = new();
    /// <summary>Bumped when any area appears, goes, moves or changes; agents then plan again.</summary>
    internal int version;

    // Graph over the live areas, rebuilt when the version moves on.
    readonly List<NavArea> live = new();
    bool[] joined = Array.Empty<bool>();
    int graphVersion = -1;
    float[] cost = Array.Empty<float>();
    int[] prev = Array.Empty<int>();
    bool[] done = Array.Empty<bool>();
    readonly List<int> chain = new();

    public void Add(NavArea a) { areas.Add(a); wasLive.Add(false); version++; }
    public void Remove(NavArea a)
    {
        int i = areas.IndexOf(a);
        if (i >= 0) { areas.RemoveAt(i); wasLive.RemoveAt(i); }
        version++;
    }
    public void Add(NavMeshAgent a) => agents.Add(a);
    public void Remove(NavMeshAgent a) => agents.Remove(a);

    public void Step(float dt)
    {
        Refresh();
        if (dt <= 0) return;
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (a.isActiveAndEnabled) a.Tick(dt);
        }
    }

    public void Refresh()
    {
        for (int i = 0; i < areas.Count; i++)
        {
            var a = areas[i];
            if (a.Refresh()) version++;
            bool l = a.Live;
            if (l != wasLive[i]) { wasLive[i] = l; version++; }
        }
        if (graphVersion == version) return;
        graphVersion = version;
        live.Clear();
        for (int i = 0; i < areas.Count; i++) if (wasLive[i]) live.Add(areas[i]);
        int n = live.Count;
        if (joined.Length < n * n) joined = new bool[n * n];
        if (cost.Length < n) { cost = new float[n]; prev = new int[n]; done = new bool[n]; }
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
                joined[i * n + j] = i != j && Joined(live[i], live[j]);
    }

    static bool Joined(NavArea a, NavArea b)
    {
        if (MathF.Abs(a.worldCenter.Y - b.worldCenter.Y) > NavMesh.StepHeight) return false;
        // Separating axes of two rectangles on the ground: the two axes of each.
        return !Separated(a, b, a.axisX) && !Separated(a, b, a.axisZ) && !Separated(a, b, b.axisX) && !Separated(a, b, b.axisZ);
    }

    static bool Separated(NavArea a, NavArea b, Vector3 axis)
    {
        float ra = a.halfX * MathF.Abs(Vector3.Dot(a.axisX, axis)) + a.halfZ * MathF.Abs(Vector3.Dot(a.axisZ, axis));
        float rb = b.halfX * MathF.Abs(Vector3.Dot(b.axisX, axis)) + b.halfZ * MathF.Abs(Vector3.Dot(b.axisZ, axis));
        var d = b.worldCenter - a.worldCenter;
        d.Y = 0;
        return MathF.Abs(Vector3.Dot(d, axis)) > ra + rb + 0.01f;
    }

    /// <summary>Nearest point on any live area in <paramref name="mask"/>.</summary>
    public bool Nearest(Vector3 p, int mask, out Vector3 nearest, out float distance, out NavArea area)
    {
        Refresh();
        nearest = p; distance = float.PositiveInfinity; area = null;
        for (int i = 0; i < live.Count; i++)
        {
            var a = live[i];
            if (!a.InMask(mask)) continue;
            var q = a.Clamp(p);
            float d = Vector3.Distance(p, q);
            if (d < distance) { distance = d; nearest = q; area = a; }
        }
        return area != null;
    }

    /// <summary>True when <paramref name="p"/> stands on a live area in <paramref name="mask"/>.</summary>
    public bool OnMesh(Vector3 p, int mask)
    {
        for (int i = 0; i < live.Count; i++)
            if (live[i].InMask(mask) && live[i].Contains(p)) return true;
        return false;
    }

    /// <summary>Height of the walking surface under <paramref name="p"/>, the one nearest its current height.</summary>
    public float SurfaceHeight(Vector3 p, int mask)
    {
        float best = p.Y, bestGap = float.PositiveInfinity;
        for (int i = 0; i < live.Count; i++)
        {
            var a = live[i];
            if (!a.InMask(mask) || !a.ContainsXZ(p, 1e-3f)) continue;
            float gap = MathF.Abs(a.worldCenter.Y - p.Y);
            if (gap < bestGap) { bestGap = gap; best = a.worldCenter.Y; }
        }
        return best;
    }

    int AreaOf(Vector3 p, int mask)
    {
        int best = -1; float bestGap = float.PositiveInfinity;
        for (int i = 0; i < live.Count; i++)
        {
            var a = live[i];
            if (!a.InMask(mask)) continue;
            var q = a.Clamp(p);
            float gap = Vector3.Distance(p, q) * 1000f + (a.ContainsXZ(p, 1e-3f) ? MathF.Abs(a.worldCenter.Y - p.Y) : 0f);
            if (gap < bestGap) { bestGap = gap; best = i; }
        }
        return best;
    }

    /// <summary>
    /// Fills <paramref name="waypoints"/> with the crossing points and the end of a path from <paramref name="from"/>
    /// towards <paramref name="to"/>. When the destination's area cannot be reached, the path ends at the reachable
    /// point nearest to it and the result is false.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, int mask, List<Vector3> waypoints)
    {
        Refresh();
        waypoints.Clear();
        int n = live.Count;
        int start = AreaOf(from, mask);
        if (start < 0) return false;
        for (int i = 0; i < n; i++) { cost[i] = float.PositiveInfinity; prev[i] = -1; done[i] = false; }
        cost[start] = 0;
        while (true)
        {
            int u = -1; float best = float.PositiveInfinity;
            for (int i = 0; i < n; i++) if (!done[i] && cost[i] < best) { best = cost[i]; u = i; }
            if (u < 0) break;
            done[u] = true;
            for (int v = 0; v < n; v++)
            {
                if (!joined[u * n + v] || done[v] || !live[v].InMask(mask)) continue;
                float c = cost[u] + Vector3.Distance(live[u].worldCenter, live[v].worldCenter);
                if (c < cost[v]) { cost[v] = c; prev[v] = u; }
            }
        }
        // The destination's area: the reachable one nearest to it, the cheaper path on a tie.
        int goal = -1; float goalGap = float.PositiveInfinity; var end = to;
        for (int i = 0; i < n; i++)
        {
            if (!done[i]) continue;
            var q = live[i].Clamp(to);
            float gap = Vector3.Distance(to, q);
            if (gap < goalGap - 1e-4f || (gap <= goalGap + 1e-4f && goal >= 0 && cost[i] < cost[goal]))
            {
                goalGap = gap; goal = i; end = q;
            }
        }
        chain.Clear();
        for (int i = goal; i >= 0; i = prev[i]) chain.Add(i);
        var last = from;
        for (int k = chain.Count - 1; k > 0; k--)
        {
            var a = live[chain[k]]; var b = live[chain[k - 1]];
            var portal = Crossing(a, b, (last + end) * 0.5f);
            waypoints.Add(portal);
            last = portal;
        }
        end.Y = live[goal].worldCenter.Y;
        waypoints.Add(end);
        return goalGap <= 1e-3f;
    }

    /// <summary>A point inside both rectangles near <paramref name="near"/> (alternating projections converge into the overlap).</summary>
    static Vector3 Crossing(NavArea a, NavArea b, Vector3 near)
    {
        var x = near;
        for (int i = 0; i < 24; i++) x = b.Clamp(a.Clamp(x));
        x.Y = b.worldCenter.Y;
        return x;
    }
}
