using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Persistence;

/// <summary>
/// Base of tests that run the headless program in this process on a throw-away data folder, in a run of their
/// own (fresh clock, store, log and game values).
/// </summary>
public abstract class HeadlessRunFixture : IDisposable
{
    protected readonly TempDir dir = new();

    protected HeadlessRunFixture()
    {
        RunState.Start();
        Debug.Clear();
    }

    public void Dispose()
    {
        GameBoot.ResetSharedValues();
        Prefs.Current = Store.InMemory();
        Debug.Clear();
        dir.Dispose();
    }
}
