using System.Numerics;

namespace Marksman.Engine;

/// <summary>
/// What the scope shows besides its ring and cross-hair: range marks on the lower post, a wind arrow with its
/// speed, and an aim-guide marker. The rifle kit fills one instance when the renderer asks through
/// <see cref="Fill"/>; the renderer draws only what is switched on. One instance is reused, so asking every
/// frame costs no allocation.
/// </summary>
public sealed class ScopeReadout
{
    public const int MaxMarks = 8;

    /// <summary>Range marks: angle below the line of sight in degrees, and the range the mark stands for.</summary>
    public readonly float[] markDegrees = new float[MaxMarks];
    public readonly int[] markRange = new int[MaxMarks];
    public int markCount;

    public bool showWind;
    /// <summary>Metres per second.</summary>
    public float windSpeed;
    /// <summary>Where the air moves, seen from above relative to the view: 0 straight away from the eye, 90 to the right, degrees.</summary>
    public float windAngle;

    public bool showGuide;
    /// <summary>The world point the marker sits on.</summary>
    public Vector3 guidePoint;

    public void Clear()
    {
        markCount = 0;
        showWind = false;
        windSpeed = 0f;
        windAngle = 0f;
        showGuide = false;
    }

    /// <summary>Fills the readout for the current frame; null draws the bare scope.</summary>
    public static Action<ScopeReadout> Fill { get => ThisRun.Fill; set => ThisRun.Fill = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public Action<ScopeReadout> Fill;
        public ScopeReadout shared = new();
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    static ScopeReadout shared => ThisRun.shared;

    /// <summary>This frame's readout, or null when nobody fills one or the filler faulted (it is then dropped).</summary>
    public static ScopeReadout Current
    {
        get
        {
            var f = Fill;
            if (f == null) return null;
            shared.Clear();
            try { f(shared); }
            catch (Exception ex) { Fill = null; Debug.Fault("scope readout", ex); return null; }
            return shared;
        }
    }
}
