using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The vehicle models, built from MeshShape children, standing on the root's origin and facing +Z. Wheels and
/// rotors are their own objects with no rotation of their own, so scripts can spin them about their axes
/// (wheels about x, the rotor about z). Building again repaints the model.
/// </summary>
public static class Vehicles
{
    static readonly Color Tyre = new(0.08f, 0.08f, 0.08f), Hub = new(0.6f, 0.6f, 0.62f), Glass = new(0.16f, 0.2f, 0.25f);
    static readonly Color Head = new(1f, 0.95f, 0.75f), Tail = new(0.9f, 0.08f, 0.05f), Black = new(0.06f, 0.06f, 0.07f);
    static readonly Color SirenRed = new(1f, 0.1f, 0.08f), SirenBlue = new(0.15f, 0.35f, 1f), Chrome = new(0.7f, 0.72f, 0.75f);

    /// <summary>
    /// Car: "Body", "Cabin", "WheelFL", "WheelFR", "WheelRL", "WheelRR" (front wheels at +Z). The cabin stands
    /// 1 m above the ground and is open to a bullet: who sits inside can be shot, unless the car is armoured.
    /// </summary>
    public static void BuildCar(GameObject root, CarStyle style, Color paint, Color accent)
    {
        bool armoured = style == CarStyle.Armoured;
        float lift = armoured ? 0.1f : 0f, wheel = armoured ? 0.78f : 0.68f;
        var body = Parts.Child(root.transform, "Body", Vector3.Zero);
        if (Bare(body))
        {
            Parts.Shape(body, ShapeRole.Paint, ShapeKind.Box, paint, new(0, 0.62f + lift, 0), new(1.8f, 0.62f + lift, 4.2f));
            MeshShape.Add(body, ShapeKind.Box, Black, new(0, 0.42f + lift * 0.5f, 2.12f), new(1.84f, 0.16f, 0.08f));                        // bumpers
            MeshShape.Add(body, ShapeKind.Box, Black, new(0, 0.42f + lift * 0.5f, -2.12f), new(1.84f, 0.16f, 0.08f));
            MeshShape.Add(body, ShapeKind.Box, Head, new(0.6f, 0.7f + lift, 2.11f), new(0.32f, 0.14f, 0.04f), emissive: true);
            MeshShape.Add(body, ShapeKind.Box, Head, new(-0.6f, 0.7f + lift, 2.11f), new(0.32f, 0.14f, 0.04f), emissive: true);
            MeshShape.Add(body, ShapeKind.Box, Tail, new(0.65f, 0.74f + lift, -2.11f), new(0.3f, 0.12f, 0.04f), emissive: true);
            MeshShape.Add(body, ShapeKind.Box, Tail, new(-0.65f, 0.74f + lift, -2.11f), new(0.3f, 0.12f, 0.04f), emissive: true);
            if (style == CarStyle.Police)
            {
                MeshShape.Add(body, ShapeKind.Box, accent, new(0, 0.62f, -0.2f), new(1.82f, 0.18f, 3.2f));
                MeshShape.Add(body, ShapeKind.Box, accent, new(0, 0.62f, 1.6f), new(1.6f, 0.18f, 1.02f));
            }
            if (armoured)
            {
                MeshShape.Add(body, ShapeKind.Box, Black, new(0, 0.6f, 2.25f), new(1.5f, 0.5f, 0.1f));       // bull bar
                MeshShape.Add(body, ShapeKind.Box, Black, new(0.95f, 0.5f, 0), new(0.1f, 0.12f, 2.6f));      // running boards
                MeshShape.Add(body, ShapeKind.Box, Black, new(-0.95f, 0.5f, 0), new(0.1f, 0.12f, 2.6f));
            }
        }
        var cabin = Parts.Child(root.transform, "Cabin", Vector3.Zero);
        if (Bare(cabin))
        {
            float y = 1.18f + lift * 1.6f;
            if (armoured)
            {
                // Steel all round with narrow dark slits for windows.
                Parts.Shape(cabin, ShapeRole.Paint, ShapeKind.Box, paint, new(0, y, -0.35f), new(1.7f, 0.62f, 2.5f));
                MeshShape.Add(cabin, ShapeKind.Box, Black, new(0, y + 0.08f, 0.91f), new(1.45f, 0.2f, 0.02f));
                MeshShape.Add(cabin, ShapeKind.Box, Black, new(0.855f, y + 0.08f, -0.35f), new(0.02f, 0.18f, 2.0f));
                MeshShape.Add(cabin, ShapeKind.Box, Black, new(-0.855f, y + 0.08f, -0.35f), new(0.02f, 0.18f, 2.0f));
            }
            else
            {
                // Pillars and roof over an open glasshouse.
                MeshShape.Add(cabin, ShapeKind.Box, Glass, new(0, y - 0.05f, -0.25f), new(1.5f, 0.4f, 2.0f));
                Parts.Shape(cabin, ShapeRole.Paint, ShapeKind.Box, paint, new(0, y + 0.28f, -0.3f), new(1.64f, 0.06f, 2.0f));
                foreach (var (x, z) in new[] { (0.78f, 0.66f), (-0.78f, 0.66f), (0.78f, -1.26f), (-0.78f, -1.26f) })
                    Parts.Shape(cabin, ShapeRole.Paint, ShapeKind.Box, paint, new(x, y, z), new(0.07f, 0.56f, 0.1f));
            }
            if (style == CarStyle.Police)
            {
                MeshShape.Add(cabin, ShapeKind.Box, Black, new(0, y + 0.34f, -0.2f), new(1.2f, 0.06f, 0.3f));
                MeshShape.Add(cabin, ShapeKind.Box, SirenRed, new(0.32f, y + 0.42f, -0.2f), new(0.5f, 0.1f, 0.24f), emissive: true);
                MeshShape.Add(cabin, ShapeKind.Box, SirenBlue, new(-0.32f, y + 0.42f, -0.2f), new(0.5f, 0.1f, 0.24f), emissive: true);
            }
        }
        float wx = armoured ? 0.88f : 0.86f, wy = wheel / 2;
        Wheel(root.transform, "WheelFL", new(wx, wy, 1.35f), wheel, 0.26f);
        Wheel(root.transform, "WheelFR", new(-wx, wy, 1.35f), wheel, 0.26f);
        Wheel(root.transform, "WheelRL", new(wx, wy, -1.35f), wheel, 0.26f);
        Wheel(root.transform, "WheelRR", new(-wx, wy, -1.35f), wheel, 0.26f);
        Repaint(root, paint);
    }

    /// <summary>
    /// Motorbike: everything that leans sits under "Lean", whose pivot is the line where the tyres meet the
    /// road: "Lean/Frame", "Lean/Tire1" (front), "Lean/Tire2" (rear) and "Lean/Seat", where a rider's root goes
    /// (a figure playing "Ride" sits on the saddle from there). Tyre objects a scene put straight under the
    /// root are moved under "Lean", so references to them stay good.
    /// </summary>
    public static void BuildBike(GameObject root, Color paint)
    {
        var lean = Parts.Child(root.transform, "Lean", Vector3.Zero).transform;
        foreach (var tyre in new[] { "Tire1", "Tire2" })
            if (root.transform.Find(tyre) is { } loose) loose.SetParent(lean, false);
        var frame = Parts.Child(lean, "Frame", Vector3.Zero);
        if (Bare(frame))
        {
            Parts.Shape(frame, ShapeRole.Paint, ShapeKind.Box, paint, new(0, 0.66f, 0.12f), new(0.3f, 0.3f, 0.62f));            // tank and engine cover
            MeshShape.Add(frame, ShapeKind.Box, new Color(0.25f, 0.25f, 0.27f), new(0, 0.42f, 0.0f), new(0.26f, 0.28f, 0.5f)); // engine
            MeshShape.Add(frame, ShapeKind.Box, Black, new(0, 0.82f, -0.3f), new(0.26f, 0.1f, 0.6f));                           // saddle
            Parts.Shape(frame, ShapeRole.Paint, ShapeKind.Box, paint, new(0, 0.66f, -0.62f), new(0.2f, 0.1f, 0.34f));           // tail
            MeshShape.Add(frame, ShapeKind.Box, Chrome, new(0.14f, 0.34f, -0.45f), new(0.07f, 0.07f, 0.6f));                    // exhaust
            MeshShape.Add(frame, ShapeKind.Box, Hub, new(0, 0.97f, 0.55f), new(0.7f, 0.04f, 0.04f));                           // bars
            MeshShape.Add(frame, ShapeKind.Box, Hub, new(0, 0.62f, 0.62f), new(0.06f, 0.66f, 0.06f), new(-22, 0, 0));           // fork
            MeshShape.Add(frame, ShapeKind.Box, Black, new(0, 0.45f, -0.4f), new(0.05f, 0.05f, 0.5f), new(12, 0, 0));           // swing arm
            MeshShape.Add(frame, ShapeKind.Box, Head, new(0, 0.86f, 0.7f), new(0.16f, 0.14f, 0.04f), emissive: true);
            MeshShape.Add(frame, ShapeKind.Box, Tail, new(0, 0.68f, -0.8f), new(0.12f, 0.06f, 0.03f), emissive: true);
        }
        Wheel(lean, "Tire1", new(0, 0.32f, 0.72f), 0.64f, 0.12f);
        Wheel(lean, "Tire2", new(0, 0.32f, -0.62f), 0.64f, 0.15f);
        Parts.Child(lean, "Seat", new(0, 0, -0.02f));
        Repaint(root, paint);
    }

    /// <summary>Helicopter: "Body", "Tail", "Rotor" (its z axis points up), "TailRotor" (turns about x).</summary>
    public static void BuildHelicopter(GameObject root, Color paint)
    {
        var body = Parts.Child(root.transform, "Body", Vector3.Zero);
        if (Bare(body))
        {
            Parts.Shape(body, ShapeRole.Paint, ShapeKind.Sphere, paint, new(0, 1.35f, 0.3f), new(2.0f, 1.7f, 3.4f));
            MeshShape.Add(body, ShapeKind.Box, Glass, new(0, 1.55f, 1.35f), new(1.3f, 0.8f, 1.0f));
            MeshShape.Add(body, ShapeKind.Box, Hub, new(0.8f, 0.15f, 0.2f), new(0.08f, 0.08f, 2.8f));
            MeshShape.Add(body, ShapeKind.Box, Hub, new(-0.8f, 0.15f, 0.2f), new(0.08f, 0.08f, 2.8f));
            MeshShape.Add(body, ShapeKind.Box, Hub, new(0.8f, 0.45f, 0.2f), new(0.06f, 0.6f, 0.06f));
            MeshShape.Add(body, ShapeKind.Box, Hub, new(-0.8f, 0.45f, 0.2f), new(0.06f, 0.6f, 0.06f));
            MeshShape.Add(body, ShapeKind.Box, Hub, new(0, 2.2f, 0.2f), new(0.15f, 0.4f, 0.15f));
            MeshShape.Add(body, ShapeKind.Box, Tail, new(0, 0.5f, -0.6f), new(0.1f, 0.1f, 0.1f), emissive: true);
        }
        var tail = Parts.Child(root.transform, "Tail", Vector3.Zero);
        if (Bare(tail))
        {
            Parts.Shape(tail, ShapeRole.Paint, ShapeKind.Box, paint, new(0, 1.6f, -2.7f), new(0.35f, 0.35f, 3.2f));
            Parts.Shape(tail, ShapeRole.Paint, ShapeKind.Box, paint, new(0, 2.0f, -4.2f), new(0.1f, 0.9f, 0.5f));
            Parts.Shape(tail, ShapeRole.Paint, ShapeKind.Box, paint, new(0, 1.6f, -3.9f), new(1.1f, 0.06f, 0.3f));
        }
        var rotor = Parts.Child(root.transform, "Rotor", new(0, 2.42f, 0.2f), new Vector3(-90, 0, 0));
        if (Bare(rotor))
        {
            var blade = new Color(0.12f, 0.12f, 0.12f);
            MeshShape.Add(rotor, ShapeKind.Box, blade, Vector3.Zero, new(8.5f, 0.28f, 0.05f));
            MeshShape.Add(rotor, ShapeKind.Box, blade, Vector3.Zero, new(0.28f, 8.5f, 0.05f));
            MeshShape.Add(rotor, ShapeKind.Cylinder, Hub, new(0, 0, 0.04f), new(0.3f, 0.3f, 0.14f), new(90, 0, 0));
        }
        var tr = Parts.Child(root.transform, "TailRotor", new(0.22f, 2.0f, -4.25f));
        if (Bare(tr))
        {
            MeshShape.Add(tr, ShapeKind.Box, new Color(0.12f, 0.12f, 0.12f), Vector3.Zero, new(0.04f, 1.3f, 0.15f));
            MeshShape.Add(tr, ShapeKind.Box, new Color(0.12f, 0.12f, 0.12f), Vector3.Zero, new(0.04f, 0.15f, 1.3f));
        }
        Repaint(root, paint);
    }

    static void Repaint(GameObject root, Color paint) => Parts.Repaint(root.transform, ShapeRole.Paint, paint);

    static bool Bare(GameObject go) => go.GetComponent<MeshShape>() == null;

    static void Wheel(Transform parent, string name, Vector3 at, float diameter, float width)
    {
        var w = Parts.Child(parent, name, at);
        if (!Bare(w)) return;
        MeshShape.Add(w, ShapeKind.Cylinder, Tyre, Vector3.Zero, new(diameter, width, diameter), new(0, 0, 90));
        // Spokes across the hub show the wheel turning.
        MeshShape.Add(w, ShapeKind.Box, Hub, Vector3.Zero, new(width + 0.02f, diameter * 0.8f, diameter * 0.16f));
        MeshShape.Add(w, ShapeKind.Box, Hub * 0.8f, Vector3.Zero, new(width + 0.015f, diameter * 0.16f, diameter * 0.8f));
    }
}
