using Marksman.Engine;

namespace Marksman.Tests.Content.Fixtures;

/// <summary>Declares a misspelt name: the method it means is FailActive.</summary>
[Schedules("_Update", "FailActve")]
public class FxBadTimer : Behaviour
{
    void _Update() { }
    public void FailActive() { }
}
