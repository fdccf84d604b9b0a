/*
 * Paints the flat layers of a frame with Raylib calls, inside a drawing pass the session has
 * begun: first the scope when the view is scoped, then the canvases, then the GUI commands.
 * DrawCanvases rebuilds the element tree from the world and walks it in list order, so later
 * elements cover earlier ones, and hands each visible one to the draw method for its component.
 * Raylib holds a single scissor rectangle, so the canvas methods share clipping and currentClip to
 * know what is open, while DrawGui keeps a stack of its own. A framed world view calls back
 * through DrawWorld into one reused texture, which Dispose must release while the window is still
 * open.
 */
using System.Numerics;
using Marksman.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using Image = Marksman.Engine.Image;

namespace Marksman.Raylib;

/// <summary>
/// Draws the canvases (labels run by run with alignment and wrapping, images with fill and sprites, button
/// states, scroll bars, toggles; scroll views clip), the rifle scope over the 3D view, and the immediate-mode
/// GUI list of the frame.
/// </summary>
internal sealed class UiRenderer
{
    readonly FontSet fonts;
    readonly SpriteSet sprites;
    readonly UiTree tree = new();
    /// <summary>
    /// Has meaning only while clipping is true; DrawImage reads it to put the scissor back after
    /// using its own.
    /// </summary>
    Marksman.Engine.Rect currentClip;
    bool clipping;
    readonly Stack<Marksman.Engine.Rect> guiClips = new();
    readonly ScopeOverlay scopeOverlay;

    /// <summary>Draws the world from a view at a size, into whatever target is bound (set by the session).</summary>
    public Action<View, int, int> DrawWorld;
    /// <summary>
    /// An Id of 0 means no texture is held. World views share this one, so two of different sizes
    /// in a frame reload it in turn.
    /// </summary>
    RenderTexture2D inset;

    public UiRenderer(FontSet fonts, SpriteSet sprites)
    {
        this.fonts = fonts; this.sprites = sprites;
        scopeOverlay = new ScopeOverlay(fonts);
    }

    /// <summary>
    /// A framed view of the world: drawn into a texture of the element's size (kept while the size holds), then
    /// shown in its rectangle. Only while some panel shows one, so a plain frame draws the world once.
    /// </summary>
    void DrawWorldView(WorldView wv, in UiElement e)
    {
        if (wv.View is not { } view || DrawWorld == null) return;
        int w = (int)e.rect.width, h = (int)e.rect.height;
        // Leaves out a panel squeezed to almost nothing, and keeps a zero or negative size from
        // reaching the texture load.
        if (w < 8 || h < 8) return;
        if (inset.Texture.Width != w || inset.Texture.Height != h)
        {
            if (inset.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(inset);
            inset = Raylib_cs.Raylib.LoadRenderTexture(w, h);
            // Back to default after a failed load, so that Dispose has nothing to unload and the
            // next frame tries again.
            if (!Raylib_cs.Raylib.IsRenderTextureValid(inset)) { inset = default; return; }
        }
        // The scissor would also cut what is drawn into the texture, so it is closed first.
        // Clearing the flag makes SetClip open it again for the next element that needs one.
        if (clipping) { Raylib_cs.Raylib.EndScissorMode(); clipping = false; }
        Raylib_cs.Raylib.BeginTextureMode(inset);
        DrawWorld(view, w, h);
        Raylib_cs.Raylib.EndTextureMode();
        // The source height is negative because a render texture is stored bottom row first;
        // without the flip the view would appear upside down.
        Raylib_cs.Raylib.DrawTexturePro(inset.Texture, new Rectangle(0, 0, w, -h), new Rectangle(e.rect.x, e.rect.y, w, h), Vector2.Zero, 0, RColor.White);
    }

    /// <summary>Releases the framed view's texture (before the window closes).</summary>
    public void Dispose()
    {
        if (inset.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(inset);
        inset = default;
    }

    /// <summary>The scope ring and cross-hair, then what the kit's readout adds (range marks, wind, aim guide).</summary>
    public void DrawScope(int w, int h, in View view, ScopeReadout readout)
    {
        // The ring spans 94% of the shorter side. At 1280 by 720 d is 676.8, so the hole runs from
        // x 301.6 to 978.4 and from y 21.6 to 698.4.
        float d = MathF.Min(w, h) * 0.94f;
        var c = new Vector2(w / 2f, h / 2f);
        var hole = new Marksman.Engine.Rect(c.X - d / 2, c.Y - d / 2, d, d);
        var black = new RColor(0, 0, 0, 255);
        if (sprites.Get("Scope") is { } tex)
            Raylib_cs.Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), hole.ToRaylib(), Vector2.Zero, 0, black);
        // Four bars black out everything outside the hole's square. Each reaches about a pixel
        // into it, so rounding to whole pixels leaves no bright seam: at 1280 wide the left bar is
        // 302 wide and the right one covers 977 to 1280.
        Raylib_cs.Raylib.DrawRectangle(0, 0, (int)hole.x + 1, h, black);
        Raylib_cs.Raylib.DrawRectangle((int)hole.xMax - 1, 0, w - (int)hole.xMax + 1, h, black);
        Raylib_cs.Raylib.DrawRectangle(0, 0, w, (int)hole.y + 1, black);
        Raylib_cs.Raylib.DrawRectangle(0, (int)hole.yMax - 1, w, h - (int)hole.yMax + 1, black);
        // The thick arms stop at gap from the centre and thin lines carry on through it, so the
        // target stays visible. With d at 676.8, r is about 298, gap about 20, and t is held at
        // its floor of 1.5.
        float r = d * 0.44f, t = MathF.Max(1.5f, d / 500f), gap = d * 0.03f;
        var line = new RColor(10, 10, 10, 235);
        Raylib_cs.Raylib.DrawLineEx(new(c.X - r, c.Y), new(c.X - gap, c.Y), t * 2.2f, line);
        Raylib_cs.Raylib.DrawLineEx(new(c.X + gap, c.Y), new(c.X + r, c.Y), t * 2.2f, line);
        Raylib_cs.Raylib.DrawLineEx(new(c.X, c.Y - r), new(c.X, c.Y - gap), t * 2.2f, line);
        Raylib_cs.Raylib.DrawLineEx(new(c.X, c.Y + gap), new(c.X, c.Y + r), t * 2.2f, line);
        Raylib_cs.Raylib.DrawLineEx(new(c.X - gap, c.Y), new(c.X + gap, c.Y), t * 0.7f, line);
        Raylib_cs.Raylib.DrawLineEx(new(c.X, c.Y - gap), new(c.X, c.Y + gap), t * 0.7f, line);
        // The readout's marks go over the cross-hair lines, the red dot over the marks, and the
        // guide on top of them all.
        scopeOverlay.Draw(readout, view, w, h, c, d, t);
        Raylib_cs.Raylib.DrawCircleV(c, t * 1.3f, new RColor(200, 20, 20, 255));
        scopeOverlay.DrawGuide(readout, view, w, h, c, d);
    }

    public void DrawCanvases(World world, int w, int h)
    {
        tree.Build(world, w, h);
        var list = tree.Elements;
        clipping = false;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            var visible = Marksman.Engine.Rect.Intersect(e.rect, e.clip);
            // An element scrolled or clipped wholly out of sight is skipped before it can cause a
            // scissor change.
            if (visible.width <= 0 || visible.height <= 0) continue;
            SetClip(e.clip, w, h);
            switch (e.component)
            {
                case Image img: DrawImage(img, e); break;
                case Text txt: DrawText(txt, e); break;
                case Scrollbar bar: DrawScrollbar(bar, e); break;
                case Toggle tog: DrawToggle(tog, e); break;
                case WorldView wv: DrawWorldView(wv, e); break;
            }
        }
        // Closed before the focus frame, which sticks out past its control and would otherwise be
        // cut by the last element's clip.
        if (clipping) { Raylib_cs.Raylib.EndScissorMode(); clipping = false; }
        DrawFocus(list);
    }

    // The control that keys or the gamepad would press gets a gold frame.
    static void DrawFocus(IReadOnlyList<UiElement> list)
    {
        if (!UiNavigation.Active) return;
        var f = UiNavigation.Focused;
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i].component, f)) continue;
            // Only the part inside the clip is framed, so a half-scrolled control gets a frame
            // around what shows of it.
            var r = Marksman.Engine.Rect.Intersect(list[i].rect, list[i].clip);
            float pad = 3 * list[i].scale, t = MathF.Max(2, 3 * list[i].scale);
            var rr = new Rectangle(r.x - pad, r.y - pad, r.width + 2 * pad, r.height + 2 * pad);
            Raylib_cs.Raylib.DrawRectangleLinesEx(rr, t, new RColor(255, 200, 68, 255));
            return;
        }
    }

    void SetClip(Marksman.Engine.Rect clip, int w, int h)
    {
        // A clip that covers the whole screen cuts nothing, so it is drawn with no scissor at all.
        bool full = clip.x <= 0 && clip.y <= 0 && clip.xMax >= w && clip.yMax >= h;
        if (full)
        {
            if (clipping) { Raylib_cs.Raylib.EndScissorMode(); clipping = false; }
            return;
        }
        // Neighbouring elements often share a clip; keeping the scissor open saves Raylib flushing
        // its batch for each one.
        if (clipping && clip == currentClip) return;
        if (clipping) Raylib_cs.Raylib.EndScissorMode();
        Raylib_cs.Raylib.BeginScissorMode((int)clip.x, (int)clip.y, (int)MathF.Ceiling(clip.width), (int)MathF.Ceiling(clip.height));
        currentClip = clip; clipping = true;
    }

    void DrawImage(Image img, in UiElement e)
    {
        var color = img.color;
        var button = img.gameObject.GetComponent<Button>();
        // The tint multiplies the image's own colour, alpha included, so a tint with zero alpha
        // hides the image at the next test.
        if (button != null && button.enabled) color *= button.CurrentTint;
        if (color.a <= 0) return;
        // High contrast: the HUD's and menus' see-through dark panels are drawn solid.
        if (SignalColours.HighContrast && color.a < 1f && color.a > 0.25f && color.r + color.g + color.b < 0.9f) color.a = 1f;
        var rc = color.ToRaylib();
        var r = e.rect;
        float fill = img.fillAmount;
        if (fill <= 0) return;
        var tex = sprites.Get(img.sprite);

        if (img.fillMethod == FillMethod.Radial360 && fill < 1)
        {
            var c = r.center;
            // Half the diagonal reaches the corners, so the sector covers the whole rectangle and
            // the scissor trims it square. The sweep starts at the top and runs clockwise: a fill
            // of 0.25 goes from -90 to 0 degrees, the upper right quarter.
            float radius = MathF.Sqrt(r.width * r.width + r.height * r.height) / 2;
            Raylib_cs.Raylib.BeginScissorMode((int)r.x, (int)r.y, (int)r.width, (int)r.height);
            Raylib_cs.Raylib.DrawCircleSector(c, radius, -90, -90 + 360 * fill, 48, rc);
            Raylib_cs.Raylib.EndScissorMode();
            // Scissors do not nest, so ending this one also lost the canvas clip; it is begun
            // again to match clipping and currentClip.
            if (clipping) Raylib_cs.Raylib.BeginScissorMode((int)currentClip.x, (int)currentClip.y, (int)MathF.Ceiling(currentClip.width), (int)MathF.Ceiling(currentClip.height));
            return;
        }
        // Linear fill: show the part of the rectangle (and texture) from the origin side.
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        if (fill < 1)
        {
            if (img.fillMethod == FillMethod.Horizontal)
            {
                // The shift needs the full width, so it comes before the width is cut. With width
                // 200, fill 0.25 and origin 1, x moves by 150, u0 becomes 0.75 and the last 50
                // pixels remain.
                if (img.fillOrigin == 1) { r.x += r.width * (1 - fill); u0 = 1 - fill; } else u1 = fill;
                r.width *= fill;
            }
            else
            {
                // Here origin 1 keeps the top and other values keep the bottom: height 100 at fill
                // 0.3 moves y down 70 and samples the texture from 0.7 to 1.
                if (img.fillOrigin == 1) v1 = fill; else { r.y += r.height * (1 - fill); v0 = 1 - fill; }
                r.height *= fill;
            }
        }
        // Raylib places the origin point at the destination's x and y and turns about it, so the
        // pivot offset is added to the position and taken off again by the draw. Unrotated, the
        // result lands exactly on r.
        var origin = new Vector2(e.rect.width * e.pivot.X, e.rect.height * e.pivot.Y);
        var pivotAt = new Vector2(e.rect.x, e.rect.y) + origin;
        var dst = new Rectangle(pivotAt.X + (r.x - e.rect.x) - 0, pivotAt.Y + (r.y - e.rect.y), r.width, r.height);
        if (tex is { } t)
        {
            var src = new Rectangle(u0 * t.Width, v0 * t.Height, (u1 - u0) * t.Width, (v1 - v0) * t.Height);
            Raylib_cs.Raylib.DrawTexturePro(t, src, dst, origin, e.rotation, rc);
        }
        else if (img.sprite == "Rounded" && e.rotation == 0)
            Raylib_cs.Raylib.DrawRectangleRounded(r.ToRaylib(), 0.35f, 8, rc);
        else if (img.sprite == "Crosshair")
        {
            var c = e.rect.center;
            float t2 = MathF.Max(1, e.scale * 2);
            Raylib_cs.Raylib.DrawLineEx(new(e.rect.x, c.Y), new(e.rect.xMax, c.Y), t2, rc);
            Raylib_cs.Raylib.DrawLineEx(new(c.X, e.rect.y), new(c.X, e.rect.yMax), t2, rc);
        }
        else Raylib_cs.Raylib.DrawRectanglePro(dst, origin, e.rotation, rc);
    }

    void DrawText(Text txt, in UiElement e)
    {
        float size = txt.fontSize * e.scale;
        if (size < 1 || string.IsNullOrEmpty(txt.text)) return;
        size = txt.DrawSize(fonts, size, e.rect);
        // Laid out at the size DrawSize settled on, not the requested one, so the line breaks
        // match the glyphs drawn.
        var layout = txt.GetLayout(fonts, size, e.rect.width);
        var color = txt.color;
        // A label in a disabled button fades to half. That also drops an opaque one to exactly
        // 0.5, which fails the test below, so it gets no outline.
        if (txt.gameObject.GetComponentInParent<Button>() is { } b && !b.interactable) color.a *= 0.5f;
        if (SignalColours.HighContrast && color.a > 0.5f)
        {
            // A dark outline keeps every label readable against the city behind it.
            var edge = new Marksman.Engine.Color(0, 0, 0, color.a);
            float o = MathF.Max(1f, size / 16f);
            // Four copies shifted left, right, up and down by o form the outline, 2 pixels at size
            // 32; the label itself must come last to lie on top.
            for (int k = 0; k < 4; k++)
            {
                var at = e.rect;
                at.x += k == 0 ? -o : k == 1 ? o : 0;
                at.y += k == 2 ? -o : k == 3 ? o : 0;
                fonts.Draw(layout, at, txt.alignment, size, edge, onlyColour: true);
            }
        }
        fonts.Draw(layout, e.rect, txt.alignment, size, color);
    }

    void DrawScrollbar(Scrollbar bar, in UiElement e)
    {
        // An Image on the same object has already served as the track, so the plain one is drawn
        // only without it.
        if (bar.gameObject.GetComponent<Image>() == null) Raylib_cs.Raylib.DrawRectangleRec(e.rect.ToRaylib(), bar.trackColor.ToRaylib());
        var handle = bar.HandleRect(e.rect);
        var c = bar.interactable ? bar.handleColor : bar.handleColor * new Marksman.Engine.Color(0.6f, 0.6f, 0.6f, 0.6f);
        Raylib_cs.Raylib.DrawRectangleRounded(handle.ToRaylib(), 0.4f, 6, c.ToRaylib());
    }

    void DrawToggle(Toggle tog, in UiElement e)
    {
        // The box is a square on the shorter side, at the left and centred in height. In a 200 by
        // 30 element s is 30, and the mark is 16.8 wide with a 6.6 margin all round.
        float s = MathF.Min(e.rect.height, e.rect.width);
        var box = new Rectangle(e.rect.x, e.rect.y + (e.rect.height - s) / 2, s, s);
        var bc = tog.IsHovered ? tog.boxColor * 1.1f : tog.boxColor;
        Raylib_cs.Raylib.DrawRectangleRounded(box, 0.2f, 4, bc.ToRaylib());
        if (tog.isOn)
            Raylib_cs.Raylib.DrawRectangleRounded(new Rectangle(box.X + s * 0.22f, box.Y + s * 0.22f, s * 0.56f, s * 0.56f), 0.2f, 4, tog.checkColor.ToRaylib());
    }

    public void DrawGui(IReadOnlyList<GuiCommand> commands, int w, int h)
    {
        // Clips left by an unbalanced list of an earlier call must not come back in this one.
        guiClips.Clear();
        bool scissor = false;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            switch (c.kind)
            {
                case GuiCommandKind.Fill:
                    Raylib_cs.Raylib.DrawRectangleRec(c.rect.ToRaylib(), c.color.ToRaylib());
                    break;
                case GuiCommandKind.Text:
                    fonts.Draw(c.text, c.rect, c.alignment, c.fontSize, c.color);
                    break;
                case GuiCommandKind.PushClip:
                    guiClips.Push(c.rect);
                    if (scissor) Raylib_cs.Raylib.EndScissorMode();
                    // The new rectangle replaces the outer one rather than being intersected with
                    // it.
                    Raylib_cs.Raylib.BeginScissorMode((int)c.rect.x, (int)c.rect.y, (int)MathF.Ceiling(c.rect.width), (int)MathF.Ceiling(c.rect.height));
                    scissor = true;
                    break;
                case GuiCommandKind.PopClip:
                    // A pop without a push is ignored. Otherwise the enclosing clip, now on top of
                    // the stack, is opened again for the commands that follow.
                    if (guiClips.Count > 0) guiClips.Pop();
                    if (scissor) { Raylib_cs.Raylib.EndScissorMode(); scissor = false; }
                    if (guiClips.Count > 0)
                    {
                        var r = guiClips.Peek();
                        Raylib_cs.Raylib.BeginScissorMode((int)r.x, (int)r.y, (int)MathF.Ceiling(r.width), (int)MathF.Ceiling(r.height));
                        scissor = true;
                    }
                    break;
            }
        }
        // A push that was never popped would otherwise go on cutting whatever is drawn next.
        if (scissor) Raylib_cs.Raylib.EndScissorMode();
    }
}
