using System.Numerics;

namespace Marksman.Engine;

/// <summary>
/// Keyboard and gamepad use of the UI. Tab and Shift+Tab step through the controls in drawing order, the arrows
/// (or the pad's D-pad and left stick) move to the nearest control in that direction, Enter or Space (pad A)
/// presses the focused one. Left and Right on a focused scroll bar move its value. Only controls the mouse could
/// reach take focus: a control hidden under a panel (its centre does not hit it) is skipped, so an open panel
/// keeps the focus to itself. The first navigation key focuses the first control; once keys are in use a focus
/// that disappears (its panel closed) moves to the first control of what is now on top (or to the one marked as
/// its default focus). Tab passes over controls that are no tab stop. Moving the mouse ends it.
/// </summary>
public static class UiNavigation
{
    const float StickThreshold = 0.6f, RepeatDelay = 0.4f, RepeatRate = 0.12f;
    const float BarStep = 0.05f;

    static List<(Behaviour control, Rect rect)> candidates => ThisRun.candidates;
    static Behaviour focused { get => ThisRun.focused; set => ThisRun.focused = value; }
    static bool keyboardMode { get => ThisRun.keyboardMode; set => ThisRun.keyboardMode = value; }
    static Vector2 lastMouse { get => ThisRun.lastMouse; set => ThisRun.lastMouse = value; }
    static Vector2 heldDir { get => ThisRun.heldDir; set => ThisRun.heldDir = value; }
    static float repeatIn { get => ThisRun.repeatIn; set => ThisRun.repeatIn = value; }

    /// <summary>Set while a script reads raw keys (a rebinding prompt): navigation keys do nothing then.</summary>
    public static bool suspended { get => ThisRun.suspended; set => ThisRun.suspended = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public List<(Behaviour control, Rect rect)> candidates = new();
        public Behaviour focused;
        public bool keyboardMode;
        public Vector2 lastMouse;
        public Vector2 heldDir;
        public float repeatIn;
        public bool suspended;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    /// <summary>The control that Enter presses, or null.</summary>
    public static Behaviour Focused => focused;
    /// <summary>Keys are in use: the renderer marks the focused control.</summary>
    public static bool Active => keyboardMode && focused != null;

    /// <summary>For tests and scripts: focus a control (null clears).</summary>
    public static void Focus(Behaviour control)
    {
        SetFocus(control);
        keyboardMode = control != null;
    }

    public static void Reset()
    {
        SetFocus(null);
        keyboardMode = false;
        heldDir = Vector2.Zero; repeatIn = 0;
    }

    internal static void Step(UiTree tree, Func<GameObject, Behaviour> handlerOf)
    {
        var mouse = Input.mousePosition;
        if (Vector2.DistanceSquared(mouse, lastMouse) > 4f) keyboardMode = false;
        lastMouse = mouse;

        if (suspended) return;
        Gather(tree, handlerOf);
        int at = IndexOf(focused);
        if (at < 0 && focused != null) SetFocus(null);

        // Esc (pad B) is a key too: the panel it opens or goes back to shows its focus at once.
        if (Input.GetKeyDown(Key.Escape) || Gamepad.GetButtonDown(GamepadButton.B)) keyboardMode = true;
        bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        var dir = Direction();
        bool tab = Input.GetKeyDown(Key.Tab);
        bool press = Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter) || Input.GetKeyDown(Key.Space)
                     || Gamepad.GetButtonDown(GamepadButton.A);
        if (dir == Vector2.Zero && !tab && !press)
        {
            if (keyboardMode && focused == null && candidates.Count > 0) SetFocus(FirstFocus());
            return;
        }
        if (candidates.Count == 0) return;
        bool wasKeyboard = keyboardMode;
        keyboardMode = true;
        if (focused == null || !wasKeyboard && !press)
        {
            // The first key only shows where the focus is.
            if (focused == null) SetFocus(FirstFocus());
            if (!press) return;
        }
        at = IndexOf(focused);

        if (press)
        {
            switch (focused)
            {
                case Button b: b.Click(); break;
                case Toggle t: t.Flip(); break;
            }
            return;
        }
        if (tab)
        {
            int n = candidates.Count, step = shift ? -1 : 1;
            for (int k = 1; k <= n; k++)
            {
                var c = candidates[((at + step * k) % n + n) % n].control;
                if (c is Button { tabStop: false } && k < n) continue;
                SetFocus(c);
                break;
            }
            return;
        }
        if (focused is Scrollbar bar && dir.Y == 0 && bar.interactable)
        {
            bool horizontal = bar.direction is ScrollbarDirection.LeftToRight or ScrollbarDirection.RightToLeft;
            if (horizontal)
            {
                float sign = bar.direction == ScrollbarDirection.RightToLeft ? -dir.X : dir.X;
                float step = bar.numberOfSteps > 1 ? 1f / (bar.numberOfSteps - 1) : BarStep;
                bar.value += sign * step;
                return;
            }
        }
        var next = Nearest(candidates[at].rect, dir);
        if (next != null) SetFocus(next);
    }

    /// <summary>Where a panel's focus starts: its default-focus button if it shows one, else its first control.</summary>
    static Behaviour FirstFocus()
    {
        foreach (var (control, _) in candidates)
            if (control is Button { defaultFocus: true }) return control;
        return candidates[0].control;
    }

    static void SetFocus(Behaviour control)
    {
        if (focused is Button old) old.IsFocused = false;
        focused = control;
        if (focused is Button b) b.IsFocused = true;
    }

    static int IndexOf(Behaviour c)
    {
        if (c == null) return -1;
        for (int i = 0; i < candidates.Count; i++) if (ReferenceEquals(candidates[i].control, c)) return i;
        return -1;
    }

    static void Gather(UiTree tree, Func<GameObject, Behaviour> handlerOf)
    {
        candidates.Clear();
        var list = tree.Elements;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            bool usable = e.component switch
            {
                Button b => b.interactable,
                Toggle t => t.interactable,
                Scrollbar s => s.interactable,
                _ => false,
            };
            if (!usable) continue;
            var visible = Rect.Intersect(e.rect, e.clip);
            if (visible.width <= 1 || visible.height <= 1) continue;
            int hit = tree.HitTest(visible.center);
            if (hit < 0 || !ReferenceEquals(handlerOf(tree.Elements[hit].component.gameObject), e.component)) continue;
            candidates.Add(((Behaviour)e.component, visible));
        }
    }

    /// <summary>This frame's direction key, with repeat while a stick or key is held.</summary>
    static Vector2 Direction()
    {
        if (Input.GetKeyDown(Key.Up) || Gamepad.GetButtonDown(GamepadButton.DpadUp)) return new Vector2(0, -1);
        if (Input.GetKeyDown(Key.Down) || Gamepad.GetButtonDown(GamepadButton.DpadDown)) return new Vector2(0, 1);
        if (Input.GetKeyDown(Key.Left) || Gamepad.GetButtonDown(GamepadButton.DpadLeft)) return new Vector2(-1, 0);
        if (Input.GetKeyDown(Key.Right) || Gamepad.GetButtonDown(GamepadButton.DpadRight)) return new Vector2(1, 0);
        var s = Gamepad.leftStick;
        Vector2 d = MathF.Abs(s.X) >= MathF.Abs(s.Y)
            ? (MathF.Abs(s.X) > StickThreshold ? new Vector2(MathF.Sign(s.X), 0) : Vector2.Zero)
            : (MathF.Abs(s.Y) > StickThreshold ? new Vector2(0, MathF.Sign(s.Y)) : Vector2.Zero);
        if (d == Vector2.Zero) { heldDir = Vector2.Zero; return Vector2.Zero; }
        if (d != heldDir) { heldDir = d; repeatIn = RepeatDelay; return d; }
        repeatIn -= Time.unscaledDeltaTime;
        if (repeatIn > 0) return Vector2.Zero;
        repeatIn = RepeatRate;
        return d;
    }

    /// <summary>The control nearest in a direction: distance along it, with sideways offset counting double.</summary>
    static Behaviour Nearest(Rect from, Vector2 dir)
    {
        Behaviour best = null;
        float bestScore = float.MaxValue;
        var c0 = from.center;
        foreach (var (control, rect) in candidates)
        {
            if (ReferenceEquals(control, focused)) continue;
            var c = rect.center;
            // Edge-to-edge gap along the direction, so wide neighbours are not passed over.
            float along = dir.X != 0
                ? (dir.X > 0 ? rect.x - from.xMax : from.x - rect.xMax)
                : (dir.Y > 0 ? rect.y - from.yMax : from.y - rect.yMax);
            float centreAlong = Vector2.Dot(c - c0, dir);
            if (centreAlong <= 1f) continue;
            float side = dir.X != 0
                ? MathF.Max(0, MathF.Max(rect.y - from.yMax, from.y - rect.yMax))
                : MathF.Max(0, MathF.Max(rect.x - from.xMax, from.x - rect.xMax));
            float score = MathF.Max(0, along) + side * 2f + MathF.Abs(Vector2.Dot(c - c0, new Vector2(dir.Y, dir.X))) * 0.05f;
            if (score < bestScore) { bestScore = score; best = control; }
        }
        return best;
    }
}
