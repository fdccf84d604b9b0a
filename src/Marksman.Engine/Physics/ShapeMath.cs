/*
 * Answers geometric queries on Shape values: where a ray or moving sphere first meets one, the
 * nearest point on one, and how deeply two overlap. Box work is done in the box's own frame, where
 * it is an axis-aligned block around the origin, and results are rotated back to world space.
 * Spheres and capsules reduce to a point or segment with a radius, so growing that radius turns a
 * sphere cast into a plain ray test. Ray, SphereCast and Penetration pick a routine by shape kind,
 * and the harder cases build on the simpler ones. No state is kept between calls, but rotations
 * and ray directions must have unit length.
 */
using System.Numerics;

namespace Marksman.Engine;

/// <summary>
/// Exact ray, sphere-cast, closest-point and penetration routines for boxes and rounded segments.
/// Rays whose origin lies inside a shape do not hit it (a bullet leaving its own muzzle volume is not stopped).
/// </summary>
internal static class ShapeMath
{
    public static float Get(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    static Vector3 Axis(int i, float sign) => i == 0 ? new Vector3(sign, 0, 0) : i == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);

    /// <summary>
    /// The vector arrives by value, so the caller's copy is unchanged and calls can be nested to
    /// set two components.
    /// </summary>
    static Vector3 With(Vector3 v, int i, float value)
    {
        if (i == 0) v.X = value; else if (i == 1) v.Y = value; else v.Z = value;
        return v;
    }

    // ---- rays ----

    public static bool Ray(in Shape s, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 n) => s.kind switch
    {
        ColliderShapeKind.Box => RayBox(s.center, s.rotation, s.half, o, d, maxT, out t, out n),
        ColliderShapeKind.Sphere => RaySphere(s.a, s.radius, o, d, maxT, out t, out n),
        _ => RayCapsule(s.a, s.b, s.radius, o, d, maxT, out t, out n),
    };

    /// <summary>Ray against a swept sphere of radius <paramref name="r"/>: the centre distance at first contact.</summary>
    public static bool SphereCast(in Shape s, Vector3 o, Vector3 d, float r, float maxT, out float t, out Vector3 n) => s.kind switch
    {
        ColliderShapeKind.Box => RayRoundedBox(s, o, d, r, maxT, out t, out n),
        ColliderShapeKind.Sphere => RaySphere(s.a, s.radius + r, o, d, maxT, out t, out n),
        _ => RayCapsule(s.a, s.b, s.radius + r, o, d, maxT, out t, out n),
    };

    /// <summary>
    /// Slab test: each axis gives an interval of t in which the ray lies between two opposite
    /// faces, and the ray is in the box where all three intervals overlap. The axis with the latest
    /// entry is the face that was struck.
    /// </summary>
    public static bool RayBox(Vector3 c, Quaternion rot, Vector3 h, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 n)
    {
        // The conjugate undoes a rotation only for a unit quaternion. Rotation keeps lengths, so t
        // measured in the box frame is also valid in world space.
        var inv = Quaternion.Conjugate(rot);
        var lo = Vector3.Transform(o - c, inv);
        var ld = Vector3.Transform(d, inv);
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int axis = -1; float sign = 0;
        t = 0; n = default;
        for (int i = 0; i < 3; i++)
        {
            float oi = Get(lo, i), di = Get(ld, i), hi = Get(h, i);
            if (MathF.Abs(di) < 1e-12f)
            {
                // A ray parallel to this pair of faces never crosses them, so it misses if it
                // starts outside them; otherwise this axis sets no limit. Skipping also avoids
                // dividing by a near-zero number.
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv1 = 1f / di;
            float near = (-hi - oi) * inv1, far = (hi - oi) * inv1;
            float s = -1f;
            // Travelling toward negative, the ray meets the positive face first. With half extent
            // 1, origin 3 and direction -1, near is 4 and far is 2; after the swap entry is at 2
            // with the normal pointing to +.
            if (near > far) { (near, far) = (far, near); s = 1f; }
            if (near > tmin) { tmin = near; axis = i; sign = s; }
            if (far < tmax) tmax = far;
            if (tmin > tmax) return false;
        }
        // A negative entry means the origin is already inside or the box lies behind it. An origin
        // exactly on a face and heading inward has entry 0 and still counts as a hit.
        if (axis < 0 || tmin < 0 || tmin > maxT) return false;
        t = tmin;
        n = Vector3.Transform(Axis(axis, sign), rot);
        return true;
    }

    /// <summary>
    /// Solves the quadratic for a unit direction, whose leading coefficient is 1, and takes the
    /// smaller root as the entry. From 3 units away, aimed at the centre of a radius 1 sphere, cq
    /// is 8, b is -3 and disc is 1, giving t = 2.
    /// </summary>
    public static bool RaySphere(Vector3 c, float r, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 n)
    {
        t = 0; n = default;
        var oc = o - c;
        float cq = Vector3.Dot(oc, oc) - r * r;
        // Negative means the origin is strictly inside, which is not a hit.
        if (cq < 0) return false;
        float b = Vector3.Dot(oc, d);
        float disc = b * b - cq;
        if (disc < 0) return false;
        float tt = -b - MathF.Sqrt(disc);
        if (tt < 0 || tt > maxT) return false;
        t = tt;
        n = Vector3.Normalize(o + d * tt - c);
        return true;
    }

    /// <summary>
    /// Takes the earliest of three hits: the cylindrical side between the ends, and a sphere at
    /// each end.
    /// </summary>
    public static bool RayCapsule(Vector3 a, Vector3 b, float r, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 n)
    {
        t = 0; n = default;
        var ba = b - a;
        float baba = Vector3.Dot(ba, ba);
        if (baba < 1e-12f) return RaySphere(a, r, o, d, maxT, out t, out n);
        // This must cover the whole capsule up front: an origin inside one part could otherwise
        // report a hit on another part's surface from within.
        if (Vector3.DistanceSquared(o, ClosestOnSegment(a, b, o)) < r * r) return false;
        float best = float.PositiveInfinity; Vector3 bestN = default;
        var oa = o - a;
        float bard = Vector3.Dot(ba, d), baoa = Vector3.Dot(ba, oa);
        // For a unit direction this falls to zero as the ray becomes parallel to the segment. The
        // side cannot then be entered from outside, so only the end spheres are tried.
        float A = baba - bard * bard;
        if (A > 1e-9f)
        {
            float B = baba * Vector3.Dot(oa, d) - baoa * bard;
            float C = baba * Vector3.Dot(oa, oa) - baoa * baoa - r * r * baba;
            float h = B * B - A * C;
            if (h >= 0)
            {
                float tt = (-B - MathF.Sqrt(h)) / A;
                // Position of the hit along the segment, scaled so that 0 is at a and baba at b.
                // For a segment of length 2, baba is 4 and y = 1 lies a quarter of the way along.
                // Outside that range the infinite cylinder was hit beyond the capsule's side, and
                // the end spheres decide.
                float y = baoa + tt * bard;
                if (tt >= 0 && y > 0 && y < baba)
                {
                    best = tt;
                    var p = o + d * tt;
                    bestN = Vector3.Normalize(p - (a + ba * (y / baba)));
                }
            }
        }
        // Passing best as the limit lets a cap replace the side hit only when it is nearer; maxT
        // is applied once, at the end.
        if (RaySphere(a, r, o, d, best, out float ta, out var na) && ta < best) { best = ta; bestN = na; }
        if (RaySphere(b, r, o, d, best, out float tb, out var nb) && tb < best) { best = tb; bestN = nb; }
        // The infinity check is needed because an unlimited cast passes an infinite maxT, which a
        // miss would otherwise satisfy.
        if (!(best <= maxT) || float.IsPositiveInfinity(best)) return false;
        t = best; n = bestN;
        return true;
    }

    /// <summary>
    /// Casts against the box grown by r on each side, which is exact over the flat faces but too
    /// large at edges and corners, where the real surface is rounded.
    /// </summary>
    static bool RayRoundedBox(in Shape s, Vector3 o, Vector3 d, float r, float maxT, out float t, out Vector3 n)
    {
        t = 0; n = default;
        if (Vector3.DistanceSquared(o, ClosestOnBox(s.center, s.rotation, s.half, o)) < r * r) return false;
        if (!RayBox(s.center, s.rotation, s.half + new Vector3(r), o, d, maxT, out float tt, out n)) return false;
        var local = Vector3.Transform(o + d * tt - s.center, Quaternion.Conjugate(s.rotation));
        // Counts the axes on which the entry point lies beyond the original box. One means it is
        // over a flat face, so the grown box's distance and normal stand; two or three mean an
        // edge or corner region.
        int outside = 0;
        for (int i = 0; i < 3; i++) if (MathF.Abs(Get(local, i)) > Get(s.half, i) + 1e-5f) outside++;
        if (outside <= 1) { t = tt; return true; }
        // Near an edge or corner of the grown box: the true surface is the rounded edge capsules.
        float best = float.PositiveInfinity; Vector3 bestN = default;
        var h = s.half;
        for (int axis = 0; axis < 3; axis++)
        {
            int u = (axis + 1) % 3, v = (axis + 2) % 3;
            for (int su = -1; su <= 1; su += 2)
                for (int sv = -1; sv <= 1; sv += 2)
                {
                    // Fixes two coordinates at a corner sign pair and lets the third run the full
                    // length. Four sign pairs on three axes give the twelve edges, and the
                    // capsules' round ends also cover the corners.
                    var p = With(With(Vector3.Zero, u, su * Get(h, u)), v, sv * Get(h, v));
                    var e0 = s.center + Vector3.Transform(With(p, axis, -Get(h, axis)), s.rotation);
                    var e1 = s.center + Vector3.Transform(With(p, axis, Get(h, axis)), s.rotation);
                    if (RayCapsule(e0, e1, r, o, d, best, out float te, out var ne) && te < best) { best = te; bestN = ne; }
                }
        }
        if (!(best <= maxT) || float.IsPositiveInfinity(best)) return false;
        t = best; n = bestN;
        return true;
    }

    // ---- closest points ----

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = Vector3.Dot(ab, ab);
        if (len2 < 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>
    /// Clamping in the box frame moves only the coordinates that stick out, so a point inside comes
    /// back unchanged apart from rounding.
    /// </summary>
    public static Vector3 ClosestOnBox(Vector3 c, Quaternion rot, Vector3 h, Vector3 p)
    {
        var local = Vector3.Transform(p - c, Quaternion.Conjugate(rot));
        return c + Vector3.Transform(Vector3.Clamp(local, -h, h), rot);
    }

    public static Vector3 ClosestPoint(in Shape s, Vector3 p)
    {
        if (s.kind == ColliderShapeKind.Box) return ClosestOnBox(s.center, s.rotation, s.half, p);
        var q = ClosestOnSegment(s.a, s.b, p);
        var d = p - q;
        float len = d.Length();
        // Points within the radius are returned as they are, which also keeps a zero len out of
        // the division when the radius is not negative.
        return len <= s.radius ? p : q + d * (s.radius / len);
    }

    /// <summary>Closest points of segments p1-q1 and p2-q2.</summary>
    public static void SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1; var d2 = q2 - p2; var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f) { c1 = p1; c2 = p2; return; }
        if (a <= 1e-12f) { s = 0; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Parallel segments have a near-zero denom and many equally close pairs, so s
                // starts at 0 and t is fitted to it.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Once t is clamped to an end, s must be recomputed for that end. For
                // (0,0,0)-(2,0,0) and (1,1,0)-(1,3,0), t comes out as -0.5, so it becomes 0 and s
                // = 2/4, giving (1,0,0) and (1,1,0).
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>Closest points of segment a-b and a box, in world space; distance 0 when the segment enters the box.</summary>
    static float SegmentBox(Vector3 a, Vector3 b, in Shape box, out Vector3 onSeg, out Vector3 onBox)
    {
        var inv = Quaternion.Conjugate(box.rotation);
        var la = Vector3.Transform(a - box.center, inv);
        var lb = Vector3.Transform(b - box.center, inv);
        var h = box.half;
        // Clip the segment to the box: any part inside means contact.
        float t0 = 0, t1 = 1;
        bool inside = true;
        var ld = lb - la;
        for (int i = 0; i < 3 && inside; i++)
        {
            float o = Get(la, i), d = Get(ld, i), hi = Get(h, i);
            if (MathF.Abs(d) < 1e-12f) { if (o < -hi || o > hi) inside = false; continue; }
            // Parameters at which the segment crosses the two faces. From -2 to 2 against half
            // extent 1 they are 0.25 and 0.75, and the shared point returned below is the middle
            // of the surviving range.
            float u = (-hi - o) / d, v = (hi - o) / d;
            if (u > v) (u, v) = (v, u);
            t0 = MathF.Max(t0, u); t1 = MathF.Min(t1, v);
            if (t0 > t1) inside = false;
        }
        if (inside)
        {
            var m = la + ld * ((t0 + t1) * 0.5f);
            onSeg = onBox = box.center + Vector3.Transform(m, box.rotation);
            return 0f;
        }
        // Otherwise the closest pair involves an end of the segment or one of the twelve box edges.
        var bestS = la; var bestB = Vector3.Clamp(la, -h, h);
        // Distances are compared squared and rooted once on return. The two ends cover the case
        // where the nearest box point is inside a face; the edge loop covers the rest.
        float best = Vector3.DistanceSquared(bestS, bestB);
        var cb = Vector3.Clamp(lb, -h, h);
        float db = Vector3.DistanceSquared(lb, cb);
        if (db < best) { best = db; bestS = lb; bestB = cb; }
        for (int axis = 0; axis < 3; axis++)
        {
            int u = (axis + 1) % 3, v = (axis + 2) % 3;
            for (int su = -1; su <= 1; su += 2)
                for (int sv = -1; sv <= 1; sv += 2)
                {
                    var p = With(With(Vector3.Zero, u, su * Get(h, u)), v, sv * Get(h, v));
                    SegmentSegment(la, lb, With(p, axis, -Get(h, axis)), With(p, axis, Get(h, axis)), out var cs, out var ce);
                    float dd = Vector3.DistanceSquared(cs, ce);
                    if (dd < best) { best = dd; bestS = cs; bestB = ce; }
                }
        }
        onSeg = box.center + Vector3.Transform(bestS, box.rotation);
        onBox = box.center + Vector3.Transform(bestB, box.rotation);
        return MathF.Sqrt(best);
    }

    // ---- overlap and penetration ----

    /// <summary>
    /// Whether shapes <paramref name="s"/> and <paramref name="o"/> overlap (touching is not overlapping); when they do,
    /// <paramref name="n"/> is the unit direction to move <paramref name="s"/> by <paramref name="depth"/> to separate them.
    /// </summary>
    public static bool Penetration(in Shape s, in Shape o, out Vector3 n, out float depth)
    {
        if (s.kind == ColliderShapeKind.Box && o.kind == ColliderShapeKind.Box) return BoxBox(s, o, out n, out depth);
        if (s.kind == ColliderShapeKind.Box)
        {
            bool hit = RoundedBox(o, s, out n, out depth);
            // RoundedBox gives the direction that moves its first argument, here o, so it is
            // reversed to move s instead.
            n = -n;
            return hit;
        }
        if (o.kind == ColliderShapeKind.Box) return RoundedBox(s, o, out n, out depth);
        SegmentSegment(s.a, s.b, o.a, o.b, out var cs, out var co);
        var diff = cs - co;
        float dist = diff.Length();
        depth = s.radius + o.radius - dist;
        // With touching cores diff has no usable direction, so the line between centres is used,
        // or straight up when the centres coincide too.
        n = dist > 1e-6f ? diff / dist : FallbackNormal(s, o);
        return depth > 0;
    }

    static Vector3 FallbackNormal(in Shape s, in Shape o)
    {
        var d = s.center - o.center;
        if (d.LengthSquared() > 1e-12f) return Vector3.Normalize(d);
        return Vector3.UnitY;
    }

    /// <summary>
    /// Here s must be the sphere or capsule, since its a, b and radius are read. The result moves s
    /// out of the box.
    /// </summary>
    static bool RoundedBox(in Shape s, in Shape box, out Vector3 n, out float depth)
    {
        float dist = SegmentBox(s.a, s.b, box, out var onSeg, out var onBox);
        if (dist > 1e-6f)
        {
            depth = s.radius - dist;
            n = (onSeg - onBox) / dist;
            return depth > 0;
        }
        // The core is inside the box: push out along the box face that needs the least travel.
        var inv = Quaternion.Conjugate(box.rotation);
        var la = Vector3.Transform(s.a - box.center, inv);
        var lb = Vector3.Transform(s.b - box.center, inv);
        depth = float.PositiveInfinity; n = Vector3.UnitY;
        for (int i = 0; i < 3; i++)
        {
            float lo = MathF.Min(Get(la, i), Get(lb, i)), hi = MathF.Max(Get(la, i), Get(lb, i)), h = Get(box.half, i);
            // Travel needed for the whole segment plus its radius to clear the positive or
            // negative face. With half extent 1, a point core at 0.5 and radius 0.25, up is 0.75
            // and down is 1.75, so it leaves by the positive side.
            float up = h - lo + s.radius, down = hi + h + s.radius;
            if (up < depth) { depth = up; n = Vector3.Transform(Axis(i, 1), box.rotation); }
            if (down < depth) { depth = down; n = Vector3.Transform(Axis(i, -1), box.rotation); }
        }
        return true;
    }

    /// <summary>
    /// Separating axis test: two boxes are apart exactly when their projections are disjoint on one
    /// of 15 axes, namely three face directions from each box and the nine cross products of their
    /// edges.
    /// </summary>
    static bool BoxBox(in Shape s, in Shape o, out Vector3 n, out float depth)
    {
        Span<Vector3> axes = stackalloc Vector3[15];
        Span<Vector3> sa = stackalloc Vector3[3];
        Span<Vector3> oa = stackalloc Vector3[3];
        for (int i = 0; i < 3; i++)
        {
            sa[i] = Vector3.Transform(Axis(i, 1), s.rotation);
            oa[i] = Vector3.Transform(Axis(i, 1), o.rotation);
            axes[i] = sa[i];
            axes[3 + i] = oa[i];
        }
        int k = 6;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
                axes[k++] = Vector3.Cross(sa[i], oa[j]);
        var between = s.center - o.center;
        depth = float.PositiveInfinity; n = Vector3.UnitY;
        float bestScore = float.PositiveInfinity;
        for (int i = 0; i < 15; i++)
        {
            var L = axes[i];
            float len2 = L.LengthSquared();
            // Parallel edges give a cross product near zero, which cannot be normalised; the face
            // axes already cover that case.
            if (len2 < 1e-8f) continue;
            L /= MathF.Sqrt(len2);
            float rs = s.half.X * MathF.Abs(Vector3.Dot(sa[0], L)) + s.half.Y * MathF.Abs(Vector3.Dot(sa[1], L)) + s.half.Z * MathF.Abs(Vector3.Dot(sa[2], L));
            float ro = o.half.X * MathF.Abs(Vector3.Dot(oa[0], L)) + o.half.Y * MathF.Abs(Vector3.Dot(oa[1], L)) + o.half.Z * MathF.Abs(Vector3.Dot(oa[2], L));
            float dist = Vector3.Dot(between, L);
            // The boxes' half-widths along L, less the distance between centres. A gap or bare
            // touch on a single axis proves there is no overlap, so the search ends there.
            float overlap = rs + ro - MathF.Abs(dist);
            if (overlap <= 0) { depth = 0; return false; }
            // Prefer face axes over edge axes of nearly equal depth: they give steadier contacts.
            float score = i < 6 ? overlap : overlap * 1.01f + 1e-5f;
            // The weighted score only picks the axis, while depth keeps the true overlap. An edge
            // overlap of 0.5 scores 0.50501, so a face overlap of 0.504 still wins. The sign of
            // dist turns n from o toward s.
            if (score < bestScore) { bestScore = score; depth = overlap; n = dist >= 0 ? L : -L; }
        }
        return true;
    }
}
