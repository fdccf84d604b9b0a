using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Helpers for the model builders: child objects made in the same world (or template) as their parent.</summary>
public static class Parts
{
    /// <summary>A new child object at a local position; an existing child of that name is reused.</summary>
    public static GameObject Child(Transform parent, string name, Vector3 localPosition, Vector3? localEuler = null)
    {
        GameObject go = null;
        var kids = parent.Children;
        for (int i = 0; i < kids.Count; i++) if (kids[i].gameObject.name == name) { go = kids[i].gameObject; break; }
        if (go == null)
        {
            go = new GameObject(name, parent.gameObject.World);
            go.layer = parent.gameObject.layer;
            go.transform.SetParent(parent, false);
        }
        go.transform.localPosition = localPosition;
        if (localEuler.HasValue) go.transform.localRotation = MathEx.Euler(localEuler.Value);
        return go;
    }

    /// <summary>A shape that wears one of its model's colours (see <see cref="Repaint"/>).</summary>
    internal static MeshShape Shape(GameObject go, ShapeRole role, ShapeKind kind, Color color, Vector3 center, Vector3 size, Vector3 rotation = default)
    {
        var m = MeshShape.Add(go, kind, color, center, size, rotation);
        m.PaintSlot = (int)role;
        return m;
    }

    /// <summary>Repaints the shapes of one role under a model root.</summary>
    internal static void Repaint(Transform root, ShapeRole role, Color color)
    {
        foreach (var c in root.gameObject.Components)
            if (c is MeshShape m && m.PaintSlot == (int)role) m.color = color;
        foreach (var k in root.Children) Repaint(k, role, color);
    }
}
