using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Scenes built in code for looking at the actors' looks in the window (`marksman --lookbook SET`): "poses"
/// and "armed" line up a plain and an armed figure in every clip, "outfits" the dressed people a scene can use,
/// "vehicles" the cars, the motorbike and the helicopter, parked and on the move.
/// </summary>
public static class LookBook
{
    public static readonly string[] Sets = { "poses", "armed", "outfits", "vehicles" };

    /// <summary>The clips in the order the "poses" set shows them, left to right.</summary>
    public static readonly string[] PoseOrder =
        { "idle", "Idle1", "Idle2", "walk", "run", "RunForward", "IdleAim", "FireGun", "fall", "Sit", "Ride" };

    /// <summary>A set name, or "clip:NAME": one plain and one armed figure close up in that clip.</summary>
    public static bool IsSet(string set) => Sets.Contains(set) || (set != null && set.StartsWith("clip:", StringComparison.Ordinal));

    public static bool Build(World world, string set, bool night)
    {
        world.MakeCurrent();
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

    static FigureModel Person(string name, Vector3 at, float yaw, string clip, Action<FigureModel> dress = null)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.transform.position = at;
        go.transform.rotation = MathEx.Euler(0, yaw, 0);
        var model = go.AddComponent<FigureModel>();
        dress?.Invoke(model);
        go.AddComponent<Animation>().clip = clip;
        go.AddComponent<FigureRig>();
        go.SetActive(true);
        return model;
    }

    static void Poses(bool armed)
    {
        float step = 1.25f, x0 = -step * (PoseOrder.Length - 1) / 2;
        for (int i = 0; i < PoseOrder.Length; i++)
        {
            // Facing the camera, turned a little so limbs that swing forward show.
            if (!armed) Person(PoseOrder[i], new(x0 + i * step, 0, 0), 35, PoseOrder[i]);
            else Person(PoseOrder[i], new(x0 + i * step, 0, 0), 35, PoseOrder[i], m =>
            {
                m.outfit = Outfit.Combat; m.armed = true; m.shirt = new(0.3f, 0.34f, 0.24f); m.accent = new(0.2f, 0.22f, 0.16f);
                m.pants = new(0.26f, 0.28f, 0.2f); m.headwear = Headwear.Helmet; m.hat = new(0.24f, 0.27f, 0.19f);
            });
        }
        Eye(new(0, 2.2f, 12f), new(0, 0.8f, 0), 40);
    }

    static void CloseUp(string clip)
    {
        static void Soldier(FigureModel m) { m.outfit = Outfit.Combat; m.armed = true; m.shirt = new(0.3f, 0.34f, 0.24f); m.accent = new(0.2f, 0.22f, 0.16f); }
        Person("PlainSide", new(-2.3f, 0, 0), -90, clip);
        Person("Plain", new(-0.75f, 0, 0), 20, clip);
        Person("Armed", new(0.75f, 0, 0), 20, clip, Soldier);
        Person("ArmedSide", new(2.3f, 0, 0), -90, clip, Soldier);
        Eye(new(0, 1.4f, 6f), new(0, 0.85f, 0), 42);
    }

    /// <summary>The dressed people of content/prefabs/people, left to right.</summary>
    public static readonly (string name, Action<FigureModel> dress)[] Wardrobe =
    {
        ("man", m => { m.shirt = new(0.3f, 0.45f, 0.62f); m.pants = new(0.22f, 0.24f, 0.3f); }),
        ("woman", m => { m.outfit = Outfit.Dress; m.shirt = new(0.75f, 0.2f, 0.35f); m.accent = new(0.35f, 0.08f, 0.1f); m.hairStyle = HairStyle.Long; m.hair = new(0.35f, 0.2f, 0.1f); m.skin = new(0.92f, 0.74f, 0.62f); }),
        ("businessman", m => { m.outfit = Outfit.Suit; m.shirt = new(0.16f, 0.17f, 0.2f); m.pants = new(0.16f, 0.17f, 0.2f); m.accent = new(0.6f, 0.08f, 0.1f); }),
        ("cop", m => { m.outfit = Outfit.Uniform; m.shirt = new(0.16f, 0.24f, 0.45f); m.pants = new(0.1f, 0.12f, 0.2f); m.accent = new(0.95f, 0.8f, 0.2f); m.headwear = Headwear.Cap; m.hat = new(0.1f, 0.13f, 0.25f); }),
        ("robber", m => { m.outfit = Outfit.Hoodie; m.shirt = new(0.2f, 0.2f, 0.22f); m.pants = new(0.28f, 0.3f, 0.38f); m.accent = new(0.15f, 0.15f, 0.17f); m.headwear = Headwear.Balaclava; m.hat = new(0.08f, 0.08f, 0.08f); }),
        ("guard", m => { m.outfit = Outfit.Combat; m.armed = true; m.shirt = new(0.3f, 0.34f, 0.24f); m.pants = new(0.27f, 0.29f, 0.21f); m.accent = new(0.2f, 0.22f, 0.16f); m.headwear = Headwear.Helmet; m.hat = new(0.25f, 0.28f, 0.2f); m.skin = new(0.55f, 0.38f, 0.28f); }),
        ("terrorist", m => { m.outfit = Outfit.Combat; m.armed = true; m.shirt = new(0.12f, 0.12f, 0.13f); m.pants = new(0.2f, 0.2f, 0.22f); m.accent = new(0.36f, 0.3f, 0.2f); m.headwear = Headwear.Balaclava; m.hat = new(0.08f, 0.08f, 0.08f); }),
    };

    static void Outfits()
    {
        float step = 1.3f, x0 = -step * (Wardrobe.Length - 1) / 2;
        for (int i = 0; i < Wardrobe.Length; i++)
            Person(Wardrobe[i].name, new(x0 + i * step, 0, 0), 15, "idle", Wardrobe[i].dress);
        Eye(new(0, 1.9f, 7.5f), new(0, 0.95f, 0), 45);
    }

    static void VehicleSet()
    {
        // Parked in a row facing the camera's right.
        Car("Car", new(-7, 0, -2), CarStyle.Sedan, new(0.7f, 0.12f, 0.1f));
        Car("PoliceCar", new(-2, 0, -2), CarStyle.Police, new(0.93f, 0.93f, 0.93f));
        Car("ArmouredCar", new(3, 0, -2), CarStyle.Armoured, new(0.2f, 0.21f, 0.22f));
        var parked = Bike("ParkedBike", new(7, 0, -2), out _);
        parked.transform.rotation = MathEx.Euler(0, 60, 0);

        // On the move round the parked row: a car and a motorbike (leaning into its turns), the helicopter above.
        var loop = Loop("CarLoop", new(0, 0, -3), 13, 8);
        var moving = Car("MovingCar", new(13, 0, -3), CarStyle.Sedan, new(0.15f, 0.3f, 0.65f));
        var cm = moving.gameObject.AddComponent<BezierMover>();
        cm.waypointscontainer = loop; cm.speed = 8; cm.tangentLengths = 4;
        var bikeLoop = Loop("BikeLoop", new(0, 0, -3), 11, 5.5f);
        var bike = Bike("MovingBike", new(11, 0, -3), out _);
        var bm = bike.AddComponent<BezierMover>();
        bm.waypointscontainer = bikeLoop; bm.speed = 9; bm.tangentLengths = 2.5f;

        var heli = new GameObject("Helicopter");
        heli.transform.position = new(0, 7, -9);
        heli.transform.rotation = MathEx.Euler(4, -120, 3);
        heli.AddComponent<HelicopterModel>();
        heli.transform.Find("Rotor").gameObject.AddComponent<Spinner>().axis = Vector3.UnitZ;
        heli.transform.Find("TailRotor").gameObject.AddComponent<Spinner>();
        Eye(new(0, 5.5f, 15f), new(0, 1.5f, -2), 60);
    }

    static CarModel Car(string name, Vector3 at, CarStyle style, Color color)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.transform.position = at;
        go.transform.rotation = MathEx.Euler(0, 90, 0);
        var model = go.AddComponent<CarModel>();
        model.style = style; model.color = color;
        go.AddComponent<WheelSpin>();
        go.SetActive(true);
        return model;
    }

    static GameObject Bike(string name, Vector3 at, out FigureModel rider)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<BikeModel>();
        var spin = go.AddComponent<WheelSpin>();
        spin.wheels = new() { "Lean/Tire1", "Lean/Tire2" }; spin.steering = new() { "Lean/Tire1" };
        spin.radius = 0.32f; spin.wheelbase = 1.35f;
        go.AddComponent<BikeLean>();
        var seat = go.transform.Find("Lean/Seat");
        rider = Person(name + "Rider", Vector3.Zero, 0, "Ride", m => { m.outfit = Outfit.Hoodie; m.shirt = new(0.55f, 0.1f, 0.1f); m.headwear = Headwear.Helmet; m.hat = new(0.1f, 0.1f, 0.1f); });
        rider.transform.SetParent(seat, false);
        rider.transform.localPosition = Vector3.Zero;
        rider.transform.localRotation = Quaternion.Identity;
        return go;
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
