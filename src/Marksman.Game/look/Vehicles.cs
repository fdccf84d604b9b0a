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
    static readonly Color Head = new(1f, 0.95f, 0.75f), Tail = new(0.9f, 0.08f, 0.05f);

    /// <summary>Car: "Body", "Cabin", "WheelFL", "WheelFR", "WheelRL", "WheelRR".</summary>
    public static void BuildCar(GameObject root, Color paint)
    {
        var body = Parts.Child(root.transform, "Body", Vector3.Zero);
        if (Bare(body))
        {
            Parts.Shape(body, ShapeRole.Paint, ShapeKind.Box, paint, new(0, 0.62f, 0), new(1.8f, 0.62f, 4.2f));
            MeshShape.Add(body, ShapeKind.Box, Head, new(0.6f, 0.68f, 2.1f), new(0.32f, 0.14f, 0.04f), emissive: true);
            MeshShape.Add(body, ShapeKind.Box, Head, new(-0.6f, 0.68f, 2.1f), new(0.32f, 0.14f, 0.04f), emissive: true);
            MeshShape.Add(body, ShapeKind.Box, Tail, new(0.65f, 0.72f, -2.1f), new(0.3f, 0.12f, 0.04f), emissive: true);
            MeshShape.Add(body, ShapeKind.Box, Tail, new(-0.65f, 0.72f, -2.1f), new(0.3f, 0.12f, 0.04f), emissive: true);
        }
        var cabin = Parts.Child(root.transform, "Cabin", Vector3.Zero);
        if (Bare(cabin))
        {
            MeshShape.Add(cabin, ShapeKind.Box, Glass, new(0, 1.18f, -0.25f), new(1.62f, 0.52f, 2.2f));
            Parts.Shape(cabin, ShapeRole.Paint, ShapeKind.Box, paint, new(0, 1.46f, -0.3f), new(1.64f, 0.06f, 2.0f));
        }
        Wheel(root, "WheelFL", new(0.86f, 0.34f, 1.35f), 0.68f, 0.26f);
        Wheel(root, "WheelFR", new(-0.86f, 0.34f, 1.35f), 0.68f, 0.26f);
        Wheel(root, "WheelRL", new(0.86f, 0.34f, -1.35f), 0.68f, 0.26f);
        Wheel(root, "WheelRR", new(-0.86f, 0.34f, -1.35f), 0.68f, 0.26f);
        Repaint(root, paint);
    }

    /// <summary>Motorbike: "Frame", "Tire1" (front), "Tire2" (rear).</summary>
    public static void BuildBike(GameObject root, Color paint)
    {
        var frame = Parts.Child(root.transform, "Frame", Vector3.Zero);
        if (Bare(frame))
        {
            Parts.Shape(frame, ShapeRole.Paint, ShapeKind.Box, paint, new(0, 0.62f, 0.05f), new(0.28f, 0.32f, 1.0f));
            MeshShape.Add(frame, ShapeKind.Box, new Color(0.1f, 0.1f, 0.1f), new(0, 0.82f, -0.25f), new(0.26f, 0.1f, 0.6f));
            MeshShape.Add(frame, ShapeKind.Box, Hub, new(0, 0.95f, 0.55f), new(0.7f, 0.05f, 0.05f));
            MeshShape.Add(frame, ShapeKind.Box, Hub, new(0, 0.62f, 0.6f), new(0.06f, 0.6f, 0.06f), new(-20, 0, 0));
            MeshShape.Add(frame, ShapeKind.Box, Head, new(0, 0.85f, 0.68f), new(0.14f, 0.14f, 0.04f), emissive: true);
        }
        Wheel(root, "Tire1", new(0, 0.32f, 0.68f), 0.64f, 0.12f);
        Wheel(root, "Tire2", new(0, 0.32f, -0.62f), 0.64f, 0.14f);
        Repaint(root, paint);
    }

    /// <summary>Helicopter: "Body", "Tail", "Rotor" (its z axis points up), "TailRotor".</summary>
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
        }
        var tail = Parts.Child(root.transform, "Tail", Vector3.Zero);
        if (Bare(tail))
        {
            Parts.Shape(tail, ShapeRole.Paint, ShapeKind.Box, paint, new(0, 1.6f, -2.7f), new(0.35f, 0.35f, 3.2f));
            Parts.Shape(tail, ShapeRole.Paint, ShapeKind.Box, paint, new(0, 2.0f, -4.2f), new(0.1f, 0.9f, 0.5f));
        }
        var rotor = Parts.Child(root.transform, "Rotor", new(0, 2.42f, 0.2f), new Vector3(-90, 0, 0));
        if (Bare(rotor))
        {
            MeshShape.Add(rotor, ShapeKind.Box, new Color(0.12f, 0.12f, 0.12f), Vector3.Zero, new(8.5f, 0.28f, 0.05f));
            MeshShape.Add(rotor, ShapeKind.Box, new Color(0.12f, 0.12f, 0.12f), Vector3.Zero, new(0.28f, 8.5f, 0.05f));
        }
        var tr = Parts.Child(root.transform, "TailRotor", new(0.22f, 2.0f, -4.25f));
        if (Bare(tr)) MeshShape.Add(tr, ShapeKind.Box, new Color(0.12f, 0.12f, 0.12f), Vector3.Zero, new(0.04f, 1.3f, 0.15f));
        Repaint(root, paint);
    }

    static void Repaint(GameObject root, Color paint) => Parts.Repaint(root.transform, ShapeRole.Paint, paint);

    static bool Bare(GameObject go) => go.GetComponent<MeshShape>() == null;

    static void Wheel(GameObject root, string name, Vector3 at, float diameter, float width)
    {
        var w = Parts.Child(root.transform, name, at);
        if (!Bare(w)) return;
        MeshShape.Add(w, ShapeKind.Cylinder, Tyre, Vector3.Zero, new(diameter, width, diameter), new(0, 0, 90));
        MeshShape.Add(w, ShapeKind.Box, Hub, Vector3.Zero, new(width + 0.02f, diameter * 0.8f, diameter * 0.16f));
    }
}
