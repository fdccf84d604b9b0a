using System.Numerics;

namespace Marksman.Engine;

/// <summary>A sound that tells the player something, shown as well as heard.</summary>
public enum SoundCueKind
{
    /// <summary>Someone fired at the player: from where.</summary>
    ShotAtPlayer,
    /// <summary>The counter-sniper was alerted and fires: where he is.</summary>
    SniperAlerted,
    /// <summary>A target started to run: who.</summary>
    TargetRunning,
    /// <summary>The reload has finished: the rifle can fire.</summary>
    ReloadDone,
    /// <summary>The pressure meter's alarm: its last quarter has begun.</summary>
    Urgent,
    /// <summary>The player was hit: from where (the screen's edge on that side flashes; the cue is its caption).</summary>
    Hit,
}

/// <summary>
/// The visual cues of this frame's informative sounds: what each is, the world point it came from (where it
/// has one) and how strong it still shows (1 when it sounded, fading to 0). The game fills one reused
/// instance when the renderer asks through <see cref="Fill"/>; asking every frame makes no garbage.
/// </summary>
public sealed class SoundCueReadout
{
    public const int MaxCues = 16;

    public readonly SoundCueKind[] kinds = new SoundCueKind[MaxCues];
    public readonly Vector3[] points = new Vector3[MaxCues];
    public readonly bool[] placed = new bool[MaxCues];
    public readonly float[] strengths = new float[MaxCues];
    public int count;

    public void Clear() => count = 0;

    /// <summary>Adds a cue; beyond <see cref="MaxCues"/> the rest are left out.</summary>
    public void Add(SoundCueKind kind, float strength, Vector3? point = null)
    {
        if (count >= MaxCues) return;
        kinds[count] = kind;
        placed[count] = point.HasValue;
        points[count] = point ?? default;
        strengths[count] = Math.Clamp(strength, 0f, 1f);
        count++;
    }

    /// <summary>Fills the cues of the current frame; null shows none.</summary>
    public static Action<SoundCueReadout> Fill { get => ThisRun.Fill; set => ThisRun.Fill = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public Action<SoundCueReadout> Fill;
        public SoundCueReadout shared = new();
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    static SoundCueReadout shared => ThisRun.shared;

    /// <summary>This frame's cues, or null when nobody fills them or the filler faulted (it is then dropped).</summary>
    public static SoundCueReadout Current
    {
        get
        {
            var f = Fill;
            if (f == null) return null;
            shared.Clear();
            try { f(shared); }
            catch (Exception ex) { Fill = null; Debug.Fault("sound cues", ex); return null; }
            return shared;
        }
    }
}
