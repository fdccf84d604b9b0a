using System.Numerics;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Sound;

public class StreetEchoTests
{
    // Two rows of 30 m buildings, 200 m long, either side of a street 12 m wide along z; or one block far off.
    static readonly CityBox[] Street =
    {
        new(new Vector3(-26, 15, 0), new Vector3(40, 30, 200)),
        new(new Vector3(26, 15, 0), new Vector3(40, 30, 200)),
    };
    static readonly CityBox[] Square = { new(new Vector3(0, 15, 120), new Vector3(60, 30, 20)) };

    public static TheoryData<string, Vector3, float, float> Faces() => new()
    {
        // city, ear, ground direction (degrees from +z towards +x), distance to the nearest face
        { "street", new Vector3(0, 2, 0), 90f, 6f },
        { "street", new Vector3(0, 2, 0), 270f, 6f },
        { "street", new Vector3(3, 2, 0), 90f, 3f },
        { "street", new Vector3(0, 2, 0), 0f, float.PositiveInfinity },    // along the street: open
        { "street", new Vector3(0, 40, 0), 90f, float.PositiveInfinity },  // above the roofs
        { "street", new Vector3(0, 2, 0), 45f, 8.4853f },
        { "square", new Vector3(0, 2, 0), 0f, 110f },
        { "square", new Vector3(0, 2, 0), 180f, float.PositiveInfinity },
        { "street", new Vector3(-26, 2, 0), 90f, 32f },                      // inside a building: not its own wall, the one across
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void TheNearestFaceAlongADirection(string city, Vector3 ear, float degrees, float expected)
    {
        float a = degrees * MathF.PI / 180f;
        float d = StreetEcho.NearestFace(city == "street" ? Street : Square, ear, new Vector2(MathF.Sin(a), MathF.Cos(a)));
        if (float.IsPositiveInfinity(expected)) Assert.True(d > 1000f, $"found a face at {d}");
        else Assert.Equal(expected, d, 2);
    }

    [Fact]
    public void ANarrowStreetAnswersSoonerAndLouderThanASquare()
    {
        var street = StreetEcho.Taps(Street, new Vector3(0, 2, 0), Vector3.UnitZ);
        var square = StreetEcho.Taps(Square, new Vector3(0, 2, 0), Vector3.UnitZ);
        Assert.Equal(2 * 6f / Mixer.SpeedOfSound, street.Min(t => t.Delay), 4);
        Assert.Contains(street, t => t.Pan > 0.9f);
        Assert.Contains(street, t => t.Pan < -0.9f);
        Assert.Single(square);
        Assert.True(street.Max(t => t.Gain) > 4 * square[0].Gain);
        Assert.True(square[0].Delay > 0.6f);
    }

    [Fact]
    public void TheRenderedEchoArrivesAtTheDelayTheGeometryPredicts()
    {
        // The ear 3 m from the right-hand wall (a view along +z has -x on its right): the first echo comes back
        // after 6 m of travel, from the right.
        var taps = StreetEcho.Taps(Street, new Vector3(-3, 2, 0), Vector3.UnitZ);
        var first = taps.MinBy(t => t.Delay);
        Assert.Equal(6f / Mixer.SpeedOfSound, first.Delay, 4);
        var m = new Mixer();
        var dry = m.Clip("shot2");
        foreach (var t in taps) m.PlayPlaced("shot2", t.Gain, t.Pan, t.Brightness, t.Delay);
        var s = new float[SoundDesigner.Rate * 2];
        m.Mix(s);
        // Cross-correlate the right channel with the dry shot: it peaks where an echo comes back.
        double Correlation(int lag) { double c = 0; for (int i = 0; i < 2000; i++) c += dry[i] * s[2 * (lag + i) + 1]; return c; }
        int best = Enumerable.Range(0, SoundDesigner.Rate / 10).MaxBy(Correlation);
        Assert.Contains(taps, t => MathF.Abs(t.Delay - best / (float)SoundDesigner.Rate) < 0.001f);
        Assert.True(first.Pan > 0.9f);
    }
}
