using Marksman.Engine;
using Marksman.Engine.Content;
using Marksman.Game;
using Marksman.Raylib;

namespace Marksman;

/// <summary>Plays the game in a window.</summary>
public static class GameWindow
{
    /// <summary>
    /// Plays in a window. <paramref name="storeStart"/> is the store opening on a worker: the window waits for it
    /// only to know its stored size, and the first scene is built on a worker while the window is made.
    /// </summary>
    public static int Run(Options opts, string content, Task<SceneFileLoader> loader, Task<StoreStart> storeStart)
    {
        if (!RaylibHost.HasDisplay)
        {
            Console.Error.WriteLine("marksman: no display (DISPLAY is not set); use --headless to run without a window");
            return 2;
        }
        AdManager.Disabled = opts.NoAds;
        Rand.InitState(opts.Seed ?? Environment.TickCount);
        var world = new World();
        // The frame measure plays a mission (mission 1 unless a scene is named), at the size asked, without ads
        // and without the briefing card that would hold it.
        if (opts.BenchFrame || opts.BenchPace || opts.BenchUpdate)
        {
            if (Started(storeStart) == null) return 3;
            Prepare(opts, world, loader, storeStart.Result);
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
        // The pictures for comparing drawings: one moment reached by fixed steps, so every build shows the same.
        if (opts.BenchCaptures != null)
        {
            if (Started(storeStart) == null) return 3;
            Prepare(opts, world, loader, storeStart.Result);
            AdManager.Disabled = true;
            OpeningBriefing.Shows = false;
            world.LoadScene(opts.SceneGiven ? opts.Scene : 3);
            var window = new WindowOptions { ContentRoot = content, Width = opts.Width, Height = opts.Height, Title = "Marksman captures" };
            return RaylibHost.Captures(world, window, opts.BenchCaptures, opts.Frames, () => CaptureViews.Of(world));
        }
        var prepared = Task.Run(() =>
        {
            Prepare(opts, world, loader, storeStart.Result);
            // Every visit of a play scene is journalled beside the store, for its report and its replay.
            var journal = VisitJournal.Record(world, VisitJournal.FolderOf(Application.persistentDataPath));
            journal.Player = !opts.Autoplay ? "player" : opts.Human ? "playtester" : "bot";
            journal.ContentRoot = content;
            journal.UiInput = true;
            ContentVersion.Prepare(content);
            ReplayLauncher.Watcher = WatchReplay;
            world.LoadScene(opts.Scene);
            return journal;
        });
        try
        {
            return RaylibHost.Run(world, new WindowOptions
            {
                ContentRoot = content, Screenshot = opts.Screenshot, ScreenshotAfter = opts.After, ExitAfterFirstFrame = opts.BenchStart,
                // The stored window settings, unless the command line asks otherwise for this run.
                BeforeOpen = window =>
                {
                    if (Started(storeStart) == null) return false;
                    (window.Width, window.Height) = opts.WindowGiven ? (opts.Width, opts.Height) : PlayerSettings.WindowSizeValue;
                    window.Fullscreen = opts.Fullscreen || PlayerSettings.FullScreen;
                    window.Msaa = opts.Msaa || PlayerSettings.AntiAliasing;
                    return true;
                },
                AfterCreate = () =>
                {
                    prepared.GetAwaiter().GetResult();
                    Screen.requestedSize = null;   // the window opens at the stored size already
                },
            });
        }
        finally
        {
            // A window that never opened still lets the start finish before the store closes.
            if (Started(storeStart) != null) prepared.GetAwaiter().GetResult().Dispose();
        }
    }

    /// <summary>What the window's world needs once the store is open, before its first scene loads.</summary>
    static void Prepare(Options opts, World world, Task<SceneFileLoader> loader, StoreStart started)
    {
        world.SceneLoader = loader.Result;
        DesktopBridge.Attach();
        if (started.Notice != null) NoticeBanner.ShowOverFirstScene(started.Notice, started.FolderProblem != null ? float.PositiveInfinity : 12f);
        SaveProblemNotice.Attach(Prefs.Current);
        if (opts.Autoplay && opts.Human) Playtester.Attach(opts.Skill, opts.Seed ?? Environment.TickCount);
        else if (opts.Autoplay) MarksmanBot.Attach(pressThrough: false);
        Application.UrlOpener = SystemBrowser.Open;
        if (opts.Briefing is { } briefing) OpeningBriefing.Shows = briefing;
        world.SceneLoaded += s => Debug.Log($"scene {s.buildIndex} ({s.name}) loaded");
    }

    /// <summary>The store once it is open; null when it could not open (another copy holds it: the caller says so).</summary>
    static StoreStart Started(Task<StoreStart> storeStart)
    {
        try { return storeStart.Result; }
        catch (AggregateException e) when (e.InnerException is StoreLockedException) { return null; }
    }

    /// <summary>
    /// Opens a replay in a window of its own, a second process of this program: it plays from a copy of the
    /// store in memory, so it never touches the running game's data folder.
    /// </summary>
    public static void WatchReplay(string file, double seconds)
    {
        var psi = new System.Diagnostics.ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { UseShellExecute = false };
        // Run with `dotnet`, the program is its dll beside it; natively compiled, the process is the program.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath ?? "dotnet") == "dotnet")
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "marksman.dll"));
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
