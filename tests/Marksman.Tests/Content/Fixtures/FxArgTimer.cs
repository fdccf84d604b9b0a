using Marksman.Engine;

namespace Marksman.Tests.Content.Fixtures;

/// <summary>Declares a name whose method takes an argument, which a scheduled call cannot pass.</summary>
[Schedules("Fire")]
public class FxArgTimer : Behaviour
{
    public void Fire(int shots) { }
}
