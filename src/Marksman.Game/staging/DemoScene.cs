/*
 * Build makes the given world current, generates the city, then places the player, people, guards,
 * vehicles and helicopter by block index, and finally wires the HUD. It only sets things up:
 * DemoWalker, DemoRotor, DemoAim and DemoHud do the moving and updating afterwards. The returned
 * DemoAim links the parts, since it holds the list of people that can be shot and the HUD reads
 * its score and zoom. Ui and Label are the helpers through which BuildHud lays out its widgets.
 */
using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Builds the demo world in code: a generated city seen from a rooftop, people walking round blocks (the
/// marked target in red), two armed guards, cars and a motorbike driving round, a helicopter, and a HUD with
/// labels, bars, a zoom bar, a pause button and a pause panel.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// None of these is red, so the target's shirt stays unique in the crowd.
    /// </summary>
    static readonly Color[] Shirts =
    {
        new(0.2f, 0.3f, 0.6f), new(0.85f, 0.85f, 0.8f), new(0.3f, 0.5f, 0.3f), new(0.6f, 0.5f, 0.2f),
        new(0.15f, 0.15f, 0.18f), new(0.5f, 0.25f, 0.5f), new(0.3f, 0.55f, 0.7f),
    };

    public static DemoAim Build(World world, bool night, int people = 16, int cars = 5)
    {
        world.MakeCurrent();
        // The fixed seed repeats the same crowd for the same arguments. Adding, removing or
        // reordering a draw below changes every later person.
        var rng = new Random(11);
        var skyGo = new GameObject("Sky");
        skyGo.AddComponent<Sky>().night = night;

        var cityGo = new GameObject("City");
        var city = cityGo.AddComponent<CityBuilder>();
        city.seed = 7; city.blocksX = 7; city.blocksZ = 7;
        // The post search and the block arithmetic below read the buildings and the city's
        // measures, so generation has to be done by this point.
        if (!city.Generated) city.Generate();

        // Firing post: a building of middling height on the south side, looking north over the city.
        var post = city.Buildings.Where(b => b.size.Y > 18 && b.size.Y < 40 && b.center.Z < -city.Depth * 0.25f)
                       .OrderBy(b => MathF.Abs(b.center.X)).FirstOrDefault();
        // A zero size means no building passed the filter; the tallest one serves instead. First
        // throws if the city has no buildings at all.
        if (post.size == Vector3.Zero) post = city.Buildings.OrderByDescending(b => b.size.Y).First();
        // Eye height is 1.7 above the roof, and 0.9 in from the +Z edge so that the roof hides
        // little of the city.
        var eye = new Vector3(post.center.X, post.RoofY + 1.7f, post.Max.Z - 0.9f);
        var player = new GameObject("Player") { tag = "Player" };
        player.transform.position = eye;
        player.AddComponent<Camera>();
        var aim = player.AddComponent<DemoAim>();
        // DemoAim rebuilds the rotation from these two fields each frame, so they must agree with
        // the rotation set here or the view would jump.
        aim.pitch = 16; aim.yaw = 0;
        player.transform.rotation = MathEx.Euler(aim.pitch, aim.yaw, 0);

        float pitchBlock = city.blockSize + city.streetWidth;
        // The low corner of block (0, 0): one street in from the edge of a city centred on the
        // origin. Each further block adds pitchBlock.
        float x0 = -city.Width / 2 + city.streetWidth, z0 = -city.Depth / 2 + city.streetWidth;
        Vector3 BlockCentre(int bx, int bz) => new(x0 + bx * pitchBlock + city.blockSize / 2, 0, z0 + bz * pitchBlock + city.blockSize / 2);
        // Neighbouring corners follow each other, so a walker closing the loop from last to first
        // keeps to the sides and never cuts across the block. Each call makes a new list, which
        // lets a caller reverse its own.
        List<Vector3> Ring(Vector3 c, float half, float y) => new()
        {
            c + new Vector3(-half, y, -half), c + new Vector3(half, y, -half), c + new Vector3(half, y, half), c + new Vector3(-half, y, half),
        };
        int mid = city.blocksX / 2;

        for (int i = 0; i < people; i++)
        {
            bool target = i == 0;
            var go = new GameObject(target ? "Target" : "Person" + i);
            var fig = go.AddComponent<FigureModel>();
            fig.shirt = target ? new Color(0.85f, 0.1f, 0.1f) : Shirts[rng.Next(Shirts.Length)];
            if (!target && i % 3 == 1) { fig.outfit = Outfit.Dress; fig.hairStyle = HairStyle.Long; }
            fig.pants = new Color(0.15f + (float)rng.NextDouble() * 0.2f, 0.15f + (float)rng.NextDouble() * 0.15f, 0.25f);
            fig.Build();
            go.AddComponent<Animation>();
            go.AddComponent<FigureRig>();
            var w = go.AddComponent<DemoWalker>();
            // Fills a 3 by 3 patch of blocks, columns mid-1 to mid+1 and rows 1 to 3. Person 4
            // gets column mid and row 2; person 9 starts over on person 0's block.
            var block = BlockCentre(mid - 1 + i % 3, 1 + (i / 3) % 3);
            // Even numbers walk 1.4 inside the block's edge and odd ones 2.2. Persons i and i + 9
            // share a block but differ in parity, so they keep to separate rings.
            w.points = Ring(block, city.blockSize / 2 - 1.4f - (i % 2) * 0.8f, 0.16f);
            if (i % 4 == 1) w.points.Reverse();
            w.start = (float)rng.NextDouble();
            // The target and numbers 3, 8, 13 and so on run. Only walkers draw a random speed, so
            // changing who runs also shifts the random sequence.
            bool runs = target || i % 5 == 3;
            w.clipName = runs ? "run" : "walk";
            w.speed = runs ? 3.6f : 1.3f + (float)rng.NextDouble() * 0.3f;
            // DemoAim.Fire tests only this list, so a figure left out of it cannot be hit. Cars
            // and the bike are not added.
            aim.targets.Add(w);
        }
        for (int i = 0; i < 2; i++)
        {
            var guard = new GameObject("Guard" + i);
            var fig = guard.AddComponent<FigureModel>();
            fig.shirt = new Color(0.2f, 0.25f, 0.15f); fig.accent = new Color(0.16f, 0.18f, 0.12f); fig.armed = true; fig.outfit = Outfit.Combat; fig.headwear = Headwear.Helmet;
            fig.Build();
            var anim = guard.AddComponent<Animation>();
            anim.clip = i == 0 ? "IdleAim" : "FireGun";
            guard.AddComponent<FigureRig>();
            var c = BlockCentre(mid + 1, 2);
            guard.transform.position = c + new Vector3(-city.blockSize / 2 + 2.2f, 0.16f, -4 + i * 3);
            guard.transform.rotation = MathEx.Euler(0, 180 + 30 * i, 0);
            var w = guard.AddComponent<DemoWalker>();
            // With no points the walker leaves the guard where it was placed, but its alive flag
            // still makes him a target. Its Start plays clipName, so that has to repeat the
            // guard's clip or the default "walk" would play.
            w.speed = 0; w.clipName = anim.clip;
            aim.targets.Add(w);
        }
        for (int i = 0; i < cars; i++)
        {
            var car = new GameObject("Car" + i);
            var model = car.AddComponent<CarModel>();
            model.color = new[] { new Color(0.75f, 0.1f, 0.1f), new Color(0.1f, 0.3f, 0.7f), new Color(0.9f, 0.8f, 0.1f), new Color(0.85f, 0.85f, 0.85f), new Color(0.1f, 0.1f, 0.1f) }[i % 5];
            model.Build();
            var w = car.AddComponent<DemoWalker>();
            var block = BlockCentre(mid - 1 + i % 3, 1 + i % 2);
            // Half a block plus half a street reaches the middle of the road; taking 3 off keeps
            // the car on the block's side of it.
            w.points = Ring(block, city.blockSize / 2 + city.streetWidth / 2 - 3f, 0f);
            // Spreads the cars round their loops: five cars start at 0, 0.2, 0.4, 0.6 and 0.8.
            // Without the cast, integer division would put them all at 0.
            w.start = i / (float)cars;
            w.speed = 9f + i;
        }
        var bike = new GameObject("Bike");
        bike.AddComponent<BikeModel>();
        var bw = bike.AddComponent<DemoWalker>();
        bw.points = Ring(BlockCentre(mid, 2), city.blockSize / 2 + city.streetWidth / 2 - 2.5f, 0f);
        // Sends the bike round against the cars, on a ring 0.5 further out than theirs.
        bw.points.Reverse();
        bw.speed = 12f;
        bike.AddComponent<BikeLean>();
        var rider = new GameObject("Rider");
        // The seat hangs under the bike's Lean node, so the rider tilts with it. BikeModel must
        // have created both nodes by now.
        rider.transform.SetParent(bike.transform.Find("Lean/Seat"), false);
        var riderModel = rider.AddComponent<FigureModel>();
        riderModel.shirt = new Color(0.1f, 0.1f, 0.1f);
        riderModel.headwear = Headwear.Helmet;
        riderModel.Build();
        rider.AddComponent<Animation>().clip = "Ride";
        rider.AddComponent<FigureRig>();

        var heli = new GameObject("Helicopter");
        var heliModel = heli.AddComponent<HelicopterModel>();
        heliModel.color = new Color(0.2f, 0.28f, 0.22f);
        heliModel.Build();
        heli.AddComponent<DemoRotor>().centre = new Vector3(0, 70, 40);

        BuildHud(aim);
        return aim;
    }

    /// <summary>
    /// Both anchors are the same point, so sizeDelta is the element's full size. Offsets count from
    /// that point, which is why elements anchored at 1 use negative ones to move inwards.
    /// </summary>
    static GameObject Ui(GameObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var r = go.AddComponent<RectLayout>();
        r.anchorMin = r.anchorMax = anchor; r.pivot = pivot;
        r.anchoredPosition = pos; r.sizeDelta = size;
        return go;
    }

    static Text Label(GameObject parent, string name, string text, int size, TextAnchor align, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 box)
    {
        var t = Ui(parent, name, anchor, pivot, pos, box).AddComponent<Text>();
        t.text = text; t.fontSize = size; t.alignment = align;
        return t;
    }

    static void BuildHud(DemoAim aim)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var hud = canvas.AddComponent<DemoHud>();
        hud.aim = aim;
        var panelColor = new Color(0, 0, 0, 0.45f);

        var top = Ui(canvas, "Stats", Vector2.Zero, Vector2.Zero, new(16, 16), new(330, 118));
        var bg = top.AddComponent<Image>(); bg.color = panelColor; bg.sprite = "Rounded";
        Label(top, "ScoreTitle", "<color=yellow>SCORE</color>", 22, TextAnchor.UpperLeft, Vector2.Zero, Vector2.Zero, new(14, 10), new(120, 30));
        hud.score = Label(top, "Score", "0", 22, TextAnchor.UpperRight, Vector2.Zero, Vector2.Zero, new(120, 10), new(80, 30));
        Label(top, "TimeTitle", "<color=#9fd3ff>TIME</color>", 22, TextAnchor.UpperLeft, Vector2.Zero, Vector2.Zero, new(14, 44), new(120, 30));
        hud.timer = Label(top, "Timer", "0", 22, TextAnchor.UpperRight, Vector2.Zero, Vector2.Zero, new(120, 44), new(80, 30));
        var barBack = Ui(top, "HealthBack", Vector2.Zero, Vector2.Zero, new(14, 84), new(300, 18));
        barBack.AddComponent<Image>().color = new Color(0.1f, 0.1f, 0.1f, 0.8f);
        // As large as its backing, which shows through wherever DemoHud lowers the fill.
        var bar = Ui(barBack, "Health", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(300, 18));
        hud.health = bar.AddComponent<Image>();

        var dist = Label(canvas, "Distance", "TARGET  <color=red>RED SHIRT</color>", 20, TextAnchor.UpperCenter, new(0.5f, 0), new(0.5f, 0), new(0, 18), new(420, 30));

        var pause = Ui(canvas, "PauseButton", new(1, 0), new(1, 0), new(-16, 16), new(64, 64));
        var pimg = pause.AddComponent<Image>(); pimg.color = new Color(0.15f, 0.15f, 0.18f, 0.8f); pimg.sprite = "Circle";
        // The button finds its handler by name on the canvas object, where DemoHud sits; nameof
        // keeps the string right through a rename.
        var pb = pause.AddComponent<Button>(); pb.target = canvas; pb.method = nameof(DemoHud.Pause);
        Label(pause, "Icon", "II", 28, TextAnchor.MiddleCenter, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(64, 64));

        var zoom = Ui(canvas, "ZoomBar", new(1, 0.5f), new(1, 0.5f), new(-28, 0), new(22, 300));
        hud.zoomBar = zoom.AddComponent<Scrollbar>();
        hud.zoomBar.direction = ScrollbarDirection.BottomToTop; hud.zoomBar.size = 0.25f;
        hud.zoomLabel = Label(canvas, "ZoomLabel", "1x", 20, TextAnchor.MiddleCenter, new(1, 0.5f), new(1, 0.5f), new(-14, 172), new(50, 30));

        var brief = Ui(canvas, "Briefing", new(0, 1), new(0, 1), new(16, -16), new(520, 86));
        var bimg = brief.AddComponent<Image>(); bimg.color = panelColor; bimg.sprite = "Rounded";
        Label(brief, "Text", "A man in a <color=red>red shirt</color> is running round the blocks north of you.  " +
            "<color=yellow>Right button</color> zooms,  <color=yellow>left button</color> fires.",
            19, TextAnchor.MiddleLeft, Vector2.Zero, Vector2.Zero, new(14, 6), new(492, 74));

        var cross = Ui(canvas, "Crosshair", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(28, 28));
        // DemoAim ignores zoom and fire while the pointer is over the UI, so the crosshair must
        // not count as a hit in the middle of the screen.
        var cimg = cross.AddComponent<Image>(); cimg.sprite = "Crosshair"; cimg.color = new Color(1, 1, 1, 0.8f); cimg.raycastTarget = false;

        var panel = Ui(canvas, "PausePanel", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var pr = panel.GetComponent<RectLayout>(); pr.Stretch(); pr.modal = true;
        panel.AddComponent<Image>().color = new Color(0, 0, 0, 0.6f);
        var box = Ui(panel, "Box", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(420, 240));
        var boxImg = box.AddComponent<Image>(); boxImg.color = new Color(0.12f, 0.13f, 0.16f, 0.95f); boxImg.sprite = "Rounded";
        Label(box, "Title", "PAUSED", 40, TextAnchor.UpperCenter, new(0.5f, 0), new(0.5f, 0), new(0, 26), new(400, 50));
        var resume = Ui(box, "Resume", new(0.5f, 1), new(0.5f, 1), new(0, -30), new(220, 64));
        var rimg = resume.AddComponent<Image>(); rimg.color = new Color(0.2f, 0.55f, 0.25f); rimg.sprite = "Rounded";
        var rb = resume.AddComponent<Button>(); rb.target = canvas; rb.method = nameof(DemoHud.Resume);
        Label(resume, "Label", "RESUME", 28, TextAnchor.MiddleCenter, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(220, 64));
        hud.pausePanel = panel;
        // Hidden once its contents exist; DemoHud reads activeSelf to tell whether Escape should
        // pause or resume.
        panel.SetActive(false);
    }
}
