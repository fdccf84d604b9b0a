using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Turns its object steadily about one of its own axes, in game time (a tail rotor, a fan).</summary>
public class Spinner : Behaviour
{
    public Vector3 axis = Vector3.UnitX;
    public float degreesPerSecond = 1200f;

    public override void Update()
    {
        if (axis.LengthSquared() > 0) transform.Rotate(axis, degreesPerSecond * Time.deltaTime);
    }
}
