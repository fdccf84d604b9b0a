using System.Numerics;
using Marksman.Engine;
using Raylib_cs;

namespace Marksman.Raylib;

/// <summary>The 3D shader, its material and its lighting uniforms.</summary>
internal sealed class SceneShader : IDisposable
{
    public Material material;
    readonly Shader shader;
    public readonly bool valid;
    readonly int locViewPos, locSunDir, locSunColor, locAmbient, locFogColor, locFogDensity, locNight;
    static readonly Sky DefaultSky = new();

    public SceneShader()
    {
        shader = Raylib_cs.Raylib.LoadShaderFromMemory(Shaders.Vertex, Shaders.Fragment);
        valid = Raylib_cs.Raylib.IsShaderValid(shader);
        material = Raylib_cs.Raylib.LoadMaterialDefault();
        if (!valid) return;
        locViewPos = Raylib_cs.Raylib.GetShaderLocation(shader, "viewPos");
        locSunDir = Raylib_cs.Raylib.GetShaderLocation(shader, "sunDir");
        locSunColor = Raylib_cs.Raylib.GetShaderLocation(shader, "sunColor");
        locAmbient = Raylib_cs.Raylib.GetShaderLocation(shader, "ambient");
        locFogColor = Raylib_cs.Raylib.GetShaderLocation(shader, "fogColor");
        locFogDensity = Raylib_cs.Raylib.GetShaderLocation(shader, "fogDensity");
        locNight = Raylib_cs.Raylib.GetShaderLocation(shader, "night");
        material.Shader = shader;
    }

    public void SetLighting(Vector3 eye, Sky sky)
    {
        if (!valid) return;
        var s = sky ?? DefaultSky;
        Set(locViewPos, eye);
        Set(locSunDir, Vector3.Normalize(s.sunDirection));
        Set(locSunColor, Rgb(s.SunColor));
        Set(locAmbient, Rgb(s.Ambient));
        Set(locFogColor, Rgb(s.FogColor));
        Raylib_cs.Raylib.SetShaderValue(shader, locFogDensity, s.fogDensity, ShaderUniformDataType.Float);
        Raylib_cs.Raylib.SetShaderValue(shader, locNight, s.night ? 1f : 0f, ShaderUniformDataType.Float);
    }

    static Vector3 Rgb(Marksman.Engine.Color c) => new(c.r, c.g, c.b);
    void Set(int loc, Vector3 v) => Raylib_cs.Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        if (valid) Raylib_cs.Raylib.UnloadShader(shader);
    }
}
