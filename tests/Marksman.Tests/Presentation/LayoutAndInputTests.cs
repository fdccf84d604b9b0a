/*
 * Checks the canvas UI: where rectangles land, which element gets a click, how scrolling and
 * dragging move values, and how handlers are called. Tests build canvases, boxes and buttons,
 * drive them with the fixture's mouse, and read the counters on Handlers to see what was called.
 * Positions are given for a 1280x720 screen with y growing downwards, and are scaled up with the
 * window. Most input tests run a frame before the first click, so the elements are in place when
 * the mouse acts.
 */
using System.Numerics;
using Marksman.Engine;

namespace Marksman.Tests.Presentation;

public class LayoutAndInputTests : PresentationFixture
{
    /// <summary>
    /// Buttons and scrollbars find these methods by name at run time, so tests pass nameof where
    /// they can, to keep the strings in step with a rename.
    /// </summary>
    public class Handlers : Behaviour
    {
        public int clicks, zooms;
        public void Press() => clicks++;
        public void ZoomPanel() => zooms++;
        public void Broken() => throw new InvalidOperationException("handler failed");
    }

    /// <summary>
    /// The size is added to the span between the anchors. In the stretched case that is 1280 - 40 =
    /// 1240 wide, and the pivot at the middle leaves 20 free on each side. In the corner case the
    /// right edge is at 1280 - 10 = 1270, so x is 1270 - 100 = 1170.
    /// </summary>
    [Theory]
    // screen w, h, anchorMin, anchorMax, pivot, pos, size -> expected rect
    [InlineData(1280, 720, 0, 0, 0, 0, 0, 0, 10, 20, 100, 50, 10, 20, 100, 50)]        // top-left, pivot top-left
    [InlineData(2560, 1440, 0, 0, 0, 0, 0, 0, 10, 20, 100, 50, 20, 40, 200, 100)]      // scales with the window
    [InlineData(2560, 720, 0, 0, 0, 0, 0, 0, 10, 20, 100, 50, 10, 20, 100, 50)]        // min(w, h) scale: 1
    [InlineData(1280, 720, 1, 1, 1, 1, 1, 1, -10, -10, 100, 50, 1170, 660, 100, 50)]   // bottom-right corner
    [InlineData(1280, 720, 0, 0, 1, 0, 0.5f, 0, 0, 0, -40, 30, 20, 0, 1240, 30)]       // stretched across the top
    [InlineData(1280, 720, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100, 540, 310, 200, 100)]
    public void RectFollowsAnchorsPivotAndScale(int w, int h, float minX, float minY, float maxX, float maxY, float pvX, float pvY,
        float posX, float posY, float sizeX, float sizeY, float ex, float ey, float ew, float eh)
    {
        var canvas = NewCanvas();
        var go = new GameObject("r");
        go.transform.SetParent(canvas.transform, false);
        var r = go.AddComponent<RectLayout>();
        r.anchorMin = new(minX, minY); r.anchorMax = new(maxX, maxY); r.pivot = new(pvX, pvY);
        r.anchoredPosition = new(posX, posY); r.sizeDelta = new(sizeX, sizeY);
        Assert.Equal(new Rect(ex, ey, ew, eh), r.GetScreenRect(w, h));
    }

    [Fact]
    public void ChildRectsArePlacedInsideTheirParents()
    {
        var canvas = NewCanvas();
        var panel = Box(canvas, "Panel", 100, 100, 400, 300);
        panel.GetComponent<RectLayout>().pivot = Vector2.Zero;
        var inner = new GameObject("Inner");
        inner.transform.SetParent(panel.transform, false);
        var r = inner.AddComponent<RectLayout>();
        r.anchorMin = r.anchorMax = r.pivot = Vector2.One;
        r.sizeDelta = new(50, 20);
        // The panel spans x 100 to 500 and y 100 to 400. Pinned to its far corner, the 50 by 20
        // box starts at 450, 380, and a window twice as large doubles all four numbers.
        Assert.Equal(new Rect(450, 380, 50, 20), r.GetScreenRect(1280, 720));
        Assert.Equal(new Rect(900, 760, 100, 40), r.GetScreenRect(2560, 1440));
    }

    /// <summary>
    /// Each button is 100 by 40, so (50, 20) is the middle of one placed at 0, 0. The method is
    /// stored as a string, so a wrong name shows up only when the button is clicked.
    /// </summary>
    Button MakeButton(GameObject parent, Handlers target, string method, float x, float y)
    {
        var go = Box(parent, "Button" + method, x, y, 100, 40);
        go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        b.target = target.gameObject; b.method = method;
        return b;
    }

    [Fact]
    public void ClickNeedsPressAndReleaseOverTheSameButton()
    {
        var canvas = NewCanvas();
        var h = new GameObject("Handlers").AddComponent<Handlers>();
        var a = MakeButton(canvas, h, nameof(Handlers.Press), 0, 0);
        MakeButton(canvas, h, nameof(Handlers.ZoomPanel), 200, 0);
        Frame();

        Click(new(50, 20));
        Assert.Equal(1, h.clicks);
        Click(new(50, 20), releaseAt: new(250, 20));     // pressed on one, released on the other
        Click(new(500, 500));                              // nothing there
        // Still 1, so neither the split click nor the click on empty space reached a handler.
        Assert.Equal(1, h.clicks);
        Assert.Equal(0, h.zooms);

        a.interactable = false;
        Click(new(50, 20));
        Assert.Equal(1, h.clicks);
    }

    [Fact]
    public void TopmostElementTakesTheClick()
    {
        var hud = NewCanvas("Hud");
        var h = new GameObject("Handlers").AddComponent<Handlers>();
        MakeButton(hud, h, nameof(Handlers.Press), 0, 0);
        var overlay = NewCanvas("Overlay");
        // Puts the overlay above the first canvas. Its panel covers the whole screen, so the click
        // that would hit the button lands on the panel, even though that is half transparent.
        overlay.GetComponent<Canvas>().sortingOrder = 5;
        var panel = Box(overlay, "PausePanel", 0, 0, 1280, 720);
        panel.AddComponent<Image>().color = new Color(0, 0, 0, 0.5f);
        panel.GetComponent<RectLayout>().modal = true;
        Frame();
        Assert.True(UiInput.AnyModalOpen);
        Click(new(50, 20));
        Assert.Equal(0, h.clicks);
        Assert.True(UiInput.PointerOverUi);

        // Hiding the canvas must both uncover the button and end the modal state, with no separate
        // call to close it.
        overlay.SetActive(false);
        Click(new(50, 20));
        Assert.Equal(1, h.clicks);
        Assert.False(UiInput.AnyModalOpen);
    }

    [Fact]
    public void CapturedCursorLeavesTheUiAlone()
    {
        var canvas = NewCanvas();
        var h = new GameObject("Handlers").AddComponent<Handlers>();
        MakeButton(canvas, h, nameof(Handlers.Press), 0, 0);
        Cursor.SetCaptured(true);
        Click(new(50, 20));
        // The capture is static, so it is released before the assertion: a failure there then
        // cannot leave the cursor captured for later tests.
        Cursor.SetCaptured(false);
        Assert.Equal(0, h.clicks);
    }

    [Fact]
    public void ScrollViewScrollsWithTheWheelAndClipsItsContent()
    {
        var canvas = NewCanvas();
        var h = new GameObject("Handlers").AddComponent<Handlers>();
        var view = Box(canvas, "View", 0, 0, 300, 200);
        var scroll = view.AddComponent<ScrollRect>();
        var content = Box(view, "Content", 0, 0, 300, 1000);
        scroll.content = content.GetComponent<RectLayout>();
        MakeButton(content, h, nameof(Handlers.Press), 0, 500);   // below the visible part
        Frame();
        // Content height less view height: 1000 - 200 = 800.
        Assert.Equal(800, scroll.MaxOffset);
        // This is the middle of the button by its layout, but it lies below the 200 px view, so
        // the clipped part must not answer.
        Click(new(50, 520));
        Assert.Equal(0, h.clicks);

        Mouse.Mouse = new(150, 100);
        // The wheel is set again on every pass because its movement lasts one frame.
        for (int i = 0; i < 12; i++) { Mouse.WheelMove = -1; Frame(); }   // 12 notches down, 40 px each
        Assert.Equal(480, scroll.ScrollOffset);
        // The normalized position runs from 1 at the top to 0 at the bottom: 1 - 480 / 800 = 0.4.
        Assert.Equal(0.4f, scroll.verticalNormalizedPosition, 3);
        // Scrolled by 480, the button at 500 now shows at y 20 to 60, so y = 40 is its middle.
        Click(new(50, 40));
        Assert.Equal(1, h.clicks);

        for (int i = 0; i < 40; i++) { Mouse.WheelMove = -1; Frame(); }
        // Forty more notches would reach 480 + 1600 = 2080; the offset stops at the maximum.
        Assert.Equal(800, scroll.ScrollOffset);
    }

    [Fact]
    public void DraggingAScrollbarChangesItsValueAndCallsTheHandler()
    {
        var canvas = NewCanvas();
        var h = new GameObject("Handlers").AddComponent<Handlers>();
        var bar = Box(canvas, "Zoom", 0, 0, 200, 20).AddComponent<Scrollbar>();
        bar.target = h.gameObject; bar.method = nameof(Handlers.ZoomPanel);
        bar.size = 0.2f;
        Frame();
        // A handle of 0.2 of the bar is 40 px wide and has 160 px of travel, exactly the distance
        // from 20 to 180, so the drag ends at full value.
        Click(new(20, 10), releaseAt: new(180, 10));
        Assert.Equal(1f, bar.value);
        Assert.True(h.zooms >= 1);

        // The drag may call the handler more than once, so later checks count from here instead of
        // from a fixed number.
        int before = h.zooms;
        // Changes the value without a call, which is also why assigning 0.5 next counts as no
        // change.
        bar.SetValueWithoutNotify(0.5f);
        Assert.Equal(before, h.zooms);
        bar.value = 0.5f;                 // no change: no call
        Assert.Equal(before, h.zooms);
        bar.value = 0f;
        Assert.Equal(before + 1, h.zooms);
    }

    [Fact]
    public void FaultyHandlersAreLoggedAndTheGameGoesOn()
    {
        // Both clicks below log a fault on purpose.
        ExpectFaults = true;
        var canvas = NewCanvas();
        var h = new GameObject("Handlers").AddComponent<Handlers>();
        var missing = MakeButton(canvas, h, "NoSuchHandler", 0, 0);
        var broken = MakeButton(canvas, h, nameof(Handlers.Broken), 200, 0);
        missing.Click();
        broken.Click();
        // Neither click throws into the caller: the unknown name and the handler's exception both
        // end up in the fault list, in click order.
        Assert.Equal(2, Debug.FaultCount);
        Assert.Contains("NoSuchHandler", Debug.Faults[0]);
        Assert.Contains("handler failed", Debug.Faults[1]);
        Frame();
        // Resolve returns null on success, with the component in its out argument, and something
        // other than null when the name is not found.
        Assert.NotNull(HandlerCache.Resolve(h.gameObject, "NoSuchHandler", out _, out _));
        Assert.Null(HandlerCache.Resolve(h.gameObject, nameof(Handlers.Press), out var comp, out _));
        Assert.Same(h, comp);
    }

    [Fact]
    public void ACopiedButtonCallsItsCopiedTarget()
    {
        var panel = new GameObject("Panel");
        var h = panel.AddComponent<Handlers>();
        var b = new GameObject("B");
        b.transform.SetParent(panel.transform, false);
        var button = b.AddComponent<Button>();
        button.target = panel; button.method = nameof(Handlers.Press);
        // The target lies inside the copied tree, so the copy's button must point at the copied
        // panel. One click on the first and two on the copy give different counts, which would
        // expose a button still tied to the other panel.
        var copy = EngineObject.Instantiate(panel);
        button.Click();
        copy.GetComponentInChildren<Button>().Click();
        copy.GetComponentInChildren<Button>().Click();
        Assert.Equal(1, h.clicks);
        Assert.Equal(2, copy.GetComponent<Handlers>().clicks);
    }

    /// <summary>
    /// NaN needs a case of its own, because comparisons with it are false and a plain range check
    /// can let it through; here it must become 0.
    /// </summary>
    [Theory]
    [InlineData(-0.1f, 0f)]
    [InlineData(0.37f, 0.37f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmountIsClampedByTheImage(float set, float expected)
    {
        var img = new GameObject("bar").AddComponent<Image>();
        img.fillAmount = set;
        Assert.Equal(expected, img.fillAmount);
    }
}
