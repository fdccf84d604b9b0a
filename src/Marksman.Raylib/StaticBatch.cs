using System.Numerics;
using Marksman.Engine;
using Raylib_cs;

namespace Marksman.Raylib;

/// <summary>
/// The solids of one static source, uploaded once as a few meshes, each over a patch of the world with its
/// box: a frame draws only the patches its view may see, layer by layer and in each layer the nearest first,
/// so the depth test spares the shading of the pixels they hide. Within a patch the solids keep the order
/// they were added in.
/// </summary>
internal sealed class StaticBatch : IDisposable
{
    /// <summary>The widest a patch grows on the ground before the next one starts (metres).</summary>
    const float PatchSize = 64;

    readonly Geometry geometry = new();
    readonly List<(Vector3 min, Vector3 max, bool walls)> boxes = new();
    readonly List<int> layers = new();
    readonly List<GpuMesh> meshes = new();
    Vector3 min, max;
    bool open, walls;
    int layer;

    /// <summary>
    /// The layer the solids added next belong to. Layers are drawn in their order; within a layer the nearest
    /// patches first, so the depth test spares the shading of what they hide.
    /// </summary>
    public int Layer { get => layer; set => layer = value; }
    int openLayer;

    /// <summary>The flag of solids drawn with the building walls' shader; a patch holds only such solids or none.</summary>
    public const int WallFlag = 1;

    public void Add(ShapeKind kind, in Matrix4x4 m, Marksman.Engine.Color c, int flags)
    {
        Place(Frustum.BoxOf(m), (flags & WallFlag) != 0);
        geometry.Add(kind, m, c, flags);
        Follow();
    }

    public void AddCapsule(Vector3 size, in Matrix4x4 placement, Marksman.Engine.Color c, int flags)
    {
        float d = MathF.Max(size.X, size.Z);
        Place(Frustum.BoxOf(Matrix4x4.CreateScale(size.X, MathF.Max(size.Y, d), size.Z) * placement), (flags & WallFlag) != 0);
        geometry.AddCapsule(size, placement, c, flags);
        Follow();
    }

    // Starts a new patch when this solid would make the open one wider than a patch, or wants the other shader.
    void Place((Vector3 centre, Vector3 half) box, bool wall)
    {
        var lo = box.centre - box.half;
        var hi = box.centre + box.half;
        if (open)
        {
            var a = Vector3.Min(min, lo);
            var b = Vector3.Max(max, hi);
            if (wall == walls && layer == openLayer && b.X - a.X <= PatchSize && b.Z - a.Z <= PatchSize) { min = a; max = b; return; }
            Close();
            geometry.EndPart();
        }
        min = lo; max = hi; open = true; walls = wall; openLayer = layer;
    }

    // The geometry starts a part of its own when one is full: the open patch is then split there.
    void Follow()
    {
        while (boxes.Count + 1 < geometry.PartCount) { boxes.Add((min, max, walls)); layers.Add(openLayer); }
    }

    void Close() { boxes.Add((min, max, walls)); layers.Add(openLayer); }

    /// <summary>The solids as added, one part per patch.</summary>
    internal Geometry Solids => geometry;

    /// <summary>The box and shader of patch <paramref name="i"/> (complete once <see cref="Upload"/> has run, or <see cref="Seal"/>).</summary>
    internal (Vector3 min, Vector3 max, bool walls) Patch(int i) => boxes[i];

    /// <summary>Ends the last patch.</summary>
    internal void Seal()
    {
        if (open) { Close(); open = false; }
    }

    public void Upload()
    {
        Seal();
        for (int i = 0; i < geometry.PartCount; i++)
        {
            var mesh = new GpuMesh(dynamic: false);
            mesh.Upload(geometry, i);
            meshes.Add(mesh);
        }
    }

    /// <summary>Draws the patches the view may see; returns the vertices drawn.</summary>
    public int Draw(in Frustum view, Vector3 eye, SceneShader shader)
    {
        int n = Seen(view, eye);
        int vertices = 0;
        for (int k = 0; k < n; k++)
        {
            int i = order[k];
            meshes[i].Draw(boxes[i].walls ? shader.windowMaterial : shader.material);
            vertices += meshes[i].VertexCount;
        }
        return vertices;
    }

    int[] order = Array.Empty<int>();
    double[] keys = Array.Empty<double>();

    // The patches the view may see into order, by layer and then nearest first; returns how many.
    int Seen(in Frustum view, Vector3 eye)
    {
        if (order.Length < meshes.Count) { order = new int[meshes.Count]; keys = new double[meshes.Count]; }
        int n = 0;
        for (int i = 0; i < meshes.Count; i++)
        {
            var (lo, hi, _) = boxes[i];
            if (!view.MaySee((lo + hi) / 2, (hi - lo) / 2)) continue;
            double key = layers[i] * 1e12 + Vector3.DistanceSquared(eye, Vector3.Clamp(eye, lo, hi));
            // Insertion keeps equal keys in their order: a handful of patches a frame.
            int k = n++;
            while (k > 0 && keys[k - 1] > key) { keys[k] = keys[k - 1]; order[k] = order[k - 1]; k--; }
            keys[k] = key; order[k] = i;
        }
        return n;
    }

    /// <summary>The meshes the view may see (for the bare-loop benchmark).</summary>
    public void AddSeen(in Frustum view, Vector3 eye, SceneShader shader, List<(GpuMesh, Material)> into)
    {
        int n = Seen(view, eye);
        for (int k = 0; k < n; k++) into.Add((meshes[order[k]], boxes[order[k]].walls ? shader.windowMaterial : shader.material));
    }

    public void Dispose()
    {
        foreach (var m in meshes) m.Dispose();
        meshes.Clear();
    }
}
