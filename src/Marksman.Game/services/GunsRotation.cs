using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Turns a rifle on show in the gun shop by half a degree a frame about its own vertical axis.</summary>
public class GunsRotation : Behaviour
{
    public override void Update() => transform.Rotate(0, 0.5f, 0);
}
