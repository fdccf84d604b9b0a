/*
 * Checks rays, sphere casts and overlap queries against distances worked out by hand or by brute
 * force. The table-driven tests build one collider by name and compare the hit with the row's
 * distance and normal. Other tests cover several colliders at once: which is nearest, which are
 * skipped, and whether a moved one is found in its new place. The queries are called straight
 * after the objects are built or changed, with no frames in between, so they must see the current
 * state. A random scene compares Physics.Raycast with asking the colliders one by one.
 */
using System.Numerics;
using Marksman.Engine;

namespace Marksman.Tests;

public class RaycastTests : WorldTest
{
    /// <summary>
    /// Distances run from the ray's origin to the surface: a box of size 2 reaches 1 from its
    /// centre, so a ray from -10 travels 9. The values just inside and outside an edge, such as
    /// 0.99 and 1.01 for a sphere of radius 1, pin down where a hit turns into a miss. A ray that
    /// starts inside a box does not hit it.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool, float, Vector3> Cases => new()
    {
        // shape, ray origin, direction, hit?, distance, normal
        { "box", new(0, 0, -10), Vector3.UnitZ, true, 9f, -Vector3.UnitZ },
        { "box", new(0, 10, 0), -Vector3.UnitY, true, 9f, Vector3.UnitY },
        { "box", new(0, 1.2f, -10), Vector3.UnitZ, false, 0, default },
        { "box", new(0, 0, 0), Vector3.UnitZ, false, 0, default },                   // starts inside
        { "box", new(0, 0, 10), Vector3.UnitZ, false, 0, default },                  // box behind the ray
        { "scaled box", new(-10, 0, 0), Vector3.UnitX, true, 7f, -Vector3.UnitX },   // size 2 x scale 3
        // turned 45 degrees about y: its corner points at -z, 1.414 from the centre
        { "turned box", new(0, 0, -10), Vector3.UnitZ, true, 10f - MathF.Sqrt(2), -Vector3.Normalize(new Vector3(1, 0, 1)) },
        { "turned box", new(1.2f, 10, 1.2f), -Vector3.UnitY, false, 0, default },    // clear of the turned box, inside its bounds
        { "sphere", new(0, 0, -10), Vector3.UnitZ, true, 9f, -Vector3.UnitZ },
        { "sphere", new(0, 0.99f, -10), Vector3.UnitZ, true, 10f - MathF.Sqrt(1 - 0.99f * 0.99f), Vector3.Normalize(new Vector3(0, 0.99f, -MathF.Sqrt(1 - 0.99f * 0.99f))) },
        { "sphere", new(0, 1.01f, -10), Vector3.UnitZ, false, 0, default },
        { "scaled sphere", new(0, 0, -10), Vector3.UnitZ, true, 8f, -Vector3.UnitZ },  // radius 1 x largest scale 2
        // capsule radius 0.5, height 3 along y: side, top cap, bottom cap, just past the top
        { "capsule", new(-10, 0.9f, 0), Vector3.UnitX, true, 9.5f, -Vector3.UnitX },
        { "capsule", new(0, 10, 0), -Vector3.UnitY, true, 8.5f, Vector3.UnitY },
        { "capsule", new(0, -10, 0), Vector3.UnitY, true, 8.5f, -Vector3.UnitY },
        { "capsule", new(-10, 1.6f, 0), Vector3.UnitX, false, 0, default },
        // capsule along x: the tip is 1.5 from the centre
        { "x capsule", new(-10, 0, 0), Vector3.UnitX, true, 8.5f, -Vector3.UnitX },
        { "x capsule", new(0, 10, 0), -Vector3.UnitY, true, 9.5f, Vector3.UnitY },
    };

    /// <summary>
    /// The shape's name selects both the collider and its transform. Scale and rotation are set on
    /// the object, while the collider keeps its plain size, so the ray test has to apply the
    /// transform itself.
    /// </summary>
    static Collider Make(string shape)
    {
        var go = new GameObject(shape);
        switch (shape)
        {
            case "box": return go.AddComponent<BoxCollider>().With(b => b.size = new Vector3(2, 2, 2));
            case "scaled box":
                go.transform.localScale = new Vector3(3, 1, 1);
                return go.AddComponent<BoxCollider>().With(b => b.size = new Vector3(2, 2, 2));
            case "turned box":
                go.transform.rotation = MathEx.Euler(0, 45, 0);
                return go.AddComponent<BoxCollider>().With(b => b.size = new Vector3(2, 2, 2));
            case "sphere": return go.AddComponent<SphereCollider>().With(s => s.radius = 1);
            case "scaled sphere":
                // The three scales differ so that the choice shows: the ray runs along z, where
                // the scale is 0.5, yet the expected radius is 2, from the largest.
                go.transform.localScale = new Vector3(1, 2, 0.5f);
                return go.AddComponent<SphereCollider>().With(s => s.radius = 1);
            case "capsule": return go.AddComponent<CapsuleCollider>().With(c => { c.radius = 0.5f; c.height = 3; });
            // The remaining name is the capsule lying along x, which direction 0 selects.
            default: return go.AddComponent<CapsuleCollider>().With(c => { c.radius = 0.5f; c.height = 3; c.direction = 0; });
        }
    }

    [Theory, MemberData(nameof(Cases))]
    public void Ray_hits_each_shape_at_its_surface(string shape, Vector3 origin, Vector3 direction, bool hits, float distance, Vector3 normal)
    {
        var c = Make(shape);
        Assert.Equal(hits, Physics.Raycast(origin, direction, out var hit, 100f));
        // A miss has no surface to compare, so the row's distance and normal are used only for
        // hits.
        if (!hits) return;
        Assert.Same(c, hit.collider);
        Assert.Equal(distance, hit.distance, 3);
        Assert.True(Vector3.Distance(normal, hit.normal) < 1e-3f, $"normal {hit.normal}");
        // The hit point must agree with the distance, so it is worked out again by going that far
        // along the normalised direction.
        Assert.True(Vector3.Distance(origin + Vector3.Normalize(direction) * distance, hit.point) < 1e-3f);
        Assert.Same(c.transform, hit.transform);
    }

    /// <summary>
    /// Front faces lie at 4.5 for the trigger, 7.5 for the inactive box, 19.5 for Near and 29.5 for
    /// Far. Far is created before Near, so taking the first collider found would give the wrong
    /// answer.
    /// </summary>
    [Fact]
    public void Nearest_hit_wins_whatever_the_order_and_triggers_and_inactive_ones_are_skipped()
    {
        var far = Box("Far", new Vector3(0, 0, 30), Vector3.One);
        var trigger = Box("Trigger", new Vector3(0, 0, 5), Vector3.One, trigger: true);
        var off = Box("Off", new Vector3(0, 0, 8), Vector3.One);
        off.SetActive(false);
        var near = Box("Near", new Vector3(0, 0, 20), Vector3.One);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Near", hit.gameObject.name);
        Assert.Equal(19.5f, hit.distance, 4);
        // The trigger is nearer than both solid boxes and wins as soon as triggers are let in.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, ignoreTriggers: false));
        Assert.Equal("Trigger", hit.gameObject.name);
        // A range of 19 ends half a unit before Near's face.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 19f));
        // A zero direction points nowhere and must give no hit.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Zero, out _));

        var all = Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, ignoreTriggers: false);
        // The list is compared in order, so RaycastAll must return hits from near to far. The
        // inactive box is missing even though triggers are included.
        Assert.Equal(new[] { "Trigger", "Near", "Far" }, all.Select(h => h.gameObject.name));
    }

    [Fact]
    public void A_moved_collider_is_found_where_it_is_now()
    {
        var box = Box("Box", new Vector3(0, 0, 10), Vector3.One);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        // The first ray has already been cast when the box moves, so anything the engine stored
        // about the old place must be brought up to date.
        box.transform.position = new Vector3(100, 0, 100);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.True(Physics.Raycast(new Vector3(100, 0, 0), Vector3.UnitZ, out var hit));
        Assert.Equal(99.5f, hit.distance, 3);
        // Growing the box to 11 along z moves its front face from 99.5 to 100 - 5.5 = 94.5. A
        // change of size must be noticed just like a change of position.
        box.GetComponent<BoxCollider>().size = new Vector3(1, 1, 11);
        Assert.True(Physics.Raycast(new Vector3(100, 0, 0), Vector3.UnitZ, out hit));
        Assert.Equal(94.5f, hit.distance, 3);
    }

    /// <summary>
    /// The seed is fixed, so a failing ray fails again on the next run and can be found by its
    /// number.
    /// </summary>
    [Fact]
    public void Grid_walk_agrees_with_testing_every_collider()
    {
        // Random city of shapes, random long and short rays: the broad phase must never miss the nearest hit.
        var rng = new Random(7);
        var all = new List<Collider>();
        for (int i = 0; i < 300; i++)
        {
            var go = new GameObject("S" + i);
            go.transform.position = new Vector3(rng.NextSingle() * 200 - 100, rng.NextSingle() * 20, rng.NextSingle() * 200 - 100);
            go.transform.rotation = MathEx.Euler(rng.NextSingle() * 90, rng.NextSingle() * 360, 0);
            // The remainder of i by 3 gives 100 of each shape. Sizes range from thin slabs to
            // boxes over 20 wide, so some colliders reach far beyond their own centre.
            Collider c = (i % 3) switch
            {
                0 => go.AddComponent<BoxCollider>().With(b => b.size = new Vector3(1 + rng.NextSingle() * 20, 1 + rng.NextSingle() * 10, 0.1f + rng.NextSingle() * 5)),
                1 => go.AddComponent<SphereCollider>().With(s => s.radius = 0.2f + rng.NextSingle() * 3),
                _ => go.AddComponent<CapsuleCollider>().With(c => { c.radius = 0.2f + rng.NextSingle(); c.height = 1 + rng.NextSingle() * 4; }),
            };
            all.Add(c);
        }
        // The ground's collider is taken from the last object in the world, so this must come
        // straight after Ground(), before anything else is created.
        Ground(); all.Add(world.Objects.Last().GetComponent<Collider>());
        for (int r = 0; r < 400; r++)
        {
            var o = new Vector3(rng.NextSingle() * 300 - 150, rng.NextSingle() * 30, rng.NextSingle() * 300 - 150);
            // The y part lies between -0.4 and 0.2 before normalising, so more rays go down
            // towards the shapes and the ground than up.
            var d = Vector3.Normalize(new Vector3(rng.NextSingle() * 2 - 1, rng.NextSingle() * 0.6f - 0.4f, rng.NextSingle() * 2 - 1));
            // Even rays have no limit and odd ones stop within 40, so both long walks and early
            // ends are covered.
            float max = r % 2 == 0 ? float.PositiveInfinity : rng.NextSingle() * 40;
            float best = float.PositiveInfinity; Collider expected = null;
            // The expected answer asks each collider directly and keeps the smallest distance,
            // without any search structure.
            foreach (var c in all)
                if (c.Raycast(o, d, out var h, max) && h.distance < best) { best = h.distance; expected = c; }
            bool found = Physics.Raycast(o, d, out var hit, max);
            // The comparison reads from left to right: whether something was expected must equal
            // whether something was found.
            Assert.True(expected != null == found, $"ray {r} from {o} dir {d} max {max}: expected {expected?.name} found {hit.collider?.name} at {hit.distance}");
            // Only the distance is compared, since overlapping shapes can be hit at nearly the
            // same distance.
            if (found) Assert.Equal(best, hit.distance, 3);
        }
    }

    /// <summary>
    /// The distance is how far the sphere's centre travels. Straight on it stops 0.5 before the
    /// face at 9, giving 8.5. At x = 1.4 the centre is 0.4 past the edge, so it touches when it is
    /// sqrt(0.25 - 0.16) = 0.3 before the face, giving 8.7. At 1.6 it is 0.6 past, more than the
    /// radius, and misses. A sphere that already touches at the start gives no hit.
    /// </summary>
    public static TheoryData<Vector3, bool, float> SphereCastCases => new()
    {
        // sphere of radius 0.5 cast along +z at a 2 x 2 x 2 box at the origin
        { new(0, 0, -10), true, 8.5f },                                                           // face
        { new(1.4f, 0, -10), true, 9f - MathF.Sqrt(0.25f - 0.4f * 0.4f) },                         // round past the edge
        { new(1.6f, 0, -10), false, 0 },
        { new(1.3f, 1.3f, -10), true, 9f - MathF.Sqrt(0.25f - 2 * 0.3f * 0.3f) },                  // round near a corner
        { new(0, 0, -1.2f), false, 0 },                                                           // already touching at the start
    };

    [Theory, MemberData(nameof(SphereCastCases))]
    public void Sphere_cast_follows_the_rounded_outline_of_a_box(Vector3 origin, bool hits, float distance)
    {
        Box("Box", Vector3.Zero, new Vector3(2, 2, 2));
        Assert.Equal(hits, Physics.SphereCast(origin, 0.5f, Vector3.UnitZ, out var hit, 50f));
        if (hits) Assert.Equal(distance, hit.distance, 3);
    }

    [Fact]
    public void Overlap_sphere_finds_what_it_touches()
    {
        Box("In", new Vector3(2, 0, 0), new Vector3(2, 2, 2));           // face at x = 1
        Box("Out", new Vector3(3.1f, 0, 0), new Vector3(2, 2, 2));       // face at x = 2.1
        // The ball's lowest point is at 1.6 - 0.7 = 0.9, inside the query's radius of 1.05,
        // although its centre is outside.
        var s = new GameObject("Ball"); s.transform.position = new Vector3(0, 1.6f, 0);
        s.AddComponent<SphereCollider>().radius = 0.7f;
        Box("Trigger", Vector3.Zero, Vector3.One, trigger: true);
        // The names are sorted because the test does not rely on the order of the results.
        var found = Physics.OverlapSphere(Vector3.Zero, 1.05f).Select(c => c.gameObject.name).OrderBy(n => n);
        Assert.Equal(new[] { "Ball", "In" }, found);
        Assert.Contains("Trigger", Physics.OverlapSphere(Vector3.Zero, 1.05f, ignoreTriggers: false).Select(c => c.gameObject.name));
    }
}

static class ColliderSetup
{
    /// <summary>
    /// Runs the setter on the component and returns that same component with its own type, which
    /// lets a collider be added and sized in one expression. The collider is already attached when
    /// the setter runs.
    /// </summary>
    public static T With<T>(this T c, Action<T> set) { set(c); return c; }
}
