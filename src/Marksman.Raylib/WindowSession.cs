using Marksman.Engine;
using Raylib_cs;

namespace Marksman.Raylib;

/// <summary>
/// The GPU, sound and input resources of an open window and the drawing of one frame around the world's
/// frame: Render draws the 3D view and the canvases; after the frame the GUI list is drawn (unless a capture
/// already drew it) and the frame is shown. Resources are released before the window closes.
/// </summary>
internal sealed class WindowSession : IDisposable
{
    readonly World world;
    public readonly RaylibInput Input = new();
    readonly SceneShader shader;
    readonly WorldRenderer renderer;
    readonly FontSet fonts;
    readonly SpriteSet sprites;
    readonly UiRenderer ui;
    readonly MarkerOverlay markers = new();
    readonly SoundCueOverlay cues = new();
    readonly RaylibAudio audio;
    bool drawing, guiDrawn;
    int lastFps = int.MinValue;
    bool? lastVSync;

    public WorldRenderer Renderer => renderer;
    public FontSet Fonts => fonts;

    public WindowSession(World world, string content)
    {
        this.world = world;
        fonts = new FontSet(Path.Combine(content, "fonts", "DejaVuSans.ttf"));
        sprites = new SpriteSet(content);
        shader = new SceneShader();
        if (!shader.valid) Marksman.Engine.Debug.LogError("the 3D shader did not compile; the scene is drawn unlit");
        renderer = new WorldRenderer(shader);
        ui = new UiRenderer(fonts, sprites) { DrawWorld = (view, w, h) => renderer.Draw(world, view, w, h) };
        audio = RaylibAudio.Open();
        AudioSystem.Backend = audio;
        GuiDrawList.Measure = fonts;
        ScreenCapture.Backend = new RaylibCapture(FlushGui);
        Marksman.Engine.Input.Source = Input;
        world.PollInput = Poll;
        world.Render = Render;
    }

    void Poll()
    {
        Input.Poll();
        UiInput.Step(world);
        audio?.Update();
    }

    void BeginIfNeeded()
    {
        if (drawing) return;
        Raylib_cs.Raylib.BeginDrawing();
        drawing = true;
        guiDrawn = false;
    }

    void Render()
    {
        BeginIfNeeded();
        int w = Raylib_cs.Raylib.GetRenderWidth(), h = Raylib_cs.Raylib.GetRenderHeight();
        var view = ViewSource.Current;
        renderer.Draw(world, view, w, h);
        if (view.inScope) ui.DrawScope(w, h, view, ScopeReadout.Current);
        markers.Draw(MarkerReadout.Current, view, w, h);
        cues.Draw(SoundCueReadout.Current, view, w, h);
        ui.DrawCanvases(world, w, h);
    }

    /// <summary>The scope's ring, cross-hair and marks over a view drawn by hand (for captures).</summary>
    internal void DrawScopeOver(in View view, int w, int h) => ui.DrawScope(w, h, view, ScopeReadout.Current);

    internal void DrawGuiForBench() => ui.DrawGui(GuiDrawList.ForCurrentFrame, Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());

    internal void DrawUiForBench(World w) => ui.DrawCanvases(w, Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());

    void FlushGui()
    {
        BeginIfNeeded();
        if (guiDrawn) return;
        guiDrawn = true;
        ui.DrawGui(GuiDrawList.ForCurrentFrame, Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
    }

    /// <summary>Runs one frame of the world and shows it.</summary>
    public void Frame(float dt, Action beforeShow = null)
    {
        Screen.SetSize(Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
        Pace();
        if (world.FrameDriver is { } driver) driver(dt);
        else world.Frame(dt);
        FlushGui();
        beforeShow?.Invoke();
        Raylib_cs.Raylib.EndDrawing();
        drawing = false;
    }

    /// <summary>Follows the player's frame cap and the scene's ceiling: vsync on or off, and the rate frames are timed to.</summary>
    void Pace()
    {
        bool vsync = FramePacing.VSync;
        if (vsync != lastVSync)
        {
            lastVSync = vsync;
            if (vsync) Raylib_cs.Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib_cs.Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        int fps = FramePacing.Target(RaylibHost.RefreshRate);
        if (fps == lastFps) return;
        lastFps = fps;
        Raylib_cs.Raylib.SetTargetFPS(fps);
    }

    public void Dispose()
    {
        if (ReferenceEquals(world.Render, (Action)Render)) world.Render = null;
        world.PollInput = null;
        world.Render = null;
        if (ReferenceEquals(Marksman.Engine.Input.Source, Input)) Marksman.Engine.Input.Source = null;
        GuiDrawList.Measure = MonoTextMeasure.Instance;
        ScreenCapture.Backend = null;
        AudioSystem.Backend = null;
        audio?.Dispose();
        ui.Dispose();
        sprites.Dispose();
        fonts.Dispose();
        renderer.Dispose();
        shader.Dispose();
    }
}
