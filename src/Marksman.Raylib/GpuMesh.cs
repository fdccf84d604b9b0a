using Raylib_cs;

namespace Marksman.Raylib;

/// <summary>
/// A Raylib mesh fed from one part of a <see cref="Geometry"/> buffer (corners, colours and 16-bit triangle
/// indices): uploaded once for static geometry, or rewritten in place every frame for moving objects (its
/// buffers grow when a frame needs more room).
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    Mesh mesh;
    int capacity, indexCapacity;
    bool loaded;
    readonly bool dynamic;

    /// <summary>The vertices the last draw shades: the distinct corners of its triangles.</summary>
    public int VertexCount => loaded ? mesh.VertexCount : 0;
    public int TriangleCount => loaded ? mesh.TriangleCount : 0;

    public GpuMesh(bool dynamic) { this.dynamic = dynamic; }

    /// <param name="roomFor">For moving geometry: the corners and indices to make room for at least, so that a
    /// frame that shows more of the same shapes needs no new buffers.</param>
    public void Upload(Geometry g, int part = 0, (int corners, int indices) roomFor = default)
    {
        var (corner, n, index, indices) = part < g.PartCount ? g.Part(part) : (0, 0, 0, 0);
        if (!loaded || n > capacity || indices > indexCapacity || !dynamic)
        {
            Release();
            if (n == 0) return;
            capacity = dynamic ? Math.Max(Math.Max(n, roomFor.corners), 4096) : n;
            indexCapacity = dynamic ? Math.Max(Math.Max(indices, roomFor.indices), 8192) : indices;
            indexCapacity -= indexCapacity % 3;
            mesh = new Mesh
            {
                VertexCount = capacity,
                TriangleCount = indexCapacity / 3,
                Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(capacity * 12)),
                Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(capacity * 4)),
                Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(indexCapacity * 2)),
            };
            Copy(g, corner, n, index, indices);
            Raylib_cs.Raylib.UploadMesh(ref mesh, dynamic);
            loaded = true;
        }
        else
        {
            Copy(g, corner, n, index, indices);
            if (n > 0)
            {
                Raylib_cs.Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, n * 12, 0);
                Raylib_cs.Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, n * 4, 0);
                Raylib_cs.Raylib.UpdateMeshBuffer(mesh, IndexBuffer, mesh.Indices, indices * 2, 0);
            }
        }
        mesh.VertexCount = n;
        mesh.TriangleCount = indices / 3;
    }

    // Raylib's slot of a mesh's index buffer among its vertex buffers.
    const int IndexBuffer = 6;

    void Copy(Geometry g, int corner, int n, int index, int indices)
    {
        fixed (System.Numerics.Vector3* p = g.Positions) Buffer.MemoryCopy(p + corner, mesh.Vertices, (long)capacity * 12, (long)n * 12);
        fixed (uint* c = g.Colors) Buffer.MemoryCopy(c + corner, mesh.Colors, (long)capacity * 4, (long)n * 4);
        fixed (ushort* x = g.Indices) Buffer.MemoryCopy(x + index, mesh.Indices, (long)indexCapacity * 2, (long)indices * 2);
    }

    public void Draw(Material material)
    {
        if (!loaded || mesh.TriangleCount == 0) return;
        Raylib_cs.Raylib.DrawMesh(mesh, material, System.Numerics.Matrix4x4.Identity);
    }

    void Release()
    {
        if (!loaded) return;
        mesh.VertexCount = capacity;
        mesh.TriangleCount = indexCapacity / 3;
        Raylib_cs.Raylib.UnloadMesh(mesh);
        loaded = false;
    }

    public void Dispose() => Release();
}
