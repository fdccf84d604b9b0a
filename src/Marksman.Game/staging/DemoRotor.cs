/*
 * Start looks up the two rotor children, FixedUpdate turns them by a fixed angle per physics step,
 * and Update flies the body round a level circle.
 */
using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Spins the rotor about its own z axis and circles the helicopter slowly.</summary>
public class DemoRotor : Behaviour
{
    public Vector3 centre;
    public float radius = 60f;
    float angle;
    Transform rotor, tail;

    public override void Start()
    {
        rotor = transform.Find("Rotor");
        tail = transform.Find("TailRotor");
    }

    public override void FixedUpdate()
    {
        rotor?.Rotate(Vector3.UnitZ, 20f);
        tail?.Rotate(Vector3.UnitX, 25f);
    }

    public override void Update()
    {
        angle += Time.deltaTime * 0.08f;
        var p = centre + new Vector3(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius);
        transform.position = p;
        // The derivative of the circle, so the nose follows the path: at angle 0 the offset is +X
        // and the heading +Z.
        var dir = new Vector3(-MathF.Sin(angle), 0, MathF.Cos(angle));
        transform.rotation = MathEx.LookRotation(dir, Vector3.UnitY) * MathEx.Euler(6, 0, -8);
    }
}
