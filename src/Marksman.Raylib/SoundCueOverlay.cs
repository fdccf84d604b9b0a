using System.Numerics;
using Marksman.Engine;
using RColor = Raylib_cs.Color;

namespace Marksman.Raylib;

/// <summary>
/// Draws the visual cues of the informative sounds where <see cref="SoundCueLayout"/> places them: arrows on a
/// ring round the middle for a shot at the player (an arrow), the alerted counter-sniper (an arrow barred
/// across its head) and a target running out of view (a double chevron); ripples over a sound in
/// view; a tick when the reload is done; a warning triangle with the alarm. Like the markers, each shape is a
/// fill inside a dark outline inside a pale rim, and the shapes differ, so none depends on its colour. They
/// fade as the cue does. Draws without garbage.
/// </summary>
internal sealed class SoundCueOverlay
{
    static readonly RColor Rim = new(255, 255, 255, 220);
    static readonly RColor Outline = new(0, 0, 0, 255);
    // The fills follow the player's signal colours: danger for a shot, the alarm's colour for the sniper and the
    // alarm, the target's for a runner, the aim guide's for a reload done.
    static RColor ShotFill => SignalColours.HitFlash.ToRaylib();
    static RColor AlertFill => SignalColours.Urgent.ToRaylib();
    static RColor RunFill => SignalColours.Target.ToRaylib();
    static RColor DoneFill => SignalColours.Guide.ToRaylib();

    readonly SoundCueLayout layout = new();

    public void Draw(SoundCueReadout r, in View view, int w, int h)
    {
        layout.Lay(r, view, w, h);
        float s = layout.size;
        for (int i = 0; i < layout.count; i++)
        {
            // Full for most of its time, then fading out.
            float a = Math.Clamp(layout.strengths[i] * 2.5f, 0f, 1f);
            var p = layout.points[i];
            var d = layout.directions[i];
            switch (layout.shapes[i])
            {
                case SoundCueShape.ShotArrow: Head(p, d, s * 1.2f, a, ShotFill, barred: false); break;
                case SoundCueShape.AlertArrow: Head(p, d, s * 1.2f, a, AlertFill, barred: true); break;
                case SoundCueShape.RunArrow:
                    Head(p - d * s * 0.55f, d, s * 0.8f, a, RunFill, barred: false, stem: false);
                    Head(p + d * s * 0.55f, d, s * 0.8f, a, RunFill, barred: false, stem: false);
                    break;
                case SoundCueShape.Ripple: Ripple(p, s, layout.strengths[i], a); break;
                case SoundCueShape.Check: Check(p, s, a); break;
                case SoundCueShape.Exclaim: Warning(p, s, a); break;
            }
        }
    }

    static RColor Faded(RColor c, float a) => new(c.R, c.G, c.B, (byte)(c.A * a));

    // An arrow pointing along dir: a head (tip, wing, notch, wing) on a short stem, in rim, outline and fill;
    // barred: a dark bar across the head.
    static void Head(Vector2 at, Vector2 dir, float s, float a, RColor fill, bool barred, bool stem = true)
    {
        var side = new Vector2(-dir.Y, dir.X);
        float g = MathF.Max(1f, s / 9f);
        var stemFrom = at - dir * s * 1.3f;
        void Layer(float grow, RColor col)
        {
            float k = 1f + grow / s;
            Vector2 P(float ahead, float across) => at + (dir * ahead + side * across) * s * k;
            var tip = P(1.1f, 0); var w1 = P(-0.55f, 0.85f); var notch = P(-0.2f, 0); var w2 = P(-0.55f, -0.85f);
            if (stem) Raylib_cs.Raylib.DrawLineEx(stemFrom - dir * grow, at, s * 0.42f + 2 * grow, col);
            Tri(tip, w1, notch, col);
            Tri(tip, notch, w2, col);
        }
        Layer(3.2f * g, Faded(Rim, a));
        Layer(1.8f * g, Faded(Outline, a));
        Layer(0f, Faded(fill, a));
        if (barred) Raylib_cs.Raylib.DrawLineEx(at + side * s * 0.6f + dir * s * 0.25f, at - side * s * 0.6f + dir * s * 0.25f, 2.2f * g, Faded(Outline, a));
    }

    // Three rings spreading from the point as the cue ages.
    static void Ripple(Vector2 at, float s, float strength, float a)
    {
        float g = MathF.Max(1f, s / 9f), grow = (1f - strength) * s * 1.4f;
        for (int k = 0; k < 3; k++)
        {
            float r = s * (0.5f + 0.55f * k) + grow;
            Raylib_cs.Raylib.DrawRing(at, r - 2.4f * g, r + 2.4f * g, 0, 360, 36, Faded(Rim, a));
            Raylib_cs.Raylib.DrawRing(at, r - 1.6f * g, r + 1.6f * g, 0, 360, 36, Faded(Outline, a));
            Raylib_cs.Raylib.DrawRing(at, r - 0.8f * g, r + 0.8f * g, 0, 360, 36, Faded(RunFill, a));
        }
    }

    // A tick: a short stroke down and a long one up.
    static void Check(Vector2 at, float s, float a)
    {
        float g = MathF.Max(1f, s / 9f);
        var p0 = at + new Vector2(-0.8f, 0) * s; var p1 = at + new Vector2(-0.2f, 0.6f) * s; var p2 = at + new Vector2(0.9f, -0.7f) * s;
        void Stroke(float width, RColor col)
        {
            Raylib_cs.Raylib.DrawLineEx(p0, p1, width, Faded(col, a));
            Raylib_cs.Raylib.DrawLineEx(p1, p2, width, Faded(col, a));
            Raylib_cs.Raylib.DrawCircleV(p1, width / 2, Faded(col, a));
        }
        Stroke(5.2f * g, Rim);
        Stroke(3.8f * g, Outline);
        Stroke(2.2f * g, DoneFill);
    }

    // A warning triangle with a bar and a dot.
    static void Warning(Vector2 at, float s, float a)
    {
        float g = MathF.Max(1f, s / 9f);
        void Layer(float grow, RColor col)
        {
            float k = 1f + grow / s;
            Tri(at + new Vector2(0, -1.0f) * s * k, at + new Vector2(1.1f, 0.85f) * s * k, at + new Vector2(-1.1f, 0.85f) * s * k, col);
        }
        Layer(3.2f * g, Faded(Rim, a));
        Layer(1.8f * g, Faded(Outline, a));
        Layer(0f, Faded(AlertFill, a));
        Raylib_cs.Raylib.DrawLineEx(at + new Vector2(0, -0.45f) * s, at + new Vector2(0, 0.3f) * s, 2.4f * g, Faded(Outline, a));
        Raylib_cs.Raylib.DrawCircleV(at + new Vector2(0, 0.58f) * s, 1.5f * g, Faded(Outline, a));
    }

    // Raylib fills one winding only; both are drawn rather than working out which one this is.
    static void Tri(Vector2 a, Vector2 b, Vector2 c, RColor col)
    {
        Raylib_cs.Raylib.DrawTriangle(a, b, c, col);
        Raylib_cs.Raylib.DrawTriangle(a, c, b, col);
    }
}
