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
    const int FlagWindows = 1, FlagEmissive = 2;

    readonly SceneShader shader;
    readonly Geometry moving = new();
    // Moving geometry rotates through three meshes: rewriting the one drawn last frame would make the
    // driver wait for that frame to finish.
    readonly GpuMesh[] movingMeshes = { new(dynamic: true), new(dynamic: true), new(dynamic: true) };
    int movingIndex;
    GpuMesh movingMesh;
    readonly Dictionary<IStaticShapeSource, (int version, GpuMesh mesh)> statics = new(ReferenceEqualityComparer.Instance);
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
        movingMesh = movingMeshes[0];
        Geometry.LoadTemplates();
    }

    public SceneShader Shader => shader;

    public void Draw(World world, in View view, int width, int height)
    {
        moving.Clear();
        staticsSeen.Clear();
        shapes = 0;
        sky = Sky.FindIn(world);
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) Gather(roots[i], Matrix4x4.Identity);
        movingIndex = (movingIndex + 1) % movingMeshes.Length;
        movingMesh = movingMeshes[movingIndex];
        movingMesh.Upload(moving);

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
        int verts = movingMesh.VertexCount;
        foreach (var source in staticsSeen)
        {
            var m = StaticMesh(source);
            m.Draw(shader.material);
            verts += m.VertexCount;
        }
        movingMesh.Draw(shader.material);
        Raylib_cs.Raylib.EndMode3D();
        ReleaseUnseen();
        VerticesLastFrame = verts;
        ShapesLastFrame = shapes;
    }

    /// <summary>The meshes drawn in the last frame (for the bare-loop benchmark).</summary>
    public List<GpuMesh> DrawnMeshes()
    {
        var r = new List<GpuMesh>();
        foreach (var c in staticsSeen) r.Add(StaticMesh(c));
        r.Add(movingMesh);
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

    void AddShape(MeshShape m, in Matrix4x4 world)
    {
        int flags = m.emissive ? FlagEmissive : 0;
        shapes++;
        if (m.kind == ShapeKind.Capsule)
        {
            var rot = m.rotation == Vector3.Zero ? Matrix4x4.Identity : Matrix4x4.CreateFromQuaternion(MathEx.Euler(m.rotation));
            moving.AddCapsule(m.size, rot * Matrix4x4.CreateTranslation(m.center) * world, m.color, flags);
            return;
        }
        moving.Add(m.kind, m.LocalMatrix * world, m.color, flags);
    }

    GpuMesh StaticMesh(IStaticShapeSource source)
    {
        var shapes = source.StaticShapes;
        int version = source.ShapesVersion;
        if (statics.TryGetValue(source, out var e) && e.version == version) return e.mesh;
        var g = new Geometry();
        // Big occluders first, the ground last: less shading of hidden pixels.
        foreach (var p in shapes) if ((p.flags & SurfaceFlags.Windows) != 0) AddStatic(g, p);
        foreach (var p in shapes) if ((p.flags & SurfaceFlags.Windows) == 0 && p.size.X * p.size.Z < 2000) AddStatic(g, p);
        foreach (var p in shapes) if ((p.flags & SurfaceFlags.Windows) == 0 && p.size.X * p.size.Z >= 2000) AddStatic(g, p);
        var mesh = e.mesh ?? new GpuMesh(dynamic: false);
        mesh.Upload(g);
        statics[source] = (version, mesh);
        return mesh;
    }

    /// <summary>Releases the meshes of sources not drawn this frame (a scene load left them behind).</summary>
    void ReleaseUnseen()
    {
        if (statics.Count <= staticsSeen.Count) return;
        staticsGone.Clear();
        foreach (var source in statics.Keys) if (!staticsSeen.Contains(source)) staticsGone.Add(source);
        foreach (var source in staticsGone)
        {
            statics[source].mesh.Dispose();
            statics.Remove(source);
        }
    }

    static void AddStatic(Geometry g, in StaticShape p)
    {
        int flags = ((p.flags & SurfaceFlags.Windows) != 0 ? FlagWindows : 0) | ((p.flags & SurfaceFlags.Emissive) != 0 ? FlagEmissive : 0);
        if (p.kind == ShapeKind.Capsule) g.AddCapsule(p.size, Matrix4x4.CreateFromQuaternion(p.rotation) * Matrix4x4.CreateTranslation(p.center), p.color, flags);
        else g.Add(p.kind, p.Matrix, p.color, flags);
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
        foreach (var m in movingMeshes) m.Dispose();
        foreach (var e in statics.Values) e.mesh.Dispose();
        statics.Clear();
    }
}
