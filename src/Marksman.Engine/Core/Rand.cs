using System.Numerics;

namespace Marksman.Engine;

/// <summary>
/// The one seedable generator for game state, so a test or a replay is deterministic.
/// Integer draws exclude the upper bound; float draws include it.
/// </summary>
public static class Rand
{
    static System.Random rng { get => ThisRun.rng; set => ThisRun.rng = value; }
    static int seed { get => ThisRun.seed; set => ThisRun.seed = value; }
    static bool drawn { get => ThisRun.drawn; set => ThisRun.drawn = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public System.Random rng = new(12345);
        public int seed = 12345;
        public bool drawn;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    public static void InitState(int seed)
    {
        rng = new System.Random(seed);
        ThisRun.seed = seed;
        drawn = false;
    }

    /// <summary>
    /// The seed a recorded visit starts from: the one in force while nothing has been drawn from it yet (a run
    /// that loads its first scene plays exactly as before), else a fresh one drawn here and put in force.
    /// </summary>
    public static int SeedForVisit()
    {
        if (drawn) InitState(rng.Next());
        return seed;
    }

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        drawn = true;
        return rng.Next(min, max);
    }

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * value;

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float value
    {
        get
        {
            drawn = true;
            return (float)(rng.Next(0, (1 << 24) + 1) / (double)(1 << 24));
        }
    }

    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
}
