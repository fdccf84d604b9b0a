using System.Numerics;

namespace Marksman.Engine;

/// <summary>
/// A solid drawn at its object: a primitive of <see cref="size"/> (times the object's scale), moved by
/// <see cref="center"/> and turned by <see cref="rotation"/> (Euler degrees) in the object's space. An object
/// may carry several. Flat-shaded in <see cref="color"/>; <see cref="emissive"/> ones are not shaded and glow at night.
/// </summary>
[Repeatable]
public sealed class MeshShape : Component
{
    public bool enabled = true;
    public ShapeKind kind = ShapeKind.Box;
    public Color color = Color.white;
    public Vector3 center;
    public Vector3 size = Vector3.One;
    public Vector3 rotation;
    public bool emissive;

    /// <summary>Which colour of a built model this shape wears, so the model's builder can repaint it; 0 for none.</summary>
    public int PaintSlot { get; set; }

    /// <summary>The shape's own matrix in its object's space (System.Numerics row-vector order).</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(size) *
        (rotation == Vector3.Zero ? Matrix4x4.Identity : Matrix4x4.CreateFromQuaternion(MathEx.Euler(rotation))) *
        Matrix4x4.CreateTranslation(center);

    public static MeshShape Add(GameObject go, ShapeKind kind, Color color, Vector3 center, Vector3 size, Vector3 rotation = default, bool emissive = false)
    {
        var m = go.AddComponent<MeshShape>();
        m.kind = kind; m.color = color; m.center = center; m.size = size; m.rotation = rotation; m.emissive = emissive;
        return m;
    }
}
