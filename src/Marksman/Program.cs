using System.Globalization;
using Marksman;
using Marksman.Engine;
using Marksman.Engine.Content;
using Marksman.Game;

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

if (opts.Lint) return ContentLint.Main(content, GameBoot.Assemblies, Console.Out);

GameBoot.Prepare();
Store store;
try
{
    var dir = DataFolder.Resolve(opts.DataDir);
    store = Store.Open(dir, err => Debug.Log("store: " + err));
}
catch (StoreLockedException e)
{
    Console.Error.WriteLine("marksman: " + e.Message);
    return 3;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"marksman: cannot use the data folder: {e.Message}");
    return 3;
}
if (store.Notice != null) Console.Error.WriteLine("marksman: " + store.Notice);
Prefs.Current = store;
PlayerSettings.Load();
if (opts.Ballistics is { } ballistics) BallisticsSettings.Override = ballistics;
Application.persistentDataPath = store.Directory;

try
{
    return opts.Headless ? RunHeadless(opts, content) : GameWindow.Run(opts, content, store.Notice);
}
finally
{
    store.Close();
}

static int RunHeadless(Options opts, string content)
{
    AdManager.Disabled = true;
    var host = new HeadlessHost(GameBoot.MakeLoader(content), opts.Seed ?? 1);
    if (opts.Autoplay) MarksmanBot.Attach(pressThrough: false);
    host.World.LoadScene(opts.Scene);
    host.Seconds(opts.Seconds);
    var inv = CultureInfo.InvariantCulture;
    string secs = host.SimulatedSeconds.ToString("0.0##", inv);
    Console.WriteLine($"{{\"scene\":{SceneManager.GetActiveScene().buildIndex},\"seconds\":{secs},\"outcome\":\"{GameBoot.Outcome()}\"," +
                      $"\"score\":{General.score},\"cash\":{Prefs.GetInt("cash", 0)},\"faults\":{Debug.FaultCount}}}");
    return 0;
}
