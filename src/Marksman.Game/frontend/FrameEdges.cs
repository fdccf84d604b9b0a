using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Lets a panel's 1280x720 frame use a window of another shape. The frame is scaled to fit (as the canvas
/// scales it) and its children keep their places, except that those near an edge of the frame move out to
/// the window's edge: at 4:3 or 16:10 the heading, the wallet and the bottom row sit at the top and the
/// bottom of the window instead of floating between two empty bands, and on a wide window the same holds
/// for the left and right columns. Children placed from the frame's corner (anchors 0, 0) move; children
/// stretched over the frame (a dialog's backdrop) grow to cover the whole window; a bar stretched across its
/// width (anchors (0, 0) to (1, 0)) moves up or down as a child does and grows to the window's width.
/// </summary>
public class FrameEdges : Behaviour
{
    /// <summary>A child whose centre lies within this share of the frame's height (or width) of an edge follows that edge.</summary>
    public float edgeBand = 0.3f;
    /// <summary>Where above 0: the share for the top and bottom edges alone (a short frame's top rows reach further down).</summary>
    public float verticalBand;

    RectLayout[] children, stretched, bars;
    Vector2[] placed, stretchedSize, barPlaced, barSize;
    Canvas canvas;
    int seenWidth = -1, seenHeight = -1;
    float seenScale = -1;

    public override void Awake()
    {
        var list = new List<RectLayout>();
        foreach (var child in transform.Children)
        {
            var r = child.gameObject.GetComponent<RectLayout>();
            if (r != null && r.anchorMin == Vector2.Zero && r.anchorMax == Vector2.Zero) list.Add(r);
        }
        children = list.ToArray();
        placed = children.Select(c => c.anchoredPosition).ToArray();
        stretched = transform.Children.Select(c => c.gameObject.GetComponent<RectLayout>())
            .Where(r => r != null && r.anchorMin == Vector2.Zero && r.anchorMax == Vector2.One).ToArray();
        stretchedSize = stretched.Select(c => c.sizeDelta).ToArray();
        bars = transform.Children.Select(c => c.gameObject.GetComponent<RectLayout>())
            .Where(r => r != null && r.anchorMin == Vector2.Zero && r.anchorMax == Vector2.UnitX).ToArray();
        barPlaced = bars.Select(c => c.anchoredPosition).ToArray();
        barSize = bars.Select(c => c.sizeDelta).ToArray();
        canvas = gameObject.GetComponentInParent<Canvas>();
    }

    public override void OnEnable() => seenWidth = -1;

    /// <summary>Puts every moved child back where the scene placed it (before another arrangement is applied).</summary>
    public void Undo()
    {
        if (children == null) return;
        for (int i = 0; i < children.Length; i++) children[i].anchoredPosition = placed[i];
        for (int i = 0; i < stretched.Length; i++) stretched[i].sizeDelta = stretchedSize[i];
        for (int i = 0; i < bars.Length; i++) { bars[i].anchoredPosition = barPlaced[i]; bars[i].sizeDelta = barSize[i]; }
    }

    /// <summary>Takes the children's places as they are now as the ones to spread from, and spreads them at once.</summary>
    public void Rebase()
    {
        if (children == null) return;
        for (int i = 0; i < children.Length; i++) placed[i] = children[i].anchoredPosition;
        for (int i = 0; i < stretched.Length; i++) stretchedSize[i] = stretched[i].sizeDelta;
        for (int i = 0; i < bars.Length; i++) { barPlaced[i] = bars[i].anchoredPosition; barSize[i] = bars[i].sizeDelta; }
        seenWidth = -1;
        LateUpdate();
    }

    public override void LateUpdate()
    {
        // The UI scale can change while the panel is open (the settings), as the window's size can.
        float s = canvas != null ? canvas.ScaleFactor(Screen.width, Screen.height) : 1f;
        if (Screen.width == seenWidth && Screen.height == seenHeight && s == seenScale) return;
        seenWidth = Screen.width;
        seenHeight = Screen.height;
        seenScale = s;
        var frame = GetComponent<RectLayout>();
        float fw = frame != null ? frame.sizeDelta.X : 1280f, fh = frame != null ? frame.sizeDelta.Y : 720f;
        // Spare layout pixels on each side of the frame.
        float dx = MathF.Max(0, (Screen.width / s - fw) * 0.5f), dy = MathF.Max(0, (Screen.height / s - fh) * 0.5f);
        float band = verticalBand > 0 ? verticalBand : edgeBand;
        float Y(float y) => y < fh * band ? y - dy : y > fh * (1 - band) ? y + dy : y;
        for (int i = 0; i < children.Length; i++)
        {
            var p = placed[i];
            float x = p.X < fw * edgeBand ? p.X - dx : p.X > fw * (1 - edgeBand) ? p.X + dx : p.X;
            children[i].anchoredPosition = new Vector2(x, Y(p.Y));
        }
        for (int i = 0; i < stretched.Length; i++) stretched[i].sizeDelta = stretchedSize[i] + new Vector2(2 * dx, 2 * dy);
        for (int i = 0; i < bars.Length; i++)
        {
            bars[i].anchoredPosition = new Vector2(barPlaced[i].X, Y(barPlaced[i].Y));
            bars[i].sizeDelta = barSize[i] + new Vector2(2 * dx, 0);
        }
    }
}
