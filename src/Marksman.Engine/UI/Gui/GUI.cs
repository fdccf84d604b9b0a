/*
 * Draws buttons, toggles, text boxes, scroll views and groups by adding commands to GuiDrawList,
 * and works out in the same call how input changed them. Nothing is kept per control: a control is
 * known only by its place in the frame's call order, and the caller keeps its value or scroll
 * position and passes it in again. Touch resets the shared state on a frame's first call and reads
 * the keys; the drawing methods then move rectangles by the current offset and test the pointer
 * against the current clip. Begin calls push that pair and the matching End call restores it.
 */
using System.Numerics;

namespace Marksman.Engine;

/// <summary>
/// Immediate-mode GUI for OnGUI: each call draws a control for this frame and, for buttons, answers whether it
/// was clicked (pressed and released over it). Rectangles are in screen pixels from the top-left; inside a
/// scroll view or an area they are relative to it. Headless, a control reacts only to injected input or to
/// <see cref="InjectClick"/>.
/// </summary>
public static class GUI
{
    static readonly GUISkin defaultSkin = new();
    static GUISkin current { get => ThisRun.current; set => ThisRun.current = value; }
    static long frame { get => ThisRun.frame; set => ThisRun.frame = value; }
    static int controlId { get => ThisRun.controlId; set => ThisRun.controlId = value; }
    /// <summary>
    /// Id of the control the mouse was pressed on. It outlives the frame, so a release finds its
    /// control only if the controls before it are drawn in the same number and order as at the
    /// press.
    /// </summary>
    static int hotControl { get => ThisRun.hotControl; set => ThisRun.hotControl = value; }
    /// <summary>
    /// Id of the text box that takes typing, 0 for none; unlike most of the state here it is not
    /// cleared by Touch, so typing goes on from frame to frame.
    /// </summary>
    static int keyboardControl { get => ThisRun.keyboardControl; set => ThisRun.keyboardControl = value; }
    /// <summary>
    /// Asks the next frame's Touch to clear hotControl, so the id stays valid for the rest of the
    /// frame of the release.
    /// </summary>
    static bool hotReleased { get => ThisRun.hotReleased; set => ThisRun.hotReleased = value; }
    static Vector2? injectedClick { get => ThisRun.injectedClick; set => ThisRun.injectedClick = value; }
    static Vector2? pendingClick { get => ThisRun.pendingClick; set => ThisRun.pendingClick = value; }
    // Keys drive the buttons of a full-screen overlay (UiInput.Blocked): the n-th button drawn is focused.
    static int keyFocus { get => ThisRun.keyFocus; set => ThisRun.keyFocus = value; }
    static int buttonsLastFrame { get => ThisRun.buttonsLastFrame; set => ThisRun.buttonsLastFrame = value; }
    static int buttonCount { get => ThisRun.buttonCount; set => ThisRun.buttonCount = value; }
    static bool keyPress { get => ThisRun.keyPress; set => ThisRun.keyPress = value; }
    static Stack<(Rect clip, Vector2 offset)> clips => ThisRun.clips;
    static Vector2 offset { get => ThisRun.offset; set => ThisRun.offset = value; }
    static Rect clip { get => ThisRun.clip; set => ThisRun.clip = value; }

    // Setting the skin may be a frame's first GUI call: the frame's reset must come before it, not wipe it.
    public static GUISkin skin { get => current ?? defaultSkin; set { Touch(); current = value; } }
    public static Color color { get => ThisRun.color; set => ThisRun.color = value; }
    public static Color backgroundColor { get => ThisRun.backgroundColor; set => ThisRun.backgroundColor = value; }
    public static Color contentColor { get => ThisRun.contentColor; set => ThisRun.contentColor = value; }
    public static bool enabled { get => ThisRun.enabled; set => ThisRun.enabled = value; }
    public static int depth { get => ThisRun.depth; set => ThisRun.depth = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public GUISkin current;
        /// <summary>
        /// No frame numbered from 0 up equals -1, so the run's first GUI call always does the
        /// reset.
        /// </summary>
        public long frame = -1;
        public int controlId;
        public int hotControl;
        public int keyboardControl;
        public bool hotReleased;
        public Vector2? injectedClick;
        public Vector2? pendingClick;
        public int keyFocus = -1;
        public int buttonsLastFrame;
        public int buttonCount;
        public bool keyPress;
        public Stack<(Rect clip, Vector2 offset)> clips = new();
        public Vector2 offset;
        public Rect clip = new(0, 0, 1e9f, 1e9f);
        public Color color = Color.white;
        public Color backgroundColor = Color.white;
        public Color contentColor = Color.white;
        public bool enabled = true;
        public int depth;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    /// <summary>For tests: the next GUI pass treats a click at this screen point as done.</summary>
    public static void InjectClick(Vector2 screenPoint) => pendingClick = screenPoint;

    /// <summary>
    /// Does the per-frame reset once, whichever GUI call comes first; later calls in the frame
    /// return at the first check. A new method that draws or reads this state has to call it before
    /// anything else.
    /// </summary>
    internal static void Touch()
    {
        if (frame == Time.frameCount) return;
        frame = Time.frameCount;
        GuiDrawList.BeginFrame();
        controlId = 0;
        if (hotReleased) { hotControl = 0; hotReleased = false; }
        // An injected click lives for one pass: it waits in pendingClick until a new frame starts,
        // and if no control takes it, the next reset overwrites it.
        injectedClick = pendingClick; pendingClick = null;
        // The finished frame's count has to be saved before KeyNavigation, which wraps the focus
        // by it; this frame's buttons are not yet known.
        buttonsLastFrame = buttonCount; buttonCount = 0;
        KeyNavigation();
        // Starting from an empty stack keeps a Begin call left without its End from shifting or
        // clipping the next frame.
        clips.Clear(); offset = Vector2.Zero; clip = new Rect(0, 0, Screen.width, Screen.height);
        current = null;
        color = backgroundColor = contentColor = Color.white;
        enabled = true;
        GUILayout.BeginFrame();
    }

    /// <summary>
    /// Moves the focus among the buttons counted last frame and notes whether one is being pressed.
    /// The focus wraps both ways: with 3 buttons, a step of -1 from 0 gives (-1 % 3 + 3) % 3 = 2.
    /// </summary>
    static void KeyNavigation()
    {
        keyPress = false;
        // An overlay's first frame may follow one without buttons; the focus then stays at -1 and
        // lands on button 0 a frame later.
        if (!UiInput.Blocked || buttonsLastFrame == 0) { keyFocus = -1; return; }
        int step = Input.GetKeyDown(Key.Tab) || Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.Down)
                   || Gamepad.GetButtonDown(GamepadButton.DpadRight) || Gamepad.GetButtonDown(GamepadButton.DpadDown) ? 1
                 : Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.Up)
                   || Gamepad.GetButtonDown(GamepadButton.DpadLeft) || Gamepad.GetButtonDown(GamepadButton.DpadUp) ? -1 : 0;
        // Tab alone has already given a step of 1 above, so Shift+Tab must override it afterwards.
        if (Input.GetKey(Key.LeftShift) && Input.GetKeyDown(Key.Tab)) step = -1;
        // The overlay's first button has the focus from the start, so Enter alone answers it.
        if (keyFocus < 0) keyFocus = 0;
        else if (step != 0) keyFocus = ((keyFocus + step) % buttonsLastFrame + buttonsLastFrame) % buttonsLastFrame;
        // Without a step the wrap is not applied, so a focus of 4 is pulled back to 2 when only 3
        // buttons remain.
        if (keyFocus >= buttonsLastFrame) keyFocus = buttonsLastFrame - 1;
        keyPress = keyFocus >= 0 && (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || Gamepad.GetButtonDown(GamepadButton.A));
    }

    static Rect ToScreen(Rect r) => new(r.x + offset.X, r.y + offset.Y, r.width, r.height);

    /// <summary>
    /// The clip test keeps a control that is scrolled out of its view from reacting where it is not
    /// visible.
    /// </summary>
    static bool MouseOver(Rect screen)
    {
        if (Cursor.isCaptured) return false;
        var p = Input.mousePosition;
        return screen.Contains(p) && clip.Contains(p);
    }

    /// <summary>
    /// Takes the injected click for the first control drawn that contains it; clearing it stops
    /// overlapping controls from reacting as well.
    /// </summary>
    static bool InjectedIn(Rect screen)
    {
        if (injectedClick is not { } p || !screen.Contains(p) || !clip.Contains(p)) return false;
        injectedClick = null;
        return true;
    }

    /// <summary>
    /// Fills are tinted by color and backgroundColor, while DrawText uses color and contentColor,
    /// so a control's back and its text can be tinted apart.
    /// </summary>
    static void Fill(Rect screen, Color c)
    {
        if (c.a <= 0) return;
        GuiDrawList.Add(new GuiCommand { kind = GuiCommandKind.Fill, rect = screen, color = c * color * backgroundColor });
    }

    static void DrawText(Rect screen, string text, GUIStyle style)
    {
        if (string.IsNullOrEmpty(text)) return;
        float pad = style.padding;
        var inner = new Rect(screen.x + pad, screen.y + pad, MathF.Max(0, screen.width - 2 * pad), MathF.Max(0, screen.height - 2 * pad));
        // An infinite width means that lines break only where the text itself does.
        var layout = GuiDrawList.Layout(text, style.fontSize, style.wordWrap ? inner.width : float.PositiveInfinity, style.richText);
        var tint = style.textColor * color * contentColor;
        if (!enabled) tint.a *= 0.5f;
        GuiDrawList.Add(new GuiCommand { kind = GuiCommandKind.Text, rect = inner, color = tint, text = layout, alignment = style.alignment, fontSize = style.fontSize });
    }

    /// <summary>Height a text needs in a style at a width (for layout).</summary>
    public static float TextHeight(string text, GUIStyle style, float width)
    {
        Touch();
        if (style.fixedHeight > 0) return style.fixedHeight;
        float inner = MathF.Max(1, width - 2 * style.padding);
        var layout = GuiDrawList.Layout(text, style.fontSize, style.wordWrap ? inner : float.PositiveInfinity, style.richText);
        // Empty text still gets one line's height, so an empty box does not collapse to its
        // padding.
        return MathF.Max(layout.Height, GuiDrawList.Measure.LineHeight(style.fontSize)) + 2 * style.padding;
    }

    public static float TextWidth(string text, GUIStyle style)
    {
        Touch();
        return GuiDrawList.Layout(text, style.fontSize, float.PositiveInfinity, style.richText).Width + 2 * style.padding;
    }

    public static void Label(Rect r, string text) => Label(r, text, skin.label);

    public static void Label(Rect r, string text, GUIStyle style)
    {
        Touch();
        var s = ToScreen(r);
        Fill(s, style.background);
        DrawText(s, text, style);
    }

    public static void Box(Rect r, string text) => Box(r, text, skin.box);

    public static void Box(Rect r, string text, GUIStyle style)
    {
        Touch();
        var s = ToScreen(r);
        Fill(s, style.background);
        DrawText(s, text, style);
    }

    /// <summary>A filled rectangle (overlays, bars).</summary>
    public static void DrawRect(Rect r, Color c)
    {
        Touch();
        Fill(ToScreen(r), c);
    }

    public static bool Button(Rect r, string text) => Button(r, text, skin.button);

    /// <summary>
    /// Returns true only in the frame of the click. The id is taken even when disabled, so
    /// switching enabled does not shift the ids of later controls.
    /// </summary>
    public static bool Button(Rect r, string text, GUIStyle style)
    {
        Touch();
        int id = ++controlId;
        var s = ToScreen(r);
        bool clicked = false, over = enabled && MouseOver(s);
        // The && skips the increment while disabled, so a disabled button gets no number and the
        // keys pass over it.
        bool keyed = enabled && keyFocus == buttonCount++;
        if (enabled)
        {
            if (over && Input.GetMouseButtonDown(0)) hotControl = id;
            // Releasing outside cancels the click but still ends the press.
            if (Input.GetMouseButtonUp(0) && hotControl == id) { clicked = over; hotReleased = true; }
            if (InjectedIn(s)) clicked = true;
            // Clearing keyPress lets one key press answer only one button.
            if (keyed && keyPress) { clicked = true; keyPress = false; }
        }
        // Focus is joined in only after the mouse checks; earlier, a press dragged off the focused
        // button would still count as a click.
        over |= keyed;
        bool held = hotControl == id && Input.GetMouseButton(0);
        Fill(s, held && over ? style.activeBackground : over ? style.hoverBackground : style.background);
        DrawText(s, text, style);
        return clicked;
    }

    public static bool Toggle(Rect r, bool value, string text) => Toggle(r, value, text, skin.toggle);

    /// <summary>
    /// Returns the new value, which the caller must store. It takes no button number, so the
    /// overlay keys do not reach it.
    /// </summary>
    public static bool Toggle(Rect r, bool value, string text, GUIStyle style)
    {
        Touch();
        int id = ++controlId;
        var s = ToScreen(r);
        bool over = enabled && MouseOver(s);
        if (enabled)
        {
            if (over && Input.GetMouseButtonDown(0)) hotControl = id;
            if (Input.GetMouseButtonUp(0) && hotControl == id) { if (over) value = !value; hotReleased = true; }
            if (InjectedIn(s)) value = !value;
        }
        // With a height of 24 and a font size of 14 the box is min(20, 18) = 18, set 3 down to
        // centre it, and the text starts 24 from the left.
        float box = MathF.Min(s.height - 4, style.fontSize + 4);
        var b = new Rect(s.x + 2, s.y + (s.height - box) * 0.5f, box, box);
        Fill(b, over ? new Color(1, 1, 1, 0.95f) : new Color(0.85f, 0.85f, 0.85f, 0.9f));
        if (value) Fill(new Rect(b.x + box * 0.25f, b.y + box * 0.25f, box * 0.5f, box * 0.5f), new Color(0.1f, 0.1f, 0.1f));
        DrawText(new Rect(s.x + box + 6, s.y, MathF.Max(0, s.width - box - 6), s.height), text, style);
        return value;
    }

    /// <summary>A one-line text box; it takes typed characters after a click into it.</summary>
    public static string TextField(Rect r, string text, int maxLength = -1) => TextField(r, text, maxLength, skin.textField);

    public static string TextField(Rect r, string text, int maxLength, GUIStyle style)
    {
        Touch();
        int id = ++controlId;
        var s = ToScreen(r);
        text ??= "";
        bool over = enabled && MouseOver(s);
        // A press outside drops the focus only if this box holds it. When the focus moves from box
        // 5 to box 3, box 3 takes it first and box 5 must then leave it alone.
        if (enabled && Input.GetMouseButtonDown(0)) keyboardControl = over ? id : keyboardControl == id ? 0 : keyboardControl;
        if (enabled && InjectedIn(s)) keyboardControl = id;
        bool focused = keyboardControl == id;
        if (focused)
        {
            int n = TextInput.Count;
            bool back = Input.GetKeyDown(Key.Backspace) && text.Length > 0;
            if (n > 0 || back)
            {
                var sb = new System.Text.StringBuilder(text);
                // Backspace goes before the typed characters, so in a full box it makes room for
                // one typed in the same frame.
                if (back) sb.Length--;
                for (int i = 0; i < n; i++)
                {
                    char c = TextInput.Get(i);
                    // Characters below the space are control codes and are dropped; a negative
                    // maxLength means no limit. Text passed in too long is not cut, it only takes
                    // no more.
                    if (c >= ' ' && (maxLength < 0 || sb.Length < maxLength)) sb.Append(c);
                }
                text = sb.ToString();
            }
        }
        Fill(s, focused ? style.activeBackground : over ? style.hoverBackground : style.background);
        // The caret shows for the first half of each second and is only drawn, never part of the
        // returned text.
        DrawText(s, focused && (Time.unscaledTime % 1f) < 0.5f ? text + "|" : text, style);
        return text;
    }

    /// <summary>
    /// Starts a clipped view of <paramref name="viewRect"/> shown in <paramref name="position"/>, scrolled to
    /// <paramref name="scrollPosition"/>; returns the position clamped to the view and moved by the wheel.
    /// </summary>
    public static Vector2 BeginScrollView(Rect position, Vector2 scrollPosition, Rect viewRect)
    {
        Touch();
        var s = ToScreen(position);
        float maxY = MathF.Max(0, viewRect.height - position.height), maxX = MathF.Max(0, viewRect.width - position.width);
        if (MouseOver(s) && Input.mouseScroll != 0) scrollPosition.Y -= Input.mouseScroll * 40f;
        // Clamping after the wheel step also corrects a stored position when the content has
        // shrunk.
        scrollPosition = new Vector2(MathEx.Clamp(scrollPosition.X, 0, maxX), MathEx.Clamp(scrollPosition.Y, 0, maxY));
        if (maxY > 0)
        {
            // The bar's length is the visible share of the view: 200 shown of 800 gives 50, and
            // scrolled 300 of 600 it sits 75 down.
            float h = s.height * s.height / (viewRect.height);
            Fill(new Rect(s.xMax - 6, s.y + (s.height - h) * (scrollPosition.Y / maxY), 5, h), skin.scrollbar);
        }
        clips.Push((clip, offset));
        clip = Rect.Intersect(clip, s);
        // Puts the view's scrolled origin at the frame's corner: shown at y 100, scrolled by 30
        // and with viewRect.y 0, the offset is 70, so a control at y 50 lands at 120.
        offset = new Vector2(s.x - scrollPosition.X - viewRect.x, s.y - scrollPosition.Y - viewRect.y);
        GuiDrawList.Add(new GuiCommand { kind = GuiCommandKind.PushClip, rect = clip });
        return scrollPosition;
    }

    public static void EndScrollView()
    {
        Touch();
        // An End without a Begin adds no PopClip, so pushes and pops in the draw list stay paired.
        if (clips.Count == 0) return;
        (clip, offset) = clips.Pop();
        GuiDrawList.Add(new GuiCommand { kind = GuiCommandKind.PopClip, rect = clip });
    }

    /// <summary>Starts a group: later rectangles are relative to it and clipped to it.</summary>
    public static void BeginGroup(Rect position)
    {
        Touch();
        var s = ToScreen(position);
        // Groups share one stack with scroll views, so nested ones must be closed in reverse
        // order.
        clips.Push((clip, offset));
        clip = Rect.Intersect(clip, s);
        offset = s.position;
        GuiDrawList.Add(new GuiCommand { kind = GuiCommandKind.PushClip, rect = clip });
    }

    public static void EndGroup() => EndScrollView();
}
