using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Marksman.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Marksman.Raylib;

/// <summary>
/// Frame cost of a scene the program has loaded (a real mission) through the whole engine and window host,
/// against a bare Raylib loop in the same window that draws the same meshes (as last uploaded) with the same
/// shader and the same HUD pieces. Prints medians, the ratio and the managed bytes allocated per frame, also
/// with game time frozen (nothing changes, so nothing may allocate), then a last line of figures for scripts,
/// and returns: the window closes by itself. Frames are not capped. Exit code 1 when the ratio is above 1.1
/// or the frozen frames allocate.
/// </summary>
internal static class FrameBench
{
    public const double Goal = 1.1;

    public static int Run(World world, WindowOptions opts, int frames)
    {
        frames = Math.Max(100, frames);
        int code = 0;
        int status = RaylibHost.Run(world, opts, session =>
        {
            Action engine = () => session.Frame(Raylib_cs.Raylib.GetFrameTime());
            for (int i = 0; i < 120; i++) engine();
            // A scene asks for its own frame cap when it starts; the measure wants none, and no vsync.
            Application.targetFrameRate = 0;
            FramePacing.Cap = FramePacing.Unlimited;
            for (int i = 0; i < 60; i++) engine();
            int vertices = session.Renderer.VerticesLastFrame, shapes = session.Renderer.ShapesLastFrame;
            var meshes = session.Renderer.DrawnMeshes();
            var hud = BareHud.From(world, session.Fonts);
            Action bare = () => BareFrame(session, meshes, hud);
            for (int i = 0; i < 60; i++) bare();
            // Alternate the two in rounds, so that load from elsewhere on the machine hits both alike.
            var ours = new List<double>(frames); var theirs = new List<double>(frames);
            long oursBytes = 0, bareBytes = 0;
            const int rounds = 10;
            for (int r = 0; r < rounds; r++)
            {
                oursBytes += Measure(frames / rounds, engine, ours);
                bareBytes += Measure(frames / rounds, bare, theirs);
            }
            var a = Stats(ours); var b = Stats(theirs);
            double ratio = a.median / b.median;
            int n = ours.Count;
            Console.WriteLine($"frames measured       {n} of each in {rounds} alternating rounds, after warming up; {Raylib_cs.Raylib.GetRenderWidth()}x{Raylib_cs.Raylib.GetRenderHeight()}{(opts.Msaa ? ", MSAA 4x" : "")}");
            Console.WriteLine($"per frame             {shapes} moving shapes, {vertices} vertices in {meshes.Count} draws, {hud.Count} HUD pieces");
            Console.WriteLine($"engine frame          median {a.median:0.00} ms ({1000 / a.median:0} fps), mean {a.mean:0.00} ms, p95 {a.p95:0.00} ms");
            Console.WriteLine($"bare Raylib frame     median {b.median:0.00} ms ({1000 / b.median:0} fps), mean {b.mean:0.00} ms, p95 {b.p95:0.00} ms");
            Console.WriteLine($"ratio (median)        {ratio:0.000}  (goal <= {Goal})");
            Console.WriteLine($"managed bytes/frame   engine {oursBytes / (double)n:0.0}, bare {bareBytes / (double)n:0.0}  (goal 0)");
            // The same with game time frozen: everything is drawn, no label changes.
            float scale = Time.timeScale;
            Time.timeScale = 0;
            for (int i = 0; i < 30; i++) engine();
            var still = new List<double>(frames);
            long stillBytes = Measure(frames, engine, still);
            Time.timeScale = scale;
            if (ratio > Goal || stillBytes > 0) code = 1;
            Console.WriteLine($"  with game time frozen (no label changes): median {Stats(still).median:0.00} ms, {stillBytes / (double)frames:0.0} bytes/frame");
            if (Environment.GetEnvironmentVariable("MARKSMAN_BENCH_PARTS") == "1") Parts(world, session, frames);
            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Create(inv, $"figures ratio={ratio:0.0000} engine_ms={a.median:0.000} bare_ms={b.median:0.000} bytes={oursBytes / (double)n:0.0} frozen_bytes={stillBytes / (double)frames:0.0} shapes={shapes} vertices={vertices}"));
        });
        return status != 0 ? status : code;
    }

    /// <summary>
    /// The cores a scene uses at the player's frame cap (the display's refresh unless the store says
    /// otherwise), against the bare loop at the same rate, in alternating rounds of a few seconds each. The
    /// cores are the process's processor time over the wall time, the renderer's threads included.
    /// </summary>
    public static int Pace(World world, WindowOptions opts)
    {
        const double roundSeconds = 2;
        const int rounds = 3;
        return RaylibHost.Run(world, opts, session =>
        {
            Action engine = () => session.Frame(Raylib_cs.Raylib.GetFrameTime());
            var warm = Stopwatch.StartNew();
            while (warm.Elapsed.TotalSeconds < 2) engine();
            var meshes = session.Renderer.DrawnMeshes();
            var hud = BareHud.From(world, session.Fonts);
            Action bare = () => BareFrame(session, meshes, hud);
            int rate = FramePacing.Target(RaylibHost.RefreshRate);
            double oursCpu = 0, oursWall = 0, bareCpu = 0, bareWall = 0;
            int oursFrames = 0, bareFrames = 0;
            for (int r = 0; r < rounds; r++)
            {
                oursFrames += Busy(engine, roundSeconds, ref oursCpu, ref oursWall);
                bareFrames += Busy(bare, roundSeconds, ref bareCpu, ref bareWall);
            }
            double ours = oursCpu / oursWall, theirs = bareCpu / bareWall;
            Console.WriteLine($"pacing                {FramePacing.Name(FramePacing.Cap)} (vsync {(FramePacing.VSync ? "on" : "off")}), {rate} frames a second asked, display refresh {RaylibHost.RefreshRate}");
            Console.WriteLine($"engine                {ours:0.00} cores at {oursFrames / oursWall:0} fps");
            Console.WriteLine($"bare Raylib loop      {theirs:0.00} cores at {bareFrames / bareWall:0} fps");
            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Create(inv, $"figures cores={ours:0.000} bare_cores={theirs:0.000} fps={oursFrames / oursWall:0.0} bare_fps={bareFrames / bareWall:0.0} rate={rate}"));
        });
    }

    /// <summary>Runs frames for a while; adds the processor and wall seconds they took, returns how many ran.</summary>
    static int Busy(Action frame, double seconds, ref double cpu, ref double wall)
    {
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpu0 = process.TotalProcessorTime;
        var sw = Stopwatch.StartNew();
        int n = 0;
        while (sw.Elapsed.TotalSeconds < seconds) { frame(); n++; }
        wall += sw.Elapsed.TotalSeconds;
        process.Refresh();
        cpu += (process.TotalProcessorTime - cpu0).TotalSeconds;
        return n;
    }

    static void Parts(World world, WindowSession session, int frames)
    {
        var render = world.Render;
        world.Render = null;
        var cpu = new List<double>(frames);
        long bytes = Measure(frames, () => world.Frame(1 / 60f), cpu);
        world.Render = render;
        Console.WriteLine($"  world frame alone   median {Stats(cpu).median:0.000} ms, {bytes / (double)frames:0.0} bytes");
        var d3 = new List<double>(frames);
        bytes = Measure(frames, () => { Raylib_cs.Raylib.BeginDrawing(); session.Renderer.Draw(world, ViewSource.Current, 1280, 720); Raylib_cs.Raylib.EndDrawing(); }, d3);
        Console.WriteLine($"  3D view alone       median {Stats(d3).median:0.00} ms, {bytes / (double)frames:0.0} bytes");
        var ui = new List<double>(frames);
        bytes = Measure(frames, () => { Raylib_cs.Raylib.BeginDrawing(); Raylib_cs.Raylib.ClearBackground(new RColor(0, 0, 0, 255)); session.DrawUiForBench(world); Raylib_cs.Raylib.EndDrawing(); }, ui);
        Console.WriteLine($"  canvases alone      median {Stats(ui).median:0.00} ms, {bytes / (double)frames:0.0} bytes");
        var input = new List<double>(frames);
        bytes = Measure(frames, () => { session.Input.Poll(); UiInput.Step(world); }, input);
        Console.WriteLine($"  input alone         median {Stats(input).median:0.000} ms, {bytes / (double)frames:0.0} bytes");
        var gui = new List<double>(frames);
        bytes = Measure(frames, () => { Raylib_cs.Raylib.BeginDrawing(); world.GuiPass(); session.DrawGuiForBench(); Raylib_cs.Raylib.EndDrawing(); }, gui);
        Console.WriteLine($"  GUI pass alone      median {Stats(gui).median:0.000} ms, {bytes / (double)frames:0.0} bytes");
    }

    static long Measure(int frames, Action frame, List<double> times)
    {
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            frame();
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    static (double median, double mean, double p95) Stats(List<double> t)
    {
        var a = t.ToArray();
        Array.Sort(a);
        return (a[a.Length / 2], a.Average(), a[(int)(a.Length * 0.95)]);
    }

    static void BareFrame(WindowSession session, List<(GpuMesh mesh, Material material)> meshes, BareHud hud)
    {
        var shader = session.Renderer.Shader;
        int w = Raylib_cs.Raylib.GetRenderWidth(), h = Raylib_cs.Raylib.GetRenderHeight();
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(new RColor(199, 217, 235, 255));
        Raylib_cs.Raylib.DrawRectangleGradientV(0, 0, w, h / 3, new RColor(84, 143, 219, 255), new RColor(199, 217, 235, 255));
        var view = ViewSource.Current;
        var cam = new Camera3D { Position = view.position, Target = view.position + view.Forward, Up = view.Up, FovY = view.fieldOfView, Projection = CameraProjection.Perspective };
        Rlgl.SetClipPlanes(view.near, view.far);
        Raylib_cs.Raylib.BeginMode3D(cam);
        shader.SetLighting(view.position, null);
        foreach (var (mesh, material) in meshes) mesh.Draw(material);
        Raylib_cs.Raylib.EndMode3D();
        hud.Draw(session.Fonts);
        Raylib_cs.Raylib.EndDrawing();
    }
}
