/*
 * Start plays the clip, collects whichever wheel nodes exist and places the object a given
 * fraction along its loop; Update then moves it from there towards the point numbered next. Fewer
 * than two points means it stays put, and clearing alive stops it for good unless something sets
 * it again.
 */
using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Walks (or drives) round a closed loop of points, facing the way it goes; spins its wheels if it has any.</summary>
public class DemoWalker : Behaviour
{
    public List<Vector3> points = new();
    public float speed = 1.4f;
    public string clipName = "walk";
    /// <summary>
    /// Fraction of the loop's length, from 0 to 1, read once in Start.
    /// </summary>
    public float start;
    public bool alive = true;

    int next;
    Animation anim;
    Transform[] wheels;

    public override void Start()
    {
        anim = GetComponent<Animation>();
        anim?.Play(clipName);
        var list = new List<Transform>();
        foreach (var n in new[] { "WheelFL", "WheelFR", "WheelRL", "WheelRR", "Lean/Tire1", "Lean/Tire2" })
            if (transform.Find(n) is { } t) list.Add(t);
        wheels = list.ToArray();
        if (points.Count < 2) return;
        // Start part of the way round the loop.
        float total = 0;
        for (int i = 0; i < points.Count; i++) total += Vector3.Distance(points[i], points[(i + 1) % points.Count]);
        float d = start * total;
        for (int i = 0; i < points.Count; i++)
        {
            var a = points[i]; var b = points[(i + 1) % points.Count];
            float seg = Vector3.Distance(a, b);
            // On a square of side 10 with start 0.6, d is 24; two sides leave 4, so it begins 0.4
            // along the third side, heading for point 3.
            if (d <= seg) { transform.position = Vector3.Lerp(a, b, d / seg); next = (i + 1) % points.Count; break; }
            d -= seg;
        }
    }

    public override void Update()
    {
        if (!alive || points.Count < 2) return;
        float step = speed * Time.deltaTime;
        var pos = transform.position;
        while (step > 0)
        {
            var target = points[next];
            var to = target - pos;
            float dist = to.Length();
            // Carries the rest of the step round the corner, so speed holds at any frame rate.
            if (dist <= step) { pos = target; step -= dist; next = (next + 1) % points.Count; continue; }
            pos += to / dist * step;
            step = 0;
            var flat = new Vector3(to.X, 0, to.Z);
            // A vertical leg gives no heading, so the old one is kept.
            if (flat.LengthSquared() > 1e-6f)
                transform.rotation = Quaternion.Slerp(transform.rotation, MathEx.LookRotation(flat, Vector3.UnitY), MathF.Min(1, Time.deltaTime * 8));
        }
        transform.position = pos;
        // Distance over the radius 0.34 gives radians, turned into degrees for Rotate.
        foreach (var w in wheels) w.Rotate(Vector3.UnitX, speed * Time.deltaTime / 0.34f * MathEx.Rad2Deg);
    }
}
