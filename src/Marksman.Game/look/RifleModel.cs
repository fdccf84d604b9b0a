using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The model of rifle 1 to 4, built from solids on its own object when it first becomes active: the same model
/// is held in a mission and turns on its stand in the gun shop. The muzzle points along +z, the grip is at the
/// origin, about 1.2 m long in all.
/// </summary>
public sealed class RifleModel : Behaviour
{
    public int number = 1;

    sealed record Look(Color body, Color stock, Color metal, float barrel, float barrelRadius, float scope,
        float scopeRadius, float magazine, bool bipod, bool brake, bool thumbhole);

    static readonly Look[] looks =
    {
        // 1: a hunting rifle: walnut stock, slim blued barrel, small scope, internal magazine.
        new(new(0.20f, 0.20f, 0.22f), new(0.45f, 0.27f, 0.13f), new(0.12f, 0.12f, 0.14f), 0.62f, 0.013f, 0.30f, 0.022f, 0f, false, false, false),
        // 2: a black semi-automatic with a long box magazine and a rail.
        new(new(0.13f, 0.13f, 0.14f), new(0.16f, 0.16f, 0.17f), new(0.08f, 0.08f, 0.09f), 0.50f, 0.016f, 0.34f, 0.026f, 0.20f, false, true, false),
        // 3: a desert marksman rifle with a heavy barrel and a bipod.
        new(new(0.62f, 0.53f, 0.38f), new(0.55f, 0.47f, 0.33f), new(0.16f, 0.15f, 0.13f), 0.70f, 0.018f, 0.38f, 0.028f, 0.12f, true, true, true),
        // 4: a long-range heavy rifle in olive drab: long barrel, big brake, big scope.
        new(new(0.24f, 0.28f, 0.20f), new(0.20f, 0.23f, 0.17f), new(0.10f, 0.10f, 0.10f), 0.85f, 0.022f, 0.44f, 0.034f, 0.16f, true, true, true),
    };

    public override void Awake() => Build();

    public void Build()
    {
        foreach (var old in gameObject.GetComponents<MeshShape>()) Destroy(old);
        var l = looks[Math.Clamp(number, 1, 4) - 1];
        var go = gameObject;
        var along = new Vector3(90, 0, 0);
        // Stock and grip.
        if (l.thumbhole)
        {
            Box(go, l.stock, new(0, -0.02f, -0.26f), new(0.05f, 0.06f, 0.34f));
            Box(go, l.stock, new(0, -0.09f, -0.36f), new(0.045f, 0.10f, 0.14f));
            Box(go, l.stock, new(0, 0.035f, -0.30f), new(0.04f, 0.03f, 0.2f));
        }
        else
        {
            Box(go, l.stock, new(0, -0.03f, -0.25f), new(0.05f, 0.09f, 0.36f), new(-6, 0, 0));
            Box(go, l.stock, new(0, -0.05f, -0.43f), new(0.052f, 0.13f, 0.03f));
        }
        Box(go, l.stock, new(0, -0.07f, -0.02f), new(0.04f, 0.10f, 0.05f), new(15, 0, 0));
        // Receiver, fore-end and trigger guard.
        Box(go, l.body, new(0, 0.01f, 0.12f), new(0.055f, 0.06f, 0.30f));
        Box(go, l.body, new(0, -0.005f, 0.37f), new(0.05f, 0.05f, 0.22f));
        Box(go, l.metal, new(0, -0.045f, 0.04f), new(0.012f, 0.03f, 0.07f));
        // Barrel and muzzle.
        float z0 = 0.26f, zEnd = z0 + l.barrel;
        MeshShape.Add(go, ShapeKind.Cylinder, l.metal, new(0, 0.015f, (z0 + zEnd) / 2), new(l.barrelRadius * 2, l.barrel, l.barrelRadius * 2), along);
        if (l.brake)
            MeshShape.Add(go, ShapeKind.Cylinder, l.metal, new(0, 0.015f, zEnd + 0.03f), new(l.barrelRadius * 3.2f, 0.07f, l.barrelRadius * 3.2f), along);
        // Bolt handle.
        Box(go, l.metal, new(0.04f, 0.02f, 0.02f), new(0.04f, 0.012f, 0.012f));
        MeshShape.Add(go, ShapeKind.Sphere, l.metal, new(0.062f, 0.02f, 0.02f), new(0.022f, 0.022f, 0.022f));
        // Scope on two rings.
        float sy = 0.085f, sz = 0.12f;
        MeshShape.Add(go, ShapeKind.Cylinder, l.metal, new(0, sy, sz), new(l.scopeRadius * 2, l.scope, l.scopeRadius * 2), along);
        MeshShape.Add(go, ShapeKind.Cylinder, l.metal, new(0, sy, sz + l.scope / 2), new(l.scopeRadius * 2.7f, 0.06f, l.scopeRadius * 2.7f), along);
        MeshShape.Add(go, ShapeKind.Cylinder, l.metal, new(0, sy, sz - l.scope / 2), new(l.scopeRadius * 2.3f, 0.05f, l.scopeRadius * 2.3f), along);
        MeshShape.Add(go, ShapeKind.Cylinder, new Color(0.25f, 0.45f, 0.7f), new(0, sy, sz + l.scope / 2 + 0.031f), new(l.scopeRadius * 2.2f, 0.003f, l.scopeRadius * 2.2f), along, emissive: true);
        Box(go, l.metal, new(0, 0.05f, sz - 0.08f), new(0.02f, 0.04f, 0.02f));
        Box(go, l.metal, new(0, 0.05f, sz + 0.08f), new(0.02f, 0.04f, 0.02f));
        Box(go, l.metal, new(0, sy + l.scopeRadius + 0.012f, sz), new(0.018f, 0.022f, 0.025f));
        // Magazine.
        if (l.magazine > 0) Box(go, l.metal, new(0, -0.03f - l.magazine / 2, 0.12f), new(0.035f, l.magazine, 0.07f), new(-8, 0, 0));
        // Folded bipod under the fore-end.
        if (l.bipod)
        {
            Box(go, l.metal, new(0.018f, -0.045f, 0.40f), new(0.01f, 0.01f, 0.22f));
            Box(go, l.metal, new(-0.018f, -0.045f, 0.40f), new(0.01f, 0.01f, 0.22f));
        }
    }

    static void Box(GameObject go, Color c, Vector3 centre, Vector3 size, Vector3 rotation = default) =>
        MeshShape.Add(go, ShapeKind.Box, c, centre, size, rotation);
}
