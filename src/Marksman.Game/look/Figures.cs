using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The jointed human figure: a fixed hierarchy of named limb objects under the figure's root (feet on the
/// root's origin, facing +Z, 1.84 m tall). Each limb object sits at its joint and carries its MeshShapes:
/// <code>
/// Hips ─┬─ Spine ─┬─ Head
///       │         ├─ LeftArm ── LeftForeArm
///       │         └─ RightArm ── RightForeArm (── Gun when armed)
///       ├─ LeftUpLeg ── LeftLeg
///       └─ RightUpLeg ── RightLeg
/// </code>
/// "Left" is the figure's own left (+X; the engine's right is -X). Poses set only local rotations and the
/// hips' position, so a pose copy by child name carries over exactly.
/// </summary>
public static class Figures
{
    public static readonly string[] Limbs =
        { "Hips", "Spine", "Head", "LeftArm", "LeftForeArm", "RightArm", "RightForeArm", "LeftUpLeg", "LeftLeg", "RightUpLeg", "RightLeg" };

    public static readonly Vector3 HipsRest = new(0, 0.95f, 0);
    public const float Height = 1.84f;

    static readonly Color Shoe = new(0.12f, 0.1f, 0.09f);

    /// <summary>
    /// Builds (or completes) the limb hierarchy under <paramref name="parent"/>. Existing children with limb names
    /// are kept with their components and put in place; limbs that have no MeshShape get the standard ones, and
    /// the standard ones take the given colours (so building again repaints).
    /// </summary>
    public static void Build(GameObject parent, Color shirt, Color pants, Color skin, Color? hair = null, bool armed = false)
    {
        var hairColor = hair ?? new Color(0.15f, 0.1f, 0.06f);
        var hips = Limb(parent, parent.transform, "Hips", HipsRest);
        var spine = Limb(parent, hips, "Spine", new Vector3(0, 0.08f, 0));
        var head = Limb(parent, spine, "Head", new Vector3(0, 0.56f, 0));
        var lArm = Limb(parent, spine, "LeftArm", new Vector3(0.25f, 0.48f, 0));
        var lFore = Limb(parent, lArm, "LeftForeArm", new Vector3(0, -0.3f, 0));
        var rArm = Limb(parent, spine, "RightArm", new Vector3(-0.25f, 0.48f, 0));
        var rFore = Limb(parent, rArm, "RightForeArm", new Vector3(0, -0.3f, 0));
        var lUp = Limb(parent, hips, "LeftUpLeg", new Vector3(0.1f, -0.04f, 0));
        var lLeg = Limb(parent, lUp, "LeftLeg", new Vector3(0, -0.45f, 0));
        var rUp = Limb(parent, hips, "RightUpLeg", new Vector3(-0.1f, -0.04f, 0));
        var rLeg = Limb(parent, rUp, "RightLeg", new Vector3(0, -0.45f, 0));

        Shapes(hips, ShapeRole.Pants, pants, (new(0, 0.02f, 0), new(0.34f, 0.16f, 0.2f)));
        Shapes(spine, ShapeRole.Shirt, shirt, (new(0, 0.26f, 0), new(0.38f, 0.52f, 0.22f)));
        if (Bare(head))
        {
            Parts.Shape(head.gameObject, ShapeRole.Skin, ShapeKind.Box, skin, new(0, 0.03f, 0), new(0.1f, 0.08f, 0.1f));
            Parts.Shape(head.gameObject, ShapeRole.Skin, ShapeKind.Box, skin, new(0, 0.15f, 0.005f), new(0.2f, 0.23f, 0.22f));
            Parts.Shape(head.gameObject, ShapeRole.Hair, ShapeKind.Box, hairColor, new(0, 0.27f, -0.01f), new(0.21f, 0.06f, 0.23f));
        }
        foreach (var arm in new[] { lArm, rArm }) Shapes(arm, ShapeRole.Shirt, shirt, (new(0, -0.15f, 0), new(0.11f, 0.32f, 0.12f)));
        foreach (var fore in new[] { lFore, rFore })
            if (Bare(fore))
            {
                Parts.Shape(fore.gameObject, ShapeRole.Shirt, ShapeKind.Box, shirt, new(0, -0.13f, 0), new(0.095f, 0.26f, 0.105f));
                Parts.Shape(fore.gameObject, ShapeRole.Skin, ShapeKind.Box, skin, new(0, -0.3f, 0), new(0.08f, 0.09f, 0.09f));
            }
        foreach (var up in new[] { lUp, rUp }) Shapes(up, ShapeRole.Pants, pants, (new(0, -0.22f, 0), new(0.15f, 0.46f, 0.16f)));
        foreach (var leg in new[] { lLeg, rLeg })
            if (Bare(leg))
            {
                Parts.Shape(leg.gameObject, ShapeRole.Pants, ShapeKind.Box, pants, new(0, -0.21f, 0), new(0.13f, 0.42f, 0.14f));
                MeshShape.Add(leg.gameObject, ShapeKind.Box, Shoe, new(0, -0.43f, 0.04f), new(0.13f, 0.07f, 0.25f));
            }
        Parts.Repaint(hips, ShapeRole.Shirt, shirt);
        Parts.Repaint(hips, ShapeRole.Pants, pants);
        Parts.Repaint(hips, ShapeRole.Skin, skin);
        Parts.Repaint(hips, ShapeRole.Hair, hairColor);
        if (armed)
        {
            var gun = Limb(parent, rFore, "Gun", new Vector3(0, -0.28f, 0.02f));
            Shapes(gun, ShapeRole.None, new Color(0.1f, 0.1f, 0.1f), (new(0, -0.18f, 0.05f), new(0.05f, 0.75f, 0.09f)));
        }
    }

    /// <summary>Finds a limb by name anywhere below <paramref name="root"/>.</summary>
    public static Transform FindLimb(Transform root, string name)
    {
        var kids = root.Children;
        for (int i = 0; i < kids.Count; i++) if (kids[i].gameObject.name == name) return kids[i];
        for (int i = 0; i < kids.Count; i++)
        {
            var f = FindLimb(kids[i], name);
            if (f != null) return f;
        }
        return null;
    }

    static bool Bare(Transform t) => t.gameObject.GetComponent<MeshShape>() == null;

    static void Shapes(Transform t, ShapeRole role, Color c, (Vector3 center, Vector3 size) box)
    {
        if (Bare(t)) Parts.Shape(t.gameObject, role, ShapeKind.Box, c, box.center, box.size);
    }

    static Transform Limb(GameObject figure, Transform parent, string name, Vector3 joint)
    {
        var t = FindLimb(figure.transform, name);
        if (t == null) t = Parts.Child(parent, name, joint).transform;
        else
        {
            if (t.parent != parent) t.SetParent(parent, false);
            t.localPosition = joint;
        }
        return t;
    }
}
