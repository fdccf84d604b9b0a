using System.Numerics;
using Marksman.Engine;

namespace Marksman.Tests.Presentation;

/// <summary>
/// Where the markers land on a 1280x720 screen, for an eye at the origin looking along +Z (screen right is
/// world -X): in view over the person, out of view as an arrow at the edge on the side to turn to, and a
/// crowd's marks thinned so none hides a target's.
/// </summary>
public class MarkerLayoutTests
{
    const int W = 1280, H = 720;
    static readonly View Open = new(Vector3.Zero, Quaternion.Identity, 60f, 0.2f, 2000f, false);
    static readonly View Scope = new(Vector3.Zero, Quaternion.Identity, 6f, 0.2f, 2000f, true);

    static MarkerLayout Lay(View view, params (Vector3 at, MarkerKind kind)[] markers)
    {
        var r = new MarkerReadout();
        foreach (var (at, kind) in markers) r.Add(at, kind);
        var layout = new MarkerLayout();
        layout.Lay(r, view, W, H);
        return layout;
    }

    public static IEnumerable<object[]> Cases() => new[]
    {
        // where the target is, through the scope, the shape, the screen direction it must lie (or point) towards
        new object[] { new Vector3(0, 0, 50), false, MarkerShape.Target, Vector2.Zero },
        new object[] { new Vector3(-100, 0, 50), false, MarkerShape.Arrow, new Vector2(1, 0) },    // to the right
        new object[] { new Vector3(100, 0, 50), false, MarkerShape.Arrow, new Vector2(-1, 0) },    // to the left
        new object[] { new Vector3(0, 100, 50), false, MarkerShape.Arrow, new Vector2(0, -1) },    // above
        new object[] { new Vector3(-30, 0, -50), false, MarkerShape.Arrow, new Vector2(1, 0) },    // behind, on the right
        new object[] { new Vector3(30, 0, -50), false, MarkerShape.Arrow, new Vector2(-1, 0) },    // behind, on the left
        new object[] { new Vector3(0, 0, -50), false, MarkerShape.Arrow, new Vector2(0, 1) },      // straight behind: down
        new object[] { new Vector3(0, 0, 50), true, MarkerShape.Target, Vector2.Zero },
        new object[] { new Vector3(-3, 0, 50), true, MarkerShape.Arrow, new Vector2(1, 0) },       // in the open view, not in the scope
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_target_is_marked_over_him_in_view_and_pointed_at_from_the_edge_out_of_it(Vector3 at, bool scoped, MarkerShape shape, Vector2 toward)
    {
        var view = scoped ? Scope : Open;
        var layout = Lay(view, (at, MarkerKind.Target));
        Assert.Equal(1, layout.count);
        Assert.Equal(shape, layout.shapes[0]);
        var c = new Vector2(W / 2f, H / 2f);
        var p = layout.points[0];
        if (shape == MarkerShape.Target)
        {
            Assert.True(view.WorldToScreen(at, W, H, out var expected));
            Assert.Equal(expected, p);
            return;
        }
        Assert.True(Vector2.Dot(layout.directions[0], toward) > 0.9f, $"the arrow points {layout.directions[0]}, not {toward}");
        Assert.True(Vector2.Dot(Vector2.Normalize(p - c), toward) > 0.9f, $"the arrow stands at {p}, not on the {toward} side");
        if (scoped)
            Assert.InRange(Vector2.Distance(p, c), MarkerLayout.ScopeRadius(W, H) * 0.8f, MarkerLayout.ScopeRadius(W, H));
        else
            Assert.True(p.X < layout.size * 3 || p.X > W - layout.size * 3 || p.Y < layout.size * 3 || p.Y > H - layout.size * 3,
                $"the arrow at {p} is not at the edge");
    }

    [Fact]
    public void Only_the_three_nearest_targets_out_of_view_get_arrows_one_per_direction()
    {
        var layout = Lay(Open,
            (new Vector3(-100, 0, 10), MarkerKind.Target),    // right, near
            (new Vector3(-200, 0, 20), MarkerKind.Target),    // right, the same way, farther: no second arrow
            (new Vector3(150, 0, 10), MarkerKind.Target),     // left
            (new Vector3(0, 0, -120), MarkerKind.Target),     // behind
            (new Vector3(0, 300, 10), MarkerKind.Target));    // above, the farthest: left out
        Assert.Equal(3, layout.count);
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(MarkerShape.Arrow, layout.shapes[i]));
        var dirs = Enumerable.Range(0, 3).Select(i => layout.directions[i]).ToArray();
        Assert.Contains(dirs, d => d.X > 0.9f);
        Assert.Contains(dirs, d => d.X < -0.9f);
        Assert.Contains(dirs, d => d.Y > 0.9f);
    }

    [Fact]
    public void A_crowds_rings_give_way_to_the_target_and_to_one_another_and_the_chevron_is_laid_last()
    {
        var target = new Vector3(0, 2, 200);
        var layout = Lay(Open,
            (target, MarkerKind.Target),
            (target + new Vector3(0.8f, 0, 0), MarkerKind.DoNotShoot),     // at his shoulder: hidden by his chevron
            (new Vector3(-20, 2, 200), MarkerKind.DoNotShoot),              // well apart: a ring
            (new Vector3(-20.3f, 2, 200), MarkerKind.DoNotShoot),           // beside that one, far off: one ring for both
            (new Vector3(0, 0, -10), MarkerKind.DoNotShoot));               // behind: no arrow for someone not to shoot
        Assert.Equal(new[] { MarkerShape.DoNotShoot, MarkerShape.Target }, layout.shapes.Take(layout.count));
        Assert.True(layout.points[0].X > W / 2f + 50, "the ring is not over the one well apart");
    }

    [Fact]
    public void A_target_not_yet_to_be_shot_keeps_its_own_shape_and_nothing_is_laid_without_markers()
    {
        var layout = Lay(Open, (new Vector3(0, 0, 50), MarkerKind.Waiting));
        Assert.Equal(MarkerShape.Waiting, layout.shapes[0]);
        layout.Lay(null, Open, W, H);
        Assert.Equal(0, layout.count);
    }
}
