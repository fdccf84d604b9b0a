using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Moves its object around a closed smooth path through waypoints at <see cref="speed"/> units per second
/// of game time, facing along the path. Once the player has fired, every enabled follower runs at 4.
/// </summary>
public class BezierMover : Behaviour, ICloneAware
{
    public GameObject waypointscontainer;
    public float tangentLengths = 1f;
    public float speed = 1f;
    float time;

    public float PathPosition => time;

    public override void Update()
    {
        Move(0);
        if (SniperKit.ShotFired) speed = 4;
    }

    public static Vector3 CubicBezier(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        t = t < 0 ? 0 : t > 1 ? 1 : t;
        float s = 1 - t;
        return p0 * (s * s * s) + p1 * (3 * s * s * t) + p2 * (3 * s * t * t) + p3 * (t * t * t);
    }

    // Waypoint positions are read afresh for every step (a moving waypoint bends the path at once), once per
    // step rather than once per evaluation: the search evaluates the path sixteen times. The tangents at the
    // waypoints and the segments' control points follow from those positions (and the tangent length) alone,
    // so they are worked out again only when one of them changed: on a path of still waypoints, once.
    Vector3[] pts = new Vector3[8];
    Vector3[] tangents = new Vector3[8];
    int[] tangentStep = new int[8];
    int step;
    int count;
    int countSeen = -1;
    float tangentLengthsSeen = float.NaN;

    AIWayPoints seenSet;
    Transform[] seen = new Transform[8];
    int[] seenVersion = new int[8];
    Vector3[] seenPosition = new Vector3[8];

    void Grow(int n)
    {
        pts = new Vector3[n];
        tangents = new Vector3[n];
        tangentStep = new int[n];
        seen = new Transform[n];
        seenVersion = new int[n];
        seenPosition = new Vector3[n];
    }

    // The buffers are this follower's own; a copy must not share them with its template.
    void ICloneAware.OnCloned()
    {
        Grow(pts.Length);
        segments = new Controls[3];
        countSeen = -1;
        placedStep = -1;
    }

    bool ReadPoints()
    {
        count = 0;
        if (waypointscontainer == null) return false;
        // Components are only ever added after the others, so the first set found stays the first until it goes.
        var set = seenSet;
        if (set == null || set.IsDestroyed || !ReferenceEquals(set.gameObject, waypointscontainer))
            seenSet = set = waypointscontainer.GetComponent<AIWayPoints>();
        if (set == null || set.waypoints.Count == 0) return false;
        var list = set.waypoints;
        if (pts.Length < list.Count) Grow(list.Count);
        Vector3 last = Vector3.Zero;
        bool any = false, moved = false;
        for (int i = 0; i < list.Count; i++)
        {
            // An entry that was never set or no longer exists stands where the previous one is.
            var go = list[i];
            if (go != null)
            {
                // A transform's version moves with every change to it or above it, so an unchanged version
                // means an unchanged position: no need to work it out through the parents again.
                var t = go.transform;
                if (!ReferenceEquals(seen[i], t) || seenVersion[i] != t.Version)
                {
                    seenPosition[i] = t.position;
                    seen[i] = t;
                    seenVersion[i] = t.Version;
                }
                last = seenPosition[i];
                any = true;
            }
            moved |= pts[i] != last;
            pts[i] = last;
        }
        if (!any) return false;
        if (list[0] == null)
            for (int i = 0; i < list.Count && list[i] == null; i++) { moved |= pts[i] != last; pts[i] = last; }
        count = list.Count;
        // Exact comparisons: any change at all (a NaN always counts as one) makes the path anew.
        if (moved || count != countSeen || !(tangentLengths == tangentLengthsSeen))
        {
            countSeen = count;
            tangentLengthsSeen = tangentLengths;
            if (++step == 0) { step = 1; Array.Clear(tangentStep); Array.Clear(segments); }
        }
        return true;
    }

    Vector3 P(int k) => pts[((k % count) + count) % count];

    static Vector3 Unit(Vector3 v)
    {
        float len = v.Length();
        return len > 0.00001f ? v / len : Vector3.Zero;
    }

    // k is already reduced modulo the waypoint count.
    Vector3 Tangent(int k)
    {
        if (tangentStep[k] == step) return tangents[k];
        var pk = P(k);
        var t = Unit(Unit(P(k + 1) - pk) - Unit(P(count + k - 1) - pk));
        tangents[k] = t;
        tangentStep[k] = step;
        return t;
    }

    public Vector3 Plot(float t) => ReadPoints() ? PlotRead(t) : transform.position;

    Vector3 PlotRead(float t)
    {
        int i = (int)MathF.Floor(t);
        float u = t - i;
        i %= count;
        ref readonly var c = ref Segment(i);
        return CubicBezier(c.p0, c.p1, c.p2, c.p3, u);
    }

    // The control points of a segment, made once per step: a step's evaluations fall on two or three segments.
    // Beside them the direction from its start to its end (zero when they meet) and the control legs' lengths
    // along it.
    struct Controls { public int segment, step; public Vector3 p0, p1, p2, p3, along; public float a, b, c; }
    Controls[] segments = new Controls[3];
    int nextSlot;

    ref readonly Controls Segment(int i)
    {
        for (int k = 0; k < segments.Length; k++)
            if (segments[k].step == step && segments[k].segment == i) return ref segments[k];
        ref var c = ref segments[nextSlot];
        nextSlot = (nextSlot + 1) % segments.Length;
        var a = P(i);
        var b = P(i + 1);
        c.segment = i;
        c.step = step;
        c.p0 = a;
        c.p1 = a + tangentLengths * Tangent(i);
        c.p2 = b - tangentLengths * Tangent((i + 1) % count);
        c.p3 = b;
        float chord = (b - a).Length();
        c.along = chord > 1e-6f ? (b - a) / chord : Vector3.Zero;
        c.a = Vector3.Dot(c.p1 - c.p0, c.along);
        c.b = Vector3.Dot(c.p2 - c.p1, c.along);
        c.c = Vector3.Dot(c.p3 - c.p2, c.along);
        return ref c;
    }

    // The least rate at which the segment's point moves along unit direction e as its parameter grows: the
    // curve's derivative is a weighted mean of three times its control legs, so it is at least the least of them.
    static float LeastSpeed(in Controls c, Vector3 e) =>
        3 * MathF.Min(Vector3.Dot(c.p1 - c.p0, e), MathF.Min(Vector3.Dot(c.p2 - c.p1, e), Vector3.Dot(c.p3 - c.p2, e)));

    // The derivative along the chord is a quadratic whose coefficients on the parameters s..t are the polar
    // form below at (s, s), (s, t) and (t, t) (over three): the least of them bounds its least rate there.
    static float Polar(in Controls c, float s, float t) => (1 - s) * (1 - t) * c.a + ((1 - s) * t + s * (1 - t)) * c.b + s * t * c.c;

    // Where the last step put the follower, on which path.
    Vector3 placedAt;
    int placedStep = -1;

    public void Move(float progress)
    {
        if (!ReadPoints()) return;
        float d = speed * Time.deltaTime;
        var here = transform.position;
        float lo = time, hi = time + 1;
        if (count == 2)
        {
            // There and back along one line: the plain search would see the way back as "within reach" and
            // turn round well short of each end, so the step ends at the waypoint it is heading for at most.
            float end = MathF.Floor(time) + 1;
            if (Vector3.DistanceSquared(PlotRead(end), here) <= d * d) { Place(end); return; }
            hi = end;
        }
        float mid = (lo + hi) / 2;
        // Every point the search tries lies on the segment it starts in or the next one.
        int first = (int)MathF.Floor(lo);
        var here0 = Segment(first % count);
        var next = Segment((first + 1) % count);
        // The halving's first tries mostly fall far beyond the step. Where the follower stands where the last
        // step put it on the same path, a try is known to be out of reach without working out its point when
        // its least progress along the segment's direction already exceeds the step by a margin well above
        // the rounding of the sums: the search then takes the very same turns as if it had looked.
        bool bounded = placedStep == step && here == placedAt && here0.along != Vector3.Zero;
        float reach = 0, u0 = time - first, atStart = 0, toEnd = 0, k2 = 0, firstEnd = first + 1;
        // A least rate along the chord that holds from here to upTo: the tries fall back towards here while
        // they are out of reach, so one bound serves many of them, made tighter only when it no longer does.
        float rate = 0, upTo = float.NegativeInfinity;
        if (bounded)
        {
            float size = MathF.Max(MathF.Abs(here.X), MathF.Max(MathF.Abs(here.Y), MathF.Abs(here.Z)));
            reach = d + 1e-3f + 1e-5f * size;
            atStart = Polar(here0, u0, u0);
            toEnd = 3 * MathF.Min(atStart, MathF.Min(Polar(here0, u0, 1), here0.c)) * (firstEnd - time);
            k2 = LeastSpeed(next, here0.along);
        }
        // The search also stops when no float lies between its bounds: far along the loop the spacing of
        // floats outgrows the 0.0001 it aims for, and the halving would go on for ever.
        while (hi - lo > 0.0001f && mid > lo && mid < hi)
        {
            bool beyond = false;
            if (bounded)
            {
                if (mid >= firstEnd) beyond = toEnd + k2 * (mid - firstEnd) > reach;
                else
                {
                    if (mid <= upTo) beyond = rate * (mid - time) > reach;
                    if (!beyond)
                    {
                        float u = mid - first;
                        rate = 3 * MathF.Min(atStart, MathF.Min(Polar(here0, u0, u), Polar(here0, u, u)));
                        upTo = mid;
                        beyond = rate * (mid - time) > reach;
                    }
                }
            }
            if (beyond) hi = mid;
            else
            {
                int i = (int)MathF.Floor(mid);
                ref readonly var c = ref i == first ? ref here0 : ref next;
                if (Vector3.DistanceSquared(CubicBezier(c.p0, c.p1, c.p2, c.p3, mid - i), here) > d * d) hi = mid; else lo = mid;
            }
            mid = (lo + hi) / 2;
        }
        Place(mid);
    }

    /// <summary>Path positions from here on are taken back by whole laps, so the search keeps its precision.</summary>
    public const float WrapAt = 512f;

    void Place(float at)
    {
        // Whole laps change nothing on the path (segments are taken modulo the count), and the subtraction is
        // exact, so the follower stands where it stood; it only keeps the float fine enough to move on.
        if (at >= WrapAt)
        {
            at -= count * MathF.Floor(at / count);
            if (at < 0) at += count;
        }
        time = at;
        var p = PlotRead(time);
        var ahead = PlotRead(time + 0.001f) - p;
        // No heading where the path has none (one waypoint, or waypoints that coincide). Position and heading
        // are set at once: the figure riding the follower is told of the change once.
        var t = transform;
        if (ahead.LengthSquared() > 1e-12f) t.SetPositionAndRotation(p, MathEx.LookRotation(ahead, Vector3.UnitY));
        else t.position = p;
        placedAt = t.position;
        placedStep = step;
    }
}
