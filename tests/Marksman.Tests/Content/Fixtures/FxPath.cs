using Marksman.Engine;

namespace Marksman.Tests.Content.Fixtures;

/// <summary>A path that cannot do without its waypoints.</summary>
public class FxPath : Behaviour
{
    [NotEmpty] public List<GameObject> waypoints = new();
}
