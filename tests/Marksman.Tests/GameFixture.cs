using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests;

/// <summary>
/// Base of headless tests on the real content folder: no ads, and a host that loads the scenes by build index.
/// </summary>
public abstract class GameFixture : EngineFixture
{
    protected GameFixture()
    {
        AdManager.Disabled = true;
        Host = new HeadlessHost(GameBoot.MakeLoader());
    }
}
