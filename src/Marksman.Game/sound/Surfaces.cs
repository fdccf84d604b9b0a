using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// What a bullet or a foot meets, for the sound it makes: a car's glass or its body, a building's window or
/// its wall, the street, a pavement, a park's grass. Worked out from the shapes the city and the cars are
/// built from, so the sound matches what is drawn there.
/// </summary>
public static class Surfaces
{
    // A building's windows, as the scene shader draws them on every wall: a grid of 3 m by 3.2 m cells counted
    // from the pavement's top, the pane in the middle of each cell, none below the first floor's sill.
    const float CellWidth = 3f, CellHeight = 3.2f, PavementTop = 0.16f;

    /// <summary>Whether a point on a building's wall (its normal horizontal) lies on a window pane.</summary>
    public static bool IsWindowPane(Vector3 point, Vector3 normal)
    {
        if (MathF.Abs(normal.Y) >= 0.5f) return false;
        float u = MathF.Abs(normal.X) > 0.5f ? point.Z : point.X, v = point.Y - PavementTop;
        if (v < 0.9f) return false;
        float fx = Frac(u / CellWidth), fy = Frac(v / CellHeight);
        return fx >= 0.2f && fx <= 0.8f && fy >= 0.28f && fy <= 0.82f;
    }

    static float Frac(float x) => x - MathF.Floor(x);

    /// <summary>
    /// Whether a point (in the car's own space) is on the glass of its cabin: the glasshouse that
    /// <see cref="Vehicles.BuildCar"/> puts between the body and the roof. The armoured car has steel there.
    /// </summary>
    public static bool IsCarGlass(CarStyle style, Vector3 local)
    {
        if (style == CarStyle.Armoured) return false;
        // The glasshouse is 1.5 x 0.4 x 2 m around (0, 1.13, -0.25); a little of the pillars' height counts too.
        return local.Y >= 0.9f && local.Y <= 1.42f && local.Z >= -1.3f && local.Z <= 0.8f && MathF.Abs(local.X) <= 0.85f;
    }

    /// <summary>The ground a person stands on, for the footstep it makes.</summary>
    public enum Ground { Street, Pavement, Grass, Roof }

    /// <summary>
    /// The ground at <paramref name="feet"/> in <paramref name="city"/>: well above the street a roof; in a
    /// street's width the street; in a block with no building on it its park's grass inside the pavement's
    /// ring; past the city's edge the land's grass; else the pavement.
    /// </summary>
    public static Ground GroundAt(CityBuilder city, Vector3 feet)
    {
        if (city == null) return Ground.Pavement;
        var o = city.transform.position;
        if (feet.Y - o.Y > 1.5f) return Ground.Roof;
        if (MathF.Abs(feet.X - o.X) > city.Width / 2 || MathF.Abs(feet.Z - o.Z) > city.Depth / 2) return Ground.Grass;
        float half = city.streetWidth / 2;
        foreach (var x in city.StreetsX) if (MathF.Abs(feet.X - x) < half) return Ground.Street;
        foreach (var z in city.StreetsZ) if (MathF.Abs(feet.Z - z) < half) return Ground.Street;
        // The block around the feet: between two streets in each direction.
        float pitch = city.blockSize + city.streetWidth;
        float x0 = o.X - city.Width / 2 + city.streetWidth, z0 = o.Z - city.Depth / 2 + city.streetWidth;
        int bx = (int)MathF.Floor((feet.X - x0) / pitch), bz = (int)MathF.Floor((feet.Z - z0) / pitch);
        float cx = x0 + bx * pitch + city.blockSize / 2, cz = z0 + bz * pitch + city.blockSize / 2;
        float inner = city.blockSize / 2 - city.pavementWidth;
        if (MathF.Abs(feet.X - cx) > inner || MathF.Abs(feet.Z - cz) > inner) return Ground.Pavement;
        foreach (var b in city.Buildings)
            if (MathF.Abs(b.center.X - cx) < city.blockSize / 2 && MathF.Abs(b.center.Z - cz) < city.blockSize / 2) return Ground.Pavement;
        return Ground.Grass;
    }

    /// <summary>The footstep clip for a ground: grass is soft, everything else is hard.</summary>
    public static string FootstepClip(Ground ground) => ground == Ground.Grass ? "footstep.grass" : "footstep";
}
