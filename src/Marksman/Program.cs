using Marksman;
using Marksman.Engine;
using Marksman.Engine.Content;
using Marksman.Game;

// The content folder is found once, here, and handed to everything that reads it.
string content = GameBoot.ContentRoot;

// Scenes built in code for looking at the actors: shown by the window backend's demo mode.
int look = Array.IndexOf(args, "--lookbook");
if (look >= 0)
{
    string set = look + 1 < args.Length ? args[look + 1] : "";
    if (!LookBook.IsSet(set))
    {
        Console.Error.WriteLine($"marksman: --lookbook wants one of {string.Join(", ", LookBook.Sets)} or clip:NAME");
        return 2;
    }
    var rest = args.Where((_, i) => i != look && i != look + 1).Prepend("--demo").ToArray();
    return Marksman.Raylib.RaylibHost.Main(rest, content, (world, night, _) => LookBook.Build(world, content, set, night));
}

// The window backend's own modes: the demo scene and the frame benchmark over it.
if (args.Contains("--demo") || args.Contains("--bench-frame"))
    return Marksman.Raylib.RaylibHost.Main(args, content, (world, night, busy) => DemoScene.Build(world, night, people: busy ? 30 : 16));

Options opts;
try { opts = Options.Parse(args); }
catch (ArgumentException e)
{
    if (e.Message.Length > 0) Console.Error.WriteLine("marksman: " + e.Message);
    Console.Error.WriteLine(Options.Usage);
    return 2;
}

if (opts.Lint) return ContentLint.Main(content, GameBoot.Assemblies, SceneCatalog.Entries, Console.Out);

GameBoot.Prepare();
return opts.Headless ? Headless.Run(opts, content) : RunWindow(opts, content);

static int RunWindow(Options opts, string content)
{
    Store store;
    string folderProblem = null;
    try
    {
        store = Store.Open(DataFolder.Resolve(opts.DataDir), err => Debug.Log("store: " + err));
    }
    catch (StoreLockedException e)
    {
        Console.Error.WriteLine("marksman: " + e.Message);
        return 3;
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        // A player who started the game from a launcher never sees stderr: play on in memory and say so on screen.
        folderProblem = $"Your progress cannot be saved: {e.Message}. The game runs without saving.";
        Console.Error.WriteLine("marksman: cannot use the data folder: " + e.Message);
        store = Store.InMemory();
    }
    if (store.Notice != null) Console.Error.WriteLine("marksman: " + store.Notice);
    if (store.SaveProblem != null) Console.Error.WriteLine("marksman: " + store.SaveProblem);
    Prefs.Current = store;
    PlayerSettings.Load();
    if (opts.Ballistics is { } ballistics) BallisticsSettings.Override = ballistics;
    if (store.Directory != null) Application.persistentDataPath = store.Directory;
    try
    {
        return GameWindow.Run(opts, content, folderProblem ?? store.Notice);
    }
    finally
    {
        store.Close();
    }
}
