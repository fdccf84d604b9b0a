using System.Numerics;

namespace Marksman.Engine;

/// <summary>Something a ray walk hands its candidates to; it returns the distance beyond which nothing matters any more.</summary>
internal interface IRayVisitor
{
    float Visit(Collider c, float limit);
}

/// <summary>
/// Uniform grid over the ground plane (x, z). Each collider sits in the cells its bounds cover; very large ones
/// (ground slabs) sit in a short list that every query tests. Queries mark visited colliders with a stamp so a
/// collider in several cells is tested once.
/// </summary>
internal sealed class BroadPhaseGrid
{
    public const float CellSize = 8f;
    const int MaxCellsPerCollider = 256;
    const byte None = 0, InCells = 1, InLarge = 2;

    readonly Dictionary<long, List<Collider>> cells = new();
    readonly Stack<List<Collider>> spare = new();
    readonly List<Collider> large = new();
    int minX = int.MaxValue, maxX = int.MinValue, minZ = int.MaxValue, maxZ = int.MinValue;
    int stamp;

    static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    // Room made as colliders come (in the frames objects are made): cell lists to spare and places in the
    // table of cells for a few cells each, so colliders moving from cell to cell in play make no garbage.
    const int RoomPerCollider = 4, CellRoom = 16;
    int colliders;

    /// <summary>Counts a collider that has come, making room for the cells it may visit.</summary>
    public void Came()
    {
        colliders++;
        while (spare.Count < colliders * RoomPerCollider) spare.Push(new List<Collider>(CellRoom));
        cells.EnsureCapacity(colliders * RoomPerCollider);
    }

    /// <summary>Counts a collider that has gone, and lets go of the room it had.</summary>
    public void Went()
    {
        colliders--;
        while (spare.Count > colliders * RoomPerCollider) spare.Pop();
    }

    static bool CellOf(float v, out int cell)
    {
        float c = MathF.Floor(v / CellSize);
        if (!(MathF.Abs(c) < 1e8f)) { cell = 0; return false; }
        cell = (int)c;
        return true;
    }

    public void Update(Collider c)
    {
        var b = c.gridBounds;
        bool ok = CellOf(b.min.X, out int x0) & CellOf(b.max.X, out int x1) & CellOf(b.min.Z, out int z0) & CellOf(b.max.Z, out int z1);
        bool big = !ok || (long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerCollider;
        if (big)
        {
            if (c.gridState == InLarge) return;
            Remove(c);
            large.Add(c);
            c.gridState = InLarge;
            return;
        }
        if (c.gridState == InCells && c.gx0 == x0 && c.gx1 == x1 && c.gz0 == z0 && c.gz1 == z1) return;
        Remove(c);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                long k = Key(x, z);
                if (!cells.TryGetValue(k, out var list))
                {
                    list = spare.Count > 0 ? spare.Pop() : new List<Collider>(CellRoom);
                    cells[k] = list;
                }
                list.Add(c);
            }
        c.gx0 = x0; c.gx1 = x1; c.gz0 = z0; c.gz1 = z1;
        c.gridState = InCells;
        if (x0 < minX) minX = x0;
        if (x1 > maxX) maxX = x1;
        if (z0 < minZ) minZ = z0;
        if (z1 > maxZ) maxZ = z1;
    }

    public void Remove(Collider c)
    {
        if (c.gridState == InLarge) large.Remove(c);
        else if (c.gridState == InCells)
        {
            for (int x = c.gx0; x <= c.gx1; x++)
                for (int z = c.gz0; z <= c.gz1; z++)
                {
                    long k = Key(x, z);
                    if (!cells.TryGetValue(k, out var list)) continue;
                    list.Remove(c);
                    if (list.Count == 0) { cells.Remove(k); spare.Push(list); }
                }
        }
        c.gridState = None;
    }

    /// <summary>Adds to <paramref name="into"/> every collider whose grid bounds meet <paramref name="b"/>.</summary>
    public void Query(in Bounds b, List<Collider> into)
    {
        into.Clear();
        int s = ++stamp;
        foreach (var c in large)
            if (c.stamp != s) { c.stamp = s; if (c.gridBounds.Intersects(b)) into.Add(c); }
        if (cells.Count == 0) return;
        bool ok = CellOf(b.min.X, out int x0) & CellOf(b.max.X, out int x1) & CellOf(b.min.Z, out int z0) & CellOf(b.max.Z, out int z1);
        if (!ok) { x0 = minX; x1 = maxX; z0 = minZ; z1 = maxZ; }
        x0 = Math.Max(x0, minX); x1 = Math.Min(x1, maxX);
        z0 = Math.Max(z0, minZ); z1 = Math.Min(z1, maxZ);
        if (x0 > x1 || z0 > z1) return;
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > cells.Count)
        {
            foreach (var list in cells.Values) Collect(list, b, s, into);
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                if (cells.TryGetValue(Key(x, z), out var list)) Collect(list, b, s, into);
    }

    static void Collect(List<Collider> list, in Bounds b, int s, List<Collider> into)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.stamp == s) continue;
            c.stamp = s;
            if (c.gridBounds.Intersects(b)) into.Add(c);
        }
    }

    /// <summary>
    /// Walks the cells a ray crosses, nearest first, and hands each collider found there to the visitor once.
    /// The walk stops at the first cell that starts beyond the visitor's limit, so a near hit ends it early.
    /// </summary>
    public void Raycast<V>(Vector3 o, Vector3 d, float maxT, ref V visitor) where V : struct, IRayVisitor
    {
        int s = ++stamp;
        float limit = maxT;
        for (int i = 0; i < large.Count; i++)
        {
            var c = large[i];
            c.stamp = s;
            limit = visitor.Visit(c, limit);
        }
        if (cells.Count == 0) return;

        // Clip the ray to the populated part of the grid.
        float tEnter = 0f, tExit = limit;
        if (!Slab(o.X, d.X, minX * CellSize, (maxX + 1) * CellSize, ref tEnter, ref tExit)) return;
        if (!Slab(o.Z, d.Z, minZ * CellSize, (maxZ + 1) * CellSize, ref tEnter, ref tExit)) return;

        var p = o + d * tEnter;
        CellOf(p.X, out int cx); CellOf(p.Z, out int cz);
        cx = Math.Clamp(cx, minX, maxX); cz = Math.Clamp(cz, minZ, maxZ);
        int stepX = d.X > 0 ? 1 : -1, stepZ = d.Z > 0 ? 1 : -1;
        float adx = MathF.Abs(d.X), adz = MathF.Abs(d.Z);
        float tMaxX = adx > 1e-9f ? ((d.X > 0 ? (cx + 1) * CellSize : cx * CellSize) - o.X) / d.X : float.PositiveInfinity;
        float tMaxZ = adz > 1e-9f ? ((d.Z > 0 ? (cz + 1) * CellSize : cz * CellSize) - o.Z) / d.Z : float.PositiveInfinity;
        float tDeltaX = adx > 1e-9f ? CellSize / adx : float.PositiveInfinity;
        float tDeltaZ = adz > 1e-9f ? CellSize / adz : float.PositiveInfinity;
        float tCell = tEnter;
        while (tCell <= limit && tCell <= tExit)
        {
            if (cells.TryGetValue(Key(cx, cz), out var list))
            {
                for (int i = 0; i < list.Count; i++)
                {
                    var c = list[i];
                    if (c.stamp == s) continue;
                    c.stamp = s;
                    limit = visitor.Visit(c, limit);
                }
            }
            if (tMaxX < tMaxZ)
            {
                tCell = tMaxX; tMaxX += tDeltaX; cx += stepX;
                if (cx < minX || cx > maxX) break;
            }
            else
            {
                tCell = tMaxZ; tMaxZ += tDeltaZ; cz += stepZ;
                if (cz < minZ || cz > maxZ) break;
            }
            if (float.IsPositiveInfinity(tCell)) break;
        }
    }

    static bool Slab(float o, float d, float lo, float hi, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-9f) return o >= lo && o <= hi;
        float a = (lo - o) / d, b = (hi - o) / d;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }
}
