using System.Numerics;
using Marksman.Engine;

namespace Marksman.Tests.Presentation;

/// <summary>A headless world whose input pass runs the UI step, with a fake mouse.</summary>
public abstract class PresentationFixture : EngineFixture
{
    protected readonly FakeInput Mouse = new();

    protected PresentationFixture()
    {
        UiRig.Attach(World, Mouse);
    }

    public override void Dispose()
    {
        UiRig.Detach();
        base.Dispose();
    }

    protected void Frame()
    {
        Host.Frame();
        Mouse.EndFrame();
    }

    /// <summary>Presses at one point and releases at another, on separate frames.</summary>
    protected void Click(Vector2 at, Vector2? releaseAt = null)
    {
        Mouse.Mouse = at; Mouse.Down = true; Mouse.Pressed = true; Frame();
        Mouse.Mouse = releaseAt ?? at; Frame();
        Mouse.Down = false; Mouse.Released = true; Frame();
    }

    protected static GameObject NewCanvas(string name = "Canvas")
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>();
        return go;
    }

    /// <summary>A child UI object whose top-left corner is at a reference-pixel point of its parent.</summary>
    protected static GameObject Box(GameObject parent, string name, float x, float y, float w, float h)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var r = go.AddComponent<RectLayout>();
        r.anchorMin = r.anchorMax = r.pivot = Vector2.Zero;
        r.anchoredPosition = new Vector2(x, y);
        r.sizeDelta = new Vector2(w, h);
        return go;
    }
}
