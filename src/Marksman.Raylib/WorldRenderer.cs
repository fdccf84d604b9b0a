using System.Numerics;
using Marksman.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Marksman.Raylib;

/// <summary>
/// Draws the 3D view: the sky gradient and sun, then the static shapes of every active
/// <see cref="IStaticShapeSource"/> and every MeshShape of the active objects, as merged meshes. A source's
/// shapes are merged and uploaded once per version (and released when the source is gone); the moving objects
/// are transformed into one reused buffer each frame and sent in one update, so a frame makes no garbage and
/// costs a handful of draw calls.
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    const int FlagWindows = StaticBatch.WallFlag, FlagEmissive = 2;

    readonly SceneShader shader;
    readonly Geometry moving = new();
    // Moving geometry rotates through three sets of meshes: rewriting the one drawn last frame would make the
    // driver wait for that frame to finish. A set holds one mesh per part of the moving geometry.
    readonly List<GpuMesh>[] movingSets = { new(), new(), new() };
    int movingIndex;
    List<GpuMesh> movingMeshes;
    readonly Dictionary<IStaticShapeSource, (int version, StaticBatch batch)> statics = new(ReferenceEqualityComparer.Instance);
    Frustum frustum;
    Vector3 eye;
    readonly List<IStaticShapeSource> staticsSeen = new();
    readonly List<IStaticShapeSource> staticsGone = new();
    Sky sky;
    static readonly Sky DefaultSky = new();

    public int VerticesLastFrame { get; private set; }
    public int ShapesLastFrame { get; private set; }
    int shapes;

    public WorldRenderer(SceneShader shader)
    {
        this.shader = shader;
        movingMeshes = movingSets[0];
        Geometry.LoadTemplates();
    }

    public SceneShader Shader => shader;

    public void Draw(World world, in View view, int width, int height)
    {
        moving.Clear();
        staticsSeen.Clear();
        shapes = 0;
        sky = Sky.FindIn(world);
        frustum = new Frustum(view, width, height);
        eye = view.position;
        var roots = world.Roots;
        wantedCorners = wantedIndices = 0;
        for (int i = 0; i < roots.Count; i++) Gather(roots[i], Matrix4x4.Identity);
        // Room for every shape, seen or not: what the view leaves out changes from frame to frame.
        moving.Reserve(wantedCorners, wantedIndices);
        movingIndex = (movingIndex + 1) % movingSets.Length;
        movingMeshes = movingSets[movingIndex];
        while (movingMeshes.Count < moving.PartCount) movingMeshes.Add(new GpuMesh(dynamic: true));
        // Room for all of them in one part (more would start another part), and half as much again.
        var room = (Math.Min(wantedCorners * 3 / 2, Geometry.MaxPartCorners), wantedIndices * 3 / 2);
        for (int i = 0; i < movingMeshes.Count; i++) movingMeshes[i].Upload(moving, i, room);

        DrawSky(view, width, height);
        var cam = new Camera3D
        {
            Position = view.position,
            Target = view.position + view.Forward,
            Up = view.Up,
            FovY = view.fieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(Math.Max(0.01f, view.near), Math.Max(view.near + 1, view.far));
        Raylib_cs.Raylib.BeginMode3D(cam);
        shader.SetLighting(view.position, sky);
        int verts = 0;
        foreach (var source in staticsSeen) verts += StaticBatchOf(source).Draw(frustum, eye, shader);
        foreach (var m in movingMeshes)
        {
            m.Draw(shader.material);
            verts += m.VertexCount;
        }
        Raylib_cs.Raylib.EndMode3D();
        ReleaseUnseen();
        VerticesLastFrame = verts;
        ShapesLastFrame = shapes;
    }

    /// <summary>The meshes drawn in the last frame (for the bare-loop benchmark).</summary>
    public List<(GpuMesh mesh, Material material)> DrawnMeshes()
    {
        var r = new List<(GpuMesh, Material)>();
        foreach (var c in staticsSeen) StaticBatchOf(c).AddSeen(frustum, eye, shader, r);
        foreach (var m in movingMeshes) r.Add((m, shader.material));
        return r;
    }

    void Gather(GameObject go, in Matrix4x4 parent)
    {
        if (!go.activeSelf || go.IsDestroyed) return;
        var t = go.transform;
        var local = Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);
        var world = local * parent;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case MeshShape m when m.enabled:
                    AddShape(m, world);
                    break;
                case IStaticShapeSource s:
                    staticsSeen.Add(s);
                    break;
                case Canvas:
                    return;     // UI is drawn by the UI pass
            }
        }
        var kids = t.Children;
        for (int i = 0; i < kids.Count; i++) Gather(kids[i].gameObject, world);
    }

    int wantedCorners, wantedIndices;

    void AddShape(MeshShape m, in Matrix4x4 world)
    {
        int flags = m.emissive ? FlagEmissive : 0;
        shapes++;
        var (corners, indices) = Geometry.SizeOf(m.kind);
        wantedCorners += corners;
        wantedIndices += indices;
        if (m.kind == ShapeKind.Capsule)
        {
            var rot = m.rotation == Vector3.Zero ? Matrix4x4.Identity : Matrix4x4.CreateFromQuaternion(MathEx.Euler(m.rotation));
            var placement = rot * Matrix4x4.CreateTranslation(m.center) * world;
            float d = MathF.Max(m.size.X, m.size.Z);
            var (c, half) = Frustum.BoxOf(Matrix4x4.CreateScale(m.size.X, MathF.Max(m.size.Y, d), m.size.Z) * placement);
            if (frustum.MaySee(c, half)) moving.AddCapsule(m.size, placement, m.color, flags);
            return;
        }
        var matrix = m.LocalMatrix * world;
        var (centre, size) = Frustum.BoxOf(matrix);
        if (frustum.MaySee(centre, size)) moving.Add(m.kind, matrix, m.color, flags);
    }

    StaticBatch StaticBatchOf(IStaticShapeSource source)
    {
        var shapes = source.StaticShapes;
        int version = source.ShapesVersion;
        if (statics.TryGetValue(source, out var e) && e.version == version) return e.batch;
        e.batch?.Dispose();
        var batch = new StaticBatch();
        // Big occluders first, the ground last: less shading of hidden pixels.
        batch.Layer = 0;
        foreach (var p in shapes) if ((p.flags & SurfaceFlags.Windows) != 0) AddStatic(batch, p);
        batch.Layer = 1;
        foreach (var p in shapes) if ((p.flags & SurfaceFlags.Windows) == 0 && p.size.X * p.size.Z < 2000) AddStatic(batch, p);
        batch.Layer = 2;
        foreach (var p in shapes) if ((p.flags & SurfaceFlags.Windows) == 0 && p.size.X * p.size.Z >= 2000) AddStatic(batch, p);
        batch.Upload();
        statics[source] = (version, batch);
        return batch;
    }

    /// <summary>Releases the meshes of sources not drawn this frame (a scene load left them behind).</summary>
    void ReleaseUnseen()
    {
        if (statics.Count <= staticsSeen.Count) return;
        staticsGone.Clear();
        foreach (var source in statics.Keys) if (!staticsSeen.Contains(source)) staticsGone.Add(source);
        foreach (var source in staticsGone)
        {
            statics[source].batch.Dispose();
            statics.Remove(source);
        }
    }

    static void AddStatic(StaticBatch batch, in StaticShape p)
    {
        int flags = ((p.flags & SurfaceFlags.Windows) != 0 ? FlagWindows : 0) | ((p.flags & SurfaceFlags.Emissive) != 0 ? FlagEmissive : 0);
        if (p.kind == ShapeKind.Capsule) batch.AddCapsule(p.size, Matrix4x4.CreateFromQuaternion(p.rotation) * Matrix4x4.CreateTranslation(p.center), p.color, flags);
        else batch.Add(p.kind, p.Matrix, p.color, flags);
    }

    void DrawSky(in View view, int w, int h)
    {
        var s = sky ?? DefaultSky;
        var top = s.Top.ToRaylib();
        var horizon = s.Horizon.ToRaylib();
        var f = view.Forward;
        float pitch = MathF.Asin(Math.Clamp(f.Y, -1f, 1f));
        float tanHalf = MathF.Tan(view.fieldOfView * MathEx.Deg2Rad / 2);
        float Y(float elevation) => h / 2f - MathF.Tan(Math.Clamp(elevation - pitch, -1.45f, 1.45f)) / tanHalf * h / 2f;
        float yh = Y(0), yt = Y(0.6f);
        Raylib_cs.Raylib.ClearBackground(horizon);
        if (yt > 0) Raylib_cs.Raylib.DrawRectangle(0, 0, w, (int)MathF.Min(h, yt) + 1, top);
        if (yh > 0 && yt < h)
            Raylib_cs.Raylib.DrawRectangleGradientV(0, (int)yt, w, (int)MathF.Max(1, yh - yt) + 1, top, horizon);
        var sunDir = Vector3.Normalize(s.sunDirection);
        if (!s.night && view.WorldToScreen(view.position - sunDir * 1000, w, h, out var sp))
        {
            float r = MathF.Min(h * 0.05f / tanHalf, h * 2);
            Raylib_cs.Raylib.DrawCircleGradient((int)sp.X, (int)sp.Y, r * 3, new RColor(255, 250, 225, 90), new RColor(255, 250, 225, 0));
            Raylib_cs.Raylib.DrawCircleV(sp, r, new RColor(255, 252, 235, 255));
        }
    }

    public void Dispose()
    {
        foreach (var set in movingSets) foreach (var m in set) m.Dispose();
        foreach (var e in statics.Values) e.batch.Dispose();
        statics.Clear();
    }
}
