/*
 * Checks the data behind the picture without opening a window: generated city shapes, vehicle part
 * hierarchies, the choice of main camera, the mapping between world and screen, and PNG encoding.
 * Most tests build objects in the fixture's world and read their public state straight after, with
 * no frame run. The city tests go through the City helper or, for the renderer's view of it,
 * through IStaticShapeSource. The PNG test decodes the encoder's bytes by hand, with IndexOf
 * finding the chunk it needs.
 */
using System.IO.Compression;
using System.Numerics;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Presentation;

public class RenderModelTests : EngineFixture
{
    static CityBuilder City(int seed)
    {
        var go = new GameObject("City");
        var c = go.AddComponent<CityBuilder>();
        // The seed has to be in place before Generate, which lays out the city from it.
        c.seed = seed;
        c.Generate();
        return c;
    }

    [Fact]
    public void CityIsTheSameForASeedAndLeavesTheGameGeneratorAlone()
    {
        // The first value after InitState(7) is noted and the generator is set back. If building
        // the city drew from Rand, the next value would no longer be the noted one.
        Rand.InitState(7);
        float expected = Rand.value;
        Rand.InitState(7);
        var a = City(3);
        Assert.Equal(expected, Rand.value);
        var b = City(3);
        var c = City(4);
        Assert.Equal(a.Pieces.ToArray(), b.Pieces.ToArray());
        Assert.NotEqual(a.Buildings.Select(x => x.size).ToArray(), c.Buildings.Select(x => x.size).ToArray());
        Assert.True(a.Buildings.Count > 36);
        float half = a.Width / 2;
        foreach (var box in a.Buildings)
        {
            Assert.InRange(box.size.Y, a.minHeight - 2, a.maxHeight + 2);
            Assert.InRange(box.Min.X, -half, half);
            Assert.InRange(box.Max.Z, -half, half);
            Assert.Equal(0.16f, box.Min.Y, 3);   // standing on the pavement
        }
        // Blocks lie between streets, so n blocks in a row need n + 1 streets.
        Assert.Equal(a.blocksX + 1, a.StreetsX.Count);
    }

    [Fact]
    public void ACityHandsTheRendererItsShapesAndANewVersionForEachGeneration()
    {
        var go = GameObject.CreateTemplate("City");          // never awake: the renderer's request makes it
        var city = go.AddComponent<CityBuilder>();
        IStaticShapeSource source = city;
        Assert.Equal(0, source.ShapesVersion);
        Assert.NotEmpty(source.StaticShapes);
        // Read after StaticShapes, whose first request generated the city and moved the version on
        // from 0.
        int first = source.ShapesVersion;
        Assert.True(first > 0);
        Assert.Same(source.StaticShapes, source.StaticShapes);   // asked again, it does not regenerate
        Assert.Equal(first, source.ShapesVersion);
        city.seed = 9;
        city.Generate();
        Assert.NotEqual(first, source.ShapesVersion);
    }

    [Fact]
    public void VehiclesHaveSpinnableWheelsAndRotor()
    {
        var bike = new GameObject("Bike");
        bike.AddComponent<BikeModel>();
        var heli = new GameObject("Heli");
        heli.AddComponent<HelicopterModel>();
        var tire = bike.transform.Find("Lean/Tire1");
        Assert.Equal(Quaternion.Identity, tire.localRotation);
        var rotor = heli.transform.Find("Rotor");
        // The rotor's local Z axis points straight up in the world, so a spin about local Z turns
        // the blades level.
        Assert.True(Vector3.Distance(Vector3.UnitY, rotor.TransformDirection(Vector3.UnitZ)) < 1e-5f);
        var copy = EngineObject.Instantiate(bike);
        Assert.Equal(bike.transform.childCount, copy.transform.childCount);   // a copy is not built twice
        // A tyre a scene wired straight under the root becomes the model's tyre, under the leaning part.
        var wired = new GameObject("Wired");
        // Inactive until Tire2 is in place, so the model is activated with the loose tyre already
        // among the children.
        wired.SetActive(false);
        var loose = new GameObject("Tire2");
        loose.transform.SetParent(wired.transform, false);
        wired.AddComponent<BikeModel>();
        wired.SetActive(true);
        Assert.Same(loose.transform, wired.transform.Find("Lean/Tire2"));
        Assert.NotNull(loose.GetComponent<MeshShape>());
    }

    [Fact]
    public void MainCameraIsTheEnabledOneOfHighestDepth()
    {
        var a = new GameObject("a").AddComponent<Camera>();
        var b = new GameObject("b").AddComponent<Camera>();
        b.depth = 2;
        Assert.Same(b, Camera.main);
        b.enabled = false;
        Assert.Same(a, Camera.main);
        // Enabled again, so that the inactive object alone is what rules b out.
        b.enabled = true;
        b.gameObject.SetActive(false);
        Assert.Same(a, Camera.main);
    }

    [Fact]
    public void ViewMapsWorldPointsToScreenAndBack()
    {
        var v = new View(new Vector3(1, 2, 3), MathEx.Euler(10, 30, 0), 50, 0.1f, 1000, false);
        var p = new Vector3(8, 1, 20);
        Assert.True(v.WorldToScreen(p, 1280, 720, out var s));
        var dir = v.ScreenDirection(s, 1280, 720);
        // A screen point has lost its depth, so only the direction from the camera can be
        // compared, not p itself.
        Assert.True(Vector3.Distance(Vector3.Normalize(p - v.position), dir) < 1e-4f);
        Assert.False(v.WorldToScreen(v.position - v.Forward, 1280, 720, out _));
        // Right of the view's forward shows right of the centre.
        Assert.True(v.WorldToScreen(v.position + v.Forward * 10 + v.Right, 1280, 720, out var r) && r.X > 640);
    }

    [Fact]
    public void PngHoldsThePixelsAndHeadlessCaptureWritesNothing()
    {
        var rgb = new byte[4 * 3 * 3];
        // The highest value is 35 * 7 = 245, so no byte wraps and all 36 differ; a swapped pixel
        // or channel would show.
        for (int i = 0; i < rgb.Length; i++) rgb[i] = (byte)(i * 7);
        var png = new ScreenPixels(4, 3, rgb).EncodeToPNG();
        Assert.Equal(new byte[] { 137, 80, 78, 71 }, png[..4]);
        // Width and height are big-endian and start at bytes 16 and 20, after the signature (8),
        // chunk length (4) and type (4). Bytes 19 and 23 are their lowest.
        Assert.Equal(4, png[19]); Assert.Equal(3, png[23]);
        int idat = IndexOf(png, "IDAT"u8.ToArray());
        // A chunk's big-endian length stands in the four bytes before its type, and its data
        // begins right after the type.
        int len = (png[idat - 4] << 24) | (png[idat - 3] << 16) | (png[idat - 2] << 8) | png[idat - 1];
        using var z = new ZLibStream(new MemoryStream(png, idat + 4, len), CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        Assert.Equal(3 * (1 + 12), rows.Length);
        // Each row is a filter byte and 12 colour bytes. Row 1 starts at 13, so its pixels are 14
        // to 25, equal to the source only if the row is stored unfiltered.
        Assert.Equal(rgb[12..24], rows[14..26]);

        var path = Path.Combine(Path.GetTempPath(), $"marksman-{Guid.NewGuid():N}.png");
        Assert.False(ScreenCapture.CaptureScreenshot(path));
        Assert.False(File.Exists(path));
    }

    static int IndexOf(byte[] hay, byte[] needle)
    {
        for (int i = 0; i + needle.Length <= hay.Length; i++)
            if (hay.AsSpan(i, needle.Length).SequenceEqual(needle)) return i;
        return -1;
    }
}
