using System.Numerics;

namespace Marksman.Game;

/// <summary>
/// Why a shot went where it went against where its target was, in four parts that add up to the miss, each
/// measured across the line of sight at the target's range: <see cref="Aim"/> (where the cross-hair pointed
/// against the target when the shot left), <see cref="Drop"/> (what gravity took it down over its flight),
/// <see cref="Wind"/> (what the wind carried it aside) and <see cref="Lead"/> (how far the target moved while it
/// flew). A player who holds over and leads cancels drop and lead with aim; what is left over is the miss.
/// </summary>
public readonly record struct MissBreakdown(Vector3 Aim, Vector3 Drop, Vector3 Wind, Vector3 Lead, float Range, float Flight)
{
    public static readonly string[] Causes = { "aim", "drop", "wind", "lead" };

    /// <summary>The shot's miss: where it passed the target's range against where the target then was.</summary>
    public Vector3 Miss => Aim + Drop + Wind + Lead;

    /// <param name="muzzle">Where the shot left.</param>
    /// <param name="aimDirection">Where the rifle pointed (sway included).</param>
    /// <param name="gravity">The bullet's gravity (zero in arcade).</param>
    /// <param name="drift">The velocity the wind gave it.</param>
    /// <param name="target">The point of the target aimed at, when the shot left.</param>
    /// <param name="targetVelocity">How fast that point moved then.</param>
    public static MissBreakdown Of(Vector3 muzzle, Vector3 aimDirection, float muzzleSpeed, Vector3 gravity, Vector3 drift, Vector3 target, Vector3 targetVelocity)
    {
        var toTarget = target - muzzle;
        float range = toTarget.Length();
        if (range < 1e-3f || aimDirection.LengthSquared() < 1e-12f) return default;
        var sight = toTarget / range;
        var dir = Vector3.Normalize(aimDirection);
        float flight = range / MathF.Max(1f, muzzleSpeed);
        // Where the line of aim crosses the plane through the target, square to the line of sight.
        float along = Vector3.Dot(dir, sight);
        var crossing = along > 1e-3f ? muzzle + dir * (range / along) : muzzle + dir * range;
        Vector3 Across(Vector3 v) => v - sight * Vector3.Dot(v, sight);
        return new MissBreakdown(
            Across(crossing - target),
            Across(gravity * (0.5f * flight * flight)),
            Across(drift * flight),
            Across(-targetVelocity * flight),
            range, flight);
    }

    /// <summary>
    /// The part that did most to the miss: the one reaching furthest in the miss's own direction ("aim", "drop",
    /// "wind" or "lead"); "none" when the shot went true (within a few centimetres).
    /// </summary>
    public string Cause
    {
        get
        {
            var miss = Miss;
            float size = miss.Length();
            if (size < 0.03f) return "none";
            var along = miss / size;
            Span<float> share = stackalloc float[] { Vector3.Dot(Aim, along), Vector3.Dot(Drop, along), Vector3.Dot(Wind, along), Vector3.Dot(Lead, along) };
            int best = 0;
            for (int i = 1; i < share.Length; i++) if (share[i] > share[best]) best = i;
            return Causes[best];
        }
    }
}
