using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The model of a rifle of the catalogue, built from solids on its own object when it first becomes active, as
/// its row's look says: the same model is held in a mission and turns on its stand in the gun shop. The muzzle
/// points along +z, the grip is at the origin, about 1.2 m long in all.
/// </summary>
public sealed class RifleModel : Behaviour
{
    public int number = 1;

    public override void Awake() => Build();

    public void Build()
    {
        foreach (var old in gameObject.GetComponents<MeshShape>()) Destroy(old);
        var l = (RifleCatalog.Get(number) ?? RifleCatalog.All[0]).Look;
        var go = gameObject;
        var along = new Vector3(90, 0, 0);
        // Stock and grip.
        if (l.Thumbhole)
        {
            Box(go, l.Stock, new(0, -0.02f, -0.26f), new(0.05f, 0.06f, 0.34f));
            Box(go, l.Stock, new(0, -0.09f, -0.36f), new(0.045f, 0.10f, 0.14f));
            Box(go, l.Stock, new(0, 0.035f, -0.30f), new(0.04f, 0.03f, 0.2f));
        }
        else
        {
            Box(go, l.Stock, new(0, -0.03f, -0.25f), new(0.05f, 0.09f, 0.36f), new(-6, 0, 0));
            Box(go, l.Stock, new(0, -0.05f, -0.43f), new(0.052f, 0.13f, 0.03f));
        }
        Box(go, l.Stock, new(0, -0.07f, -0.02f), new(0.04f, 0.10f, 0.05f), new(15, 0, 0));
        // Receiver, fore-end and trigger guard.
        Box(go, l.Body, new(0, 0.01f, 0.12f), new(0.055f, 0.06f, 0.30f));
        Box(go, l.Body, new(0, -0.005f, 0.37f), new(0.05f, 0.05f, 0.22f));
        Box(go, l.Metal, new(0, -0.045f, 0.04f), new(0.012f, 0.03f, 0.07f));
        // Barrel and muzzle.
        float z0 = 0.26f, zEnd = z0 + l.Barrel;
        MeshShape.Add(go, ShapeKind.Cylinder, l.Metal, new(0, 0.015f, (z0 + zEnd) / 2), new(l.BarrelRadius * 2, l.Barrel, l.BarrelRadius * 2), along);
        if (l.Brake)
            MeshShape.Add(go, ShapeKind.Cylinder, l.Metal, new(0, 0.015f, zEnd + 0.03f), new(l.BarrelRadius * 3.2f, 0.07f, l.BarrelRadius * 3.2f), along);
        // Bolt handle.
        Box(go, l.Metal, new(0.04f, 0.02f, 0.02f), new(0.04f, 0.012f, 0.012f));
        MeshShape.Add(go, ShapeKind.Sphere, l.Metal, new(0.062f, 0.02f, 0.02f), new(0.022f, 0.022f, 0.022f));
        // Scope on two rings.
        float sy = 0.085f, sz = 0.12f;
        MeshShape.Add(go, ShapeKind.Cylinder, l.Metal, new(0, sy, sz), new(l.ScopeRadius * 2, l.Scope, l.ScopeRadius * 2), along);
        MeshShape.Add(go, ShapeKind.Cylinder, l.Metal, new(0, sy, sz + l.Scope / 2), new(l.ScopeRadius * 2.7f, 0.06f, l.ScopeRadius * 2.7f), along);
        MeshShape.Add(go, ShapeKind.Cylinder, l.Metal, new(0, sy, sz - l.Scope / 2), new(l.ScopeRadius * 2.3f, 0.05f, l.ScopeRadius * 2.3f), along);
        MeshShape.Add(go, ShapeKind.Cylinder, new Color(0.25f, 0.45f, 0.7f), new(0, sy, sz + l.Scope / 2 + 0.031f), new(l.ScopeRadius * 2.2f, 0.003f, l.ScopeRadius * 2.2f), along, emissive: true);
        Box(go, l.Metal, new(0, 0.05f, sz - 0.08f), new(0.02f, 0.04f, 0.02f));
        Box(go, l.Metal, new(0, 0.05f, sz + 0.08f), new(0.02f, 0.04f, 0.02f));
        Box(go, l.Metal, new(0, sy + l.ScopeRadius + 0.012f, sz), new(0.018f, 0.022f, 0.025f));
        // Magazine.
        if (l.Magazine > 0) Box(go, l.Metal, new(0, -0.03f - l.Magazine / 2, 0.12f), new(0.035f, l.Magazine, 0.07f), new(-8, 0, 0));
        // Folded bipod under the fore-end.
        if (l.Bipod)
        {
            Box(go, l.Metal, new(0.018f, -0.045f, 0.40f), new(0.01f, 0.01f, 0.22f));
            Box(go, l.Metal, new(-0.018f, -0.045f, 0.40f), new(0.01f, 0.01f, 0.22f));
        }
    }

    static void Box(GameObject go, Color c, Vector3 centre, Vector3 size, Vector3 rotation = default) =>
        MeshShape.Add(go, ShapeKind.Box, c, centre, size, rotation);
}
