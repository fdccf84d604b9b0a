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
    // waypoints follow from those positions alone, so each is worked out once per step as well.
    Vector3[] pts = new Vector3[8];
    Vector3[] tangents = new Vector3[8];
    int[] tangentStep = new int[8];
    int step;
    int count;

    // The buffers are this follower's own; a copy must not share them with its template.
    void ICloneAware.OnCloned()
    {
        pts = new Vector3[pts.Length];
        tangents = new Vector3[pts.Length];
        tangentStep = new int[pts.Length];
    }

    bool ReadPoints()
    {
        count = 0;
        if (waypointscontainer == null) return false;
        var set = waypointscontainer.GetComponent<AIWayPoints>();
        if (set == null || set.waypoints.Count == 0) return false;
        var list = set.waypoints;
        if (pts.Length < list.Count)
        {
            pts = new Vector3[list.Count];
            tangents = new Vector3[list.Count];
            tangentStep = new int[list.Count];
        }
        Vector3 last = Vector3.Zero;
        bool any = false;
        for (int i = 0; i < list.Count; i++)
        {
            // An entry that was never set or no longer exists stands where the previous one is.
            if (list[i] != null) { last = list[i].transform.position; any = true; }
            pts[i] = last;
        }
        if (!any) return false;
        if (list[0] == null) for (int i = 0; i < list.Count && list[i] == null; i++) pts[i] = last;
        count = list.Count;
        if (++step == 0) { step = 1; Array.Clear(tangentStep); }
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
        var a = P(i);
        var b = P(i + 1);
        return CubicBezier(a, a + tangentLengths * Tangent(i), b - tangentLengths * Tangent((i + 1) % count), b, u);
    }

    // The control points of one stretch between two waypoints, worked out as PlotRead does.
    readonly struct Stretch
    {
        readonly Vector3 a, b, c, d;
        public Stretch(Vector3 a, Vector3 b, Vector3 c, Vector3 d) { this.a = a; this.b = b; this.c = c; this.d = d; }
        public Vector3 At(float u) => CubicBezier(a, b, c, d, u);
    }

    Stretch StretchAt(int i)
    {
        i %= count;
        var a = P(i);
        var b = P(i + 1);
        return new Stretch(a, a + tangentLengths * Tangent(i), b - tangentLengths * Tangent((i + 1) % count), b);
    }

    public void Move(float progress)
    {
        if (!ReadPoints()) return;
        float d = speed * Time.deltaTime;
        // Nothing to cover (time stands still, or no speed): stay put rather than let the search creep on.
        if (!(d > 0)) return;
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
        // The search stays within this stretch and the next, so their control points are worked out once
        // for all its steps (the search evaluates the path fourteen times a frame for every follower).
        int first = (int)MathF.Floor(lo);
        var near = StretchAt(first);
        var next = StretchAt(first + 1);
        float mid = (lo + hi) / 2;
        while (hi - lo > 0.0001f)
        {
            int i = (int)MathF.Floor(mid);
            var at = i == first ? near.At(mid - i) : next.At(mid - i);
            if (Vector3.DistanceSquared(at, here) > d * d) hi = mid; else lo = mid;
            mid = (lo + hi) / 2;
        }
        Place(mid);
    }

    void Place(float at)
    {
        time = at;
        var p = PlotRead(time);
        transform.position = p;
        var ahead = PlotRead(time + 0.001f) - p;
        // No heading where the path has none (one waypoint, or waypoints that coincide).
        if (ahead.LengthSquared() > 1e-12f) transform.rotation = MathEx.LookRotation(ahead, Vector3.UnitY);
    }
}
