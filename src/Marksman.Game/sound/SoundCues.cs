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

    /// <summary>A cue: where it came from (<see cref="Follow"/>, when set, is where it is now: a runner), and when.</summary>
    public readonly record struct Cue(SoundCueKind Kind, bool Placed, Vector3 From, double At, Transform Follow = null, Vector3 Above = default)
    {
        /// <summary>Where the cue is now: on the one it follows while he is there, else where it sounded.</summary>
        public Vector3 Point => Follow != null ? Follow.position + Above : From;
    }

    // This scene visit's cues: a scene load starts them afresh (see RunState.VisitPart).
    sealed class VisitValues
    {
        public readonly Cue[] cues = new Cue[SoundCueReadout.MaxCues];
        public int count;
    }
    static VisitValues ThisVisit => RunState.Current.VisitPart<VisitValues>();

    /// <summary>An object that stands for the scene visit now running: another one once a scene loads (a restart too).</summary>
    public static object Visit => ThisVisit;

    /// <summary>The cues showing now, newest last.</summary>
    public static int Count { get { Expire(); return ThisVisit.count; } }
    public static Cue Get(int index) { Expire(); return ThisVisit.cues[index]; }

    public static void Raise(SoundCueKind kind) => Note(kind, false, default);

    public static void Raise(SoundCueKind kind, Vector3 from) => Note(kind, true, from);

    /// <summary>A cue that follows someone, <paramref name="above"/> his feet (a target who runs).</summary>
    public static void Raise(SoundCueKind kind, Transform follow, Vector3 above) => Note(kind, true, follow.position + above, follow, above);

    public static void Clear() => ThisVisit.count = 0;

    /// <summary>Has the window's cues drawn from this class.</summary>
    public static void Install() => SoundCueReadout.Fill = Fill;

    static void Note(SoundCueKind kind, bool placed, Vector3 point, Transform follow = null, Vector3 above = default)
    {
        Expire();
        var v = ThisVisit;
        var cues = v.cues;
        for (int i = 0; i < v.count; i++)
        {
            if (cues[i].Kind != kind || cues[i].Placed != placed) continue;
            if (placed && Vector3.DistanceSquared(cues[i].Point, point) > SamePlace * SamePlace) continue;
            // Sounded again: it moves to the end, renewed.
            for (int j = i; j < v.count - 1; j++) cues[j] = cues[j + 1];
            v.count--;
            break;
        }
        if (v.count == cues.Length) { for (int j = 0; j < v.count - 1; j++) cues[j] = cues[j + 1]; v.count--; }
        cues[v.count++] = new Cue(kind, placed, point, Time.unscaledTime, follow, above);
    }

    static void Expire()
    {
        var v = ThisVisit;
        double t = Time.unscaledTime;
        int kept = 0;
        for (int i = 0; i < v.count; i++)
            if (t - v.cues[i].At < Shown) v.cues[kept++] = v.cues[i];
        v.count = kept;
    }

    /// <summary>How strongly a cue still shows: 1 as it sounds, to 0 at its end.</summary>
    public static float Strength(in Cue cue) => Math.Clamp(1f - (float)(Time.unscaledTime - cue.At) / Shown, 0f, 1f);

    public static void Fill(SoundCueReadout readout)
    {
        Expire();
        var v = ThisVisit;
        for (int i = 0; i < v.count; i++)
        {
            var c = v.cues[i];
            if (c.Placed) readout.Add(c.Kind, Strength(c), c.Point);
            else readout.Add(c.Kind, Strength(c));
        }
    }

    /// <summary>
    /// Where a point is for the player now, in a word or two: "ahead", "behind", "the left", "the right"; in the
    /// same quarters as the hit flash's edges, so a caption and the flash agree.
    /// </summary>
    public static string Side(Vector3 point)
    {
        var view = ViewSource.Current;
        float b = SoundSpace.Bearing(point, view.position, view.Forward);
        return MathF.Abs(b) <= 45f ? "ahead" : MathF.Abs(b) >= 135f ? "behind" : b > 0 ? "the right" : "the left";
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
        SoundCueKind.Hit => cue.Placed ? Side(cue.Point) switch
        {
            "ahead" => "[Hit from ahead]",
            "behind" => "[Hit from behind]",
            "the left" => "[Hit from the left]",
            _ => "[Hit from the right]",
        } : "[Hit]",
        _ => "[Alarm: almost too late]",
    };
}
