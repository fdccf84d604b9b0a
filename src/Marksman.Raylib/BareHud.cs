/*
 * Flattens the UI tree into two lists, filled boxes and positioned text runs, that can be drawn
 * repeatedly without reading the world again. From takes the snapshot, so later UI changes do not
 * show, and Draw replays it. All boxes go down before any text, so tree order holds only within
 * each list.
 */
using System.Numerics;
using Marksman.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using Image = Marksman.Engine.Image;

namespace Marksman.Raylib;

/// <summary>The HUD of a frame as plain Raylib draws (rectangles and text pieces at fixed places), for the bare-loop benchmark.</summary>
internal sealed class BareHud
{
    readonly List<(Rectangle rect, RColor color, bool rounded)> boxes = new();
    readonly List<(string text, Vector2 at, float size, RColor color)> texts = new();

    public int Count => boxes.Count + texts.Count;

    public static BareHud From(World world, FontSet fonts)
    {
        var hud = new BareHud();
        var tree = new UiTree();
        tree.Build(world, Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
        foreach (var e in tree.Elements)
        {
            switch (e.component)
            {
                case Image img:
                    hud.boxes.Add((e.rect.ToRaylib(), img.color.ToRaylib(), img.sprite is "Rounded" or "Circle"));
                    break;
                case Scrollbar bar:
                    hud.boxes.Add((e.rect.ToRaylib(), bar.trackColor.ToRaylib(), false));
                    // Added after the track, because boxes draw in list order and the handle must
                    // lie on top.
                    hud.boxes.Add((bar.HandleRect(e.rect).ToRaylib(), bar.handleColor.ToRaylib(), true));
                    break;
                case Text t when !string.IsNullOrEmpty(t.text):
                    // The same scaled size measures the layout here and draws the runs later; if
                    // they differed, line breaks and offsets would not fit the glyphs.
                    float size = t.fontSize * e.scale;
                    var layout = t.GetLayout(fonts, size, e.rect.width);
                    float top = e.rect.y + TextLayout.AlignY(t.alignment, e.rect.height, layout.Height);
                    foreach (var seg in layout.Segments)
                    {
                        // Each line is aligned by its own width, while top places the whole block
                        // once; line index 2 starts two line heights below top.
                        float x = e.rect.x + TextLayout.AlignX(t.alignment, e.rect.width, layout.LineWidths[seg.line]) + seg.x;
                        hud.texts.Add((seg.text, new Vector2(x, top + seg.line * layout.LineHeight), size, (seg.hasColor ? seg.color : t.color).ToRaylib()));
                    }
                    break;
            }
        }
        return hud;
    }

    public void Draw(FontSet fonts)
    {
        foreach (var (r, c, rounded) in boxes)
            if (rounded) Raylib_cs.Raylib.DrawRectangleRounded(r, 0.35f, 8, c); else Raylib_cs.Raylib.DrawRectangleRec(r, c);
        foreach (var (s, at, size, c) in texts) fonts.Draw(s, at, size, c);
    }
}
