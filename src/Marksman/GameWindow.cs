using Marksman.Engine;
using Marksman.Game;
using Marksman.Raylib;

namespace Marksman;

/// <summary>Plays the game in a window.</summary>
public static class GameWindow
{
    public static int Run(Options opts, string content, string storeNotice)
    {
        if (!RaylibHost.HasDisplay)
        {
            Console.Error.WriteLine("marksman: no display (DISPLAY is not set); use --headless to run without a window");
            return 2;
        }
        using var log = OpenLog();
        AdManager.Disabled = opts.NoAds;
        Rand.InitState(opts.Seed ?? Environment.TickCount);
        var world = new World { SceneLoader = GameBoot.MakeLoader(content) };
        DesktopBridge.Attach();
        if (storeNotice != null) NoticeBanner.Show(storeNotice);
        if (opts.Autoplay) MarksmanBot.Attach(pressThrough: false);
        world.LoadScene(opts.Scene);
        return RaylibHost.Run(world, new WindowOptions
        {
            ContentRoot = content, Width = opts.Width, Height = opts.Height, Fullscreen = opts.Fullscreen, Msaa = opts.Msaa,
            Screenshot = opts.Screenshot, ScreenshotAfter = opts.After,
        });
    }

    // The engine log goes to a file in the data folder, written in the background, never to the console.
    static StreamWriter OpenLog()
    {
        try
        {
            var w = new StreamWriter(Path.Combine(Application.persistentDataPath, "marksman.log"), false) { AutoFlush = false };
            var sync = TextWriter.Synchronized(w);
            Debug.Sink = line => sync.WriteLine(line);
            return w;
        }
        catch (IOException) { return null; }
    }
}
