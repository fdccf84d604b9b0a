using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Persistence;

/// <summary>
/// Base of tests that run the headless program in this process on a throw-away data folder: the game's
/// statics fresh, and the store and log left clean for the next test.
/// </summary>
public abstract class HeadlessRunFixture : IDisposable
{
    protected readonly TempDir dir = new();

    protected HeadlessRunFixture()
    {
        Debug.Clear();
        GameBoot.Prepare();
        GameStatics.ResetAll();
    }

    public void Dispose()
    {
        GameStatics.ResetAll();
        Prefs.Current = Store.InMemory();
        Debug.Clear();
        dir.Dispose();
    }
}
