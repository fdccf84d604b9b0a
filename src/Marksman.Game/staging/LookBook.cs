using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Content;

namespace Marksman.Game;

/// <summary>
/// Scenes built in code for looking at the actors' looks in the window (`marksman --lookbook SET`), from the
/// prefabs scene authors use: "poses" and "armed" line up a man and a guard in every clip, "outfits" the
/// dressed people, "vehicles" the cars, the motorbike and the helicopter, parked and on the move.
/// </summary>
public static class LookBook
{
    public static readonly string[] Sets = { "poses", "armed", "outfits", "vehicles" };

    /// <summary>The clips in the order the "poses" set shows them, left to right.</summary>
    public static readonly string[] PoseOrder =
        { "idle", "Idle1", "Idle2", "walk", "run", "RunForward", "IdleAim", "FireGun", "fall", "Sit", "Ride" };

    /// <summary>A set name, or "clip:NAME": one plain and one armed figure close up in that clip.</summary>
    public static bool IsSet(string set) => Sets.Contains(set) || (set != null && set.StartsWith("clip:", StringComparison.Ordinal));

    static PrefabLibrary prefabs { get => ThisRun.prefabs; set => ThisRun.prefabs = value; }
    static World world { get => ThisRun.world; set => ThisRun.world = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public PrefabLibrary prefabs;
        public World world;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    public static bool Build(World into, string contentRoot, string set, bool night)
    {
        world = into;
        world.MakeCurrent();
        prefabs = new PrefabLibrary(contentRoot, GameBoot.Assemblies);
        new GameObject("Sky").AddComponent<Sky>().night = night;
        var ground = new GameObject("Ground");
        MeshShape.Add(ground, ShapeKind.Box, new Color(0.5f, 0.5f, 0.48f), new(0, -0.05f, 0), new(400, 0.1f, 400));
        MeshShape.Add(ground, ShapeKind.Box, new Color(0.22f, 0.22f, 0.24f), new(0, 0.005f, 0), new(60, 0.01f, 30));
        switch (set)
        {
            case "poses": Poses(false); return true;
            case "armed": Poses(true); return true;
            case "outfits": Outfits(); return true;
            case "vehicles": VehicleSet(); return true;
            default:
                if (!IsSet(set)) return false;
                CloseUp(set["clip:".Length..]);
                return true;
        }
    }

    static void Eye(Vector3 at, Vector3 lookAt, float fov)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = at;
        cam.transform.rotation = MathEx.LookRotation(lookAt - at, Vector3.UnitY);
        cam.AddComponent<Camera>().fieldOfView = fov;
    }

    static GameObject Place(string prefab, string name, Vector3 at, float yaw)
    {
        var go = prefabs.Instantiate(prefab, world);
        go.name = name;
        go.transform.position = at;
        go.transform.rotation = MathEx.Euler(0, yaw, 0);
        return go;
    }

    static void Person(string prefab, string name, Vector3 at, float yaw, string clip)
    {
        var anim = Place(prefab, name, at, yaw).GetComponent<Animation>();
        anim.Play(clip);
    }

    static void Poses(bool armed)
    {
        float step = 1.25f, x0 = -step * (PoseOrder.Length - 1) / 2;
        for (int i = 0; i < PoseOrder.Length; i++)
        {
            // Facing the camera, turned a little so limbs that swing forward show.
            Person(armed ? "people/guard" : "people/man", PoseOrder[i], new(x0 + i * step, 0, 0), 35, PoseOrder[i]);
        }
        Eye(new(0, 2.2f, 12f), new(0, 0.8f, 0), 40);
    }

    static void CloseUp(string clip)
    {
        Person("people/man", "PlainSide", new(-2.3f, 0, 0), -90, clip);
        Person("people/man", "Plain", new(-0.75f, 0, 0), 20, clip);
        Person("people/guard", "Armed", new(0.75f, 0, 0), 20, clip);
        Person("people/guard", "ArmedSide", new(2.3f, 0, 0), -90, clip);
        Eye(new(0, 1.4f, 6f), new(0, 0.85f, 0), 42);
    }

    /// <summary>The dressed people of content/prefabs/people, left to right.</summary>
    public static readonly string[] Wardrobe = { "man", "woman", "businessman", "cop", "robber", "guard", "terrorist" };

    static void Outfits()
    {
        float step = 1.3f, x0 = -step * (Wardrobe.Length - 1) / 2;
        for (int i = 0; i < Wardrobe.Length; i++)
            Person("people/" + Wardrobe[i], Wardrobe[i], new(x0 + i * step, 0, 0), 15, "idle");
        Eye(new(0, 1.9f, 7.5f), new(0, 0.95f, 0), 45);
    }

    static void VehicleSet()
    {
        // Parked in a row.
        Place("vehicles/car", "Car", new(-7, 0, -2), 90);
        Place("vehicles/police-car", "PoliceCar", new(-2, 0, -2), 90);
        Place("vehicles/armoured-car", "ArmouredCar", new(3, 0, -2), 90);
        Place("vehicles/motorbike-rider", "ParkedBike", new(7, 0, -2), 60);

        // On the move round the parked row: a car and a motorbike (leaning into its turns), the helicopter above.
        var car = Place("vehicles/car", "MovingCar", new(13, 0, -3), 0);
        car.GetComponent<CarModel>().color = new(0.15f, 0.3f, 0.65f);
        car.GetComponent<CarModel>().Build();
        Drive(car, Loop("CarLoop", new(0, 0, -3), 13, 8), 8, 4);
        Drive(Place("vehicles/motorbike-rider", "MovingBike", new(11, 0, -3), 0), Loop("BikeLoop", new(0, 0, -3), 11, 5.5f), 9, 2.5f);
        var heli = Place("vehicles/helicopter", "Helicopter", new(0, 7, -9), -120);
        heli.transform.rotation = MathEx.Euler(4, -120, 3);
        Eye(new(0, 5.5f, 15f), new(0, 1.5f, -2), 60);
    }

    static void Drive(GameObject vehicle, GameObject path, float speed, float tangents)
    {
        var mover = vehicle.AddComponent<BezierMover>();
        mover.waypointscontainer = path; mover.speed = speed; mover.tangentLengths = tangents;
    }

    static GameObject Loop(string name, Vector3 centre, float rx, float rz)
    {
        var go = new GameObject(name);
        var points = go.AddComponent<AIWayPoints>();
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8;
            var w = new GameObject("W" + i);
            w.transform.SetParent(go.transform, false);
            w.transform.position = centre + new Vector3(MathF.Cos(a) * rx, 0, MathF.Sin(a) * rz);
            points.waypoints.Add(w);
        }
        return go;
    }
}
