/*
 * Schedules two parameterless methods it really has, one of them private, so the lint accepts it.
 */
using Marksman.Engine;

namespace Marksman.Tests.Content.Fixtures;

[Schedules("_Update", "Tick")]
public class FxTimer : Behaviour
{
    void _Update() { }
    public void Tick() { }
}
