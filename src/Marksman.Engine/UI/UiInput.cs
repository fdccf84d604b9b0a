using System.Numerics;

namespace Marksman.Engine;

/// <summary>
/// The UI's share of the input pass: hover, press and click of buttons and toggles (a click is a press and a
/// release over the same control, on the topmost element that takes the mouse), dragging of scroll bars, and
/// wheel and drag scrolling of scroll views. The window backend runs <see cref="Step"/> right after reading the
/// input each frame; headless hosts may run it with injected input. Nothing reacts while the cursor is captured.
/// </summary>
public static class UiInput
{
    const float DragThreshold = 6f;
    static UiTree tree => ThisRun.tree;
    static Behaviour pressed { get => ThisRun.pressed; set => ThisRun.pressed = value; }
    static Scrollbar dragBar { get => ThisRun.dragBar; set => ThisRun.dragBar = value; }
    static ScrollRect dragScroll { get => ThisRun.dragScroll; set => ThisRun.dragScroll = value; }
    static bool dragging { get => ThisRun.dragging; set => ThisRun.dragging = value; }
    static Vector2 pressPos { get => ThisRun.pressPos; set => ThisRun.pressPos = value; }
    static Vector2 lastPos { get => ThisRun.lastPos; set => ThisRun.lastPos = value; }
    static Button hoveredButton { get => ThisRun.hoveredButton; set => ThisRun.hoveredButton = value; }
    static Toggle hoveredToggle { get => ThisRun.hoveredToggle; set => ThisRun.hoveredToggle = value; }

    public static UiTree Tree => tree;
    /// <summary>The mouse is over a UI element that takes it (a click there is not a shot).</summary>
    public static bool PointerOverUi { get => ThisRun.PointerOverUi; private set => ThisRun.PointerOverUi = value; }
    /// <summary>The control the left button went down on and is still held over for a click, or null.</summary>
    public static Behaviour PressedControl => pressed;
    /// <summary>A layout marked modal is open: the window frees the cursor.</summary>
    public static bool AnyModalOpen { get => ThisRun.AnyModalOpen; private set => ThisRun.AnyModalOpen = value; }
    /// <summary>Set while a full-screen overlay of the immediate-mode GUI (an ad) covers the UI: the UI takes no input.</summary>
    public static bool Blocked { get => ThisRun.Blocked; set => ThisRun.Blocked = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public UiTree tree = new();
        public Behaviour pressed;
        public Scrollbar dragBar;
        public ScrollRect dragScroll;
        public bool dragging;
        public Vector2 pressPos;
        public Vector2 lastPos;
        public Button hoveredButton;
        public Toggle hoveredToggle;
        public bool PointerOverUi;
        public bool AnyModalOpen;
        public bool Blocked;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    public static void Step(World world)
    {
        tree.Build(world, Screen.width, Screen.height);
        AnyModalOpen = tree.AnyModal || Blocked;
        if (Cursor.isCaptured || Blocked) { ClearPointer(); UiNavigation.Reset(); return; }

        var p = Input.mousePosition;
        int hit = tree.HitTest(p);
        PointerOverUi = hit >= 0;
        Behaviour handler = null; ScrollRect scroll = null;
        if (hit >= 0) FindHandlers(tree.Elements[hit].component.gameObject, out handler, out scroll);
        SetHover(handler);

        if (Input.GetMouseButtonDown(0))
        {
            pressed = handler; pressPos = p; dragging = false;
            dragScroll = scroll;
            dragBar = handler is Scrollbar sb && sb.interactable ? sb : null;
            if (dragBar != null) DragBar(p);
        }
        if (Input.GetMouseButton(0) || Input.GetMouseButtonUp(0))
        {
            if (dragBar != null) DragBar(p);
            else if (dragScroll != null)
            {
                if (!dragging && Vector2.Distance(p, pressPos) > DragThreshold) { dragging = true; pressed = null; }
                if (dragging && dragScroll.lastScale > 0) dragScroll.ScrollBy(-(p.Y - lastPos.Y) / dragScroll.lastScale);
            }
        }
        if (Input.GetMouseButtonUp(0))
        {
            if (pressed != null && ReferenceEquals(pressed, handler))
            {
                if (pressed is Button b) b.Click();
                else if (pressed is Toggle t) t.Flip();
            }
            pressed = null; dragBar = null; dragScroll = null; dragging = false;
        }
        if (hoveredButton != null) hoveredButton.IsPressed = ReferenceEquals(pressed, hoveredButton) && Input.GetMouseButton(0);

        float wheel = Input.mouseScroll;
        if (wheel != 0)
        {
            var list = tree.Elements;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                if (list[i].component is not ScrollRect sr || !list[i].rect.Contains(p) || !list[i].clip.Contains(p)) continue;
                sr.ScrollBy(-wheel * sr.scrollSensitivity);
                break;
            }
        }
        lastPos = p;
        UiNavigation.Step(tree, handlerOf);
    }

    static readonly Func<GameObject, Behaviour> handlerOf = go => { FindHandlers(go, out var h, out _); return h; };

    static void DragBar(Vector2 p)
    {
        int i = tree.IndexOf(dragBar);
        if (i < 0) { dragBar = null; return; }
        dragBar.value = dragBar.ValueAt(tree.Elements[i].rect, p);
    }

    static void FindHandlers(GameObject go, out Behaviour handler, out ScrollRect scroll)
    {
        handler = null; scroll = null;
        for (var t = go.transform; t != null; t = t.parent)
        {
            var g = t.gameObject;
            if (handler == null)
            {
                var b = g.GetComponent<Button>();
                if (b != null && b.enabled) handler = b;
                else
                {
                    var tg = g.GetComponent<Toggle>();
                    if (tg != null && tg.enabled) handler = tg;
                    else
                    {
                        var sb = g.GetComponent<Scrollbar>();
                        if (sb != null && sb.enabled) handler = sb;
                    }
                }
            }
            if (scroll == null)
            {
                var s = g.GetComponent<ScrollRect>();
                if (s != null && s.enabled) scroll = s;
            }
            if (g.GetComponent<Canvas>() != null) break;
        }
    }

    static void SetHover(Behaviour handler)
    {
        var b = handler as Button;
        if (!ReferenceEquals(b, hoveredButton))
        {
            if (hoveredButton != null) { hoveredButton.IsHovered = false; hoveredButton.IsPressed = false; }
            hoveredButton = b;
            if (b != null) b.IsHovered = true;
        }
        var t = handler as Toggle;
        if (!ReferenceEquals(t, hoveredToggle))
        {
            if (hoveredToggle != null) hoveredToggle.IsHovered = false;
            hoveredToggle = t;
            if (t != null) t.IsHovered = true;
        }
    }

    static void ClearPointer()
    {
        SetHover(null);
        PointerOverUi = false;
        pressed = null; dragBar = null; dragScroll = null; dragging = false;
    }

    /// <summary>Forgets pointer state (between tests or scenes).</summary>
    public static void Reset()
    {
        ClearPointer();
        UiNavigation.Reset();
        UiNavigation.suspended = false;
        AnyModalOpen = false;
        Blocked = false;
        tree.Build(null, Screen.width, Screen.height);
    }
}
