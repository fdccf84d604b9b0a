using System.Numerics;

namespace Marksman.Engine;

/// <summary>
/// Sky, sun and fog of a scene (the first active one counts; without one the renderer uses a clear day).
/// At night the night colours are used, windows light up at random and lamps glow.
/// </summary>
public sealed class Sky : Component
{
    public bool night;
    /// <summary>Direction the sunlight travels (from the sun towards the ground).</summary>
    public Vector3 sunDirection = new(-0.45f, -0.8f, 0.35f);
    public Color dayTop = new(0.33f, 0.56f, 0.86f);
    public Color dayHorizon = new(0.78f, 0.85f, 0.92f);
    public Color daySun = new(1f, 0.96f, 0.88f);
    public Color dayAmbient = new(0.45f, 0.48f, 0.55f);
    public Color nightTop = new(0.02f, 0.03f, 0.08f);
    public Color nightHorizon = new(0.1f, 0.12f, 0.2f);
    public Color nightSun = new(0.35f, 0.38f, 0.5f);
    public Color nightAmbient = new(0.16f, 0.17f, 0.24f);
    /// <summary>Fog thickness per metre (exponential squared); 0 turns fog off.</summary>
    public float fogDensity = 0.0035f;

    public Color Top => night ? nightTop : dayTop;
    public Color Horizon => night ? nightHorizon : dayHorizon;
    public Color SunColor => night ? nightSun : daySun;
    public Color Ambient => night ? nightAmbient : dayAmbient;
    public Color FogColor => Horizon;

    public static Sky FindIn(World world)
    {
        if (world == null) return null;
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var r = roots[i];
            if (!r.activeSelf) continue;
            var s = r.GetComponent<Sky>();
            if (s != null) return s;
        }
        return null;
    }
}
