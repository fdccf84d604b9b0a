using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Moves its object around a closed smooth path through waypoints at <see cref="speed"/> units per second
/// of game time, facing along the path. Once the player has fired, every enabled follower runs at 4.
/// </summary>
public class BezierMover : Behaviour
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

    List<GameObject> Points()
    {
        if (waypointscontainer == null) return null;
        var set = waypointscontainer.GetComponent<AIWayPoints>();
        return set == null || set.waypoints.Count == 0 ? null : set.waypoints;
    }

    // An entry that was never set or no longer exists stands where the previous one is,
    // so a broken path degrades instead of throwing.
    static Vector3 P(List<GameObject> pts, int k)
    {
        int n = pts.Count;
        for (int tries = 0; tries < n; tries++)
        {
            var go = pts[((k - tries) % n + n) % n];
            if (go != null) return go.transform.position;
        }
        return Vector3.Zero;
    }

    static Vector3 Unit(Vector3 v)
    {
        float len = v.Length();
        return len > 0.00001f ? v / len : Vector3.Zero;
    }

    static Vector3 Tangent(List<GameObject> pts, int k)
    {
        int n = pts.Count;
        var pk = P(pts, k);
        return Unit(Unit(P(pts, k + 1) - pk) - Unit(P(pts, (n + k - 1) % n) - pk));
    }

    public Vector3 Plot(float t)
    {
        var pts = Points();
        if (pts == null) return transform.position;
        int n = pts.Count;
        int i = (int)MathF.Floor(t);
        float u = t - i;
        i %= n;
        var a = P(pts, i);
        var b = P(pts, i + 1);
        return CubicBezier(a, a + tangentLengths * Tangent(pts, i), b - tangentLengths * Tangent(pts, (i + 1) % n), b, u);
    }

    public void Move(float progress)
    {
        if (Points() == null) return;
        float d = speed * Time.deltaTime;
        float lo = time, hi = time + 1, mid = (lo + hi) / 2;
        var here = transform.position;
        while (hi - lo > 0.0001f)
        {
            if (Vector3.DistanceSquared(Plot(mid), here) > d * d) hi = mid; else lo = mid;
            mid = (lo + hi) / 2;
        }
        time = mid;
        var p = Plot(time);
        transform.position = p;
        var ahead = Plot(time + 0.001f) - p;
        // No heading where the path has none (one waypoint, or waypoints that coincide).
        if (ahead.LengthSquared() > 1e-12f) transform.rotation = MathEx.LookRotation(ahead, Vector3.UnitY);
    }
}
