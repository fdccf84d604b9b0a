using Marksman.Engine;
using Marksman.Engine.Content;
using Marksman.Game;
using Marksman.Raylib;

namespace Marksman;

/// <summary>Plays the game in a window.</summary>
public static class GameWindow
{
    /// <param name="noticeStays">The notice stays up all the run (the game has no folder to save in), instead of for a while.</param>
    public static int Run(Options opts, string content, SceneFileLoader loader, string storeNotice, bool noticeStays = false)
    {
        if (!RaylibHost.HasDisplay)
        {
            Console.Error.WriteLine("marksman: no display (DISPLAY is not set); use --headless to run without a window");
            return 2;
        }
        AdManager.Disabled = opts.NoAds;
        Rand.InitState(opts.Seed ?? Environment.TickCount);
        var world = new World { SceneLoader = loader };
        DesktopBridge.Attach();
        if (storeNotice != null) NoticeBanner.ShowOverFirstScene(storeNotice, noticeStays ? float.PositiveInfinity : 12f);
        SaveProblemNotice.Attach(Prefs.Current);
        if (opts.Autoplay && opts.Human) Playtester.Attach(opts.Skill, opts.Seed ?? Environment.TickCount);
        else if (opts.Autoplay) MarksmanBot.Attach(pressThrough: false);
        Application.UrlOpener = SystemBrowser.Open;
        if (opts.Briefing is { } briefing) OpeningBriefing.Shows = briefing;
        world.SceneLoaded += s => Debug.Log($"scene {s.buildIndex} ({s.name}) loaded");
        // The frame measure plays a mission (mission 1 unless a scene is named), at the size asked, without ads
        // and without the briefing card that would hold it.
        if (opts.BenchFrame || opts.BenchPace || opts.BenchUpdate)
        {
            AdManager.Disabled = true;
            OpeningBriefing.Shows = false;
            world.LoadScene(opts.SceneGiven ? opts.Scene : 3);
            var benchWindow = new WindowOptions
            {
                ContentRoot = content, Width = opts.Width, Height = opts.Height, Msaa = opts.Msaa, Title = "Marksman bench",
            };
            if (opts.BenchUpdate) return RaylibHost.BenchUpdate(world, benchWindow, opts.Frames);
            return opts.BenchPace ? RaylibHost.BenchPace(world, benchWindow) : RaylibHost.BenchFrame(world, benchWindow, opts.Frames);
        }
        // Every visit of a play scene is journalled beside the store, for its report and its replay.
        using var journal = VisitJournal.Record(world, VisitJournal.FolderOf(Application.persistentDataPath));
        journal.Player = !opts.Autoplay ? "player" : opts.Human ? "playtester" : "bot";
        journal.ContentRoot = content;
        journal.UiInput = true;
        ContentVersion.Prepare(content);
        ReplayLauncher.Watcher = WatchReplay;
        world.LoadScene(opts.Scene);
        // The stored window settings, unless the command line asks otherwise for this run.
        var (w, h) = opts.WindowGiven ? (opts.Width, opts.Height) : PlayerSettings.WindowSizeValue;
        Screen.requestedSize = null;
        return RaylibHost.Run(world, new WindowOptions
        {
            ContentRoot = content, Width = w, Height = h, Fullscreen = opts.Fullscreen || PlayerSettings.FullScreen,
            Msaa = opts.Msaa || PlayerSettings.AntiAliasing, Screenshot = opts.Screenshot, ScreenshotAfter = opts.After,
            ExitAfterFirstFrame = opts.BenchStart,
        });
    }

    /// <summary>
    /// Opens a replay in a window of its own, a second process of this program: it plays from a copy of the
    /// store in memory, so it never touches the running game's data folder.
    /// </summary>
    public static void WatchReplay(string file, double seconds)
    {
        var psi = new System.Diagnostics.ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { UseShellExecute = false };
        string self = typeof(GameWindow).Assembly.Location;
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath ?? "dotnet") == "dotnet") psi.ArgumentList.Add(self);
        foreach (var a in new[] { "--replay", file, "--at", seconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(a);
        try { System.Diagnostics.Process.Start(psi)?.Dispose(); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException) { Debug.Log("the replay could not be opened: " + e.Message); }
    }

    /// <summary>Shows why the game cannot play in a window of its own (when there is a display), until the player closes it.</summary>
    public static void Refuse(Options opts, string content, string message)
    {
        if (!RaylibHost.HasDisplay) return;
        RaylibHost.Run(RefusalScreen.Build(message), new WindowOptions
        {
            ContentRoot = content, Width = opts.Width, Height = opts.Height, Title = "Marksman",
            Screenshot = opts.Screenshot, ScreenshotAfter = opts.After, QuitAfter = 60,
        });
    }
}
