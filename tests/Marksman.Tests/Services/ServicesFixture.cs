/*
 * Gives each service test a known starting state and puts the shared state back afterwards. The
 * constructor resets the game's statics, disables ads, installs a manual clock and points the data
 * path at a new folder; Dispose undoes the path and the clock, then lets the base class finish.
 * The static helpers build small objects and stamps for the derived tests.
 */
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Services;

/// <summary>
/// Menu services tested on their own: game statics reset, a wall clock the test moves, and a data folder of
/// the test's own.
/// </summary>
public abstract class ServicesFixture : EngineFixture
{
    /// <summary>
    /// Share tests rely on this exact second: it becomes the file name 2025-03-14-093000.png.
    /// </summary>
    protected static readonly DateTime Start = new(2025, 3, 14, 9, 30, 0);
    protected readonly ManualClock Clock = new(Start);
    protected readonly string DataDir = Path.Combine(Path.GetTempPath(), "marksman-services-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the base constructor, so this holds the path as it was before
    /// any fixture code ran.
    /// </summary>
    readonly string oldData = Application.persistentDataPath;

    protected ServicesFixture()
    {
        GameBoot.ResetSharedValues();
        AdManager.Disabled = true;
        GameClock.Current = Clock;
        Directory.CreateDirectory(DataDir);
        Application.persistentDataPath = DataDir;
    }

    public override void Dispose()
    {
        Application.persistentDataPath = oldData;
        ScreenCapture.Backend = null;
        // Pending writes must end before the folder is deleted, or a worker could still be using a
        // file in it.
        ScreenCapture.WaitForWrites();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
        GameClock.Current = SystemClock.Instance;
        base.Dispose();
    }

    protected static string Stamp(DateTime t) => DateStamp.Write(t);

    protected static GameObject Obj(string name, bool active = true)
    {
        var go = new GameObject(name);
        go.SetActive(active);
        return go;
    }

    protected static T Label<T>(string name) where T : Component, new() => Obj(name).AddComponent<T>();

    protected int LogCount(Func<string, bool> match) => Debug.Tail(4096).Count(match);
}
