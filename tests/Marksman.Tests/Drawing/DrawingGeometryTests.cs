/*
 * Checks geometry, static patches and culling against answers the tests work out for themselves
 * from the same input. Expand turns a part's indices back into a flat triangle list, and Bits
 * compares such lists by the floats' exact bits, so a rounding difference counts as a change. The
 * patch test reads its parts only after Seal, and matches them to the solids by the order of
 * adding. Random input comes from fixed seeds, so a failure repeats, and the tests share no
 * mutable state.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Raylib;

namespace Marksman.Tests.Drawing;

/// <summary>
/// The window's geometry without a window: solids as corners and indices draw exactly the triangles of the
/// plain triangle lists they replace, large buffers split into parts a 16-bit index can address, static
/// patches hold what they claim, and the view's culling agrees with the view's own projection.
/// </summary>
public class DrawingGeometryTests
{
    /// <summary>The triangle list a geometry's part draws, corner by corner.</summary>
    static List<Vector3> Expand(Geometry g, int part)
    {
        // A part's indices count from its own first corner, so corner is added back to reach the
        // shared Positions; the range check catches an index that would reach into a neighbouring
        // part.
        var (corner, corners, index, indices) = g.Part(part);
        var r = new List<Vector3>();
        for (int i = 0; i < indices; i++)
        {
            int k = g.Indices[index + i];
            Assert.InRange(k, 0, corners - 1);
            r.Add(g.Positions[corner + k]);
        }
        return r;
    }

    /// <summary>
    /// Equal hashes stand for equal corners here. HashCode is seeded anew in each process, so these
    /// values may be compared within a run but never stored as expected numbers.
    /// </summary>
    static int Bits(Vector3 v) => HashCode.Combine(BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));

    public static TheoryData<string, Vector3[]> Lists => new()
    {
        { "a quad as two triangles", new Vector3[] { new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 0, 0), new(1, 1, 0), new(0, 1, 0) } },
        // 0 and -0 are equal numbers but not the same corner: the corner keeps its exact bits.
        { "signed zeros", new Vector3[] { new(0, 0, 0), new(-0f, 0, 1), new(1, 0, 0), new(-0f, 0, 1), new(0, 0, 0), new(0, 1, -0f) } },
        { "no shared corners", new Vector3[] { new(1, 2, 3), new(4, 5, 6), new(7, 8, 9) } },
    };

    [Theory, MemberData(nameof(Lists))]
    public void ASolidsCornersAndIndicesGiveBackItsTriangleListBitForBit(string what, Vector3[] list)
    {
        var s = Geometry.Indexed(list);
        Assert.Equal(list.Length, s.Triangles.Length);
        for (int i = 0; i < list.Length; i++) Assert.True(Bits(list[i]) == Bits(s.Corners[s.Triangles[i]]), $"{what}: corner {i} changed");
        // Corners must be shared as far as their bits allow: the quad's 6 entries come down to 4
        // corners, and so do the signed zeros' 6, while the list with nothing shared keeps its 3.
        Assert.Equal(list.Select(Bits).Distinct().Count(), s.Corners.Length);
    }

    [Fact]
    public void AGeometryPastSixteenBitIndicesSplitsIntoPartsThatDrawTheSameTriangles()
    {
        var g = new Geometry();
        var expected = new List<Vector3>();
        var plane = Geometry.Plane;
        // The division gives how many whole planes fit in one part, so 500 more must overflow into
        // another whatever the limit is.
        int shapes = Geometry.MaxPartCorners / plane.Corners.Length + 500;
        for (int i = 0; i < shapes; i++)
        {
            // The size cycles and the place moves on with i, so a lost or swapped plane shows up:
            // plane 8 is 2 wide at x 4, z -8.
            var m = Matrix4x4.CreateScale(1 + i % 7, 1, 2) * Matrix4x4.CreateTranslation(i * 0.5f, 0, -i);
            g.Add(ShapeKind.Plane, m, new Color(0.5f, 0.2f, 0.1f), 0);
            foreach (var k in plane.Triangles) expected.Add(Vector3.Transform(plane.Corners[k], m));
        }
        Assert.True(g.PartCount >= 2, "the corners did not split into parts");
        var drawn = Enumerable.Range(0, g.PartCount).SelectMany(p => Expand(g, p)).ToList();
        // Compared in sequence across the parts, so the split must keep the order of the triangles
        // as well as their corners.
        Assert.Equal(expected.Select(Bits), drawn.Select(Bits));
        for (int p = 0; p < g.PartCount; p++) Assert.InRange(g.Part(p).corners, 1, Geometry.MaxPartCorners);
        // Cleared, it starts over with one part.
        g.Clear();
        Assert.Equal(1, g.PartCount);
        Assert.Equal(0, g.Part(0).indices);
    }

    [Fact]
    public void StaticPatchesHoldTheirSolidsInTheirBoxesAndWallsApart()
    {
        var batch = new StaticBatch();
        var rng = new Random(5);
        var solids = new List<(Matrix4x4 m, bool wall)>();
        // A city's worth of ground pieces and walls over 400 m, walls in runs, as a city hands them over.
        for (int i = 0; i < 3000; i++)
        {
            // Runs of 300 alternate, starting with walls: solids 0 to 299 are walls, 300 to 599
            // ground. Both kinds cover the same stretch of z, so place alone cannot keep them
            // apart.
            bool wall = (i / 300) % 2 == 0;
            var m = Matrix4x4.CreateScale(1 + (float)rng.NextDouble() * 30, 1, 1 + (float)rng.NextDouble() * 30)
                    * Matrix4x4.CreateRotationY((float)rng.NextDouble() * 3)
                    * Matrix4x4.CreateTranslation((float)rng.NextDouble() * 400 - 200, (float)rng.NextDouble() * 20, (i % 300) * 1.3f - 200);
            solids.Add((m, wall));
            batch.Add(ShapeKind.Plane, m, new Color(0.3f, 0.3f, 0.3f), wall ? StaticBatch.WallFlag : 0);
        }
        batch.Seal();
        var g = batch.Solids;
        Assert.True(g.PartCount > 4, $"{g.PartCount} patches for 3000 solids over 400 m");
        // Counts solids across all patches, not within one. Each patch must carry on where the
        // last ended, and reaching 3000 at the end shows that none was dropped or doubled.
        int next = 0;
        for (int p = 0; p < g.PartCount; p++)
        {
            var (min, max, walls) = batch.Patch(p);
            var (corner, corners, _, _) = g.Part(p);
            for (int c = corner; c < corner + corners; c++)
            {
                var v = g.Positions[c];
                Assert.True(v.X >= min.X && v.Y >= min.Y && v.Z >= min.Z && v.X <= max.X && v.Y <= max.Y && v.Z <= max.Z, $"patch {p}: corner {c} lies outside its box");
                // The flag passed to Add is read back from the bits above the colour's low 24; a
                // patch has one walls value, so a mixed patch fails here.
                Assert.True(((g.Colors[c] >> 24) & StaticBatch.WallFlag) != 0 == walls, $"patch {p}: a solid of the other shader");
            }
            // The solids stay in the order they came.
            for (int c = corner; c < corner + corners; c += Geometry.Plane.Corners.Length, next++)
                Assert.Equal(Vector3.Transform(Geometry.Plane.Corners[0], solids[next].m), g.Positions[c]);
        }
        Assert.Equal(solids.Count, next);
    }

    /// <summary>
    /// Each box reaches from centre - half to centre + half. At x 100 a half width of 90 comes in
    /// to x 10 and is seen, while 1 stops at 99; the nearest box ends at z 0.15, short of the near
    /// plane at 0.2.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> Boxes => new()
    {
        { "ahead", new(0, 0, 20), new(1, 1, 1), true },
        { "behind", new(0, 0, -20), new(1, 1, 1), false },
        { "round the eye", new(0, 0, 0), new(1, 1, 1), true },
        { "far off to the side", new(100, 0, 20), new(1, 1, 1), false },
        { "off to the side but wide enough to reach in", new(100, 0, 20), new(90, 1, 1), true },
        { "above the picture", new(0, 60, 20), new(1, 1, 1), false },
        { "nearer than the near plane", new(0, 0, 0.1f), new(0.05f, 0.05f, 0.05f), false },
    };

    [Theory, MemberData(nameof(Boxes))]
    public void TheViewSeesOnlyBoxesInItsPicture(string what, Vector3 centre, Vector3 half, bool seen)
    {
        // Looking along +Z from the origin.
        var view = new View(Vector3.Zero, Quaternion.Identity, 60, 0.2f, 2000, false);
        Assert.True(new Frustum(view, 1920, 1080).MaySee(centre, half) == seen, what);
    }

    [Theory]
    [InlineData(60f, 1920, 1080)]
    [InlineData(6f, 1920, 1080)]
    [InlineData(40f, 720, 1280)]
    public void APointIsSeenExactlyWhenTheViewProjectsItIntoThePicture(float fov, int w, int h)
    {
        var rng = new Random(11);
        var view = new View(new Vector3(3, 50, -2), MathEx.Euler(28, 40, 0), fov, 0.2f, 2000, false);
        var frustum = new Frustum(view, w, h);
        int inside = 0, checkedPoints = 0;
        for (int i = 0; i < 20000; i++)
        {
            // Aims from 0.3 of the picture's size before its edge to 0.3 past the far one, so
            // points fall on both sides of all four edges.
            var dir = view.ScreenDirection(new Vector2((float)rng.NextDouble() * w * 1.6f - w * 0.3f, (float)rng.NextDouble() * h * 1.6f - h * 0.3f), w, h);
            var p = view.position + dir * (1 + (float)rng.NextDouble() * 300);
            view.WorldToScreen(p, w, h, out var s);
            // Points within a pixel of the picture's edge may go either way.
            float margin = Math.Min(Math.Min(s.X, w - s.X), Math.Min(s.Y, h - s.Y));
            if (MathF.Abs(margin) < 1) continue;
            checkedPoints++;
            // The margin is the distance to the nearest edge, negative outside: on a 1920 wide
            // picture x 1900 gives at most 20, x -40 gives -40 or less.
            bool projected = margin > 0;
            if (projected) inside++;
            Assert.True(frustum.MaySee(p, Vector3.Zero) == projected, $"({s.X:0}, {s.Y:0}) on a {w}x{h} picture");
        }
        // Guards against a test that proves nothing because nearly all points fell on one side.
        // About 1 / (1.6 * 1.6), or 39 %, should land inside, well within the quarter to three
        // quarters allowed.
        Assert.InRange(inside, checkedPoints / 4, checkedPoints - checkedPoints / 4);
    }
}
