using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The jointed human figure: a fixed hierarchy of named limb objects under the figure's root (feet on the
/// root's origin, facing +Z, 1.84 m tall). Each limb object sits at its joint and carries its MeshShapes:
/// <code>
/// Hips ─┬─ Spine ─┬─ Head
///       │         ├─ LeftArm ── LeftForeArm
///       │         ├─ RightArm ── RightForeArm
///       │         └─ Gun (shown when armed; the pose places it, the hands follow)
///       ├─ LeftUpLeg ── LeftLeg
///       └─ RightUpLeg ── RightLeg
/// </code>
/// "Left" is the figure's own left (+X; the engine's right is -X). Poses set only local rotations and the
/// hips' and gun's positions, so a pose copy by child name carries over exactly.
/// </summary>
public static class Figures
{
    public static readonly string[] Limbs =
        { "Hips", "Spine", "Head", "LeftArm", "LeftForeArm", "RightArm", "RightForeArm", "LeftUpLeg", "LeftLeg", "RightUpLeg", "RightLeg" };

    public const string Gun = "Gun";
    public static readonly Vector3 HipsRest = new(0, 0.95f, 0);
    public const float Height = 1.84f;

    // Joints, each in its parent limb's space.
    public static readonly Vector3 SpineJoint = new(0, 0.08f, 0), HeadJoint = new(0, 0.56f, 0);
    public static readonly Vector3 LeftShoulder = new(0.25f, 0.48f, 0), RightShoulder = new(-0.25f, 0.48f, 0);
    public static readonly Vector3 Elbow = new(0, -0.3f, 0);
    /// <summary>The middle of the hand, in the forearm's space.</summary>
    public static readonly Vector3 Hand = new(0, -0.3f, 0);
    public static readonly Vector3 LeftHip = new(0.1f, -0.04f, 0), RightHip = new(-0.1f, -0.04f, 0), Knee = new(0, -0.45f, 0);
    /// <summary>Where the hands hold the rifle, in the rifle's own space (it points along +Z, its top is +Y).</summary>
    public static readonly Vector3 GunGrip = new(0, -0.06f, 0), GunHandguard = new(0, -0.02f, 0.2f);
    /// <summary>
    /// The Gun object's axes against the rifle's own: the barrel runs along the object's -Y and its top faces +Z
    /// (as things mounted on the gun expect). A pose's rifle rotation times this is the object's rotation.
    /// </summary>
    public static readonly Quaternion RifleToGun = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
    /// <summary>The end of the barrel, in the Gun object's space.</summary>
    public static readonly Vector3 Muzzle = OnRifle(new Vector3(0, 0.03f, 0.645f));

    /// <summary>A point given in the rifle's own space, in the Gun object's space.</summary>
    public static Vector3 OnRifle(Vector3 p) => Vector3.Transform(p, Quaternion.Inverse(RifleToGun));

    static readonly Color Shoe = new(0.12f, 0.1f, 0.09f), WhiteShirt = new(0.92f, 0.92f, 0.9f), Belt = new(0.1f, 0.09f, 0.08f);
    static readonly Color GunMetal = new(0.13f, 0.13f, 0.14f), GunStock = new(0.22f, 0.16f, 0.1f), Eye = new(0.08f, 0.07f, 0.07f);

    /// <summary>
    /// Builds (or rebuilds) the figure under <paramref name="root"/> in the look of <paramref name="look"/>. Limb
    /// objects that exist are kept with their components and put in place; the shapes an earlier build made are
    /// reused and those left over switched off, so rebuilding an active figure takes effect at once. Shapes a
    /// scene put on a limb are left alone.
    /// </summary>
    public static void Build(GameObject root, FigureModel look)
    {
        var hips = Limb(root, root.transform, "Hips", HipsRest);
        var spine = Limb(root, hips, "Spine", SpineJoint);
        var head = Limb(root, spine, "Head", HeadJoint);
        var lArm = Limb(root, spine, "LeftArm", LeftShoulder);
        var lFore = Limb(root, lArm, "LeftForeArm", Elbow);
        var rArm = Limb(root, spine, "RightArm", RightShoulder);
        var rFore = Limb(root, rArm, "RightForeArm", Elbow);
        var lUp = Limb(root, hips, "LeftUpLeg", LeftHip);
        var lLeg = Limb(root, lUp, "LeftLeg", Knee);
        var rUp = Limb(root, hips, "RightUpLeg", RightHip);
        var rLeg = Limb(root, rUp, "RightLeg", Knee);
        var gun = Limb(root, spine, Gun, new Vector3(-0.12f, 0.2f, 0.22f));
        gun.localRotation = RifleToGun;     // barrel forward until a pose places it

        var o = look.outfit;
        bool longSleeves = o is Outfit.Suit or Outfit.Uniform or Outfit.Hoodie or Outfit.Combat;
        bool dress = o == Outfit.Dress;
        var top = look.shirt;
        var legs = dress ? look.skin : look.pants;
        var w = new ShapeWriter();

        w.Begin(hips);
        w.Box(dress ? top : look.pants, new(0, 0.02f, 0), new(0.34f, 0.16f, 0.2f));
        if (dress)
        {
            w.Box(top, new(0, -0.06f, 0), new(0.4f, 0.2f, 0.25f));
            w.Box(top, new(0, -0.26f, 0), new(0.46f, 0.26f, 0.3f));
        }
        if (o is Outfit.Uniform or Outfit.Combat or Outfit.Suit) w.Box(Belt, new(0, 0.085f, 0), new(0.355f, 0.05f, 0.215f));
        w.End();

        w.Begin(spine);
        bool bulky = o is Outfit.Suit or Outfit.Hoodie;
        w.Box(top, new(0, 0.26f, 0), bulky ? new(0.4f, 0.53f, 0.24f) : new(0.38f, 0.52f, 0.22f));
        float front = bulky ? 0.12f : 0.11f;
        switch (o)
        {
            case Outfit.Suit:
                w.Box(WhiteShirt, new(0, 0.38f, front), new(0.12f, 0.28f, 0.01f));
                w.Box(look.accent, new(0, 0.35f, front + 0.006f), new(0.045f, 0.27f, 0.01f));
                break;
            case Outfit.Uniform:
                w.Box(look.accent, new(0.1f, 0.4f, front), new(0.06f, 0.07f, 0.012f));
                w.Box(top * 0.8f, new(0, 0.46f, 0.02f), new(0.4f, 0.04f, 0.2f));         // shoulder boards
                break;
            case Outfit.Hoodie:
                w.Box(look.accent, new(0, 0.12f, front), new(0.24f, 0.12f, 0.012f));
                w.Box(top, new(0, 0.52f, -0.07f), new(0.3f, 0.1f, 0.12f));               // the hood's fold at the neck
                break;
            case Outfit.Combat:
                w.Box(look.accent, new(0, 0.3f, 0), new(0.41f, 0.36f, 0.27f));
                w.Box(look.accent * 0.8f, new(-0.08f, 0.25f, 0.14f), new(0.1f, 0.12f, 0.03f));
                w.Box(look.accent * 0.8f, new(0.08f, 0.25f, 0.14f), new(0.1f, 0.12f, 0.03f));
                break;
            case Outfit.Dress:
                w.Box(top * 0.85f, new(0, 0.03f, 0), new(0.39f, 0.05f, 0.23f));           // waistband
                break;
        }
        w.End();

        BuildHead(w, head, look);

        foreach (var arm in new[] { lArm, rArm })
        {
            w.Begin(arm);
            w.Box(top, new(0, -0.15f, 0), new(0.11f, 0.32f, 0.12f));
            w.End();
        }
        foreach (var fore in new[] { lFore, rFore })
        {
            w.Begin(fore);
            w.Box(longSleeves ? top : look.skin, new(0, -0.13f, 0), new(0.095f, 0.26f, 0.105f));
            w.Box(look.skin, Hand, new(0.08f, 0.09f, 0.09f));
            w.End();
        }
        foreach (var up in new[] { lUp, rUp })
        {
            w.Begin(up);
            w.Box(legs, new(0, -0.22f, 0), new(0.15f, 0.46f, 0.16f));
            w.End();
        }
        foreach (var leg in new[] { lLeg, rLeg })
        {
            w.Begin(leg);
            w.Box(legs, new(0, -0.21f, 0), new(0.13f, 0.42f, 0.14f));
            if (o == Outfit.Combat) w.Box(Shoe, new(0, -0.36f, 0.03f), new(0.145f, 0.2f, 0.26f));
            else w.Box(dress ? look.accent : Shoe, new(0, -0.43f, 0.04f), new(0.13f, 0.07f, 0.25f));
            w.End();
        }

        w.Begin(gun);
        if (look.armed)
        {
            w.RifleBox(GunMetal, new(0, 0.02f, 0.05f), new(0.055f, 0.08f, 0.32f));     // receiver
            w.RifleBox(GunMetal, new(0, 0.03f, 0.42f), new(0.028f, 0.028f, 0.45f));    // barrel
            w.RifleBox(GunStock, new(0, -0.01f, 0.27f), new(0.05f, 0.05f, 0.2f));      // handguard
            w.RifleBox(GunStock, new(0, -0.02f, -0.24f), new(0.045f, 0.1f, 0.28f));    // stock
            w.RifleBox(GunMetal, new(0, -0.08f, 0.1f), new(0.035f, 0.12f, 0.06f));     // magazine
            w.RifleBox(GunMetal, new(0, -0.06f, -0.03f), new(0.03f, 0.09f, 0.04f));    // grip
            w.RifleBox(GunMetal, new(0, 0.085f, 0.04f), new(0.022f, 0.04f, 0.1f));     // sight
        }
        w.End();
    }

    static void BuildHead(ShapeWriter w, Transform head, FigureModel look)
    {
        w.Begin(head);
        var skin = look.skin;
        w.Box(skin, new(0, 0.03f, 0), new(0.1f, 0.08f, 0.1f));                               // neck
        bool mask = look.headwear == Headwear.Balaclava;
        if (mask)
        {
            w.Box(look.hat, new(0, 0.15f, 0.005f), new(0.21f, 0.24f, 0.225f));
            w.Box(skin, new(0, 0.175f, 0.115f), new(0.15f, 0.04f, 0.012f));                  // eye slit
            w.Box(Eye, new(0.045f, 0.175f, 0.122f), new(0.03f, 0.02f, 0.004f));
            w.Box(Eye, new(-0.045f, 0.175f, 0.122f), new(0.03f, 0.02f, 0.004f));
        }
        else
        {
            w.Box(skin, new(0, 0.15f, 0.005f), new(0.2f, 0.23f, 0.22f));
            w.Box(Eye, new(0.045f, 0.175f, 0.116f), new(0.03f, 0.02f, 0.004f));
            w.Box(Eye, new(-0.045f, 0.175f, 0.116f), new(0.03f, 0.02f, 0.004f));
            w.Box(skin * 0.92f, new(0, 0.13f, 0.125f), new(0.035f, 0.05f, 0.03f));          // nose
            bool covered = look.headwear is Headwear.Helmet or Headwear.Beanie;
            switch (look.hairStyle)
            {
                case HairStyle.Short:
                    if (!covered) w.Box(look.hair, new(0, 0.27f, -0.01f), new(0.21f, 0.06f, 0.23f));
                    w.Box(look.hair, new(0, 0.2f, -0.105f), new(0.21f, 0.16f, 0.03f));
                    break;
                case HairStyle.Long:
                    if (!covered) w.Box(look.hair, new(0, 0.275f, -0.005f), new(0.22f, 0.07f, 0.235f));
                    w.Box(look.hair, new(0, 0.1f, -0.11f), new(0.23f, 0.34f, 0.05f));
                    w.Box(look.hair, new(0.106f, 0.17f, -0.02f), new(0.02f, 0.2f, 0.16f));
                    w.Box(look.hair, new(-0.106f, 0.17f, -0.02f), new(0.02f, 0.2f, 0.16f));
                    break;
            }
        }
        if (look.outfit == Outfit.Hoodie && !(look.headwear is Headwear.Cap or Headwear.Helmet))
        {
            w.Box(look.shirt, new(0, 0.16f, -0.09f), new(0.25f, 0.28f, 0.08f));
            w.Box(look.shirt, new(0, 0.3f, 0.01f), new(0.25f, 0.05f, 0.25f));
            w.Box(look.shirt, new(0.117f, 0.15f, 0.02f), new(0.025f, 0.26f, 0.2f));
            w.Box(look.shirt, new(-0.117f, 0.15f, 0.02f), new(0.025f, 0.26f, 0.2f));
        }
        switch (look.headwear)
        {
            case Headwear.Cap:
                w.Box(look.hat, new(0, 0.29f, -0.005f), new(0.225f, 0.08f, 0.235f));
                w.Box(look.hat * 0.7f, new(0, 0.255f, 0.15f), new(0.2f, 0.018f, 0.1f));
                w.Box(look.accent, new(0, 0.3f, 0.118f), new(0.05f, 0.04f, 0.008f));
                break;
            case Headwear.Helmet:
                w.Box(look.hat, new(0, 0.28f, -0.005f), new(0.25f, 0.12f, 0.265f));
                w.Box(look.hat, new(0, 0.22f, -0.01f), new(0.27f, 0.03f, 0.285f));
                break;
            case Headwear.Beanie:
                w.Box(look.hat, new(0, 0.285f, -0.005f), new(0.225f, 0.1f, 0.235f));
                break;
        }
        w.End();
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

    /// <summary>Writes a limb's shapes, reusing those an earlier build made on it.</summary>
    sealed class ShapeWriter
    {
        readonly List<MeshShape> old = new();
        GameObject limb;
        int used;

        public void Begin(Transform t)
        {
            limb = t.gameObject;
            old.Clear();
            used = 0;
            foreach (var c in limb.Components)
                if (c is MeshShape m && m.PaintSlot == (int)ShapeRole.Figure) old.Add(m);
        }

        public void Box(Color color, Vector3 center, Vector3 size)
        {
            MeshShape m;
            if (used < old.Count) m = old[used];
            else { m = MeshShape.Add(limb, ShapeKind.Box, color, center, size); m.PaintSlot = (int)ShapeRole.Figure; }
            used++;
            m.enabled = true; m.kind = ShapeKind.Box; m.color = color; m.center = center; m.size = size; m.rotation = Vector3.Zero; m.emissive = false;
        }

        /// <summary>A box given in the rifle's own space (forward +Z, up +Y), written in the Gun object's.</summary>
        public void RifleBox(Color color, Vector3 center, Vector3 size) =>
            Box(color, OnRifle(center), new(size.X, size.Z, size.Y));

        public void End()
        {
            for (int i = used; i < old.Count; i++) old[i].enabled = false;
        }
    }
}
