using System.Numerics;

namespace Marksman.Engine;

/// <summary>
/// Keeps the readouts along the top of a HUD apart at any UI scale and text size. While the HUD is as wide as the
/// layout it was made for (the canvas's reference width) and no two readouts run into each other, every child
/// stays where it was placed. When the grown UI leaves it narrower, or grown text makes two meet, its children anchored to the top edge at a point are packed into rows instead: those anchored left
/// from the left, those anchored right from the right, those centred in the middle, each in the first row with
/// room for it, in the order they stand from the edge (a centred one moves aside where the middle is taken). Children drawn over one another (a number on its backing)
/// move as one; children side by side vertically (the bar's row, the readouts under it) make lines, and a line
/// that needs more rows pushes the lines below it down. The <see cref="bar"/> grows to the rows of the first
/// line. Each child's placed position is kept and given back when the HUD is wide again.
/// </summary>
public class ReflowRows : Behaviour
{
    /// <summary>The backing of the first line: it is as tall as one row and grows by a row for each row added.</summary>
    public RectLayout bar;
    /// <summary>Room between readouts side by side and between rows, in reference pixels.</summary>
    public float spacing = 12f, rowSpacing = 6f;
    /// <summary>Packed, the room at the screen's edges, in reference pixels (less where a child was placed closer).</summary>
    public float margin = 24f;
    /// <summary>On a narrow HUD, the half-width of the middle that the readouts below the bar keep clear where they can (the scope's cross-hair and marks), in reference pixels.</summary>
    public float middle = 30f;
    /// <summary>Children that never show (a text kept for another script) and so take no room.</summary>
    public GameObject[] leave = Array.Empty<GameObject>();

    /// <summary>How many rows each line took when last arranged (1 each while the HUD is wide).</summary>
    public int RowsOfFirstLine { get; private set; } = 1;

    enum Column : byte { Left, Centre, Right }

    // A child as it was placed, and the unit (children moving together) and line it belongs to.
    struct Item
    {
        public RectLayout layout;
        public Image image;
        public Text text;
        public Vector2 placed;
        public Column column;
        public float x0, y0, x1, y1;     // placed rectangle in a reference-width frame
        public int unit;
    }

    struct Unit
    {
        public Column column;
        public float x0, y0, x1, y1;
        public float offset;               // from its edge (left, right) or from the middle (centre)
        public int line, row;
        public float from;                 // its left edge where it was placed, on this HUD
        public float x;                    // where it goes, left edge
    }

    struct Line
    {
        public float top, bottom;          // as placed
        public int rows;
    }

    struct Row
    {
        public float leftEnd, rightStart, centreStart, centreEnd, height;
        public bool hasCentre;
    }

    Item[] items = Array.Empty<Item>();
    Unit[] units = Array.Empty<Unit>();
    Line[] lines = Array.Empty<Line>();
    Row[] rows = Array.Empty<Row>();
    int itemCount, unitCount, lineCount;
    int recordedChildren = -1;
    float barHeight;
    // What the last arrangement was made for: redone only when one of these changes.
    float lastWidth = -1f;
    ulong lastActive;
    float lastSizes;
    Canvas canvas;

    public override void Start() => Arrange();
    public override void LateUpdate() => Arrange();

    /// <summary>Places the children for the current screen and UI scale (also done every frame).</summary>
    public void Arrange()
    {
        var kids = transform.Children;
        if (kids.Count != recordedChildren) Record();
        canvas ??= gameObject.GetComponentInParent<Canvas>();
        float scale = canvas != null ? canvas.ScaleFactor(Screen.width, Screen.height) : UiStyle.uiScale;
        float reference = canvas != null ? canvas.referenceWidth : 1280f;
        float width = Screen.width / scale;
        ulong active = ActiveMask();
        float sizes = SizeSum();
        if (width == lastWidth && active == lastActive && sizes == lastSizes) return;
        lastWidth = width;
        lastActive = active;
        lastSizes = sizes;
        BuildUnits(reference);
        if (width >= reference - 0.5f && !PlacedUnitsMeet(width)) Restore();
        else Pack(width, width < reference - 0.5f);
    }

    ulong ActiveMask()
    {
        ulong mask = 0;
        for (int i = 0; i < itemCount && i < 64; i++)
            if (Shows(items[i])) mask |= 1UL << i;
        return mask;
    }

    // A child takes room while it is active and draws something of its own (a backing shown, a label with text),
    // or is only a holder of other things: readouts of another mission left empty make no gaps.
    static bool Shows(in Item it)
    {
        if (!it.layout.gameObject.activeSelf) return false;
        if (it.image == null && it.text == null) return true;
        return (it.image != null && it.image.enabled) || (it.text != null && it.text.enabled && !string.IsNullOrEmpty(it.text.text));
    }

    // A script may resize a child (the goal's bar fits its text): that is a change too.
    float SizeSum()
    {
        float sum = 0f;
        for (int i = 0; i < itemCount; i++) sum += items[i].layout.sizeDelta.X + items[i].layout.sizeDelta.Y * 0.001f;
        return sum;
    }

    // Notes where every top-anchored child was placed, as the scene made it.
    void Record()
    {
        if (recordedChildren >= 0) Restore();
        var kids = transform.Children;
        recordedChildren = kids.Count;
        barHeight = bar != null ? bar.sizeDelta.Y : 0f;
        var found = new List<Item>();
        for (int i = 0; i < kids.Count; i++)
        {
            var go = kids[i].gameObject;
            var r = go.GetComponent<RectLayout>();
            if (r == null || ReferenceEquals(r, bar) || Array.IndexOf(leave, go) >= 0) continue;
            if (r.anchorMin != r.anchorMax || r.anchorMin.Y != 0f) continue;
            found.Add(new Item
            {
                layout = r, placed = r.anchoredPosition, image = go.GetComponent<Image>(), text = go.GetComponent<Text>(),
                column = r.anchorMin.X <= 0.01f ? Column.Left : r.anchorMin.X >= 0.99f ? Column.Right : Column.Centre,
            });
        }
        items = found.ToArray();
        itemCount = items.Length;
        units = new Unit[itemCount];
        lines = new Line[itemCount + 1];
        rows = new Row[itemCount + 1];
        lastWidth = -1f;
    }

    void Restore()
    {
        for (int i = 0; i < itemCount; i++) items[i].layout.anchoredPosition = items[i].placed;
        if (bar != null) bar.sizeDelta.Y = barHeight;
        RowsOfFirstLine = 1;
    }

    void BuildUnits(float reference)
    {
        // Units: the active children of one column that lie over one another.
        unitCount = 0;
        for (int i = 0; i < itemCount; i++)
        {
            ref var it = ref items[i];
            it.unit = -1;
            if (!Shows(it))
            {
                it.layout.anchoredPosition = it.placed;
                continue;
            }
            var r = it.layout;
            float w = r.sizeDelta.X, h = r.sizeDelta.Y;
            it.x0 = r.anchorMin.X * reference + it.placed.X - r.pivot.X * w;
            it.y0 = it.placed.Y - r.pivot.Y * h;
            it.x1 = it.x0 + w;
            it.y1 = it.y0 + h;
            int u = -1;
            for (int k = 0; k < unitCount; k++)
                if (units[k].column == it.column && Overlap(units[k].x0, units[k].x1, it.x0, it.x1) && Overlap(units[k].y0, units[k].y1, it.y0, it.y1)) { u = k; break; }
            if (u < 0)
            {
                u = unitCount++;
                units[u] = new Unit { column = it.column, x0 = it.x0, y0 = it.y0, x1 = it.x1, y1 = it.y1 };
            }
            else
            {
                ref var un = ref units[u];
                un.x0 = MathF.Min(un.x0, it.x0); un.y0 = MathF.Min(un.y0, it.y0);
                un.x1 = MathF.Max(un.x1, it.x1); un.y1 = MathF.Max(un.y1, it.y1);
            }
            it.unit = u;
        }
        // A unit grown by a later child may now lie over another: join them.
        for (bool joined = true; joined;)
        {
            joined = false;
            for (int a = 0; a < unitCount && !joined; a++)
                for (int b = a + 1; b < unitCount && !joined; b++)
                {
                    if (units[a].column != units[b].column || !Overlap(units[a].x0, units[a].x1, units[b].x0, units[b].x1) || !Overlap(units[a].y0, units[a].y1, units[b].y0, units[b].y1)) continue;
                    units[a].x0 = MathF.Min(units[a].x0, units[b].x0); units[a].y0 = MathF.Min(units[a].y0, units[b].y0);
                    units[a].x1 = MathF.Max(units[a].x1, units[b].x1); units[a].y1 = MathF.Max(units[a].y1, units[b].y1);
                    for (int i = 0; i < itemCount; i++)
                        if (items[i].unit == b) items[i].unit = a;
                        else if (items[i].unit > b) items[i].unit--;
                    Array.Copy(units, b + 1, units, b, unitCount - b - 1);
                    unitCount--;
                    joined = true;
                }
        }
        for (int k = 0; k < unitCount; k++)
        {
            ref var un = ref units[k];
            un.offset = un.column switch
            {
                Column.Left => un.x0,
                Column.Right => reference - un.x1,
                _ => (un.x0 + un.x1) / 2f - reference / 2f,
            };
        }

    }

    // Whether two readouts, where they were placed, run into each other on a HUD this wide (grown text widens them).
    bool PlacedUnitsMeet(float width)
    {
        for (int a = 0; a < unitCount; a++)
            for (int b = a + 1; b < unitCount; b++)
            {
                float xa = UnitX(units[a], width), xb = UnitX(units[b], width);
                if (Overlap(xa, xa + units[a].x1 - units[a].x0, xb, xb + units[b].x1 - units[b].x0) && Overlap(units[a].y0, units[a].y1, units[b].y0, units[b].y1))
                    return true;
            }
        return false;
    }

    void Pack(float width, bool narrow)
    {
        // Lines: units side by side vertically; the first holds those in the bar's height.
        lineCount = 0;
        if (barHeight > 0f) lines[lineCount++] = new Line { top = 0f, bottom = barHeight };
        for (int k = 0; k < unitCount; k++)
        {
            ref var un = ref units[k];
            int l = -1;
            for (int j = 0; j < lineCount; j++)
                if (Overlap(lines[j].top, lines[j].bottom, un.y0, un.y1)) { l = j; break; }
            if (l < 0) { l = lineCount++; lines[l] = new Line { top = un.y0, bottom = un.y1 }; }
            else if (!(barHeight > 0f && l == 0)) { lines[l].top = MathF.Min(lines[l].top, un.y0); lines[l].bottom = MathF.Max(lines[l].bottom, un.y1); }
            un.line = l;
        }
        // A line grown by a later unit may now touch the next one; lines are few, so they are merged simply.
        for (bool merged = true; merged;)
        {
            merged = false;
            for (int a = 0; a < lineCount && !merged; a++)
                for (int b = a + 1; b < lineCount && !merged; b++)
                {
                    if (!Overlap(lines[a].top, lines[a].bottom, lines[b].top, lines[b].bottom)) continue;
                    int keep = barHeight > 0f && b == 0 ? b : a, gone = keep == a ? b : a;
                    if (!(barHeight > 0f && keep == 0)) { lines[keep].top = MathF.Min(lines[a].top, lines[b].top); lines[keep].bottom = MathF.Max(lines[a].bottom, lines[b].bottom); }
                    for (int k = 0; k < unitCount; k++)
                        if (units[k].line == gone) units[k].line = keep;
                        else if (units[k].line > gone) units[k].line--;
                    Array.Copy(lines, gone + 1, lines, gone, lineCount - gone - 1);
                    lineCount--;
                    merged = true;
                }
        }

        // Rows of each line, first fit, the units taken from their edges inwards.
        for (int k = 0; k < unitCount; k++) { units[k].row = -1; units[k].from = UnitX(units[k], width); }
        float below = 0f, placedBottom = 0f;
        for (int l = 0; l < lineCount; l++)
        {
            int rowCount = 0;
            bool first = barHeight > 0f && l == 0;
            // The bar's line fills from its edges: left, right, then the middle. Below it, on a HUD narrower than
            // its layout, a centred readout joins the right column under the others (in the middle it would lie
            // over the scope's cross-hair and the range marks under it); at full width the middle comes second.
            bool besideMiddle = !first && narrow;
            for (int pass = 0; pass < 3; pass++)
            {
                var column = pass == 0 ? Column.Left : (pass == 1) == (first || besideMiddle) ? Column.Right : Column.Centre;
                for (int k; (k = NextUnit(l, column)) >= 0;)
                {
                    ref var un = ref units[k];
                    float w = un.x1 - un.x0;
                    if (besideMiddle && un.column == Column.Centre) { un.column = Column.Right; un.offset = margin; }
                    // On a narrow HUD the readouts below the bar keep to their side of the middle where they are
                    // narrow enough to.
                    bool keepsSide = besideMiddle && w <= width / 2f - middle - MathF.Min(un.offset, margin);
                    int r = 0;
                    for (; r < rowCount; r++)
                    {
                        var tried = rows[r];
                        if (!TryPlace(ref tried, ref un, w, width)) continue;
                        if (keepsSide && (un.column == Column.Left ? un.x + w > width / 2f - middle : un.x < width / 2f + middle)) continue;
                        rows[r] = tried;
                        break;
                    }
                    if (r == rowCount)
                    {
                        rows[rowCount++] = new Row { leftEnd = float.NegativeInfinity, rightStart = float.PositiveInfinity };
                        if (!TryPlace(ref rows[r], ref un, w, width)) PlaceAlone(ref rows[r], ref un, w, width);
                    }
                    un.row = r;
                    rows[r].height = MathF.Max(rows[r].height, un.y1 - lines[l].top);
                }
            }
            if (rowCount == 0) rowCount = 1;
            ref var line = ref lines[l];
            line.rows = rowCount;
            // The lines keep the room they had between them; a line pushed down pushes the next.
            float top = l == 0 ? line.top : MathF.Max(line.top, below + (line.top - placedBottom));
            // Where each row starts; the units are placed from it.
            float y = top;
            for (int r = 0; r < rowCount; r++)
            {
                float pitch = first ? barHeight : rows[r].height + rowSpacing;
                for (int k = 0; k < unitCount; k++)
                {
                    if (units[k].line != l || units[k].row != r) continue;
                    float dy = y - line.top;
                    MoveUnit(k, units[k].x - units[k].from, dy);
                }
                y += pitch;
            }
            below = first ? rowCount * barHeight : y - rowSpacing;
            placedBottom = line.bottom;
            if (first) RowsOfFirstLine = rowCount;
        }
        if (bar != null) bar.sizeDelta.Y = barHeight * (barHeight > 0f && lineCount > 0 ? lines[0].rows : 1);
    }

    // The next unit of a line in a column still to place: the one nearest its edge (the middle for centred ones).
    int NextUnit(int line, Column column)
    {
        int best = -1;
        for (int k = 0; k < unitCount; k++)
            if (units[k].line == line && units[k].column == column && units[k].row < 0
                && (best < 0 || MathF.Abs(units[k].offset) < MathF.Abs(units[best].offset)))
                best = k;
        return best;
    }

    bool TryPlace(ref Row row, ref Unit un, float w, float width)
    {
        switch (un.column)
        {
            case Column.Left:
            {
                float x = row.leftEnd == float.NegativeInfinity ? MathF.Min(un.offset, margin) : row.leftEnd + spacing;
                float limit = MathF.Min(width, row.rightStart - spacing);
                if (row.hasCentre) limit = MathF.Min(limit, row.centreStart - spacing);
                if (x + w > limit) return false;
                un.x = x;
                row.leftEnd = x + w;
                return true;
            }
            case Column.Right:
            {
                float right = row.rightStart == float.PositiveInfinity ? width - MathF.Min(un.offset, margin) : row.rightStart - spacing;
                float x = right - w, limit = MathF.Max(0f, row.leftEnd + spacing);
                if (row.hasCentre) limit = MathF.Max(limit, row.centreEnd + spacing);
                if (x < limit) return false;
                un.x = x;
                row.rightStart = x;
                return true;
            }
            default:
            {
                if (row.hasCentre) return false;
                // In the middle where it has room, else as near it as the row's free stretch allows.
                float from = row.leftEnd == float.NegativeInfinity ? 0f : row.leftEnd + spacing;
                float to = row.rightStart == float.PositiveInfinity ? width : row.rightStart - spacing;
                if (to - from < w) return false;
                float x = Math.Clamp(width / 2f + un.offset - w / 2f, from, to - w);
                un.x = x;
                row.hasCentre = true;
                row.centreStart = x;
                row.centreEnd = x + w;
                return true;
            }
        }
    }

    // A unit wider than the whole HUD: alone in its row, kept on the screen as far as it can be.
    static void PlaceAlone(ref Row row, ref Unit un, float w, float width)
    {
        un.x = MathF.Max(0f, (width - w) / 2f);
        row.leftEnd = un.x + w;
        row.rightStart = un.x;
    }

    // Where a unit stood as placed, on a HUD of this width.
    static float UnitX(in Unit un, float width) => un.column switch
    {
        Column.Left => un.offset,
        Column.Right => width - un.offset - (un.x1 - un.x0),
        _ => width / 2f + un.offset - (un.x1 - un.x0) / 2f,
    };

    void MoveUnit(int unit, float dx, float dy)
    {
        for (int i = 0; i < itemCount; i++)
            if (items[i].unit == unit) items[i].layout.anchoredPosition = items[i].placed + new Vector2(dx, dy);
    }

    static bool Overlap(float a0, float a1, float b0, float b1) => a0 < b1 - 0.5f && b0 < a1 - 0.5f;
}
