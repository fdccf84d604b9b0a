namespace Marksman.Engine;

/// <summary>
/// Lays its active children out top to bottom, each at its own height (its layout's sizeDelta.y) with
/// <see cref="spacing"/> between them, so a list of rows needs no hand-placed positions: a row added, removed,
/// hidden or made taller moves the rest. The children keep their horizontal anchors. With
/// <see cref="fitHeight"/> the object takes the height of its rows (the content of a scroll view).
/// </summary>
public class StackLayout : Behaviour
{
    public float spacing = 8f;
    /// <summary>Room above the first row and below the last, in reference pixels.</summary>
    public float padding;
    public bool fitHeight = true;

    /// <summary>The height of the rows as last laid out, padding included.</summary>
    public float ContentHeight { get; private set; }

    public override void OnEnable() => Arrange();
    public override void LateUpdate() => Arrange();

    /// <summary>Places the rows now (also done every frame and on enabling).</summary>
    public void Arrange()
    {
        float y = padding;
        bool first = true;
        var kids = transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var go = kids[i].gameObject;
            if (!go.activeSelf || go.IsDestroyed) continue;
            var r = go.GetComponent<RectLayout>();
            if (r == null) continue;
            if (!first) y += spacing;
            first = false;
            r.anchorMin.Y = 0; r.anchorMax.Y = 0; r.pivot.Y = 0;
            r.anchoredPosition.Y = y;
            y += r.sizeDelta.Y;
        }
        ContentHeight = y + padding;
        if (!fitHeight) return;
        var own = gameObject.GetComponent<RectLayout>();
        if (own == null) return;
        own.anchorMax.Y = own.anchorMin.Y;
        own.sizeDelta.Y = ContentHeight;
    }
}
