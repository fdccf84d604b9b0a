using Marksman.Engine;

namespace Marksman.Tests.Content.Fixtures;

/// <summary>A handler target: only OnPlay is a method a button may call.</summary>
public class FxMenu : Behaviour
{
    public int presses;
    public void OnPlay() => presses++;
    public void OnVolume(float v) { }
    public int Pressed => presses;
}
