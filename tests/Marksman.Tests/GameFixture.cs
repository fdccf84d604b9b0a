using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests;

/// <summary>
/// Base of headless tests on the real content folder: the game's statics fresh before and after, no ads,
/// and a host that loads the scenes by build index.
/// </summary>
public abstract class GameFixture : EngineFixture
{
    protected GameFixture()
    {
        GameBoot.Prepare();
        GameStatics.ResetAll();
        AdManager.Disabled = true;
        Host = new HeadlessHost(GameBoot.MakeLoader());
    }

    public override void Dispose()
    {
        GameStatics.ResetAll();
        base.Dispose();
    }
}
