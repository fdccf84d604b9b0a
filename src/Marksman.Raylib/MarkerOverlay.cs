using System.Numerics;
using Marksman.Engine;
using RColor = Raylib_cs.Color;

namespace Marksman.Raylib;

/// <summary>
/// Draws the markers the game puts into <see cref="MarkerReadout"/> where <see cref="MarkerLayout"/> places them:
/// over a target in view a downward chevron (hollow while he cannot be shot yet), over someone not to be shot a
/// barred ring, and for a target out of view an arrow at the edge pointing the way to turn. Every shape is a light fill inside a dark outline
/// inside a pale rim, so it reads against sky, wall and street by day and by night, and keeps one size on
/// screen whatever the range. Draws without garbage.
/// </summary>
internal sealed class MarkerOverlay
{
    static readonly RColor Rim = new(255, 255, 255, 210);
    static readonly RColor Outline = new(0, 0, 0, 255);
    // The fills are the signal colours of the player's preset; a target not yet to be shot is the chevron's shape, hollow.
    static RColor TargetFill => SignalColours.Target.ToRaylib();
    static RColor SpareFill => SignalColours.Spare.ToRaylib();
    static RColor WaitingFill => (SignalColours.Target with { a = 70 / 255f }).ToRaylib();

    readonly MarkerLayout layout = new();

    public void Draw(MarkerReadout r, in View view, int w, int h)
    {
        layout.Lay(r, view, w, h);
        float size = layout.size;
        for (int i = 0; i < layout.count; i++)
        {
            var p = layout.points[i];
            switch (layout.shapes[i])
            {
                case MarkerShape.Arrow: Arrow(p, layout.directions[i], size * 1.15f); break;
                case MarkerShape.DoNotShoot: Barred(p, size * 0.7f); break;
                case MarkerShape.Waiting: Chevron(p, size, WaitingFill); break;
                default: Chevron(p, size, TargetFill); break;
            }
        }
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
