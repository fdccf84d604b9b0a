using System.Numerics;
using Marksman.Engine;

namespace Marksman.Raylib;

/// <summary>
/// Unit triangle lists of the shape kinds (taken once from Raylib's generated meshes, centred on the origin)
/// and a growing buffer of world-space triangles with per-vertex colour, into which shapes are transformed.
/// Merged geometry draws in one call however many shapes it holds, which a software rasteriser needs: it
/// pays a fixed price per instance of an instanced draw.
/// </summary>
internal sealed unsafe class Geometry
{
    public static Vector3[] Box, Cylinder, Sphere;
    public static readonly Vector3[] Plane =
    {
        new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f),
        new(-0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f),
    };

    public static void LoadTemplates()
    {
        if (Box != null) return;
        Box = Outward(Triangles(Raylib_cs.Raylib.GenMeshCube(1, 1, 1), Vector3.Zero));
        Cylinder = Outward(Prism(8));
        Sphere = Outward(Triangles(Raylib_cs.Raylib.GenMeshSphere(0.5f, 6, 9), Vector3.Zero));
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

    static Vector3[] Triangles(Raylib_cs.Mesh m, Vector3 offset)
    {
        var v = (Vector3*)m.Vertices;
        Vector3[] r;
        if (m.Indices != null)
        {
            r = new Vector3[m.TriangleCount * 3];
            for (int i = 0; i < r.Length; i++) r[i] = v[m.Indices[i]] + offset;
        }
        else
        {
            r = new Vector3[m.VertexCount];
            for (int i = 0; i < r.Length; i++) r[i] = v[i] + offset;
        }
        Raylib_cs.Raylib.UnloadMesh(m);
        return r;
    }

    public Vector3[] Positions = new Vector3[4096];
    public uint[] Colors = new uint[4096];
    public int Count;

    public void Clear() => Count = 0;

    static Vector3[] TemplateOf(ShapeKind k) => k switch
    {
        ShapeKind.Cylinder => Cylinder,
        ShapeKind.Sphere => Sphere,
        ShapeKind.Plane => Plane,
        _ => Box,
    };

    /// <summary>Adds a shape whose unit solid is mapped to the world by <paramref name="m"/> (System.Numerics order).</summary>
    public void Add(ShapeKind kind, in Matrix4x4 m, Marksman.Engine.Color c, int flags)
    {
        var t = TemplateOf(kind);
        Ensure(Count + t.Length);
        uint rgba = Pack(c, flags);
        var pos = Positions; var col = Colors;
        int n = Count;
        for (int i = 0; i < t.Length; i++)
        {
            pos[n + i] = Vector3.Transform(t[i], m);
            col[n + i] = rgba;
        }
        Count = n + t.Length;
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

    void Ensure(int n)
    {
        if (n <= Positions.Length) return;
        int cap = Positions.Length;
        while (cap < n) cap *= 2;
        Array.Resize(ref Positions, cap);
        Array.Resize(ref Colors, cap);
    }
}
