/*
 * Builds two shader programs from one vertex shader and two fragment shaders, and gives each to
 * its own default material. Construction needs an open window, since shaders live in its graphics
 * context, and Dispose must run before that window closes. SetLighting sends one eye position and
 * sky to both programs; the values hold until the next call, so it comes before drawing whenever
 * either changes.
 */
using System.Numerics;
using Marksman.Engine;
using Raylib_cs;

namespace Marksman.Raylib;

/// <summary>The 3D shaders (one for building walls, one for the rest), their materials and their lighting uniforms.</summary>
internal sealed class SceneShader : IDisposable
{
    /// <summary>Everything but building walls.</summary>
    public Material material;
    /// <summary>Building walls and roofs: the window rows.</summary>
    public Material windowMaterial;
    readonly Program plain, windows;
    public readonly bool valid;
    static readonly Sky DefaultSky = new();

    sealed class Program
    {
        public readonly Shader shader;
        public readonly bool valid;
        /// <summary>
        /// A uniform the linked shader lacks gets -1, and setting it does nothing, so the two
        /// fragment shaders need not use the same set.
        /// </summary>
        readonly int locViewPos, locSunDir, locSunColor, locAmbient, locFogColor, locFogDensity, locNight;

        public Program(string fragment)
        {
            shader = Raylib_cs.Raylib.LoadShaderFromMemory(Shaders.Vertex, fragment);
            valid = Raylib_cs.Raylib.IsShaderValid(shader);
            // The locations stay 0 here, so SetLighting must not run on an invalid program; the
            // outer class checks first.
            if (!valid) return;
            locViewPos = Raylib_cs.Raylib.GetShaderLocation(shader, "viewPos");
            locSunDir = Raylib_cs.Raylib.GetShaderLocation(shader, "sunDir");
            locSunColor = Raylib_cs.Raylib.GetShaderLocation(shader, "sunColor");
            locAmbient = Raylib_cs.Raylib.GetShaderLocation(shader, "ambient");
            locFogColor = Raylib_cs.Raylib.GetShaderLocation(shader, "fogColor");
            locFogDensity = Raylib_cs.Raylib.GetShaderLocation(shader, "fogDensity");
            locNight = Raylib_cs.Raylib.GetShaderLocation(shader, "night");
        }

        public void SetLighting(Vector3 eye, Sky s)
        {
            Set(locViewPos, eye);
            // Only the direction counts: (0, 3, 4) is sent as (0, 0.6, 0.8).
            Set(locSunDir, Vector3.Normalize(s.sunDirection));
            Set(locSunColor, Rgb(s.SunColor));
            Set(locAmbient, Rgb(s.Ambient));
            Set(locFogColor, Rgb(s.FogColor));
            Raylib_cs.Raylib.SetShaderValue(shader, locFogDensity, s.fogDensity, ShaderUniformDataType.Float);
            Raylib_cs.Raylib.SetShaderValue(shader, locNight, s.night ? 1f : 0f, ShaderUniformDataType.Float);
        }

        static Vector3 Rgb(Marksman.Engine.Color c) => new(c.r, c.g, c.b);
        void Set(int loc, Vector3 v) => Raylib_cs.Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);
    }

    public SceneShader()
    {
        plain = new Program(Shaders.Fragment);
        windows = new Program(Shaders.WindowFragment);
        // Both or neither: if one program is invalid, both materials keep Raylib's default shader
        // and lighting calls do nothing.
        valid = plain.valid && windows.valid;
        material = Raylib_cs.Raylib.LoadMaterialDefault();
        windowMaterial = Raylib_cs.Raylib.LoadMaterialDefault();
        if (!valid) return;
        material.Shader = plain.shader;
        windowMaterial.Shader = windows.shader;
    }

    public void SetLighting(Vector3 eye, Sky sky)
    {
        if (!valid) return;
        var s = sky ?? DefaultSky;
        plain.SetLighting(eye, s);
        windows.SetLighting(eye, s);
    }

    public void Dispose()
    {
        // Each program is checked separately, so one that loaded is released even when the other
        // did not.
        if (plain.valid) Raylib_cs.Raylib.UnloadShader(plain.shader);
        if (windows.valid) Raylib_cs.Raylib.UnloadShader(windows.shader);
    }
}
