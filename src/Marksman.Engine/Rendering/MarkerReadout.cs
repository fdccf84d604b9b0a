using System.Numerics;

namespace Marksman.Engine;

/// <summary>What a marker over a person means to the player.</summary>
public enum MarkerKind
{
    /// <summary>The mission needs this one dead.</summary>
    Target,
    /// <summary>Shooting this one loses the mission.</summary>
    DoNotShoot,
    /// <summary>The target is here but cannot be shot yet (behind armour): wait for him.</summary>
    Waiting,
}

/// <summary>
/// The markers the view shows over people: a world point above each one and what it means. The game fills one
/// reused instance when the renderer asks through <see cref="Fill"/>; the renderer projects the points, draws
/// the ones in view and points an arrow at the edge towards the rest. Asking every frame makes no garbage.
/// </summary>
public sealed class MarkerReadout
{
    public const int MaxMarkers = 64;

    public readonly Vector3[] points = new Vector3[MaxMarkers];
    public readonly MarkerKind[] kinds = new MarkerKind[MaxMarkers];
    public int count;

    public void Clear() => count = 0;

    /// <summary>Adds a marker; beyond <see cref="MaxMarkers"/> the rest are left out.</summary>
    public void Add(Vector3 point, MarkerKind kind)
    {
        if (count >= MaxMarkers) return;
        points[count] = point;
        kinds[count] = kind;
        count++;
    }

    /// <summary>Fills the markers of the current frame; null shows none.</summary>
    public static Action<MarkerReadout> Fill { get => ThisRun.Fill; set => ThisRun.Fill = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public Action<MarkerReadout> Fill;
        public MarkerReadout shared = new();
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    static MarkerReadout shared => ThisRun.shared;

    /// <summary>This frame's markers, or null when nobody fills them or the filler faulted (it is then dropped).</summary>
    public static MarkerReadout Current
    {
        get
        {
            var f = Fill;
            if (f == null) return null;
            shared.Clear();
            try { f(shared); }
            catch (Exception ex) { Fill = null; Debug.Fault("target markers", ex); return null; }
            return shared;
        }
    }
}
