using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Turns a vehicle's wheels as far as the vehicle rolls, whatever moves it (a path follower, physics, a
/// script), and steers the front ones into its turns. It sets the wheels' rotations outright after every
/// frame's movement, so a script that also turns them is overruled rather than doubled: switch this off where
/// a script's own wheel turning should show.
/// </summary>
public class WheelSpin : Behaviour
{
    /// <summary>Paths (below this object) of the wheels that roll.</summary>
    public List<string> wheels = new() { "WheelFL", "WheelFR", "WheelRL", "WheelRR" };
    /// <summary>Paths of the wheels that also steer.</summary>
    public List<string> steering = new() { "WheelFL", "WheelFR" };
    public float radius = 0.34f;
    /// <summary>Distance between the axles, for the steering angle of a turn.</summary>
    public float wheelbase = 2.7f;
    public float maxSteer = 32f;

    Transform[] rolling = Array.Empty<Transform>();
    bool[] steers = Array.Empty<bool>();
    Vector3 lastPosition;
    Vector3 lastForward;
    float angle, steer;
    bool primed;

    public override void Start()
    {
        var list = new List<Transform>();
        var steer = new List<bool>();
        foreach (var path in wheels)
        {
            var t = transform.Find(path);
            if (t == null) continue;
            list.Add(t);
            steer.Add(steering.Contains(path));
        }
        rolling = list.ToArray();
        steers = steer.ToArray();
    }

    public override void LateUpdate()
    {
        var pos = transform.position;
        var fwd = transform.forward;
        float dt = Time.deltaTime;
        if (!primed) { primed = true; lastPosition = pos; lastForward = fwd; return; }
        if (dt <= 0) return;
        float along = Vector3.Dot(pos - lastPosition, fwd);
        angle = (angle + along / MathF.Max(0.05f, radius) * MathEx.Rad2Deg) % 360f;
        // Heading change per metre travelled is the curvature; the steering angle follows from the wheelbase.
        float turn = MathF.Atan2(Vector3.Dot(Vector3.Cross(lastForward, fwd), Vector3.UnitY), Vector3.Dot(lastForward, fwd));
        float target = MathF.Abs(along) > 1e-4f ? MathF.Atan(wheelbase * turn / along) * MathEx.Rad2Deg : steer;
        target = Math.Clamp(target, -maxSteer, maxSteer);
        steer += (target - steer) * MathEx.Clamp01(dt * 10f);
        lastPosition = pos; lastForward = fwd;
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle * MathEx.Deg2Rad);
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, steer * MathEx.Deg2Rad);
        for (int i = 0; i < rolling.Length; i++)
            if (rolling[i] != null) rolling[i].localRotation = steers[i] ? yaw * roll : roll;
    }
}
