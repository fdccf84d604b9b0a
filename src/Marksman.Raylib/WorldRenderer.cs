using System.Numerics;
using Marksman.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Marksman.Raylib;

/// <summary>
/// Draws the 3D view: the sky gradient and sun, then every MeshShape of the active objects and every generated
/// city, batched into one instanced draw per shape kind. City geometry is packed once per generation and kept;
/// the moving objects are gathered anew each frame into reused arrays, so a frame makes no garbage.
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    const float FlagWindows = 1, FlagEmissive = 2;
    static readonly ShapeKind[] Kinds = { ShapeKind.Box, ShapeKind.Cylinder, ShapeKind.Sphere, ShapeKind.Plane };

    readonly ShapeMeshes meshes;
    readonly InstanceBatch[] dynamic = new InstanceBatch[4];
    readonly Dictionary<CityBuilder, (int version, InstanceBatch[] batches)> cities = new(ReferenceEqualityComparer.Instance);
    readonly List<CityBuilder> citiesSeen = new();
    Sky sky;
    static readonly Sky DefaultSky = new();

    public int InstancesLastFrame { get; private set; }

    public WorldRenderer(ShapeMeshes meshes)
    {
        this.meshes = meshes;
        for (int i = 0; i < dynamic.Length; i++) dynamic[i] = new InstanceBatch();
    }

    static int Slot(ShapeKind k) => k switch { ShapeKind.Cylinder => 1, ShapeKind.Sphere => 2, ShapeKind.Plane => 3, _ => 0 };

    public void Draw(World world, in View view, int width, int height)
    {
        foreach (var b in dynamic) b.Clear();
        citiesSeen.Clear();
        sky = Sky.FindIn(world);
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) Gather(roots[i], Matrix4x4.Identity);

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
        meshes.SetLighting(view.position, sky);
        int count = 0;
        foreach (var city in citiesSeen)
        {
            var batches = CityBatches(city);
            for (int k = 0; k < Kinds.Length; k++) { meshes.Draw(Kinds[k], batches[k]); count += batches[k].Count; }
        }
        for (int k = 0; k < Kinds.Length; k++) { meshes.Draw(Kinds[k], dynamic[k]); count += dynamic[k].Count; }
        Raylib_cs.Raylib.EndMode3D();
        InstancesLastFrame = count;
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
                case CityBuilder c:
                    if (!c.Generated) c.Generate();
                    citiesSeen.Add(c);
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
        float flags = m.emissive ? FlagEmissive : 0;
        var shape = m.LocalMatrix * world;
        if (m.kind == ShapeKind.Capsule)
        {
            float d = MathF.Max(m.size.X, m.size.Z), h = MathF.Max(m.size.Y, d);
            var rot = m.rotation == Vector3.Zero ? Matrix4x4.Identity : Matrix4x4.CreateFromQuaternion(MathEx.Euler(m.rotation));
            var body = ShapeMeshes.CylinderOffset * Matrix4x4.CreateScale(m.size.X, h - d, m.size.Z) * rot * Matrix4x4.CreateTranslation(m.center) * world;
            dynamic[1].Add(body, m.color, flags);
            var ends = rot * Matrix4x4.CreateTranslation(m.center) * world;
            dynamic[2].Add(Matrix4x4.CreateScale(m.size.X, d, m.size.Z) * Matrix4x4.CreateTranslation(0, 0.5f * (h - d), 0) * ends, m.color, flags);
            dynamic[2].Add(Matrix4x4.CreateScale(m.size.X, d, m.size.Z) * Matrix4x4.CreateTranslation(0, -0.5f * (h - d), 0) * ends, m.color, flags);
            return;
        }
        if (m.kind == ShapeKind.Cylinder) shape = ShapeMeshes.CylinderOffset * shape;
        dynamic[Slot(m.kind)].Add(shape, m.color, flags);
    }

    InstanceBatch[] CityBatches(CityBuilder city)
    {
        if (cities.TryGetValue(city, out var e) && e.version == city.Version) return e.batches;
        var batches = e.batches ?? new[] { new InstanceBatch(), new InstanceBatch(), new InstanceBatch(), new InstanceBatch() };
        foreach (var b in batches) b.Clear();
        foreach (var p in city.Pieces)
        {
            var m = p.Matrix;
            if (p.kind == ShapeKind.Cylinder) m = ShapeMeshes.CylinderOffset * m;
            float flags = ((p.flags & PieceFlags.Windows) != 0 ? FlagWindows : 0) + ((p.flags & PieceFlags.Emissive) != 0 ? FlagEmissive : 0);
            batches[Slot(p.kind == ShapeKind.Capsule ? ShapeKind.Cylinder : p.kind)].Add(m, p.color, flags);
        }
        cities[city] = (city.Version, batches);
        return batches;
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

    public void Dispose() { }
}
