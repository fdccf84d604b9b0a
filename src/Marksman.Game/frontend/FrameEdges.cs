using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Lets a panel's 1280x720 frame use a window of another shape. The frame is scaled to fit (as the canvas
/// scales it) and its children keep their places, except that those near an edge of the frame move out to
/// the window's edge: at 4:3 or 16:10 the heading, the wallet and the bottom row sit at the top and the
/// bottom of the window instead of floating between two empty bands, and on a wide window the same holds
/// for the left and right columns. Children placed from the frame's corner (anchors 0, 0) move; children
/// stretched over the frame (a dialog's backdrop) grow to cover the whole window.
/// </summary>
public class FrameEdges : Behaviour
{
    /// <summary>A child whose centre lies within this share of the frame's height (or width) of an edge follows that edge.</summary>
    public float edgeBand = 0.3f;

    RectLayout[] children, stretched;
    Vector2[] placed, stretchedSize;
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
        canvas = gameObject.GetComponentInParent<Canvas>();
    }

    public override void OnEnable() => seenWidth = -1;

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
        for (int i = 0; i < children.Length; i++)
        {
            var p = placed[i];
            float x = p.X < fw * edgeBand ? p.X - dx : p.X > fw * (1 - edgeBand) ? p.X + dx : p.X;
            float y = p.Y < fh * edgeBand ? p.Y - dy : p.Y > fh * (1 - edgeBand) ? p.Y + dy : p.Y;
            children[i].anchoredPosition = new Vector2(x, y);
        }
        for (int i = 0; i < stretched.Length; i++) stretched[i].sizeDelta = stretchedSize[i] + new Vector2(2 * dx, 2 * dy);
    }
}
