using Marksman.Engine;

namespace Marksman.Tests.Content.Fixtures;

/// <summary>A second menu behaviour whose handler shares a name with <see cref="FxMenu"/>'s.</summary>
public class FxPauseMenu : Behaviour
{
    public void OnPlay() { }
}
