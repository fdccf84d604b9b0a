using Marksman;
using Marksman.Engine;
using Marksman.Engine.Content;
using Marksman.Game;

// The program is one run of the game: its threads and tasks (the scene reader below, the store's writer) share it.
RunState.Start();

// The content folder is found once, here, and handed to everything that reads it.
string content = GameBoot.ContentRoot;

Options opts;
try { opts = Options.Parse(args); }
catch (ArgumentException e)
{
    if (e.Message.Length > 0) Console.Error.WriteLine("marksman: " + e.Message);
    Console.Error.WriteLine(Options.Usage);
    return 2;
}

// A picture that cannot be written is refused before the run, not found out after it.
if (opts.Screenshot != null && ScreenCapture.CannotWrite(opts.Screenshot) is { } shotProblem)
{
    Console.Error.WriteLine($"marksman: the screenshot {opts.Screenshot} cannot be written: {shotProblem}");
    return 1;
}

if (opts.Lint) return ContentLint.Main(content, GameBoot.Assemblies, Catalogue.Of(content).Loadable, Console.Out);

// A contract is proved, then played from a content folder that holds it after the campaign.
if (opts.Contract is int contractSeed)
{
    if (opts.SaveContract != null) return ContractCommand.Save(content, contractSeed, opts.SaveContract, Console.Out);
    if (ContractCommand.Prepare(content, contractSeed, Console.Out) is not { } contract) return 1;
    content = contract.root;
    opts.Scene = contract.buildIndex;
    opts.SceneGiven = true;
}

// Scenes built in code for looking at the actors, in a window of their own: no store, no menu.
if (opts.LookBook != null)
{
    var look = new World();
    LookBook.Build(look, content, opts.LookBook, night: false);
    return Marksman.Raylib.RaylibHost.Run(look, new Marksman.Raylib.WindowOptions
    {
        ContentRoot = content, Width = opts.Width, Height = opts.Height, Fullscreen = opts.Fullscreen, Msaa = opts.Msaa,
        Screenshot = opts.Screenshot, ScreenshotAfter = opts.After, Title = "Marksman lookbook",
    });
}

// The window's first scene is read on a worker while the store opens and the window comes up: the menu's
// file is the largest, and reading it is most of the time to the first frame.
Task<SceneFileLoader> windowLoader = null;
if (!opts.Headless && opts.SoakMinutes <= 0 && !opts.Playtest && !opts.PlaytestWorker && opts.Replay == null)
{
    int first = (opts.BenchFrame || opts.BenchPace || opts.BenchUpdate || opts.BenchCaptures != null) && !opts.SceneGiven ? 3 : opts.Scene;
    windowLoader = Task.Run(() =>
    {
        var loader = GameBoot.MakeLoader(content);
        // A file that cannot be read or parsed is read again, and its errors reported, by the load itself.
        try { loader.Preload(first); }
        catch (Exception) { }
        return loader;
    });
}

if (opts.SoakMinutes > 0) return RunSoak(opts, content);
if (opts.PlaytestWorker) return Playtest.Work(opts, content);
if (opts.Playtest) return Playtest.Run(opts, Console.Out);
if (opts.Replay != null && !opts.Headless) return ReplayWindow.Run(opts, content);
return opts.Headless ? Headless.Run(opts, content) : RunWindow(opts, content, windowLoader);

static int RunWindow(Options opts, string content, Task<SceneFileLoader> loader)
{
    // The store opens on a worker while the window's display is reached, and the first scene is built there
    // while the window is made: the window waits only for the stored window settings.
    var opening = Task.Run(() => StoreStart.Open(opts));
    int code;
    try
    {
        using (ExitSignals.EndFrameLoop())
            code = GameWindow.Run(opts, content, loader, opening);
    }
    catch when (Opened(opening) is { } open)
    {
        // A run that ends in a fault still closes its store, so what it saved stays on disk.
        using (open.Log) open.Store.Close();
        throw;
    }
    try { opening.Wait(); }
    catch (AggregateException e) when (e.InnerException is StoreLockedException locked)
    {
        // Started from a launcher, the player never sees stderr: say it in a window too.
        Console.Error.WriteLine("marksman: " + locked.Message);
        GameWindow.Refuse(opts, content, locked.Message);
        return 3;
    }
    var started = opening.Result;
    using (started.Log)
    {
        started.Store.Close();
        if (started.Store.UnsavedChanges > 0)
        {
            Console.Error.WriteLine($"marksman: {started.Store.UnsavedChanges} change(s) could not be saved to {started.Store.Directory} and are lost");
            if (code == 0) code = 3;
        }
    }
    return code;
}

static StoreStart Opened(Task<StoreStart> opening)
{
    try { return opening.Result; }
    catch (AggregateException) { return null; }
}

// The soak plays in a data folder of its own unless one is named: it must not touch the player's progress.
static int RunSoak(Options opts, string content)
{
    string dir = opts.DataDir ?? Directory.CreateTempSubdirectory("marksman-soak-").FullName;
    Soak.Report r;
    try
    {
        using (var store = Store.Open(dir, err => Debug.Log("store: " + err)))
        {
            Prefs.Current = store;
            Application.persistentDataPath = store.Directory;
            AdManager.Disabled = true;
            r = new Soak(GameBoot.MakeLoader(content), opts.SoakMinutes, opts.Seed ?? 1).Run(judgeMemory: true);
        }
    }
    catch (Exception e) when (e is StoreLockedException or IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine("marksman: cannot use the data folder: " + e.Message);
        return 3;
    }
    finally
    {
        if (opts.DataDir == null) Directory.Delete(dir, true);
    }
    var inv = System.Globalization.CultureInfo.InvariantCulture;
    Console.WriteLine(string.Create(inv, $"{{\"minutes\":{r.SimulatedMinutes:0.0},\"wall\":{r.WallSeconds:0.0},\"scenes\":{r.ScenesVisited.Count},\"loads\":{r.Loads},\"presses\":{r.Presses},") +
                      string.Create(inv, $"\"faults\":{r.Faults},\"broken\":{r.Broken.Count},\"managed_growth\":{r.ManagedGrowth:0.0000},\"process_growth\":{r.ProcessGrowth:0.0000},") +
                      string.Create(inv, $"\"managed_mb\":[{r.ManagedFirst / 1e6:0.0},{r.ManagedLast / 1e6:0.0}],\"process_mb\":[{r.ProcessFirst / 1e6:0.0},{r.ProcessLast / 1e6:0.0}],\"passed\":{(r.Passed ? "true" : "false")}}}"));
    if (r.Passed) return 0;
    foreach (var f in Debug.Faults.Take(5)) Console.Error.WriteLine("soak: " + f);
    foreach (var b in r.Broken.Take(10)) Console.Error.WriteLine("soak: " + b);
    if (r.ScenesVisited.Count < r.SceneCount) Console.Error.WriteLine($"soak: only {r.ScenesVisited.Count} of {r.SceneCount} scenes visited");
    if (r.ManagedGrowth > Soak.MemoryGrowthLimit) Console.Error.WriteLine($"soak: managed memory grew {r.ManagedGrowth:P1}");
    if (r.ProcessGrowth > Soak.MemoryGrowthLimit) Console.Error.WriteLine($"soak: process memory grew {r.ProcessGrowth:P1}");
    return 1;
}
