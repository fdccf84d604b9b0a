using System.Numerics;

namespace Marksman.Engine;

/// <summary>What a placed marker is drawn as.</summary>
public enum MarkerShape { Target, Waiting, DoNotShoot, Arrow }

/// <summary>
/// Where this frame's markers go on the screen: a target in view gets its chevron over him; a target out of
/// view (off the screen, behind the eye, or outside the scope's round window) an arrow at the edge of what is
/// seen, pointing the way to turn, for the nearest <see cref="MaxArrows"/> only and one per direction; someone
/// not to be shot a smaller ring, left out where it would cover a target's chevron or another ring (a crowd
/// seen from afar). Sizes are in pixels and the same at every range. Reused every frame without garbage; the
/// renderer draws the shapes in the order laid: arrows, rings, then chevrons on top.
/// </summary>
public sealed class MarkerLayout
{
    public const int MaxArrows = 3;
    const int Max = MarkerReadout.MaxMarkers;

    public readonly MarkerShape[] shapes = new MarkerShape[Max];
    /// <summary>The chevron's or the ring's tip, just above the head; an arrow's middle.</summary>
    public readonly Vector2[] points = new Vector2[Max];
    /// <summary>An arrow's direction on the screen (x right, y down), unit length.</summary>
    public readonly Vector2[] directions = new Vector2[Max];
    public int count;
    /// <summary>Half-width of a target's chevron, pixels; rings are 0.7 of it, arrows 1.15.</summary>
    public float size;

    readonly Vector2[] targetsAt = new Vector2[Max];
    readonly bool[] waiting = new bool[Max];
    readonly Vector2[] awayDir = new Vector2[Max];
    readonly float[] awayDistance = new float[Max];
    readonly Vector2[] sparedAt = new Vector2[Max];

    /// <summary>Radius of the part of the scope's window where markers sit, for a screen of w x h.</summary>
    public static float ScopeRadius(int w, int h) => MathF.Min(w, h) * 0.94f * 0.44f;

    public void Lay(MarkerReadout r, in View view, int w, int h)
    {
        count = 0;
        if (r == null || r.count == 0) return;
        size = MathF.Max(10f, h / 46f);
        var c = new Vector2(w / 2f, h / 2f);
        float scopeRadius = view.inScope ? ScopeRadius(w, h) : 0f;
        float margin = size * 2.2f;
        int targets = 0, away = 0, spared = 0;

        for (int i = 0; i < r.count; i++)
        {
            if (r.kinds[i] == MarkerKind.DoNotShoot) continue;
            bool onScreen = view.WorldToScreen(r.points[i], w, h, out var p);
            if (onScreen && Inside(p, view.inScope, c, scopeRadius, size, margin, w, h))
            {
                waiting[targets] = r.kinds[i] == MarkerKind.Waiting;
                targetsAt[targets++] = p;
                continue;
            }
            var dir = Toward(view, r.points[i], onScreen, p, c);
            if (dir == Vector2.Zero) continue;
            awayDir[away] = dir;
            awayDistance[away++] = Vector3.DistanceSquared(r.points[i], view.position);
        }

        // Arrows for the nearest few out of view, nearest first, one per direction (within about 6 degrees).
        int arrows = 0;
        while (arrows < MaxArrows)
        {
            int best = -1;
            for (int k = 0; k < away; k++)
                if (awayDistance[k] >= 0 && (best < 0 || awayDistance[k] < awayDistance[best])) best = k;
            if (best < 0) break;
            var dir = awayDir[best];
            awayDistance[best] = -1;
            bool crowded = false;
            for (int k = count - arrows; k < count; k++)
                if (Vector2.Dot(directions[k], dir) > 0.995f) crowded = true;
            if (crowded) continue;
            Add(MarkerShape.Arrow, view.inScope ? c + dir * (scopeRadius - size * 1.4f) : EdgePoint(c, dir, w / 2f - margin, h / 2f - margin), dir);
            arrows++;
        }

        float ring = size * 0.7f;
        for (int i = 0; i < r.count; i++)
        {
            if (r.kinds[i] != MarkerKind.DoNotShoot) continue;
            if (!view.WorldToScreen(r.points[i], w, h, out var p) || !Inside(p, view.inScope, c, scopeRadius, ring, margin, w, h)) continue;
            if (Near(targetsAt, targets, p, size * 2.2f) || Near(sparedAt, spared, p, ring * 1.9f)) continue;
            sparedAt[spared++] = p;
            Add(MarkerShape.DoNotShoot, p, Vector2.Zero);
        }

        for (int i = 0; i < targets; i++) Add(waiting[i] ? MarkerShape.Waiting : MarkerShape.Target, targetsAt[i], Vector2.Zero);
    }

    void Add(MarkerShape shape, Vector2 p, Vector2 dir)
    {
        shapes[count] = shape;
        points[count] = p;
        directions[count] = dir;
        count++;
    }

    static bool Inside(Vector2 p, bool scope, Vector2 c, float scopeRadius, float size, float margin, int w, int h) => scope
        ? Vector2.Distance(p, c) <= scopeRadius - size
        : p.X >= margin && p.X <= w - margin && p.Y >= margin && p.Y <= h - margin;

    static bool Near(Vector2[] points, int n, Vector2 p, float within)
    {
        for (int k = 0; k < n; k++)
            if (Vector2.DistanceSquared(points[k], p) < within * within) return true;
        return false;
    }

    // The screen direction from the centre towards the point; a point behind the eye folds to the side it lies on.
    static Vector2 Toward(in View view, Vector3 world, bool onScreen, Vector2 p, Vector2 c)
    {
        Vector2 d;
        if (onScreen) d = p - c;
        else
        {
            var rel = world - view.position;
            d = new Vector2(Vector3.Dot(rel, view.Right), -Vector3.Dot(rel, view.Up));
            if (d.LengthSquared() < 1e-6f) d = new Vector2(0, 1);
            // Behind: push it to the edge on its side, never into the middle of the view.
            if (MathF.Abs(d.X) > MathF.Abs(d.Y) * 0.2f) d.Y *= 0.2f;
        }
        float len = d.Length();
        return len > 1e-4f ? d / len : Vector2.Zero;
    }

    // Where the ray from the centre along dir leaves the rectangle of half-sizes hx, hy.
    static Vector2 EdgePoint(Vector2 c, Vector2 dir, float hx, float hy)
    {
        float tx = MathF.Abs(dir.X) > 1e-5f ? hx / MathF.Abs(dir.X) : float.MaxValue;
        float ty = MathF.Abs(dir.Y) > 1e-5f ? hy / MathF.Abs(dir.Y) : float.MaxValue;
        return c + dir * MathF.Min(tx, ty);
    }
}
