using System.Numerics;
using Marksman.Engine;

namespace Marksman.Raylib;

/// <summary>
/// Unit solids of the shape kinds (taken once from Raylib's generated meshes, centred on the origin) as their
/// distinct corners and the triangles through them, and a growing buffer of world-space corners with
/// per-vertex colour and 16-bit triangle indices, into which shapes are transformed. Merged geometry draws in
/// one call however many shapes it holds, which a software rasteriser needs: it pays a fixed price per
/// instance of an instanced draw. A box is 8 corners for its 12 triangles, so the renderer transforms and
/// shades 8 vertices where a plain triangle list has 36; the triangles, their order and their corners'
/// values are those of the list.
/// </summary>
internal sealed unsafe class Geometry
{
    /// <summary>A unit solid: its distinct corners and the corners of its triangles, counter-clockwise seen from outside.</summary>
    public sealed class Solid
    {
        public Vector3[] Corners;
        public ushort[] Triangles;
    }

    public static Solid Box, Cylinder, Sphere;
    public static readonly Solid Plane = Indexed(new Vector3[]
    {
        new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f),
        new(-0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f),
    });

    /// <summary>The most corners one part may hold: its triangles index them with 16 bits.</summary>
    public const int MaxPartCorners = 65535;

    public static void LoadTemplates()
    {
        if (Box != null) return;
        Box = Indexed(Outward(Triangles(Raylib_cs.Raylib.GenMeshCube(1, 1, 1))));
        Cylinder = Indexed(Outward(Prism(8)));
        Sphere = Indexed(Outward(Triangles(Raylib_cs.Raylib.GenMeshSphere(0.5f, 6, 9))));
    }

    /// <summary>A low-poly cylinder: n sides in one band, two fan caps (Raylib's has eight bands).</summary>
    static Vector3[] Prism(int n)
    {
        var r = new List<Vector3>();
        Vector3 P(int i, float y) => new(0.5f * MathF.Cos(i * MathF.Tau / n), y, 0.5f * MathF.Sin(i * MathF.Tau / n));
        for (int i = 0; i < n; i++)
        {
            r.Add(P(i, -0.5f)); r.Add(P(i + 1, -0.5f)); r.Add(P(i + 1, 0.5f));
            r.Add(P(i, -0.5f)); r.Add(P(i + 1, 0.5f)); r.Add(P(i, 0.5f));
        }
        for (int i = 1; i < n - 1; i++)
        {
            r.Add(P(0, 0.5f)); r.Add(P(i, 0.5f)); r.Add(P(i + 1, 0.5f));
            r.Add(P(0, -0.5f)); r.Add(P(i, -0.5f)); r.Add(P(i + 1, -0.5f));
        }
        return r.ToArray();
    }

    /// <summary>Turns every triangle of a convex solid round the origin to face outwards (counter-clockwise seen from outside).</summary>
    static Vector3[] Outward(Vector3[] t)
    {
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var n = Vector3.Cross(t[i + 1] - t[i], t[i + 2] - t[i]);
            if (Vector3.Dot(n, t[i] + t[i + 1] + t[i + 2]) < 0) (t[i + 1], t[i + 2]) = (t[i + 2], t[i + 1]);
        }
        return t;
    }

    static Vector3[] Triangles(Raylib_cs.Mesh m)
    {
        var v = (Vector3*)m.Vertices;
        Vector3[] r;
        if (m.Indices != null)
        {
            r = new Vector3[m.TriangleCount * 3];
            for (int i = 0; i < r.Length; i++) r[i] = v[m.Indices[i]];
        }
        else
        {
            r = new Vector3[m.VertexCount];
            for (int i = 0; i < r.Length; i++) r[i] = v[i];
        }
        Raylib_cs.Raylib.UnloadMesh(m);
        return r;
    }

    /// <summary>
    /// A triangle list as its distinct corners and indices. Corners are the same only when their bits are (so
    /// 0 and -0 stay apart): every vertex keeps exactly the value it had in the list.
    /// </summary>
    internal static Solid Indexed(Vector3[] list)
    {
        var seen = new Dictionary<(int, int, int), ushort>();
        var corners = new List<Vector3>();
        var triangles = new ushort[list.Length];
        for (int i = 0; i < list.Length; i++)
        {
            var p = list[i];
            var key = (BitConverter.SingleToInt32Bits(p.X), BitConverter.SingleToInt32Bits(p.Y), BitConverter.SingleToInt32Bits(p.Z));
            if (!seen.TryGetValue(key, out var at))
            {
                at = (ushort)corners.Count;
                seen[key] = at;
                corners.Add(p);
            }
            triangles[i] = at;
        }
        return new Solid { Corners = corners.ToArray(), Triangles = triangles };
    }

    public Vector3[] Positions = new Vector3[4096];
    public uint[] Colors = new uint[4096];
    public ushort[] Indices = new ushort[8192];
    public int Count, IndexCount;
    /// <summary>Where each part starts (first corner, first index); a part's indices count from its first corner.</summary>
    readonly List<(int corner, int index)> parts = new() { (0, 0) };

    public int PartCount => parts.Count;

    /// <summary>The corners and indices of part <paramref name="i"/>.</summary>
    public (int corner, int corners, int index, int indices) Part(int i)
    {
        var (c, x) = parts[i];
        var (c1, x1) = i + 1 < parts.Count ? parts[i + 1] : (Count, IndexCount);
        return (c, c1 - c, x, x1 - x);
    }

    public void Clear()
    {
        Count = IndexCount = 0;
        parts.Clear();
        parts.Add((0, 0));
    }

    /// <summary>Ends the current part: what is added next starts a new one (an empty part is not made).</summary>
    public void EndPart()
    {
        var last = parts[^1];
        if (last.corner != Count) parts.Add((Count, IndexCount));
    }

    static Solid SolidOf(ShapeKind k) => k switch
    {
        ShapeKind.Cylinder => Cylinder,
        ShapeKind.Sphere => Sphere,
        ShapeKind.Plane => Plane,
        _ => Box,
    };

    /// <summary>Adds a shape whose unit solid is mapped to the world by <paramref name="m"/> (System.Numerics order).</summary>
    public void Add(ShapeKind kind, in Matrix4x4 m, Marksman.Engine.Color c, int flags)
    {
        var s = SolidOf(kind);
        var corners = s.Corners;
        var tris = s.Triangles;
        if (Count - parts[^1].corner + corners.Length > MaxPartCorners) parts.Add((Count, IndexCount));
        Ensure(Count + corners.Length, IndexCount + tris.Length);
        uint rgba = Pack(c, flags);
        var pos = Positions; var col = Colors; var idx = Indices;
        int n = Count;
        for (int i = 0; i < corners.Length; i++)
        {
            pos[n + i] = Vector3.Transform(corners[i], m);
            col[n + i] = rgba;
        }
        int first = n - parts[^1].corner, k = IndexCount;
        for (int i = 0; i < tris.Length; i++) idx[k + i] = (ushort)(first + tris[i]);
        Count = n + corners.Length;
        IndexCount = k + tris.Length;
    }

    /// <summary>A capsule of size (diameter, height, diameter): a cylinder and two spheres.</summary>
    public void AddCapsule(Vector3 size, in Matrix4x4 placement, Marksman.Engine.Color c, int flags)
    {
        float d = MathF.Max(size.X, size.Z), h = MathF.Max(size.Y, d);
        Add(ShapeKind.Cylinder, Matrix4x4.CreateScale(size.X, h - d, size.Z) * placement, c, flags);
        Add(ShapeKind.Sphere, Matrix4x4.CreateScale(size.X, d, size.Z) * Matrix4x4.CreateTranslation(0, (h - d) / 2, 0) * placement, c, flags);
        Add(ShapeKind.Sphere, Matrix4x4.CreateScale(size.X, d, size.Z) * Matrix4x4.CreateTranslation(0, -(h - d) / 2, 0) * placement, c, flags);
    }

    /// <summary>Colour in bytes, flags in the alpha byte (the shader reads them back).</summary>
    static uint Pack(Marksman.Engine.Color c, int flags)
    {
        static uint B(float v) => (uint)(v <= 0 ? 0 : v >= 1 ? 255 : (int)(v * 255 + 0.5f));
        return B(c.r) | (B(c.g) << 8) | (B(c.b) << 16) | ((uint)flags << 24);
    }

    /// <summary>The corners and indices a shape of this kind adds.</summary>
    public static (int corners, int indices) SizeOf(ShapeKind kind)
    {
        if (kind == ShapeKind.Capsule) return (Cylinder.Corners.Length + 2 * Sphere.Corners.Length, Cylinder.Triangles.Length + 2 * Sphere.Triangles.Length);
        var s = SolidOf(kind);
        return (s.Corners.Length, s.Triangles.Length);
    }

    /// <summary>Makes room for this many corners and indices in all, so a later frame that needs them allocates nothing.</summary>
    public void Reserve(int corners, int indices) => Ensure(corners, indices);

    void Ensure(int corners, int indices)
    {
        if (corners > Positions.Length)
        {
            int cap = Positions.Length;
            while (cap < corners) cap *= 2;
            Array.Resize(ref Positions, cap);
            Array.Resize(ref Colors, cap);
        }
        if (indices > Indices.Length)
        {
            int cap = Indices.Length;
            while (cap < indices) cap *= 2;
            Array.Resize(ref Indices, cap);
        }
    }
}
