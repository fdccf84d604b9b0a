/*
 * Uploads the primitive meshes and compiles the 3D shader once in the constructor, then draws
 * batches of instances with them. SetLighting writes the eye, sun, ambient and fog into the
 * shader, where they stay until set again, so it has to run before the Draw calls that should use
 * them. Both do nothing when the shader failed its validity check. Construction and Dispose need a
 * live Raylib window, since the meshes and shader live on the GPU.
 */
using System.Numerics;
using Marksman.Engine;
using Raylib_cs;

namespace Marksman.Raylib;

/// <summary>
/// One unit mesh per shape kind and the instanced material. Kinds whose mesh is not centred (Raylib's cylinder
/// stands on y = 0) are moved by a fixed offset; capsules are a cylinder and two spheres.
/// </summary>
internal sealed unsafe class ShapeMeshes : IDisposable
{
    public readonly Mesh box, cylinder, sphere, plane;
    public Material material;
    public readonly Shader shader;
    public readonly bool valid;
    public readonly int locViewPos, locSunDir, locSunColor, locAmbient, locFogColor, locFogDensity, locNight;

    /// <summary>
    /// Raylib's cylinder spans y 0 to 1; this shifts it to -0.5 to 0.5. Draw does not apply it, so
    /// the instance matrices must already contain it.
    /// </summary>
    public static readonly Matrix4x4 CylinderOffset = Matrix4x4.CreateTranslation(0, -0.5f, 0);

    public ShapeMeshes()
    {
        // Each mesh is one unit across (radius 0.5), so an instance's scale is its size.
        box = Raylib_cs.Raylib.GenMeshCube(1, 1, 1);
        cylinder = Raylib_cs.Raylib.GenMeshCylinder(0.5f, 1, 10);
        sphere = Raylib_cs.Raylib.GenMeshSphere(0.5f, 7, 10);
        plane = Raylib_cs.Raylib.GenMeshPlane(1, 1, 1, 1);
        shader = Raylib_cs.Raylib.LoadShaderFromMemory(Shaders.Vertex, Shaders.Fragment);
        valid = Raylib_cs.Raylib.IsShaderValid(shader);
        material = Raylib_cs.Raylib.LoadMaterialDefault();
        if (!valid) return;
        // Locs is a pointer, so this write also reaches the copy of the shader stored in the
        // material below.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib_cs.Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        locViewPos = Raylib_cs.Raylib.GetShaderLocation(shader, "viewPos");
        locSunDir = Raylib_cs.Raylib.GetShaderLocation(shader, "sunDir");
        locSunColor = Raylib_cs.Raylib.GetShaderLocation(shader, "sunColor");
        locAmbient = Raylib_cs.Raylib.GetShaderLocation(shader, "ambient");
        locFogColor = Raylib_cs.Raylib.GetShaderLocation(shader, "fogColor");
        locFogDensity = Raylib_cs.Raylib.GetShaderLocation(shader, "fogDensity");
        locNight = Raylib_cs.Raylib.GetShaderLocation(shader, "night");
        material.Shader = shader;
    }

    /// <summary>
    /// Kinds not named here get the box instead of an exception.
    /// </summary>
    public Mesh MeshOf(ShapeKind k) => k switch
    {
        ShapeKind.Cylinder => cylinder,
        ShapeKind.Sphere => sphere,
        ShapeKind.Plane => plane,
        _ => box,
    };

    public void SetLighting(Vector3 eye, Sky sky)
    {
        if (!valid) return;
        // The shader dots this with a unit normal, so it must have length 1. It points the way the
        // light travels: (0, -1, 0) lights an upward face fully.
        var sun = Vector3.Normalize(sky?.sunDirection ?? new Vector3(-0.45f, -0.8f, 0.35f));
        var s = sky ?? DefaultSky;
        Set(locViewPos, eye);
        Set(locSunDir, sun);
        Set(locSunColor, Rgb(s.SunColor));
        Set(locAmbient, Rgb(s.Ambient));
        Set(locFogColor, Rgb(s.FogColor));
        Raylib_cs.Raylib.SetShaderValue(shader, locFogDensity, s.fogDensity, ShaderUniformDataType.Float);
        // The shader declares night as a float and tests it against 0.5.
        Raylib_cs.Raylib.SetShaderValue(shader, locNight, s.night ? 1f : 0f, ShaderUniformDataType.Float);
    }

    static readonly Sky DefaultSky = new();
    static Vector3 Rgb(Marksman.Engine.Color c) => new(c.r, c.g, c.b);
    void Set(int loc, Vector3 v) => Raylib_cs.Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);

    public void Draw(ShapeKind kind, InstanceBatch batch)
    {
        if (batch.Count == 0 || !valid) return;
        Raylib_cs.Raylib.DrawMeshInstanced(MeshOf(kind), material, batch.Items, batch.Count);
    }

    public void Dispose()
    {
        // The meshes were made before the validity check, so they are freed either way.
        Raylib_cs.Raylib.UnloadMesh(box); Raylib_cs.Raylib.UnloadMesh(cylinder);
        Raylib_cs.Raylib.UnloadMesh(sphere); Raylib_cs.Raylib.UnloadMesh(plane);
        if (valid) Raylib_cs.Raylib.UnloadShader(shader);
    }
}
