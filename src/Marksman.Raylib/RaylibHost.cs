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
    /// <summary>Whether there is a display to open a window on: on Linux, an X display named by DISPLAY.</summary>
    public static bool HasDisplay => !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>
    /// Whether the X server named by DISPLAY answers. Raylib's window call crashes the process when it cannot
    /// open the display, so the host asks first and reports instead.
    /// </summary>
    public static bool DisplayReachable()
    {
        using var answer = ReachDisplay();
        return answer != null;
    }

    /// <summary>
    /// A connection to the X server named by DISPLAY, to be held until the next connection is open (an X
    /// server left with no client starts over and drops connections meanwhile); null when it does not answer.
    /// Off Linux, an empty hold.
    /// </summary>
    static IDisposable ReachDisplay()
    {
        if (!OperatingSystem.IsLinux()) return new MemoryStream();
        var d = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(d)) return null;
        int colon = d.LastIndexOf(':');
        if (colon < 0) return null;
        string host = d[..colon], rest = d[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return null;
        try
        {
            if (host is "" or "unix")
            {
                foreach (var path in new[] { $"/tmp/.X11-unix/X{n}", $"\0/tmp/.X11-unix/X{n}" })
                {
                    if (path[0] == '/' && !File.Exists(path)) continue;
                    var s = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
                    try { s.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint(path)); return s; }
                    catch (System.Net.Sockets.SocketException) { s.Dispose(); }
                }
                return null;
            }
            var tcp = new System.Net.Sockets.TcpClient();
            if (tcp.ConnectAsync(host, 6000 + n).Wait(2000) && tcp.Connected) return tcp;
            tcp.Dispose();
            return null;
        }
        catch (Exception e) when (e is System.Net.Sockets.SocketException or AggregateException or ArgumentException or IOException)
        {
            return null;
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
        WindowPreflight hold;
        using (var answer = ReachDisplay())
        {
            if (answer == null)
            {
                Console.Error.WriteLine($"marksman: the display '{Environment.GetEnvironmentVariable("DISPLAY")}' does not answer; use --headless to run without a window");
                return 2;
            }
            hold = WindowPreflight.Open(Environment.GetEnvironmentVariable("DISPLAY"), out var problem);
            if (hold == null)
            {
                Console.Error.WriteLine($"marksman: the window cannot open: {problem}; use --headless to run without a window");
                return 2;
            }
        }
        if (string.IsNullOrEmpty(opts.ContentRoot) || !Directory.Exists(opts.ContentRoot))
        {
            Console.Error.WriteLine($"marksman: the content folder '{opts.ContentRoot}' was not found");
            return 2;
        }
        if (opts.BeforeOpen != null && !opts.BeforeOpen(opts))
        {
            hold.Dispose();
            return 3;
        }
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (opts.Msaa) QualitySettings.antiAliasing = 4;
        bool opened;
        using (hold) opened = Open(opts, Math.Max(320, opts.Width), Math.Max(240, opts.Height), opts.Fullscreen);
        if (!opened) return 2;
        var session = new WindowSession(world, opts.ContentRoot);
        int code = 0;
        try
        {
            // A measuring setup runs its own frames and then the window closes.
            if (setup != null) setup(session);
            else code = Loop(ref session, opts, world);
        }
        finally
        {
            if (session != null)
            {
                session.Dispose();
                Raylib_cs.Raylib.CloseWindow();
            }
            HostHooks.LeaveWindow();
        }
        return code;
    }

    static bool msaaOpen;

    /// <summary>Opens the window with the anti-aliasing that QualitySettings asks for, its title and its icon.</summary>
    static bool Open(WindowOptions opts, int width, int height, bool fullscreen)
    {
        var flags = ConfigFlags.ResizableWindow;
        msaaOpen = QualitySettings.antiAliasing > 0;
        if (msaaOpen) flags |= ConfigFlags.Msaa4xHint;
        if (FramePacing.VSync) flags |= ConfigFlags.VSyncHint;
        // While the start finishes its own work the window stays hidden: it shows when the game can answer it.
        var afterCreate = opts.AfterCreate;
        opts.AfterCreate = null;
        if (afterCreate != null) flags |= ConfigFlags.HiddenWindow;
        Raylib_cs.Raylib.SetConfigFlags(flags);
        Raylib_cs.Raylib.InitWindow(width, height, opts.Title ?? "Marksman");
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("marksman: the window could not be opened");
            return false;
        }
        if (afterCreate != null)
        {
            afterCreate();
            Raylib_cs.Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        ReadMonitor();
        // A window larger than the monitor is clipped, with its buttons off-screen: it is made to fit.
        if (!Screen.Fits(width, height))
            Raylib_cs.Raylib.SetWindowSize(Math.Min(width, Screen.monitor.width), Math.Min(height, Screen.monitor.height));
        SetIcon(opts.ContentRoot);
        HostHooks.EnterWindow(Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
        Screen.fullScreen = fullscreen;
        if (fullscreen) Raylib_cs.Raylib.ToggleFullscreen();
        return true;
    }

    /// <summary>The refresh rate of the window's monitor (0 when unknown), read when the window opens or changes size.</summary>
    internal static int RefreshRate { get; private set; }

    /// <summary>The size of the monitor the window is on, for the game's offer of window sizes, and its refresh rate.</summary>
    static void ReadMonitor()
    {
        int m = Raylib_cs.Raylib.GetCurrentMonitor();
        Screen.monitor = (Raylib_cs.Raylib.GetMonitorWidth(m), Raylib_cs.Raylib.GetMonitorHeight(m));
        RefreshRate = Raylib_cs.Raylib.GetMonitorRefreshRate(m);
    }

    static void SetIcon(string contentRoot)
    {
        var path = Path.Combine(contentRoot ?? "", "icon.png");
        if (!File.Exists(path)) return;
        var icon = Raylib_cs.Raylib.LoadImage(path);
        if (!Raylib_cs.Raylib.IsImageValid(icon)) return;
        Raylib_cs.Raylib.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
        Raylib_cs.Raylib.SetWindowIcon(icon);
        Raylib_cs.Raylib.UnloadImage(icon);
    }

    /// <summary>
    /// Follows what the game asks of the window: full screen, a window size, and anti-aliasing, which only a new
    /// window can change: the session's resources are released, the window is closed and opened again at the
    /// same size, and a new session takes over the same world.
    /// </summary>
    static void FollowSettings(ref WindowSession session, WindowOptions opts, World world)
    {
        if (Screen.fullScreen != Raylib_cs.Raylib.IsWindowFullscreen()) Raylib_cs.Raylib.ToggleFullscreen();
        if (Screen.requestedSize is { } size && !Raylib_cs.Raylib.IsWindowFullscreen())
        {
            Screen.requestedSize = null;
            ReadMonitor();
            int mw = Screen.monitor.width > 0 ? Screen.monitor.width : size.width, mh = Screen.monitor.height > 0 ? Screen.monitor.height : size.height;
            Raylib_cs.Raylib.SetWindowSize(Math.Min(size.width, mw), Math.Min(size.height, mh));
        }
        if (QualitySettings.antiAliasing > 0 == msaaOpen) return;
        int w = Raylib_cs.Raylib.GetScreenWidth(), h = Raylib_cs.Raylib.GetScreenHeight();
        bool full = Screen.fullScreen;
        if (Raylib_cs.Raylib.IsWindowFullscreen()) Raylib_cs.Raylib.ToggleFullscreen();
        session.Dispose();
        session = null;
        // The server keeps a client while the window is closed and opened again (see WindowPreflight).
        using (var hold = WindowPreflight.Open(Environment.GetEnvironmentVariable("DISPLAY"), out var problem))
        {
            Raylib_cs.Raylib.CloseWindow();
            HostHooks.LeaveWindow();
            if (hold == null || !Open(opts, Math.Max(320, w), Math.Max(240, h), full))
                throw new InvalidOperationException("the window could not be opened again" + (problem != null ? ": " + problem : ""));
        }
        session = new WindowSession(world, opts.ContentRoot);
    }

    static int Loop(ref WindowSession session, WindowOptions opts, World world)
    {
        double start = Raylib_cs.Raylib.GetTime();
        bool shotTaken = false;
        bool shotWritten = false;
        int code = 0;
        while (!Raylib_cs.Raylib.WindowShouldClose() && !Application.QuitRequested)
        {
            if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.F11)) Screen.fullScreen = !Screen.fullScreen;
            FollowSettings(ref session, opts, world);
            double elapsed = Raylib_cs.Raylib.GetTime() - start;
            bool shootNow = opts.Screenshot != null && !shotTaken && elapsed >= opts.ScreenshotAfter;
            var s = session;
            s.Frame(Raylib_cs.Raylib.GetFrameTime(), shootNow ? () =>
            {
                shotTaken = true;
                if (!ScreenCapture.CaptureScreenshot(opts.Screenshot, (_, ok) => shotWritten = ok)) code = 1;
            } : null);
            if (shotTaken) break;
            if (opts.ExitAfterFirstFrame)
            {
                Console.WriteLine("first frame shown");
                Console.Out.Flush();
                break;
            }
            if (opts.QuitAfter > 0 && elapsed >= opts.QuitAfter) break;
        }
        if (shotTaken && (!ScreenCapture.WaitForWrites(10000) || !shotWritten))
        {
            Console.Error.WriteLine($"marksman: the screenshot {opts.Screenshot} could not be written: {ScreenCapture.LastFailure ?? "it was not finished in time"}");
            code = 1;
        }
        else ScreenCapture.WaitForWrites(10000);
        return code;
    }

    /// <summary>
    /// Measures the frame of the scene loaded in <paramref name="world"/> against a bare Raylib loop drawing the
    /// same meshes and text, prints the figures and closes the window. Returns the exit code (1: a goal missed).
    /// </summary>
    public static int BenchFrame(World world, WindowOptions opts, int frames) => FrameBench.Run(world, opts, frames);

    /// <summary>
    /// Measures the cores the scene loaded in <paramref name="world"/> uses at the player's frame cap against a
    /// bare Raylib loop drawing the same meshes at the same rate, prints the figures and closes the window.
    /// </summary>
    public static int BenchPace(World world, WindowOptions opts) => FrameBench.Pace(world, opts);

    /// <summary>Times the update part of the window's frames of the scene loaded in <paramref name="world"/> (drawing left out), prints it and closes the window.</summary>
    public static int BenchUpdate(World world, WindowOptions opts, int frames) => UpdateBench.Run(world, opts, frames);

    /// <summary>
    /// Plays <paramref name="frames"/> fixed steps of the scene loaded in <paramref name="world"/>, then writes the
    /// 3D view of each named view into <paramref name="folder"/> as NAME.png and closes the window.
    /// </summary>
    public static int Captures(World world, WindowOptions opts, string folder, int frames, Func<IReadOnlyList<(string name, View view)>> views) =>
        ViewCaptures.Run(world, opts, folder, frames, views);
}
