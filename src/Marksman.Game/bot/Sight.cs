using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// What both of the game's own players (the marksman bot and the playtester) read from the scene the way a
/// player reads it: where a hit zone is and how wide, whether a line from the eye reaches a person, which zone
/// is the surest shot, and the shortest turn between two headings.
/// </summary>
public static class Sight
{
    // Solid things and people stop the eye; triggers (volumes nobody sees) do not.
    static readonly Func<Collider, bool> seen = c => !c.isTrigger || c.GetComponent<HitZone>() != null;

    public static Vector3 ZoneCentre(HitZone z)
    {
        var col = z.GetComponent<Collider>();
        return col != null ? col.bounds.center : z.transform.position;
    }

    /// <summary>Half the zone's narrower width across, metres.</summary>
    public static float ZoneRadius(HitZone z)
    {
        var col = z.GetComponent<Collider>();
        if (col == null) return 0.1f;
        var e = col.bounds.extents;
        return MathF.Min(e.X, e.Z);
    }

    /// <summary>Nothing solid between <paramref name="from"/> and the point but the person himself (other people block too).</summary>
    public static bool Reaches(Vector3 from, Vector3 point, DamageManager person)
    {
        var d = point - from;
        float len = d.Length();
        if (len < 1e-3f) return true;
        if (!Physics.Raycast(from, d / len, out var hit, len + 0.3f, seen)) return true;
        for (var x = hit.collider.transform; x != null; x = x.parent)
            if (x == person.transform) return true;
        return false;
    }

    /// <summary>Whether zone <paramref name="a"/> is the surer shot: where one hit kills, the bigger; where none does, the one that hurts most.</summary>
    public static bool Better(Rifle rifle, DamageManager t, HitZone a, HitZone b)
    {
        bool killsA = (int)(rifle.Stats.Damage * a.damageMultiplier) >= t.hp, killsB = (int)(rifle.Stats.Damage * b.damageMultiplier) >= t.hp;
        if (killsA != killsB) return killsA;
        return killsA ? ZoneRadius(a) > ZoneRadius(b) : a.damageMultiplier > b.damageMultiplier;
    }

    /// <summary>The turn from one heading to another, degrees, between -180 and 180.</summary>
    public static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
