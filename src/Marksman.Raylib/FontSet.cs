using System.Numerics;
using Marksman.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Marksman.Raylib;

/// <summary>
/// The game font, rasterised at a few sizes; each draw uses the smallest one at least as large as asked (so
/// text is scaled down, never blurred up). Also the engine's text metrics: advances are read from the glyph
/// table, exactly as the draw call advances, so measured lines and drawn lines agree to the pixel.
/// Without the font file the built-in font is used.
/// </summary>
internal sealed unsafe class FontSet : ITextMeasure, IDisposable
{
    static readonly int[] Sizes = { 16, 28, 48, 80 };
    readonly Font[] fonts;
    readonly float[][] advances;     // per font: advance in base-size pixels for codepoints 0..255
    readonly bool own;

    public FontSet(string path)
    {
        var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96))
            .Concat(new[] { 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x20AC, 0x2013, 0x2014, 0x2022 })
            // Arrows and marks of the menus.
            .Concat(new[] { 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x2665, 0x2713, 0x2726 }).ToArray();
        fonts = new Font[Sizes.Length];
        own = File.Exists(path);
        for (int i = 0; i < Sizes.Length; i++)
        {
            Font f = default;
            if (own) f = Raylib_cs.Raylib.LoadFontEx(path, Sizes[i], codepoints, codepoints.Length);
            if (!own || !Raylib_cs.Raylib.IsFontValid(f)) { own = false; break; }
            // No mipmaps: text is drawn from the smallest size at least as large as asked, so never shrunk to
            // below about half, where plain filtering holds; making them compiled a shader in the driver on
            // the first frame (a tenth of a second of the start on a software renderer).
            Raylib_cs.Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
            fonts[i] = f;
        }
        if (!own)
        {
            var d = Raylib_cs.Raylib.GetFontDefault();
            for (int i = 0; i < fonts.Length; i++) fonts[i] = d;
        }
        advances = new float[fonts.Length][];
        for (int i = 0; i < fonts.Length; i++)
        {
            var a = new float[256];
            for (int c = 0; c < 256; c++) a[c] = Glyph(fonts[i], c);
            advances[i] = a;
        }
    }

    static float Glyph(Font f, int codepoint)
    {
        int idx = Raylib_cs.Raylib.GetGlyphIndex(f, codepoint);
        var g = f.Glyphs[idx];
        return g.AdvanceX != 0 ? g.AdvanceX : f.Recs[idx].Width;
    }

    int Pick(float size)
    {
        for (int i = 0; i < Sizes.Length; i++) if (Sizes[i] >= size) return i;
        return Sizes.Length - 1;
    }

    public float Spacing(float size) => own ? 0f : MathF.Max(1f, size / 10f);

    public float Advance(ReadOnlySpan<char> text, float size)
    {
        int i = Pick(size);
        var f = fonts[i];
        float scale = size / f.BaseSize, sp = Spacing(size), w = 0;
        var a = advances[i];
        foreach (char c in text) w += (c < 256 ? a[c] : Glyph(f, c)) * scale + sp;
        return w;
    }

    public float LineHeight(float size) => size * 1.18f;

    public void Draw(string text, Vector2 at, float size, RColor color)
    {
        if (string.IsNullOrEmpty(text) || color.A == 0) return;
        Raylib_cs.Raylib.DrawTextEx(fonts[Pick(size)], text, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), size, Spacing(size), color);
    }

    /// <summary>Draws a laid-out text inside a box with an alignment; segments without a colour of their own use <paramref name="color"/>.</summary>
    /// <summary>Draws laid-out text; <paramref name="onlyColour"/> draws every run in <paramref name="color"/> (an outline), else tagged runs keep theirs.</summary>
    public void Draw(TextLayout layout, Marksman.Engine.Rect box, TextAnchor align, float size, Marksman.Engine.Color color, bool onlyColour = false)
    {
        if (layout.LineCount == 0) return;
        float top = box.y + TextLayout.AlignY(align, box.height, layout.Height);
        foreach (var seg in layout.Segments)
        {
            float x = box.x + TextLayout.AlignX(align, box.width, layout.LineWidths[seg.line]) + seg.x;
            var c = seg.hasColor && !onlyColour ? seg.color.WithAlpha(seg.color.a * color.a) : color;
            Draw(seg.text, new Vector2(x, top + seg.line * layout.LineHeight), size, c.ToRaylib());
        }
    }

    public void Dispose()
    {
        if (!own) return;
        foreach (var f in fonts) Raylib_cs.Raylib.UnloadFont(f);
    }
}
