using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// A restless figure: every 100 to 499 frames it picks a random point on the plane to turn towards and
/// switches at random between its run and idle clips. While running it steps along at <see cref="Speed"/>
/// through its character controller, but never farther than <see cref="roamRadius"/> from where it
/// started: at that edge, or against a wall, it stands idle until its next decision.
/// </summary>
public class Enemy : Behaviour
{
    public float GravityMult = 1f;
    public float Slip = 10f;
    public GameObject Myself;
    public float Speed = 3f;
    public List<string> footstepSound = new();
    public Vector3 targetPosition;
    public int timethink;
    public string RunPose = "Run";
    public string IdlePose = "Idle";
    public float DistanceToGround = 0.1f;
    /// <summary>How far from its starting spot the figure may step; 0 keeps it turning on the spot.</summary>
    public float roamRadius = 4f;

    int state;
    float fallVelocity;
    Vector3 moveDirection;
    CharacterController controller;
    bool grounded;
    Animation player;
    Vector3 home;

    public int State => state;

    public override void Start()
    {
        if (Myself == null) Myself = gameObject;
        controller = GetComponent<CharacterController>();
        player = Myself.GetComponent<Animation>();
        player?.PlayQueued(IdlePose);
        home = transform.position;
    }

    public override void Update()
    {
        if (timethink <= 0)
        {
            targetPosition = new Vector3(Rand.Range(-200, 200), 0, Rand.Range(-200, 200));
            timethink = Rand.Range(100, 500);
            state = Rand.Range(0, 2);
        }
        else timethink--;

        var pos = transform.position;
        targetPosition.Y = pos.Y;
        var to = targetPosition - pos;
        float len = to.Length();
        var dir = len > 0.00001f ? to / len : Vector3.Zero;

        if (dir != Vector3.Zero)
        {
            var facing = MathEx.LookRotation(dir, Vector3.UnitY);
            float f = MathF.Min(1f, 5f * Time.deltaTime);
            transform.rotation = Nlerp(transform.rotation, facing, f);
        }

        Step(dir);

        if (player == null && Myself != null) player = Myself.GetComponent<Animation>();
        player?.CrossFade(state == 1 ? IdlePose : RunPose, 0.3f);
    }

    static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        if (Quaternion.Dot(a, b) < 0) b = -b;
        return Quaternion.Normalize(Quaternion.Lerp(a, b, t));
    }

    void Step(Vector3 dir)
    {
        float dt = Time.deltaTime;
        if (state == 1) moveDirection = Vector3.Zero;
        else moveDirection = Vector3.Lerp(moveDirection, dir, Math.Clamp(Slip * dt, 0f, 1f));
        grounded = GroundChecking();
        // Grounded, the fall is over: a fall speed kept from before would only press the figure into the floor.
        fallVelocity = grounded ? 0f : fallVelocity + GravityMult * -90f * dt;
        moveDirection.Y = fallVelocity;

        if (state != 0 || controller == null || roamRadius <= 0 || dt <= 0) return;
        // Only the level part of the motion is applied: the pavements are drawn, not solid, so gravity would
        // sink the figure into the kerb.
        var motion = new Vector3(moveDirection.X, 0, moveDirection.Z) * (Speed * dt);
        var next = transform.position + motion;
        var fromHome = next - home;
        fromHome.Y = 0;
        if (fromHome.LengthSquared() > roamRadius * roamRadius) { state = 1; return; }
        var before = transform.position;
        controller.Move(motion);
        var moved = transform.position - before;
        moved.Y = 0;
        // Against a wall it gives up until its next decision rather than running on the spot.
        if (motion.LengthSquared() > 1e-8f && moved.LengthSquared() < motion.LengthSquared() * 0.04f) state = 1;
    }

    /// <summary>True when the figure stands on something (its controller says so, or a short ray down finds it).</summary>
    public bool GroundChecking()
    {
        var col = GetComponent<Collider>();
        if (col == null) return false;
        if (controller != null && controller.isGrounded) return true;
        var b = col.bounds;
        return Physics.Raycast(b.center, -Vector3.UnitY, DistanceToGround + 0.1f);
    }
}
