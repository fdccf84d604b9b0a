using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>A helicopter rotor: 20 degrees about its own z axis every physics step, whatever the frame rate.</summary>
public class Rotate_helicoptor : Behaviour
{
    public const float DegreesPerStep = 20f;

    public override void FixedUpdate() => transform.Rotate(Vector3.UnitZ, DegreesPerStep);
}
