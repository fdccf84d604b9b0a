using System.Numerics;
using Marksman.Engine;
using RColor = Raylib_cs.Color;

namespace Marksman.Raylib;

/// <summary>
/// Draws the markers the game puts into <see cref="MarkerReadout"/>: over a target in view a downward chevron,
/// over someone not to be shot a barred ring; a target out of view gets an arrow at the edge of the view (the
/// screen, or the scope's window) pointing the way to turn. Every shape is a light fill inside a dark outline
/// inside a pale rim, so it reads against sky, wall and street by day and by night, and keeps one size on
/// screen whatever the range. Draws without garbage.
/// </summary>
internal sealed class MarkerOverlay
{
    static readonly RColor Rim = new(255, 255, 255, 210);
    static readonly RColor Outline = new(0, 0, 0, 255);
    static readonly RColor TargetFill = new(255, 96, 32, 255);
    static readonly RColor SpareFill = new(70, 170, 255, 255);
    // A target not yet to be shot: the chevron's shape, hollow.
    static readonly RColor WaitingFill = new(255, 96, 32, 70);

    // Arrows already drawn this frame, by direction, so a crowd out of view does not stack a dozen at one spot.
    readonly Vector2[] arrowDirs = new Vector2[MarkerReadout.MaxMarkers];
    int arrows;

    public void Draw(MarkerReadout r, in View view, int w, int h)
    {
        if (r == null || r.count == 0) return;
        arrows = 0;
        away = 0;
        shownTargets = 0;
        shownSpared = 0;
        float size = MathF.Max(10f, h / 46f);
        var c = new Vector2(w / 2f, h / 2f);
        // In the scope only its round window shows the world; in the open view the whole screen, less a margin.
        float scopeRadius = view.inScope ? MathF.Min(w, h) * 0.94f * 0.44f : 0f;
        float margin = size * 2.2f;

        // Targets first, to know where they are; they are drawn last, over everything else.
        for (int i = 0; i < r.count; i++)
        {
            if (r.kinds[i] == MarkerKind.DoNotShoot) continue;
            bool onScreen = view.WorldToScreen(r.points[i], w, h, out var p);
            if (onScreen && Inside(p, view.inScope, c, scopeRadius, size, margin, w, h))
            {
                targetWaits[shownTargets] = r.kinds[i] == MarkerKind.Waiting;
                targetsAt[shownTargets++] = p;
                continue;
            }
            var dir = Toward(view, r.points[i], onScreen, p, c);
            if (dir == Vector2.Zero) continue;
            awayDir[away] = dir;
            awayDistance[away++] = Vector3.DistanceSquared(r.points[i], view.position);
        }
        // Arrows for the nearest few out of view only: where many men are about, the edge would fill with them.
        for (int n = 0; n < MaxArrows && away > 0; n++)
        {
            int best = -1;
            for (int k = 0; k < away; k++)
                if (awayDistance[k] >= 0 && (best < 0 || awayDistance[k] < awayDistance[best])) best = k;
            if (best < 0) break;
            var dir = awayDir[best];
            awayDistance[best] = -1;
            if (Crowded(dir)) { n--; continue; }
            arrowDirs[arrows++] = dir;
            Vector2 at = view.inScope ? c + dir * (scopeRadius - size * 1.4f) : EdgePoint(c, dir, w / 2f - margin, h / 2f - margin);
            Arrow(at, dir, size * 1.15f);
        }
        // People not to be shot, smaller; in a crowd seen from afar one mark stands for those it covers, and none
        // covers a target's.
        float spare = size * 0.7f;
        for (int i = 0; i < r.count; i++)
        {
            if (r.kinds[i] != MarkerKind.DoNotShoot) continue;
            if (!view.WorldToScreen(r.points[i], w, h, out var p) || !Inside(p, view.inScope, c, scopeRadius, spare, margin, w, h)) continue;
            if (Near(targetsAt, shownTargets, p, size * 2.2f) || Near(sparedAt, shownSpared, p, spare * 1.9f)) continue;
            sparedAt[shownSpared++] = p;
            Barred(p, spare);
        }
        for (int i = 0; i < shownTargets; i++) Chevron(targetsAt[i], size, targetWaits[i] ? WaitingFill : TargetFill);
    }

    readonly Vector2[] targetsAt = new Vector2[MarkerReadout.MaxMarkers];
    readonly Vector2[] sparedAt = new Vector2[MarkerReadout.MaxMarkers];
    readonly bool[] targetWaits = new bool[MarkerReadout.MaxMarkers];
    const int MaxArrows = 3;
    readonly Vector2[] awayDir = new Vector2[MarkerReadout.MaxMarkers];
    readonly float[] awayDistance = new float[MarkerReadout.MaxMarkers];
    int away;
    int shownTargets, shownSpared;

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

    bool Crowded(Vector2 dir)
    {
        for (int k = 0; k < arrows; k++)
            if (Vector2.Dot(arrowDirs[k], dir) > 0.995f) return true;   // within about 6 degrees
        return false;
    }

    // Where the ray from the centre along dir leaves the rectangle of half-sizes hx, hy.
    static Vector2 EdgePoint(Vector2 c, Vector2 dir, float hx, float hy)
    {
        float tx = MathF.Abs(dir.X) > 1e-5f ? hx / MathF.Abs(dir.X) : float.MaxValue;
        float ty = MathF.Abs(dir.Y) > 1e-5f ? hy / MathF.Abs(dir.Y) : float.MaxValue;
        return c + dir * MathF.Min(tx, ty);
    }

    // A chevron pointing down at the person, its tip just above the head: a pale rim, a dark outline, the fill.
    static void Chevron(Vector2 tip, float s, RColor fill)
    {
        float g = MathF.Max(1f, s / 9f);
        ChevronLayer(tip, s, 3.2f * g, Rim);
        ChevronLayer(tip, s, 1.8f * g, Outline);
        // A hollow one shows the outline's inner edge in the rim's colour, then its faint fill.
        if (fill.A < 255) ChevronLayer(tip, s, 0.6f * g, Rim);
        ChevronLayer(tip, s, 0f, fill.A < 255 ? Outline : fill);
        if (fill.A < 255) ChevronLayer(tip, s, 0f, fill);
    }

    // The arrowhead tip, right wing, notch, left wing, grown about its middle by the given pixels.
    static void ChevronLayer(Vector2 tip, float s, float grow, RColor col)
    {
        var mid = tip + new Vector2(0, -s * 0.85f);
        float k = 1f + grow / s;
        Vector2 P(float x, float y) => mid + (tip + new Vector2(x * s, y * s) - mid) * k;
        var t = P(0, 0); var r = P(1f, -1.35f); var n = P(0, -0.8f); var l = P(-1f, -1.35f);
        Tri(t, r, n, col);
        Tri(t, n, l, col);
    }

    // A ring with a bar across it: someone not to be shot.
    static void Barred(Vector2 p, float s)
    {
        var at = p - new Vector2(0, s);
        float r = s * 0.85f;
        float g = MathF.Max(1f, s / 9f);
        Raylib_cs.Raylib.DrawCircleV(at, r + 2.6f * g, Rim);
        Raylib_cs.Raylib.DrawCircleV(at, r + 1.4f * g, Outline);
        Raylib_cs.Raylib.DrawCircleV(at, r, SpareFill);
        Raylib_cs.Raylib.DrawCircleV(at, r * 0.55f, Outline);
        var d = new Vector2(r * 0.78f, -r * 0.78f);
        Raylib_cs.Raylib.DrawLineEx(at - d, at + d, r * 0.38f + 2 * g, Outline);
        Raylib_cs.Raylib.DrawLineEx(at - d, at + d, r * 0.38f, SpareFill);
    }

    // A triangle pointing along dir, its tip at the edge.
    static void Arrow(Vector2 at, Vector2 dir, float s)
    {
        var side = new Vector2(-dir.Y, dir.X);
        void Layer(float grow, RColor col)
        {
            var tip = at + dir * (s * 0.9f + grow * 1.6f);
            var b1 = at - dir * (s * 0.7f + grow) + side * (s * 0.85f + grow * 1.3f);
            var b2 = at - dir * (s * 0.7f + grow) - side * (s * 0.85f + grow * 1.3f);
            Tri(tip, b1, b2, col);
        }
        float g = MathF.Max(1f, s / 9f);
        Layer(2.6f * g, Rim);
        Layer(1.3f * g, Outline);
        Layer(0f, TargetFill);
    }

    // Raylib fills one winding only; both are drawn rather than working out which one this is.
    static void Tri(Vector2 a, Vector2 b, Vector2 c, RColor col)
    {
        Raylib_cs.Raylib.DrawTriangle(a, b, c, col);
        Raylib_cs.Raylib.DrawTriangle(a, c, b, col);
    }
}
