/*
 * Turns a run of control calls into rectangles and hands each one to GUI, which draws the control
 * and returns its result. Open areas, rows, columns and scroll views form a stack of groups: Next
 * gives out the rectangle at the top group's cursor and moves the cursor on, while End and
 * EndScrollView pop a group and advance its parent by the space taken. BeginFrame has to run
 * before a frame's first control, because it empties the stack and makes the heights just measured
 * available to this frame's scroll views. The state belongs to the current run.
 */
using System.Numerics;

namespace Marksman.Engine;

/// <summary>
/// Automatic layout over <see cref="GUI"/>: controls stack in the current area, one below the other (or side by
/// side inside BeginHorizontal). One pass per frame: a scroll view sizes its content from the previous frame.
/// </summary>
public static class GUILayout
{
    sealed class Group
    {
        public Rect area;           // in the coordinates of the current GUI group
        public float cursor;        // next free y (vertical) or x (horizontal)
        public float extent;        // tallest child (horizontal)
        public bool horizontal;
        /// <summary>
        /// Index of this scroll view in scrollHeights, or -1 for a group that is not a scroll view.
        /// </summary>
        public int scroll = -1;
        public Rect outer;          // scroll views: the visible rectangle in the parent
    }

    static List<Group> pool => ThisRun.pool;
    static Stack<Group> stack => ThisRun.stack;
    static List<float> scrollHeights => ThisRun.scrollHeights;
    static List<float> lastScrollHeights => ThisRun.lastScrollHeights;
    static int poolUsed { get => ThisRun.poolUsed; set => ThisRun.poolUsed = value; }
    static int scrollIndex { get => ThisRun.scrollIndex; set => ThisRun.scrollIndex = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public List<Group> pool = new();
        public Stack<Group> stack = new();
        public List<float> scrollHeights = new(), lastScrollHeights = new();
        public int poolUsed;
        public int scrollIndex;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    /// <summary>
    /// The Group objects stay in the pool and only the count of used ones returns to zero, so later
    /// frames reuse them.
    /// </summary>
    internal static void BeginFrame()
    {
        stack.Clear(); poolUsed = 0; scrollIndex = 0;
        // Has to come before scrollHeights is cleared: entry i is then the height that the i-th
        // scroll view measured in the previous frame.
        lastScrollHeights.Clear(); lastScrollHeights.AddRange(scrollHeights);
        scrollHeights.Clear();
    }

    public static GUILayoutOption Width(float w) => new(GUILayoutOption.Kind.Width, w);
    public static GUILayoutOption Height(float h) => new(GUILayoutOption.Kind.Height, h);
    public static GUILayoutOption ExpandWidth(bool e) => new(GUILayoutOption.Kind.ExpandWidth, e ? 1 : 0);
    public static GUILayoutOption ExpandHeight(bool e) => new(GUILayoutOption.Kind.ExpandHeight, e ? 1 : 0);

    /// <summary>
    /// Reused groups still hold their old area and outer, so the caller must set area, and outer
    /// too for a scroll view.
    /// </summary>
    static Group NewGroup()
    {
        if (poolUsed == pool.Count) pool.Add(new Group());
        var g = pool[poolUsed++];
        g.cursor = 0; g.extent = 0; g.horizontal = false; g.scroll = -1;
        return g;
    }

    /// <summary>
    /// The first call after BeginFrame creates the root group, which covers the screen. The End
    /// methods refuse to pop the last group, so it stays at the bottom for the rest of the frame.
    /// </summary>
    static Group Top()
    {
        GUI.Touch();
        if (stack.Count == 0)
        {
            var g = NewGroup();
            g.area = new Rect(0, 0, Screen.width, Screen.height);
            stack.Push(g);
        }
        return stack.Peek();
    }

    /// <summary>
    /// When a kind is given twice, the first one wins.
    /// </summary>
    static float Option(ReadOnlySpan<GUILayoutOption> options, GUILayoutOption.Kind kind, float fallback)
    {
        foreach (var o in options) if (o.kind == kind) return o.value;
        return fallback;
    }

    /// <summary>Takes the next rectangle of the current group for a control.</summary>
    static Rect Next(float width, float height, ReadOnlySpan<GUILayoutOption> options)
    {
        var g = Top();
        float sp = GUI.skin.spacing;
        height = Option(options, GUILayoutOption.Kind.Height, height);
        if (g.horizontal)
        {
            width = Option(options, GUILayoutOption.Kind.Width, width);
            // With spacing 4, two controls 50 wide and 20 high in a fresh row get x offsets 0 and
            // 54, leaving cursor at 108 and extent at 20.
            var r = new Rect(g.area.x + g.cursor, g.area.y, width, height);
            g.cursor += width + sp;
            g.extent = MathF.Max(g.extent, height);
            return r;
        }
        // A column ignores the width argument: without a Width option the control spans the whole
        // area.
        float w = Option(options, GUILayoutOption.Kind.Width, g.area.width);
        var v = new Rect(g.area.x, g.area.y + g.cursor, w, height);
        g.cursor += height + sp;
        return v;
    }

    /// <summary>
    /// Width to measure text against. In a row it is what remains, but at least 1: an area of 200
    /// with the cursor at 150 gives 50, and with the cursor at 250 gives 1.
    /// </summary>
    static float AvailableWidth(ReadOnlySpan<GUILayoutOption> options)
    {
        var g = Top();
        return Option(options, GUILayoutOption.Kind.Width, g.horizontal ? MathF.Max(1, g.area.width - g.cursor) : g.area.width);
    }

    public static void Label(string text, params ReadOnlySpan<GUILayoutOption> options) => Label(text, GUI.skin.label, options);

    public static void Label(string text, GUIStyle style, params ReadOnlySpan<GUILayoutOption> options)
    {
        // In a row a label takes its text's width but no more than what remains. A text 300 wide
        // with 120 left gets 120, and its height is then measured for that width.
        float w = Top().horizontal ? MathF.Min(GUI.TextWidth(text, style), AvailableWidth(options)) : AvailableWidth(options);
        GUI.Label(Next(w, GUI.TextHeight(text, style, w), options), text, style);
    }

    public static void Box(string text, params ReadOnlySpan<GUILayoutOption> options)
    {
        var style = GUI.skin.box;
        // In a row the text's own width is used even when less than that remains, unlike a label.
        float w = Top().horizontal ? GUI.TextWidth(text, style) : AvailableWidth(options);
        GUI.Box(Next(w, GUI.TextHeight(text, style, w), options), text, style);
    }

    public static bool Button(string text, params ReadOnlySpan<GUILayoutOption> options) => Button(text, GUI.skin.button, options);

    public static bool Button(string text, GUIStyle style, params ReadOnlySpan<GUILayoutOption> options)
    {
        float w = Top().horizontal ? GUI.TextWidth(text, style) : AvailableWidth(options);
        return GUI.Button(Next(w, GUI.TextHeight(text, style, w), options), text, style);
    }

    public static bool Toggle(bool value, string text, params ReadOnlySpan<GUILayoutOption> options)
    {
        var style = GUI.skin.toggle;
        // In a row a toggle asks for more than its text: 26 pixels extra at the default font size
        // of 16.
        float w = Top().horizontal ? GUI.TextWidth(text, style) + style.fontSize + 10 : AvailableWidth(options);
        return GUI.Toggle(Next(w, GUI.TextHeight(text, style, w), options), value, text, style);
    }

    public static string TextField(string text, params ReadOnlySpan<GUILayoutOption> options)
    {
        var style = GUI.skin.textField;
        float w = Top().horizontal ? MathF.Max(80, GUI.TextWidth(text, style)) : AvailableWidth(options);
        // The height comes from a fixed sample instead of the content, so the field keeps its
        // height while the user types or when it is empty.
        return GUI.TextField(Next(w, GUI.TextHeight("Ag", style, w), options), text, -1, style);
    }

    public static void Space(float pixels)
    {
        var g = Top();
        // Runs along the group's direction, down in a column and right in a row, and adds no
        // spacing of its own.
        g.cursor += pixels;
    }

    public static void FlexibleSpace() { }

    public static void BeginArea(Rect screenRect)
    {
        // Makes sure the root group lies beneath the area. Without it an area opened first would
        // be the only group, and EndArea would return before closing the GUI group.
        Top();
        GUI.BeginGroup(screenRect);
        var g = NewGroup();
        // Starts at 0, 0 because the GUI group just opened has its own coordinates. The parent's
        // cursor is not moved, so an area takes no space in the surrounding layout.
        g.area = new Rect(0, 0, screenRect.width, screenRect.height);
        stack.Push(g);
    }

    public static void EndArea()
    {
        if (stack.Count <= 1) return;
        stack.Pop();
        GUI.EndGroup();
    }

    public static void BeginVertical(params ReadOnlySpan<GUILayoutOption> options) => Begin(false, options);
    public static void BeginHorizontal(params ReadOnlySpan<GUILayoutOption> options) => Begin(true, options);
    public static void EndVertical() => End();
    public static void EndHorizontal() => End();

    static void Begin(bool horizontal, ReadOnlySpan<GUILayoutOption> options)
    {
        var p = Top();
        var g = NewGroup();
        g.horizontal = horizontal;
        // Rows and columns open no GUI group, so the child's area is in the same coordinates as
        // the parent's and starts at its cursor. The parent advances only in End, once the size is
        // known.
        float x = p.horizontal ? p.area.x + p.cursor : p.area.x, y = p.horizontal ? p.area.y : p.area.y + p.cursor;
        g.area = new Rect(x, y, Option(options, GUILayoutOption.Kind.Width, p.horizontal ? MathF.Max(0, p.area.width - p.cursor) : p.area.width),
            Option(options, GUILayoutOption.Kind.Height, p.horizontal ? p.area.height : MathF.Max(0, p.area.height - p.cursor)));
        stack.Push(g);
    }

    static void End()
    {
        if (stack.Count <= 1) return;
        var g = stack.Pop();
        var p = stack.Peek();
        float sp = GUI.skin.spacing;
        if (g.horizontal)
        {
            // The cursor includes a gap after the last child, which is taken off here: 108 becomes
            // 104. Max keeps an empty group from giving a negative size.
            float used = MathF.Max(0, g.cursor - sp);
            if (p.horizontal) { p.cursor += used + sp; p.extent = MathF.Max(p.extent, g.extent); }
            else p.cursor += g.extent + sp;
        }
        else
        {
            float used = MathF.Max(0, g.cursor - sp);
            // A column inside a row takes its area's width, not that of its content, so without a
            // Width option it uses up the rest of the row.
            if (p.horizontal) { p.cursor += g.area.width + sp; p.extent = MathF.Max(p.extent, used); }
            else p.cursor += used + sp;
        }
    }

    /// <summary>A scroll view filling the rest of the current group; returns the clamped scroll position.</summary>
    public static Vector2 BeginScrollView(Vector2 scrollPosition, params ReadOnlySpan<GUILayoutOption> options)
    {
        var p = Top();
        float x = p.horizontal ? p.area.x + p.cursor : p.area.x, y = p.horizontal ? p.area.y : p.area.y + p.cursor;
        float w = Option(options, GUILayoutOption.Kind.Width, p.horizontal ? MathF.Max(0, p.area.width - p.cursor) : p.area.width);
        float h = Option(options, GUILayoutOption.Kind.Height, p.horizontal ? p.area.height : MathF.Max(0, p.area.height - p.cursor));
        var outer = new Rect(x, y, w, h);
        // Scroll views have no identity beyond the order they are opened in, so that order must
        // stay the same between frames for each to find its own height.
        int index = scrollIndex++;
        float contentH = index < lastScrollHeights.Count ? lastScrollHeights[index] : 0f;
        float innerW = MathF.Max(1, w - 10);
        var result = GUI.BeginScrollView(outer, scrollPosition, new Rect(0, 0, innerW, MathF.Max(contentH, 0)));
        // A view measured as empty has an index below the count, so it keeps the clamped result.
        if (contentH <= 0 && index >= lastScrollHeights.Count) result = scrollPosition;   // not measured yet: keep the asked position
        var g = NewGroup();
        // The height has no limit, so content can run past the visible rectangle; the cursor then
        // tells how tall it really was.
        g.area = new Rect(0, 0, innerW, float.PositiveInfinity);
        g.scroll = index;
        g.outer = outer;
        stack.Push(g);
        while (scrollHeights.Count <= index) scrollHeights.Add(0);
        return result;
    }

    public static void EndScrollView()
    {
        if (stack.Count <= 1) return;
        var g = stack.Pop();
        // Stored for the next frame without the last gap: three controls 20 high with spacing 4
        // leave the cursor at 72 and store 68.
        if (g.scroll >= 0 && g.scroll < scrollHeights.Count) scrollHeights[g.scroll] = MathF.Max(0, g.cursor - GUI.skin.spacing);
        GUI.EndScrollView();
        var p = stack.Peek();
        // The parent advances by the visible rectangle, however tall the content is.
        if (p.horizontal) { p.cursor += g.outer.width + GUI.skin.spacing; p.extent = MathF.Max(p.extent, g.outer.height); }
        else p.cursor += g.outer.height + GUI.skin.spacing;
    }
}
