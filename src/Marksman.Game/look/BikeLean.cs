using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Leans a motorbike into its turns, as far as its speed and the tightness of the turn ask, by tilting the
/// bike's "Lean" part about the line where its tyres meet the road. When the bike is given a rigid body (it
/// leaves its path and falls, at a kill), the body takes over the speed the bike had, and the bike topples
/// onto its side, towards the way it was leaning, and lies there.
/// </summary>
public class BikeLean : Behaviour
{
    public float maxLean = 40f;
    /// <summary>How quickly the lean follows the turn, per second.</summary>
    public float response = 6f;
    /// <summary>Seconds from upright to lying on its side.</summary>
    public float fallTime = 0.7f;
    public float lyingAngle = 82f;

    Transform lean;
    Vector3 lastPosition, lastForward, velocity;
    float angle, fallFrom, fallClock;
    bool primed, falling;

    public bool Fallen => falling && fallClock >= fallTime;
    /// <summary>Degrees of lean now; positive leans to the bike's left.</summary>
    public float Angle => angle;

    public override void Start() => lean = transform.Find("Lean");

    public override void LateUpdate()
    {
        float dt = Time.deltaTime;
        var pos = transform.position;
        var fwd = transform.forward;
        if (!falling && GetComponent<Rigidbody>() is { } body)
        {
            falling = true;
            fallFrom = angle;
            // Physics takes over where the path left off: the bike slides on as it goes down (unless whoever
            // added the body gave it a speed already).
            var v = body.velocity;
            if (v.X * v.X + v.Z * v.Z < 1e-4f) body.velocity = new Vector3(velocity.X, v.Y, velocity.Z);
        }
        if (falling)
        {
            fallClock += dt;
            float p = MathEx.Clamp01(fallTime > 0 ? fallClock / fallTime : 1f);
            float side = fallFrom >= 0 ? 1f : -1f;
            angle = fallFrom + (side * lyingAngle - fallFrom) * p * p;
        }
        else if (primed && dt > 0)
        {
            velocity = (pos - lastPosition) / dt;
            float speed = Vector3.Dot(velocity, fwd);
            float turn = MathF.Atan2(Vector3.Dot(Vector3.Cross(lastForward, fwd), Vector3.UnitY), Vector3.Dot(lastForward, fwd)) / dt;
            // Leaning so that gravity balances the turn: tan(lean) = v * turn rate / g.
            float target = MathF.Atan(speed * turn / 9.81f) * MathEx.Rad2Deg;
            target = Math.Clamp(target, -maxLean, maxLean);
            angle += (target - angle) * MathEx.Clamp01(dt * response);
        }
        primed = true;
        lastPosition = pos; lastForward = fwd;
        if (lean != null) lean.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle * MathEx.Deg2Rad);
    }
}
