/*
 * Checks when OnTriggerEnter is called as colliders meet, part and meet again. Recorder components
 * on the objects log the other collider of each call, and the tests move objects by their
 * transform, run frames and compare the logs. A pair of colliders is reported once when an overlap
 * begins, and again only after it has ended. Frames must run after each change, because a position
 * that is set and put back between steps goes unnoticed.
 */
using System.Numerics;
using Marksman.Engine;

namespace Marksman.Tests;

public class TriggerTests : WorldTest
{
    /// <summary>
    /// Keeps the colliders in the order they were reported, repeats included, so a second call for
    /// the same pair makes the list longer.
    /// </summary>
    sealed class Recorder : Behaviour
    {
        public readonly List<Collider> entered = new();
        public override void OnTriggerEnter(Collider other) => entered.Add(other);
    }

    [Fact]
    public void Entering_fires_once_on_both_objects_and_again_after_leaving()
    {
        var zone = Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.AddComponent<Recorder>();
        var mover = new GameObject("Mover");
        mover.transform.position = new Vector3(10, 0, 0);
        var sphere = mover.AddComponent<SphereCollider>();
        var moverLog = mover.AddComponent<Recorder>();

        // Frames run while the mover is still outside, which shows that the later entry comes from
        // the move and not from being created.
        Frames(5);
        Assert.Empty(zoneLog.entered);

        mover.transform.position = new Vector3(0.5f, 0, 0);
        Frames(10);
        // Each side hears the other's collider, never its own: the zone logs the sphere and the
        // mover logs the zone's box.
        Assert.Equal(new Collider[] { sphere }, zoneLog.entered);
        Assert.Equal(new Collider[] { zone.GetComponent<BoxCollider>() }, moverLog.entered);

        // Moving about inside does not fire again; leaving and coming back does.
        mover.transform.position = new Vector3(-0.5f, 0.3f, 0);
        Frames(5);
        Assert.Single(zoneLog.entered);
        mover.transform.position = new Vector3(10, 0, 0);
        // These frames let the engine see the mover outside. Without them the return would look
        // like more movement within the zone.
        Frames(3);
        mover.transform.position = Vector3.Zero;
        Frames(3);
        Assert.Equal(2, zoneLog.entered.Count);
        Assert.Equal(2, moverLog.entered.Count);
    }

    [Fact]
    public void Copies_of_one_template_entering_together_are_each_heard()
    {
        // Copies made field by field once shared their template's id, and with it the key of their pair
        // with a trigger: a copy still inside kept every later copy from ever entering.
        var zone = Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var log = zone.AddComponent<Recorder>();
        var shot = GameObject.CreateTemplate("Shot");
        // The shot is a trigger as well, so these are meetings between two triggers.
        shot.AddComponent<SphereCollider>().isTrigger = true;
        var copies = new List<GameObject>();
        // The copies are 0.2 apart, and all three start inside the zone, which reaches 1 from its
        // centre.
        for (int i = 0; i < 3; i++) copies.Add(EngineObject.Instantiate(shot, new Vector3(0, 0.2f * i, 0), Quaternion.Identity));
        Frames(3);
        Assert.Equal(3, log.entered.Distinct().Count());
        // The late copy arrives while the first three are still inside, so it is heard only if its
        // pair with the zone is kept apart from theirs.
        var late = EngineObject.Instantiate(shot, new Vector3(0.3f, 0, 0), Quaternion.Identity);
        Frames(3);
        Assert.Contains(late.GetComponent<SphereCollider>(), log.entered);
        // Three early copies and the late one must have four different ids.
        Assert.Equal(4, copies.Append(late).Select(c => c.GetComponent<SphereCollider>().InstanceId).Distinct().Count());
    }

    [Fact]
    public void Touching_is_not_entering()
    {
        var zone = Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var log = zone.AddComponent<Recorder>();
        // Zone ends at x = 1 and Other begins there, so they share a face without overlapping.
        var other = Box("Other", new Vector3(2, 0, 0), new Vector3(2, 2, 2));
        Frames(5);
        Assert.Empty(log.entered);
        // Moving Other by 0.01 makes a real overlap, and that is enough for an entry.
        other.transform.position = new Vector3(1.99f, 0, 0);
        Frames(2);
        Assert.Single(log.entered);
    }

    [Fact]
    public void Disabled_inactive_and_own_colliders_do_not_fire_and_re_enabling_fires_anew()
    {
        var zone = Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var log = zone.AddComponent<Recorder>();
        zone.AddComponent<SphereCollider>();                  // same object: never a pair
        var a = Box("A", Vector3.Zero, Vector3.One);
        var colliderA = a.GetComponent<BoxCollider>();
        // The two ways of being switched off are tried side by side: A has its collider disabled,
        // B its whole object made inactive.
        colliderA.enabled = false;
        var b = Box("B", Vector3.Zero, Vector3.One);
        b.SetActive(false);

        Frames(5);
        Assert.Empty(log.entered);

        colliderA.enabled = true;
        b.SetActive(true);
        Frames(2);
        // One entry is for A and one for B, so the zone's own sphere has added none.
        Assert.Equal(2, log.entered.Count);

        // Disabling ends the overlap once frames have run, so enabling A again counts as a new
        // entry. B stays inside throughout and adds nothing, which gives 3.
        colliderA.enabled = false;
        Frames(2);
        colliderA.enabled = true;
        Frames(2);
        Assert.Equal(3, log.entered.Count);
    }

    [Fact]
    public void Two_triggers_meeting_each_hear_the_other_once()
    {
        var x = Box("X", Vector3.Zero, Vector3.One, trigger: true);
        // The boxes overlap by half their width from the start, without any movement.
        var y = Box("Y", new Vector3(0.5f, 0, 0), Vector3.One, trigger: true);
        var lx = x.AddComponent<Recorder>();
        var ly = y.AddComponent<Recorder>();
        Frames(3);
        Assert.Equal(new Collider[] { y.GetComponent<BoxCollider>() }, lx.entered);
        Assert.Equal(new Collider[] { x.GetComponent<BoxCollider>() }, ly.entered);
    }

    [Fact]
    public void A_swept_sphere_crossing_a_thin_trigger_within_one_step_enters_it()
    {
        // The wall fills only z = 49.975 to 50.025, while the shot goes from 30 to 60 in one step.
        var wall = Box("Wall", new Vector3(0, 0, 50), new Vector3(4, 4, 0.05f), trigger: true);
        var log = wall.AddComponent<Recorder>();
        var shot = new GameObject("Shot");
        var s = shot.AddComponent<SphereCollider>();
        s.radius = 0.05f;
        // This setting has the path between two steps tested, so a crossing counts even when
        // neither end overlaps.
        s.sweptTriggers = true;
        var mover = shot.AddComponent<Mover>();
        mover.step = new Vector3(0, 0, 30);   // 30 units per physics step: it is never inside the wall at a step
        Frames(20);
        // Passing 100 shows that the shot went through the trigger unhindered and well beyond it.
        Assert.True(shot.transform.position.Z > 100);
        Assert.Single(log.entered);
    }

    /// <summary>
    /// Moves in FixedUpdate, so step is the distance per physics step and not per frame or second.
    /// </summary>
    sealed class Mover : Behaviour
    {
        public Vector3 step;
        public override void FixedUpdate() => transform.position += step;
    }

    [Fact]
    public void Hundreds_of_still_colliders_leave_moving_ones_correct()
    {
        // Buildings on a city grid, a trigger walking between them: the broad phase must not lose pairs.
        for (int x = 0; x < 20; x++)
            for (int z = 0; z < 20; z++)
                Box($"B{x}_{z}", new Vector3(x * 12, 5, z * 12), new Vector3(6, 10, 6));
        // The probe starts at x = -30, well clear of the first buildings, whose sides begin at x =
        // -3.
        var probe = Box("Probe", new Vector3(-30, 5, 0), new Vector3(1, 1, 1), trigger: true);
        var log = probe.AddComponent<Recorder>();
        Frames(2);
        Assert.Empty(log.entered);
        // The probe covers x = 86 to 87. Building 7 spans 81 to 87 and building 8 begins at 93, so
        // only B7_9 is touched.
        probe.transform.position = new Vector3(12 * 7 + 2.5f, 5, 12 * 9);
        Frames(2);
        Assert.Equal("B7_9", Assert.Single(log.entered).gameObject.name);
    }
}
