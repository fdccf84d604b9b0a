/*
 * Checks how bodies and character controllers move against ground and walls, and that copied
 * objects have working physics of their own. The tests place objects with the Ground and Box
 * helpers, let time pass with Frames or Seconds, and compare positions with values worked out from
 * sizes, speeds and gravity. Rigid bodies move as time passes, whereas a CharacterController moves
 * within the Move call and returns what it touched. Ranges and rounded comparisons leave room for
 * the fixed physics step.
 */
using System.Numerics;
using Marksman.Engine;

namespace Marksman.Tests;

public class BodyTests : WorldTest
{
    /// <summary>
    /// The same fall is run with three collider shapes and with none, since a body must find the
    /// ground in any of these cases.
    /// </summary>
    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("none")]
    public void Body_added_at_run_time_falls_under_gravity_and_comes_to_rest_on_the_ground(string shape)
    {
        Ground();
        var go = new GameObject("Crate");
        go.transform.position = new Vector3(3, 20, 0);
        // This is the height of the object's origin above the ground at rest, half the shape's
        // default height. Without a collider the origin itself comes down to 0.
        float bottom = shape switch
        {
            "box" => go.AddComponent<BoxCollider>().size.Y / 2,
            "sphere" => go.AddComponent<SphereCollider>().radius,
            "capsule" => go.AddComponent<CapsuleCollider>().height / 2,
            _ => 0f,
        };
        Frames(30);
        Assert.Equal(20f, go.transform.position.Y);     // no body yet: it stays put

        var body = go.AddComponent<Rigidbody>();
        Seconds(1f);
        // Free fall for about a second: 20 - g/2 ~ 15.1 (fixed steps of 0.02 s).
        Assert.InRange(go.transform.position.Y, 14.6f, 15.6f);
        // One second of gravity gives about -9.8, and the range allows a few steps of about 0.2
        // either way.
        Assert.InRange(body.velocity.Y, -10.3f, -9.3f);

        // A fall from 20 lasts about 2 seconds, so 4 seconds in total leave time to land and
        // settle.
        Seconds(3f);
        Assert.Equal(bottom, go.transform.position.Y, 1);
        Assert.True(MathF.Abs(body.velocity.Y) < 0.2f);
        Assert.True(body.IsGrounded);
        Assert.Equal(3f, go.transform.position.X, 3);
    }

    /// <summary>
    /// There is no ground in this scene, so a body that wrongly felt gravity would keep falling and
    /// be noticed.
    /// </summary>
    [Fact]
    public void Kinematic_body_and_disabled_gravity_stay_put_and_forces_move_a_free_one()
    {
        var a = new GameObject("A"); a.transform.position = new Vector3(0, 5, 0);
        a.AddComponent<Rigidbody>().isKinematic = true;
        var b = new GameObject("B"); b.transform.position = new Vector3(10, 5, 0);
        var rb = b.AddComponent<Rigidbody>();
        rb.useGravity = false;
        Seconds(1f);
        Assert.Equal(new Vector3(0, 5, 0), a.transform.position);
        Assert.Equal(new Vector3(10, 5, 0), b.transform.position);
        rb.mass = 2;
        // An impulse of 4 on a mass of 2 gives a speed of 2, which takes the body from x = 10 to
        // 12 in one second.
        rb.AddForce(new Vector3(4, 0, 0), ForceMode.Impulse);
        Seconds(1f);
        Assert.Equal(12f, b.transform.position.X, 1);
    }

    [Fact]
    public void Sliding_body_stops_at_a_wall()
    {
        Ground();
        // The wall's near face is at z = 9.9, so a ball of radius 0.5 must stop with its centre at
        // about 9.4.
        Box("Wall", new Vector3(0, 1, 10), new Vector3(10, 2, 0.2f));
        var go = new GameObject("Puck"); go.transform.position = new Vector3(0, 0.5f, 0);
        go.AddComponent<SphereCollider>().radius = 0.5f;
        var rb = go.AddComponent<Rigidbody>();
        rb.groundFriction = 0;
        // At 40 per second the ball covers 0.8 in a step of 0.02 s, more than the wall's thickness
        // of 0.2, so checking end positions alone could miss the wall.
        rb.velocity = new Vector3(0, 0, 40);
        Seconds(2f);
        Assert.InRange(go.transform.position.Z, 9f, 9.41f);
    }

    [Fact]
    public void Character_lands_slides_along_walls_and_does_not_pass_thin_ones()
    {
        Ground();
        // The near face is at z = 4.975. The later range of 4.4 to 4.5 leaves the character's
        // radius between its centre and that face.
        Box("Wall", new Vector3(0, 1, 5), new Vector3(10, 2, 0.05f));
        var go = new GameObject("Man"); go.transform.position = new Vector3(0, 3, 0);
        var cc = go.AddComponent<CharacterController>();
        // The centre is raised by 1 so that the object's position is at the character's feet, and
        // standing on the ground reads as y = 0.
        cc.center = new Vector3(0, 1, 0);
        Frames(1);

        // From y = 3 a move of -5 would end at -2, so the ground has to cut it short. Only Below
        // may be reported, as no wall is near.
        var flags = cc.Move(new Vector3(0, -5, 0));
        Assert.Equal(CollisionFlags.Below, flags);
        Assert.True(cc.isGrounded);
        Assert.Equal(0f, go.transform.position.Y, 1);

        // A big step straight into a thin wall: stopped at its face, touching on the side.
        flags = cc.Move(new Vector3(0, -0.1f, 20));
        Assert.True(flags.HasFlag(CollisionFlags.Sides));
        Assert.True(flags.HasFlag(CollisionFlags.Below));
        Assert.InRange(go.transform.position.Z, 4.4f, 4.5f);

        // Pushing diagonally into it slides along it.
        cc.Move(new Vector3(3, -0.1f, 3));
        // The sideways part of the move survives in full, while the part into the wall is lost.
        Assert.Equal(3f, go.transform.position.X, 1);
        Assert.InRange(go.transform.position.Z, 4.4f, 4.5f);

        // Walking on without gravity still stands on the ground; a jump leaves it.
        cc.Move(new Vector3(-1, 0, 0));
        // The last move had no downward part, so the ground must be found without being pushed
        // into.
        Assert.True(cc.isGrounded);
        cc.Move(new Vector3(0, 1, 0));
        Assert.False(cc.isGrounded);
    }

    [Fact]
    public void Character_ignores_its_own_hit_boxes_and_triggers()
    {
        Ground();
        var go = new GameObject("Man");
        var cc = go.AddComponent<CharacterController>();
        cc.center = new Vector3(0, 1, 0);
        // The head is a child at the controller's own x and z, so a controller that did not skip
        // its own colliders would be blocked by it.
        var head = new GameObject("Head"); head.transform.SetParent(go.transform, false);
        head.transform.localPosition = new Vector3(0, 1.7f, 0);
        head.AddComponent<SphereCollider>().radius = 0.2f;
        // The zone spans z = 1 to 3 and the move ends at its middle, z = 2.
        Box("Zone", new Vector3(0, 1, 2), new Vector3(2, 2, 2), trigger: true);
        Frames(1);
        cc.Move(new Vector3(0, -0.01f, 2));
        Assert.Equal(2f, go.transform.position.Z, 3);
        // Below alone shows that neither the head nor the zone counted as a side contact.
        Assert.Equal(CollisionFlags.Below, cc.collisionFlags);
    }
}

/// <summary>
/// Copies are made in two ways, from an object already in the scene and from a template, and both
/// must take part in physics.
/// </summary>
public class CopyTests : WorldTest
{
    [Fact]
    public void Copies_of_live_and_template_objects_collide_and_fall_on_their_own()
    {
        Ground();
        var live = Box("Crate", new Vector3(0, 0.5f, 10), Vector3.One);
        Frames(2);
        var copy = EngineObject.Instantiate(live, new Vector3(0, 0.5f, 20), Quaternion.Identity);
        // The ray starts at z = 15, past the original at 10, so only the copy at 20 can be hit. No
        // frame runs in between, so the copy must be found at once.
        Assert.True(Physics.Raycast(new Vector3(0, 0.5f, 15), Vector3.UnitZ, out var hit));
        Assert.Same(copy, hit.gameObject);

        var template = GameObject.CreateTemplate("Body");
        template.AddComponent<BoxCollider>();
        template.AddComponent<Rigidbody>();
        // The copies start at different heights and on opposite sides, so sharing a position or
        // velocity would show. The longer fall, 9.5 units, takes about 1.4 of the 3 seconds.
        var a = EngineObject.Instantiate(template, new Vector3(-5, 10, 0), Quaternion.Identity);
        var b = EngineObject.Instantiate(template, new Vector3(5, 3, 0), Quaternion.Identity);
        Seconds(3f);
        Assert.Equal(0.5f, a.transform.position.Y, 1);
        Assert.Equal(0.5f, b.transform.position.Y, 1);
        Assert.Equal(-5f, a.transform.position.X, 2);
        Assert.Equal(5f, b.transform.position.X, 2);
    }
}
