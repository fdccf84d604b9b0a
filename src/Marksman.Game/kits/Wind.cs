using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The air over a mission scene. Each visit draws a steady speed and direction from the game's seeded
/// generator when the scene starts (so the same seed gives the same wind), then lets it swell and veer in
/// slow gusts over game time. Only the expert ballistics let it carry the bullet (<see cref="Ballistics"/>).
/// Bearings are degrees in the rifle's convention: 0 blows towards +z, 90 towards +x.
/// </summary>
public class Wind : Behaviour
{
    /// <summary>Range of the steady wind, metres per second.</summary>
    public float minSpeed = 1f, maxSpeed = 7f;
    /// <summary>How far gusts swell the speed, as a fraction of the steady speed.</summary>
    public float gust = 0.3f;
    /// <summary>Seconds of game time of the slowest swell.</summary>
    public float gustPeriod = 9f;
    /// <summary>Degrees the direction swings either way with the gusts.</summary>
    public float veer = 6f;

    float steadySpeed, steadyBearing;
    float phase1, phase2, phase3;

    /// <summary>The enabled wind of the running scene, or null (calm air).</summary>
    public static Wind Current { get => ThisRun.Current; private set => ThisRun.Current = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public Wind Current;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    public float SteadySpeed => steadySpeed;
    public float SteadyBearing => steadyBearing;

    public override void Awake()
    {
        // One draw from the game's generator per visit; the gusts come from a private generator, so reading
        // the wind never takes draws away from the rest of the scene.
        var rng = new System.Random(Rand.Range(int.MinValue, int.MaxValue));
        float lo = MathF.Max(0f, MathF.Min(minSpeed, maxSpeed)), hi = MathF.Max(lo, MathF.Max(minSpeed, maxSpeed));
        steadySpeed = lo + (hi - lo) * (float)rng.NextDouble();
        steadyBearing = 360f * (float)rng.NextDouble();
        phase1 = MathF.Tau * (float)rng.NextDouble();
        phase2 = MathF.Tau * (float)rng.NextDouble();
        phase3 = MathF.Tau * (float)rng.NextDouble();
    }

    public override void OnEnable() => Current = this;

    public override void OnDisable()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }

    /// <summary>Makes the wind a known one that neither gusts nor veers.</summary>
    public void Set(float speed, float bearing)
    {
        steadySpeed = float.IsFinite(speed) ? MathF.Max(0f, speed) : 0f;
        steadyBearing = float.IsFinite(bearing) ? bearing : 0f;
        gust = 0f;
        veer = 0f;
    }

    // Two slow swells that never line up exactly, so the gusts do not repeat in an obvious beat.
    float Swell(float t)
    {
        float p = MathF.Max(0.5f, gustPeriod);
        return 0.6f * MathF.Sin(MathF.Tau * t / p + phase1) + 0.4f * MathF.Sin(MathF.Tau * t / (0.43f * p) + phase2);
    }

    /// <summary>The speed now, metres per second.</summary>
    public float Speed => MathF.Max(0f, steadySpeed * (1f + gust * Swell(Time.time)));

    /// <summary>The direction the air moves now, degrees.</summary>
    public float Bearing => steadyBearing + veer * MathF.Sin(MathF.Tau * Time.time / (1.7f * MathF.Max(0.5f, gustPeriod)) + phase3);

    /// <summary>The air's velocity now (horizontal).</summary>
    public Vector3 Velocity
    {
        get
        {
            float b = Bearing * MathEx.Deg2Rad;
            return new Vector3(MathF.Sin(b), 0f, MathF.Cos(b)) * Speed;
        }
    }
}
