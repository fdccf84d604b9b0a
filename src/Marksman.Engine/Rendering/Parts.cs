using System.Numerics;

namespace Marksman.Engine;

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
            go = new GameObject(name, parent.gameObject.world);
            go.layer = parent.gameObject.layer;
            go.transform.SetParent(parent, false);
        }
        go.transform.localPosition = localPosition;
        if (localEuler.HasValue) go.transform.localRotation = MathEx.Euler(localEuler.Value);
        return go;
    }
}
