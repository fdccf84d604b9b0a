/*
 * Builds a small two by two block city for each row of the table, finds the named spot from the
 * city's own measures, and checks which ground Surfaces.GroundAt reports there. Because the spots
 * are computed from widths and block sizes, the rows need no fixed coordinates.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Sound;

/// <summary>What a foot stands on, in a small generated city.</summary>
public class SurfaceTests : EngineFixture
{
    public static TheoryData<float, string, Surfaces.Ground> Grounds() => new()
    {
        // park chance, where (in the city's own terms), ground
        { 0f, "street", Surfaces.Ground.Street },
        { 1f, "street", Surfaces.Ground.Street },
        { 1f, "block", Surfaces.Ground.Grass },
        { 1f, "pavement", Surfaces.Ground.Pavement },
        { 0f, "block", Surfaces.Ground.Pavement },
        { 0f, "roof", Surfaces.Ground.Roof },
        { 0f, "beyond", Surfaces.Ground.Grass },
    };

    [Theory]
    [MemberData(nameof(Grounds))]
    public void The_ground_under_the_feet(float parks, string where, Surfaces.Ground expected)
    {
        var city = new GameObject("City").AddComponent<CityBuilder>();
        city.blocksX = city.blocksZ = 2;
        // The rows use only 0 and 1, so whether a block becomes a park is not left to luck.
        city.parkChance = parks;
        city.Generate();
        // The first block's centre, its pavement's middle, the street west of it.
        float x0 = -city.Width / 2 + city.streetWidth, z0 = -city.Depth / 2 + city.streetWidth;
        var centre = new Vector3(x0 + city.blockSize / 2, 0.2f, z0 + city.blockSize / 2);
        // "block" has no arm of its own and takes the last one, a little off the centre. "beyond"
        // is outside because the city is centred on zero: with a width of 100 the edge is at 50
        // and the point at 100.
        var at = where switch
        {
            "street" => new Vector3(city.StreetsX[0], 0.02f, centre.Z),
            "pavement" => new Vector3(x0 + city.pavementWidth / 2, 0.2f, centre.Z),
            "roof" => new Vector3(centre.X, 20f, centre.Z),
            "beyond" => new Vector3(city.Width, 0f, 0f),
            _ => centre + new Vector3(1.3f, 0, 0.7f),
        };
        Assert.Equal(expected, Surfaces.GroundAt(city, at));
    }
}
