using System.Globalization;
using Marksman.Engine;
using Raylib_cs;

namespace Marksman.Raylib;

/// <summary>
/// The window: opens it, runs the world's frames until the window closes or the game quits, and takes the
/// timed screenshot when asked. The only place that opens a window; it refuses to without a display, since
/// Raylib's window calls crash the process there.
/// </summary>
public static class RaylibHost
{
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>
    /// Whether the X server named by DISPLAY answers. Raylib's window call crashes the process when it cannot
    /// open the display, so the host asks first and reports instead.
    /// </summary>
    public static bool DisplayReachable()
    {
        var d = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(d)) return false;
        int colon = d.LastIndexOf(':');
        if (colon < 0) return false;
        string host = d[..colon], rest = d[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return false;
        try
        {
            if (host is "" or "unix")
            {
                foreach (var path in new[] { $"/tmp/.X11-unix/X{n}", $"\0/tmp/.X11-unix/X{n}" })
                {
                    if (path[0] == '/' && !File.Exists(path)) continue;
                    using var s = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
                    try { s.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint(path)); return true; }
                    catch (System.Net.Sockets.SocketException) { }
                }
                return false;
            }
            using var tcp = new System.Net.Sockets.TcpClient();
            return tcp.ConnectAsync(host, 6000 + n).Wait(2000) && tcp.Connected;
        }
        catch (Exception e) when (e is System.Net.Sockets.SocketException or AggregateException or ArgumentException or IOException)
        {
            return false;
        }
    }

    /// <summary>Plays <paramref name="world"/> in a window; returns the exit code (0 after a timed screenshot).</summary>
    public static int Run(World world, WindowOptions opts) => Run(world, opts, null);

    internal static int Run(World world, WindowOptions opts, Action<WindowSession> setup)
    {
        if (!HasDisplay)
        {
            Console.Error.WriteLine("marksman: no display (DISPLAY is not set); use --headless to run without a window");
            return 2;
        }
        if (!DisplayReachable())
        {
            Console.Error.WriteLine($"marksman: the display '{Environment.GetEnvironmentVariable("DISPLAY")}' does not answer; use --headless to run without a window");
            return 2;
        }
        var flags = ConfigFlags.ResizableWindow;
        if (opts.Msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(flags);
        Raylib_cs.Raylib.InitWindow(Math.Max(320, opts.Width), Math.Max(240, opts.Height), opts.Title ?? "Marksman");
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("marksman: the window could not be opened");
            return 2;
        }
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        HostHooks.EnterWindow(Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
        if (opts.Fullscreen) { Raylib_cs.Raylib.ToggleFullscreen(); Screen.fullScreen = true; }
        if (string.IsNullOrEmpty(opts.ContentRoot) || !Directory.Exists(opts.ContentRoot))
        {
            Console.Error.WriteLine($"marksman: the content folder '{opts.ContentRoot}' was not found");
            return 2;
        }
        var session = new WindowSession(world, opts.ContentRoot);
        int code = 0;
        try
        {
            setup?.Invoke(session);
            code = Loop(session, opts);
        }
        finally
        {
            session.Dispose();
            Raylib_cs.Raylib.CloseWindow();
            HostHooks.LeaveWindow();
        }
        return code;
    }

    static int Loop(WindowSession session, WindowOptions opts)
    {
        double start = Raylib_cs.Raylib.GetTime();
        bool shotTaken = false;
        int code = 0;
        while (!Raylib_cs.Raylib.WindowShouldClose() && !Application.QuitRequested)
        {
            if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.F11)) Screen.fullScreen = !Screen.fullScreen;
            if (Screen.fullScreen != Raylib_cs.Raylib.IsWindowFullscreen()) Raylib_cs.Raylib.ToggleFullscreen();
            double elapsed = Raylib_cs.Raylib.GetTime() - start;
            bool shootNow = opts.Screenshot != null && !shotTaken && elapsed >= opts.ScreenshotAfter;
            session.Frame(Raylib_cs.Raylib.GetFrameTime(), shootNow ? () =>
            {
                shotTaken = true;
                if (!ScreenCapture.CaptureScreenshot(opts.Screenshot)) code = 1;
            } : null);
            if (shotTaken) break;
            if (opts.QuitAfter > 0 && elapsed >= opts.QuitAfter) break;
        }
        if (shotTaken && (!ScreenCapture.WaitForWrites(10000) || !File.Exists(opts.Screenshot))) code = 1;
        else ScreenCapture.WaitForWrites(10000);
        return code;
    }

    /// <summary>Builds a scene in code into a world: at night or by day, busy (for the frame benchmark) or not.</summary>
    public delegate void SceneBuilder(World world, bool night, bool busy);

    /// <summary>
    /// Command line of the window host on its own: --demo, --bench-frame, --window WxH, --fullscreen, --msaa,
    /// --night, --screenshot FILE, --after SECONDS, --quit-after SECONDS. Both modes show the scene that
    /// <paramref name="buildDemo"/> makes. Returns the exit code.
    /// </summary>
    public static int Main(string[] args, string contentRoot, SceneBuilder buildDemo)
    {
        var o = new WindowOptions { ContentRoot = contentRoot };
        bool demo = false, bench = false;
        int benchFrames = 600;
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                string a = args[i];
                string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{a} needs a value");
                switch (a)
                {
                    case "--demo": demo = true; break;
                    case "--bench-frame": bench = true; break;
                    case "--frames": benchFrames = (int)Number(a, Next()); break;
                    case "--fullscreen": o.Fullscreen = true; break;
                    case "--msaa": o.Msaa = true; break;
                    case "--night": o.Night = true; break;
                    case "--screenshot": o.Screenshot = Next(); break;
                    case "--after": o.ScreenshotAfter = Number(a, Next()); break;
                    case "--quit-after": o.QuitAfter = Number(a, Next()); break;
                    case "--window":
                        var v = Next().Split('x');
                        if (v.Length != 2) throw new ArgumentException("--window wants WxH");
                        o.Width = (int)Number(a, v[0]); o.Height = (int)Number(a, v[1]);
                        break;
                    default: throw new ArgumentException($"unknown option '{a}'");
                }
            }
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("marksman: " + e.Message);
            return 2;
        }
        if (bench) return FrameBench.Run(o, benchFrames, buildDemo);
        if (demo)
        {
            var world = new World();
            buildDemo(world, o.Night, false);
            return Run(world, o);
        }
        Console.Error.WriteLine("marksman: the window host alone runs --demo or --bench-frame");
        return 2;
    }

    static float Number(string opt, string v)
    {
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f) || f < 0)
            throw new ArgumentException($"{opt} wants a number, got '{v}'");
        return f;
    }
}
