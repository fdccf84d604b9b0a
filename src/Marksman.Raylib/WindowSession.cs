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
    readonly ShapeMeshes meshes;
    readonly WorldRenderer renderer;
    readonly FontSet fonts;
    readonly SpriteSet sprites;
    readonly UiRenderer ui;
    readonly RaylibAudio audio;
    bool drawing, guiDrawn;
    int lastFps = int.MinValue;

    public WorldRenderer Renderer => renderer;

    public WindowSession(World world)
    {
        this.world = world;
        var content = ContentFolder();
        fonts = new FontSet(Path.Combine(content, "fonts", "DejaVuSans.ttf"));
        sprites = new SpriteSet(content);
        meshes = new ShapeMeshes();
        if (!meshes.valid) Marksman.Engine.Debug.LogError("the 3D shader did not compile; the scene is not drawn");
        renderer = new WorldRenderer(meshes);
        ui = new UiRenderer(fonts, sprites);
        audio = RaylibAudio.Open();
        AudioSystem.Backend = audio;
        GuiDrawList.Measure = fonts;
        ScreenCapture.Backend = new RaylibCapture(FlushGui);
        Marksman.Engine.Input.Source = Input;
        world.PollInput = Poll;
        world.Render = Render;
    }

    /// <summary>The content folder: beside the program, else the nearest one up the tree (runs from the source tree).</summary>
    public static string ContentFolder()
    {
        var env = Environment.GetEnvironmentVariable("MARKSMAN_CONTENT");
        if (!string.IsNullOrEmpty(env)) return env;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var c = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(c, "fonts", "DejaVuSans.ttf"))) return c;
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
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
        if (view.inScope) ui.DrawScope(w, h);
        ui.DrawCanvases(world, w, h);
    }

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
        if (Application.targetFrameRate != lastFps)
        {
            lastFps = Application.targetFrameRate;
            Raylib_cs.Raylib.SetTargetFPS(Math.Max(0, lastFps));
        }
        world.Frame(dt);
        FlushGui();
        beforeShow?.Invoke();
        Raylib_cs.Raylib.EndDrawing();
        drawing = false;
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
        sprites.Dispose();
        fonts.Dispose();
        meshes.Dispose();
    }
}
