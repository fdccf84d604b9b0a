/*
 * Drives a canvas through whole frames with faked keys, mouse and gamepad, then checks which
 * control UiNavigation holds as focused and which buttons were pressed. Each test puts its
 * controls on the canvas made in the constructor and runs one frame before sending the first key.
 * Key queues a key and runs a frame, so one call is one step of navigation. Button listeners write
 * their names to pressed, which shows both that a press took place and which button received it.
 */
using System.Numerics;
using Marksman.Engine;

namespace Marksman.Tests.Presentation;

/// <summary>Keyboard and gamepad use of the canvas: focus moves by Tab and arrows, Enter presses, panels keep the focus.</summary>
public class NavigationTests : PresentationFixture
{
    readonly List<string> pressed = new();
    Canvas canvas;

    Button Add(string name, float x, float y, GameObject parent = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent((parent ?? canvas.gameObject).transform, false);
        var l = go.AddComponent<RectLayout>();
        // With equal anchors sizeDelta is the button's real size, 200 by 60, and the position
        // counts from the parent's top-left corner. y grows downward, which is why Down leads from
        // A at y 100 to C at y 400.
        l.anchorMin = l.anchorMax = Vector2.Zero;
        l.anchoredPosition = new Vector2(x, y);
        l.sizeDelta = new Vector2(200, 60);
        go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        b.AddListener(() => pressed.Add(name));
        return b;
    }

    void Key(Marksman.Engine.Key k, bool shift = false)
    {
        // The key has to be queued before Frame, because the UI step reads it while Host.Frame
        // runs.
        Mouse.KeysPressed.Add(k);
        if (shift) Mouse.KeysPressed.Add(Marksman.Engine.Key.LeftShift);
        Frame();
    }

    public NavigationTests()
    {
        canvas = new GameObject("Canvas").AddComponent<Canvas>();
    }

    [Fact]
    public void TabAndArrowsMoveTheFocusAndEnterPressesIt()
    {
        var a = Add("A", 200, 100);
        var b = Add("B", 600, 100);
        var c = Add("C", 200, 400);
        Frame();
        Key(Marksman.Engine.Key.Down);                 // the first key only shows the focus
        Assert.Same(a, UiNavigation.Focused);
        Assert.Empty(pressed);
        Key(Marksman.Engine.Key.Down);
        Assert.Same(c, UiNavigation.Focused);
        Key(Marksman.Engine.Key.Up);
        Key(Marksman.Engine.Key.Right);
        Assert.Same(b, UiNavigation.Focused);
        Assert.True(b.IsFocused);
        Key(Marksman.Engine.Key.Enter);
        Assert.Equal(new[] { "B" }, pressed);
        Key(Marksman.Engine.Key.Tab);
        Assert.Same(c, UiNavigation.Focused);
        Key(Marksman.Engine.Key.Tab, shift: true);
        Assert.Same(b, UiNavigation.Focused);
        // A focused button that stops being interactable loses the focus by the next frame,
        // without a key press.
        b.interactable = false;
        Frame();
        Assert.NotSame(b, UiNavigation.Focused);
        // Moving the mouse hands the UI back to it: keys start again by showing the focus.
        Mouse.Mouse = new Vector2(900, 600);
        Frame();
        Assert.False(UiNavigation.Active);
    }

    [Fact]
    public void AnOpenPanelKeepsTheFocusAndItsButtonsArePressedByGamepadToo()
    {
        var under = Add("Under", 640, 360);
        var panel = new GameObject("Panel");
        panel.transform.SetParent(canvas.transform, false);
        // Stretched over the whole canvas and added after Under, the panel lies on top of that
        // button.
        panel.AddComponent<RectLayout>().Stretch();
        panel.AddComponent<Image>().color = new Color(0, 0, 0, 0.5f);
        var ok = Add("Ok", 640, 500, panel);
        Frame();
        Key(Marksman.Engine.Key.Tab);
        Assert.Same(ok, UiNavigation.Focused);
        Key(Marksman.Engine.Key.Tab);
        Assert.Same(ok, UiNavigation.Focused);   // the button under the panel cannot take it
        // Only the first gamepad button is down. This state is static, so it is reset after the
        // frame to keep the press out of later frames.
        Gamepad.SetState(true, default, default, 0, 0, new[] { true });
        Frame();
        Gamepad.Reset();
        Assert.Equal(new[] { "Ok" }, pressed);
        // Closing the panel moves the focus to what is on top now.
        panel.SetActive(false);
        Frame();
        Assert.Same(under, UiNavigation.Focused);
    }

    [Fact]
    public void LeftAndRightMoveAFocusedScrollBar()
    {
        var go = new GameObject("Bar");
        go.transform.SetParent(canvas.transform, false);
        var l = go.AddComponent<RectLayout>();
        l.sizeDelta = new Vector2(300, 30);
        var bar = go.AddComponent<Scrollbar>();
        bar.value = 0.5f;
        Frame();
        // This key only shows the focus and leaves the value at 0.5. The later ones move it by
        // 0.05 each: two to the right give 0.6, one back gives 0.55.
        Key(Marksman.Engine.Key.Right);
        Assert.Same(bar, UiNavigation.Focused);
        Key(Marksman.Engine.Key.Right);
        Key(Marksman.Engine.Key.Right);
        Assert.Equal(0.6f, bar.value, 3);
        Key(Marksman.Engine.Key.Left);
        Assert.Equal(0.55f, bar.value, 3);
    }
}
