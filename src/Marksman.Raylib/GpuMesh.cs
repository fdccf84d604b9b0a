using Raylib_cs;

namespace Marksman.Raylib;

/// <summary>
/// A Raylib mesh fed from a <see cref="Geometry"/> buffer: uploaded once for static geometry, or rewritten in
/// place every frame for moving objects (its buffers grow when a frame needs more room).
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    Mesh mesh;
    int capacity;
    bool loaded;
    readonly bool dynamic;

    public int VertexCount => loaded ? mesh.VertexCount : 0;

    public GpuMesh(bool dynamic) { this.dynamic = dynamic; }

    public void Upload(Geometry g)
    {
        int n = g.Count;
        if (!loaded || n > capacity || !dynamic)
        {
            Release();
            if (n == 0) return;
            capacity = dynamic ? Math.Max(n * 2, 4096) : n;
            mesh = new Mesh
            {
                VertexCount = capacity,
                TriangleCount = capacity / 3,
                Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(capacity * 12)),
                Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(capacity * 4)),
            };
            Copy(g);
            Raylib_cs.Raylib.UploadMesh(ref mesh, dynamic);
            loaded = true;
        }
        else
        {
            Copy(g);
            Raylib_cs.Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, n * 12, 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, n * 4, 0);
        }
        mesh.VertexCount = n;
        mesh.TriangleCount = n / 3;
    }

    void Copy(Geometry g)
    {
        fixed (System.Numerics.Vector3* p = g.Positions) Buffer.MemoryCopy(p, mesh.Vertices, (long)capacity * 12, (long)g.Count * 12);
        fixed (uint* c = g.Colors) Buffer.MemoryCopy(c, mesh.Colors, (long)capacity * 4, (long)g.Count * 4);
    }

    public void Draw(Material material)
    {
        if (!loaded || mesh.VertexCount == 0) return;
        Raylib_cs.Raylib.DrawMesh(mesh, material, System.Numerics.Matrix4x4.Identity);
    }

    void Release()
    {
        if (!loaded) return;
        mesh.VertexCount = capacity;
        Raylib_cs.Raylib.UnloadMesh(mesh);
        loaded = false;
    }

    public void Dispose() => Release();
}
