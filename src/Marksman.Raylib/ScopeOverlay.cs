using System.Globalization;
using System.Numerics;
using Marksman.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Marksman.Raylib;

/// <summary>
/// Draws what the rifle kit's readout puts into the scope: range marks on the lower post at their true drop
/// angles, the wind arrow with its speed, and the aim-guide marker. Labels are cached strings, so a steady
/// readout draws without garbage.
/// </summary>
internal sealed class ScopeOverlay
{
    readonly FontSet fonts;
    readonly string[] rangeLabels = new string[16];
    string windLabel = "";
    int windTenths = int.MinValue;

    static readonly RColor Ink = new(10, 10, 10, 235);
    static readonly RColor Halo = new(235, 235, 225, 80);
    static readonly RColor WindBack = new(12, 16, 22, 150);
    static readonly RColor WindInk = new(245, 240, 225, 255);
    static RColor Guide => SignalColours.Guide.ToRaylib();
    static readonly RColor GuideEdge = new(0, 0, 0, 200);

    public ScopeOverlay(FontSet fonts) => this.fonts = fonts;

    /// <param name="c">Scope centre.</param>
    /// <param name="d">Diameter of the scope's window, pixels.</param>
    /// <param name="t">Line thickness of the reticle.</param>
    public void Draw(ScopeReadout r, in View view, int w, int h, Vector2 c, float d, float t)
    {
        if (r == null) return;
        float pixelsPerTan = h / 2f / MathF.Tan(view.fieldOfView * MathEx.Deg2Rad / 2f);
        DrawMarks(r, c, d, t, pixelsPerTan);
        if (r.showWind) DrawWind(r, c, d, t);
    }

    /// <summary>The aim guide: a small ring where the shot would land, drawn over the cross-hair's centre dot.</summary>
    public void DrawGuide(ScopeReadout r, in View view, int w, int h, Vector2 c, float d)
    {
        if (r == null || !r.showGuide || !view.WorldToScreen(r.guidePoint, w, h, out var p) || Vector2.Distance(p, c) > d * 0.46f) return;
        float s = MathF.Max(3.5f, d / 150f);
        Raylib_cs.Raylib.DrawRing(p, s + 0.6f, s + 1.8f, 0, 360, 24, GuideEdge);
        Raylib_cs.Raylib.DrawRing(p, s - 1f, s + 0.6f, 0, 360, 24, Guide);
    }

    // The readout's figures follow the player's UI scale and text size, together at most twice their size: the
    // scope's window does not grow with them. The marks themselves are the reticle's.
    static float TextScale => MathF.Min(2f, UiStyle.uiScale * UiStyle.textScale);

    void DrawMarks(ScopeReadout r, Vector2 c, float d, float t, float pixelsPerTan)
    {
        float font = MathF.Max(12f, d / 50f) * TextScale;
        float lastTick = c.Y + t * 1.5f, bottom = c.Y + d * 0.44f;
        // Labels take turns on the two sides of the post, so each side needs only every other gap.
        float lastLeft = c.Y, lastRight = c.Y;
        bool right = true;
        for (int i = 0; i < r.markCount; i++)
        {
            float y = c.Y + MathF.Tan(r.markDegrees[i] * MathEx.Deg2Rad) * pixelsPerTan;
            if (y > bottom) break;
            // Marks closer than a few pixels would smear into one; the farther of the two is left out.
            if (y < lastTick + 3.5f) continue;
            lastTick = y;
            float half = d * (r.markRange[i] % 200 == 0 ? 0.014f : 0.009f);
            Raylib_cs.Raylib.DrawLineEx(new(c.X - half, y), new(c.X + half, y), MathF.Max(1f, t * 0.8f), Ink);
            ref float last = ref right ? ref lastRight : ref lastLeft;
            if (y - last < font * 0.95f) continue;
            last = y;
            var label = RangeLabel(r.markRange[i]);
            float x = right ? c.X + half + font * 0.25f : c.X - half - font * 0.25f - fonts.Advance(label, font);
            Outlined(label, new(x, y - font * 0.55f), font);
            right = !right;
        }
    }

    void DrawWind(ScopeReadout r, Vector2 c, float d, float t)
    {
        float radius = d * 0.05f * MathF.Min(UiStyle.uiScale, 1.5f);
        // Low on the left, clear of the briefing above and the buttons on the right.
        var at = new Vector2(c.X - d * 0.27f, c.Y + d * 0.22f);
        Raylib_cs.Raylib.DrawCircleV(at, radius * 1.25f, WindBack);
        if (r.windSpeed >= 0.05f)
        {
            float a = r.windAngle * MathEx.Deg2Rad;
            var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));          // 0 points up the screen: downrange
            var side = new Vector2(-dir.Y, dir.X);
            var tip = at + dir * radius;
            var tail = at - dir * radius;
            var neck = tip - dir * radius * 0.55f;
            Raylib_cs.Raylib.DrawLineEx(tail, neck, MathF.Max(2f, t * 1.6f), WindInk);
            // Raylib fills one winding only; both are drawn rather than working out which one this is.
            Raylib_cs.Raylib.DrawTriangle(tip, neck - side * radius * 0.38f, neck + side * radius * 0.38f, WindInk);
            Raylib_cs.Raylib.DrawTriangle(tip, neck + side * radius * 0.38f, neck - side * radius * 0.38f, WindInk);
        }
        int tenths = (int)MathF.Round(r.windSpeed * 10f);
        if (tenths != windTenths)
        {
            windTenths = tenths;
            windLabel = (tenths / 10f).ToString("0.0", CultureInfo.InvariantCulture) + " m/s";
        }
        float font = MathF.Max(12f, d / 36f) * TextScale;
        float width = fonts.Advance(windLabel, font);
        var textAt = new Vector2(at.X - width / 2f, at.Y + radius * 1.35f);
        Raylib_cs.Raylib.DrawRectangleRounded(new Rectangle(textAt.X - font * 0.3f, textAt.Y - font * 0.1f, width + font * 0.6f, font * 1.2f), 0.4f, 6, WindBack);
        fonts.Draw(windLabel, textAt, font, WindInk);
    }

    // Dark figures with a pale rim read on both sky and street.
    void Outlined(string text, Vector2 at, float size)
    {
        for (int k = 0; k < 4; k++)
            fonts.Draw(text, at + new Vector2(k < 2 ? (k == 0 ? -1 : 1) : 0, k >= 2 ? (k == 2 ? -1 : 1) : 0), size, Halo);
        fonts.Draw(text, at, size, Ink);
    }

    // Marks are labelled in hundreds of metres, as on a printed reticle: "2" is 200 m.
    string RangeLabel(int range)
    {
        int k = range / 100;
        if (range % 100 != 0 || k < 0 || k >= rangeLabels.Length) return (range / 100f).ToString("0.#", CultureInfo.InvariantCulture);
        return rangeLabels[k] ??= k.ToString(CultureInfo.InvariantCulture);
    }
}
