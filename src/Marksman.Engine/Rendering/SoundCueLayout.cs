using System.Numerics;

namespace Marksman.Engine;

/// <summary>What a sound's visual cue is drawn as; each has its own outline, so none is told by colour alone.</summary>
public enum SoundCueShape
{
    /// <summary>A shot at the player: a broad arrowhead on a ring round the middle, pointing where it came from.</summary>
    ShotArrow,
    /// <summary>The counter-sniper alerted: an arrowhead with a bar through it, pointing to him.</summary>
    AlertArrow,
    /// <summary>A target started to run out of view: a double chevron on the ring, pointing to him.</summary>
    RunArrow,
    /// <summary>Sound waves spreading from where the sound is, when it is in view.</summary>
    Ripple,
    /// <summary>The reload is done: a tick below the cross-hair.</summary>
    Check,
    /// <summary>The pressure meter's alarm: a warning triangle with a bar and a dot, under the meter.</summary>
    Exclaim,
}

/// <summary>
/// Where this frame's sound cues go on the screen. A cue with a direction sits on a ring round the middle of
/// the view at its bearing on the ground (ahead is up, behind is down, right is right), pointing outwards the
/// way to turn; a target who starts running in view gets ripples where he is instead, and so does an alerted
/// counter-sniper in view besides his arrow. The reload's tick sits below the cross-hair, the alarm's
/// triangle under the pressure meter at the top. Sizes are in pixels. Reused every frame without garbage.
/// </summary>
public sealed class SoundCueLayout
{
    const int Max = SoundCueReadout.MaxCues * 2;

    public readonly SoundCueShape[] shapes = new SoundCueShape[Max];
    public readonly Vector2[] points = new Vector2[Max];
    /// <summary>An arrow's direction on the screen (x right, y down), unit length.</summary>
    public readonly Vector2[] directions = new Vector2[Max];
    public readonly float[] strengths = new float[Max];
    public int count;
    /// <summary>Half-width of an arrow, pixels.</summary>
    public float size;
    /// <summary>Radius of the ring the arrows sit on.</summary>
    public float ring;

    public void Lay(SoundCueReadout r, in View view, int w, int h)
    {
        count = 0;
        if (r == null || r.count == 0) return;
        size = MathF.Max(10f, h / 40f);
        ring = MathF.Min(w, h) * 0.28f;
        var c = new Vector2(w / 2f, h / 2f);
        for (int i = 0; i < r.count; i++)
        {
            float s = r.strengths[i];
            switch (r.kinds[i])
            {
                case SoundCueKind.ReloadDone: Add(SoundCueShape.Check, c + new Vector2(0, ring * 0.5f), Vector2.Zero, s); continue;
                case SoundCueKind.Urgent: Add(SoundCueShape.Exclaim, new Vector2(c.X, MathF.Max(size * 2f, h * 0.13f)), Vector2.Zero, s); continue;
                case SoundCueKind.Hit: continue;     // the hit flash on the screen's edge is its cue
            }
            var dir = r.placed[i] ? Direction(view, r.points[i]) : new Vector2(0, -1);
            var at = Vector2.Zero;
            bool inView = r.placed[i] && InView(view, r.points[i], w, h, out at);
            switch (r.kinds[i])
            {
                case SoundCueKind.ShotAtPlayer: Add(SoundCueShape.ShotArrow, c + dir * ring, dir, s); break;
                case SoundCueKind.SniperAlerted:
                    Add(SoundCueShape.AlertArrow, c + dir * ring, dir, s);
                    if (inView) Add(SoundCueShape.Ripple, at, Vector2.Zero, s);
                    break;
                case SoundCueKind.TargetRunning:
                    if (inView) Add(SoundCueShape.Ripple, at, Vector2.Zero, s);
                    else Add(SoundCueShape.RunArrow, c + dir * ring, dir, s);
                    break;
            }
        }
    }

    /// <summary>The way to a world point on the screen's ring: its bearing on the ground, ahead up and right right.</summary>
    public static Vector2 Direction(in View view, Vector3 point)
    {
        float b = SoundSpace.Bearing(point, view.position, view.Forward) * MathEx.Deg2Rad;
        return new Vector2(MathF.Sin(b), -MathF.Cos(b));
    }

    bool InView(in View view, Vector3 point, int w, int h, out Vector2 at)
    {
        if (!view.WorldToScreen(point, w, h, out at)) return false;
        float margin = size * 2f;
        if (view.inScope) return Vector2.Distance(at, new Vector2(w / 2f, h / 2f)) <= MarkerLayout.ScopeRadius(w, h) - margin;
        return at.X >= margin && at.X <= w - margin && at.Y >= margin && at.Y <= h - margin;
    }

    void Add(SoundCueShape shape, Vector2 p, Vector2 dir, float strength)
    {
        if (count >= Max) return;
        shapes[count] = shape;
        points[count] = p;
        directions[count] = dir;
        strengths[count] = strength;
        count++;
    }
}
