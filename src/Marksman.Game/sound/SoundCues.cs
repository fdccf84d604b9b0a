using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The sounds that tell the player something, noted as they sound so they can be seen too: a shot fired at
/// the player and where from, the counter-sniper alerted, a target starting to run, the reload finished, the
/// pressure meter's alarm. Each shows for <see cref="Shown"/> seconds of real time, fading; the same sound again
/// from the same place (an attacker's next shot) renews its cue instead of adding one. The window draws them
/// (<see cref="SoundCueReadout"/>) and the HUD captions them when the player has captions on. A scene's cues
/// end with it.
/// </summary>
public static class SoundCues
{
    /// <summary>Seconds a cue shows.</summary>
    public const float Shown = 1.8f;
    /// <summary>Within this a sound of the same kind is the same source sounding again.</summary>
    const float SamePlace = 4f;

    public readonly record struct Cue(SoundCueKind Kind, bool Placed, Vector3 Point, double At);

    static Cue[] cues => ThisRun.cues;
    static int count { get => ThisRun.count; set => ThisRun.count = value; }
    static int cuesOfLoad { get => ThisRun.cuesOfLoad; set => ThisRun.cuesOfLoad = value; }
    static int loads { get => ThisRun.loads; set => ThisRun.loads = value; }
    static World watched { get => ThisRun.watched; set => ThisRun.watched = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public Cue[] cues = new Cue[SoundCueReadout.MaxCues];
        public int count;
        public int cuesOfLoad = -1;
        public int loads;
        public World watched;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();
    static readonly Action<Scene> onLoad = _ => loads++;

    /// <summary>
    /// Counts the scene loads of the world in use (a new world counts too), so whoever keeps something per
    /// scene knows the scene is new, even when a restart loads the same one again.
    /// </summary>
    public static int SceneLoads
    {
        get
        {
            var w = World.Current;
            if (!ReferenceEquals(w, watched))
            {
                watched = w;
                loads++;
                if (w != null) w.SceneLoaded += onLoad;
            }
            return loads;
        }
    }

    /// <summary>The cues showing now, newest last.</summary>
    public static int Count { get { Expire(); return count; } }
    public static Cue Get(int index) { Expire(); return cues[index]; }

    public static void Raise(SoundCueKind kind) => Note(kind, false, default);

    public static void Raise(SoundCueKind kind, Vector3 from) => Note(kind, true, from);

    public static void Clear() => count = 0;

    /// <summary>Has the window's cues drawn from this class.</summary>
    public static void Install() => SoundCueReadout.Fill = Fill;

    static void Note(SoundCueKind kind, bool placed, Vector3 point)
    {
        Expire();
        for (int i = 0; i < count; i++)
        {
            if (cues[i].Kind != kind || cues[i].Placed != placed) continue;
            if (placed && Vector3.DistanceSquared(cues[i].Point, point) > SamePlace * SamePlace) continue;
            // Sounded again: it moves to the end, renewed.
            for (int j = i; j < count - 1; j++) cues[j] = cues[j + 1];
            count--;
            break;
        }
        if (count == cues.Length) { for (int j = 0; j < count - 1; j++) cues[j] = cues[j + 1]; count--; }
        cues[count++] = new Cue(kind, placed, point, Time.unscaledTime);
    }

    static void Expire()
    {
        if (SceneLoads != cuesOfLoad) { cuesOfLoad = SceneLoads; count = 0; return; }
        double t = Time.unscaledTime;
        int kept = 0;
        for (int i = 0; i < count; i++)
            if (t - cues[i].At < Shown) cues[kept++] = cues[i];
        count = kept;
    }

    /// <summary>How strongly a cue still shows: 1 as it sounds, to 0 at its end.</summary>
    public static float Strength(in Cue cue) => Math.Clamp(1f - (float)(Time.unscaledTime - cue.At) / Shown, 0f, 1f);

    public static void Fill(SoundCueReadout readout)
    {
        Expire();
        for (int i = 0; i < count; i++)
        {
            var c = cues[i];
            if (c.Placed) readout.Add(c.Kind, Strength(c), c.Point);
            else readout.Add(c.Kind, Strength(c));
        }
    }

    /// <summary>Where a point is for the player now, in a word or two: "ahead", "behind", "the left", "the right".</summary>
    public static string Side(Vector3 point)
    {
        var view = ViewSource.Current;
        float b = SoundSpace.Bearing(point, view.position, view.Forward);
        return MathF.Abs(b) <= 30f ? "ahead" : MathF.Abs(b) >= 150f ? "behind" : b > 0 ? "the right" : "the left";
    }

    /// <summary>The caption of a cue, short, in brackets: "[Shot from the left]".</summary>
    public static string Caption(in Cue cue) => cue.Kind switch
    {
        SoundCueKind.ShotAtPlayer => cue.Placed ? Side(cue.Point) switch
        {
            "ahead" => "[Shot from ahead]",
            "behind" => "[Shot from behind]",
            "the left" => "[Shot from the left]",
            _ => "[Shot from the right]",
        } : "[Shot at you]",
        SoundCueKind.SniperAlerted => cue.Placed ? Side(cue.Point) switch
        {
            "ahead" => "[Sniper alerted, ahead]",
            "behind" => "[Sniper alerted, behind]",
            "the left" => "[Sniper alerted, left]",
            _ => "[Sniper alerted, right]",
        } : "[Sniper alerted]",
        SoundCueKind.TargetRunning => "[Target running]",
        SoundCueKind.ReloadDone => "[Reloaded]",
        _ => "[Alarm: almost too late]",
    };
}
