using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// A motorbike on a path: its wheels spin 8 degrees a frame, and once the mission score passes 9 (the rider
/// was shot) it leaves its path and falls under physics.
/// </summary>
public class Bike : Behaviour
{
    public GameObject tire1;
    public GameObject tire2;
    public GameObject bike;
    public GameObject rider;

    public const float DegreesPerFrame = 8f;

    Vector3 lastPosition;
    bool tracked;

    public override void Update()
    {
        Spin(tire1);
        Spin(tire2);
        if (bike == null) return;
        var p = bike.transform.position;
        if (General.score > 9)
        {
            var mover = bike.GetComponent<BezierMover>();
            if (mover != null) mover.enabled = false;
            var body = bike.GetComponent<Rigidbody>();
            if (body == null)
            {
                body = bike.AddComponent<Rigidbody>();
                // It leaves the path with the speed it had on it, so it slides out instead of stopping dead.
                float dt = Time.deltaTime;
                if (tracked && dt > 0) body.velocity = (p - lastPosition) / dt;
            }
            body.useGravity = true;
        }
        lastPosition = p;
        tracked = true;
    }

    static void Spin(GameObject tire)
    {
        if (tire != null) tire.transform.Rotate(Vector3.UnitX, DegreesPerFrame);
    }
}
