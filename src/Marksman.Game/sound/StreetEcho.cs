using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The player's shot coming back off the street: along eight directions on the ground, the nearest building
/// face at the listener's height gives one echo, later and quieter the further the wall (the sound goes there
/// and back). A narrow street answers at once and loudly; a square barely answers.
/// </summary>
public static class StreetEcho
{
    public const int Directions = 8;
    /// <summary>Walls further than this add nothing one can hear over the tail.</summary>
    public const float MaxDistance = 250f;
    /// <summary>Share of the sound a facade sends back.</summary>
    const float Reflectivity = 0.8f;
    /// <summary>Up to this path (there and back) an echo comes back at the full reflected level, then falls as 1/path.</summary>
    const float FullPath = 20f;

    public readonly record struct Tap(float Delay, float Gain, float Pan, float Brightness, float Distance);

    /// <summary>The echoes heard at <paramref name="ear"/> facing <paramref name="forward"/>; directions with no wall in reach give none.</summary>
    public static List<Tap> Taps(IReadOnlyList<CityBox> buildings, Vector3 ear, Vector3 forward)
    {
        var taps = new List<Tap>(Directions);
        for (int k = 0; k < Directions; k++)
        {
            float a = k * MathF.Tau / Directions;
            var dir = new Vector2(MathF.Sin(a), MathF.Cos(a));
            float d = NearestFace(buildings, ear, dir);
            if (d > MaxDistance) continue;
            float path = 2f * MathF.Max(d, 1f);
            var wall = ear + new Vector3(dir.X, 0, dir.Y) * d;
            var place = SoundSpace.Place(wall, ear, forward);
            float gain = Reflectivity * MathF.Min(1f, FullPath / path);
            taps.Add(new Tap(path / Mixer.SpeedOfSound, gain, place.Pan, 0.8f / (1f + path / 200f), d));
        }
        return taps;
    }

    /// <summary>Distance along a ground direction to the nearest building standing above the ear; infinity if none.</summary>
    public static float NearestFace(IReadOnlyList<CityBox> buildings, Vector3 ear, Vector2 dir)
    {
        float best = float.PositiveInfinity;
        for (int i = 0; i < buildings.Count; i++)
        {
            var b = buildings[i];
            if (b.RoofY <= ear.Y || b.Min.Y > ear.Y) continue;          // the sound passes over it or under it
            if (SlabRay(ear.X, dir.X, b.Min.X, b.Max.X, ear.Z, dir.Y, b.Min.Z, b.Max.Z, out float t) && t < best) best = t;
        }
        return best;
    }

    // A 2-D ray against a rectangle; an ear inside a building hears no echo from it.
    static bool SlabRay(float ox, float dx, float minX, float maxX, float oz, float dz, float minZ, float maxZ, out float t)
    {
        t = 0;
        if (ox > minX && ox < maxX && oz > minZ && oz < maxZ) return false;
        float t0 = 0, t1 = float.PositiveInfinity;
        if (!Slab(ox, dx, minX, maxX, ref t0, ref t1) || !Slab(oz, dz, minZ, maxZ, ref t0, ref t1)) return false;
        t = t0;
        return true;
    }

    static bool Slab(float o, float d, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-6f) return o >= min && o <= max;
        float a = (min - o) / d, b = (max - o) / d;
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a); t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    /// <summary>Plays the player's shot with its echoes from the scene's city, if it has one.</summary>
    public static void PlayShot(Mixer mixer, string clip)
    {
        mixer.Play(clip, 1f, 1f, false);
        var city = EngineObject.FindObjectOfType<CityBuilder>();
        if (city == null || !city.Generated) return;
        var view = ViewSource.Current;
        foreach (var tap in Taps(city.Buildings, view.position, Vector3.Transform(Vector3.UnitZ, view.rotation)))
            mixer.PlayPlaced(clip, tap.Gain, tap.Pan, tap.Brightness, tap.Delay);
    }
}
