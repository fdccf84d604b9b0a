using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Gives the generated city solid buildings and ground, so bullets stop at walls and bodies land.
/// Sits after the <see cref="CityBuilder"/> on the same object.
/// </summary>
public class CityColliders : Behaviour
{
    public bool ground = true;

    public override void Awake()
    {
        var city = GetComponent<CityBuilder>();
        if (city == null) return;
        if (!city.Generated) city.Generate();
        var root = new GameObject("Colliders");
        root.transform.SetParent(transform, false);
        if (ground)
        {
            var g = new GameObject("Ground");
            g.transform.SetParent(root.transform, false);
            var box = g.AddComponent<BoxCollider>();
            box.center = new Vector3(0, -0.5f, 0);
            box.size = new Vector3(city.Width + 400, 1f, city.Depth + 400);
        }
        int i = 0;
        foreach (var b in city.Buildings)
        {
            var go = new GameObject("Building" + i++);
            go.transform.SetParent(root.transform, false);
            go.transform.position = b.center;
            go.AddComponent<BoxCollider>().size = b.size;
        }
    }
}
