using System.Globalization;
using System.Text;

namespace Marksman.Game;

/// <summary>What the target of a contract does, each staged with the campaign's own mission scripts.</summary>
public enum ContractBehaviour
{
    /// <summary>Walks the pavement to a meeting place (the first mission's walker, watched by <c>Level1</c>).</summary>
    Walk,
    /// <summary>Drives a car down the street and up a side street to a hideout (the hostage mission's car, <c>Level9a</c> and <c>Level4</c>).</summary>
    Drive,
    /// <summary>
    /// Waits at a stop for his ride; the first shot sets him running for a doorway (the delayed runner,
    /// <c>AiChanger</c>, watched by <c>Level1</c>), and the ride's arrival ends it (the dealer's car, <c>Level7a</c>).
    /// </summary>
    WaitThenRun,
    /// <summary>Comes out of a door to meet a driver, gets in, and they drive off (the warehouse pick-up, <c>Level14First</c>).</summary>
    Meet,
}

/// <summary>A generated contract: its mission definition and scene as the text of a mission folder's two files.</summary>
/// <param name="Seed">The day's (or the command line's) seed.</param>
/// <param name="Candidate">Which candidate of the seed's sequence this is (0 first).</param>
/// <param name="Folder">The mission folder's name ("21-contract-20261226").</param>
/// <param name="SceneFile">The scene file's name beside the definition ("24-Contract.yaml").</param>
public sealed record Contract(int Seed, int Candidate, int Difficulty, string Title, string Briefing,
    string Folder, string SceneFile, string MissionYaml, string SceneYaml)
{
    /// <summary>Mission number and build index the contract takes, read back from its names.</summary>
    public int Number => int.Parse(Folder[..Folder.IndexOf('-')], CultureInfo.InvariantCulture);
    public int BuildIndex => int.Parse(SceneFile[..2], CultureInfo.InvariantCulture);

    /// <summary>What the target does.</summary>
    public ContractBehaviour Behaviour { get; init; }
    /// <summary>Armed guards by the target (0 to 2): they raise their rifles at the first shot and must not be shot.</summary>
    public int Guards { get; init; }
    /// <summary>A counter-sniper on a roof across the street: a miss near him and he fires back.</summary>
    public bool CounterSniper { get; init; }
    /// <summary>How many must die for the win (the target, and the counter-sniper where there is one).</summary>
    public int Kills => CounterSniper ? 2 : 1;
}

/// <summary>
/// Builds a contract from a seed out of the game's own parts: a street of the city builder at a time of day, a
/// post on a rooftop at one end of the street, a target in a named outfit doing one of the campaign's behaviours
/// (walking to a meeting place, driving to a hideout, waiting for a ride and running when shot at, meeting a
/// driver and leaving with him), people and cars on the street, bystanders near him, parked vans for cover,
/// and by difficulty: distance, pace, a crowd that must not be hit, guards, wind and a counter-sniper. The
/// briefing is written from templates naming the outfit, the behaviour and the place. Only the seed and these
/// tables decide: the same seed and candidate give the same bytes on any machine.
/// </summary>
public static class ContractGenerator
{
    /// <summary>The contracts' scene name (its file is "BB-Contract.yaml").</summary>
    public const string SceneName = "Contract";

    /// <summary>The most characters a briefing's text takes, as read (colour tags aside): what the cards have lines for.</summary>
    public const int BriefingRoom = 180;

    /// <summary>A text as read: without its colour tags.</summary>
    public static string Plain(string text) => System.Text.RegularExpressions.Regex.Replace(text, "</?color[^>]*>", "");

    /// <summary>The seed of a day: its date as yyyymmdd.</summary>
    public static int DaySeed(DateOnly day) => day.Year * 10000 + day.Month * 100 + day.Day;

    /// <summary>The difficulty names, by the definition's marks (2 to 5).</summary>
    public static string DifficultyName(int marks) => marks switch { 2 => "Easy", 3 => "Normal", 4 => "Hard", _ => "Expert" };

    // A colour and the words the briefing uses for it.
    sealed record Garment(string Colour, string Words);

    static readonly Garment[] Shirts =
    {
        new("#B3261E", "a red jacket"), new("#2E6B3A", "a green coat"), new("#D9A400", "a yellow raincoat"),
        new("#1F4E8C", "a blue windbreaker"), new("#E8E4DA", "a white shirt"), new("#6B3FA0", "a purple hoodie"),
        new("#C8641E", "an orange vest"), new("#202020", "a black leather jacket"),
    };

    static readonly Garment[] Trousers =
    {
        new("#23262E", "dark trousers"), new("#3B4F7A", "jeans"), new("#8A7A5A", "khaki trousers"), new("#5A5A5E", "grey slacks"),
    };

    // What he wears on his head, if anything: the figure's headwear, its colour, and the words.
    static readonly (string Kind, string Colour, string Words)[] Hats =
    {
        ("None", "", ""), ("None", "", ""), ("Cap", "#1E2A44", " and a navy cap"), ("Beanie", "#1E1E1A", " and a black woollen hat"),
    };

    static readonly string[] Hair = { "#1A1410", "#3A2A1A", "#7A5A30", "#B8B0A0" };

    // Bystanders wear the quieter colours, never one of the targets' shirts.
    static readonly string[] CrowdShirts = { "#3D7A4A", "#D9C27A", "#5A5F8C", "#8C6A5A", "#7A8C8A", "#9A9A7A" };
    static readonly string[] CrowdTrousers = { "#3A3A46", "#4A4038", "#1F2430", "#2E2E2E" };
    static readonly string[] CarPaints = { "#1F4E8C", "#D8D8D8", "#1B1E24", "#C9C9C9", "#2F6E3A", "#8C1E1E" };
    // The car a target rides in, named in the briefing.
    static readonly Garment[] Cars =
    {
        new("#B3261E", "a red car"), new("#D8D8D8", "a white car"), new("#1B1E24", "a black car"),
        new("#D9A400", "a yellow car"), new("#2F6E3A", "a green car"), new("#6A1B9A", "a purple car"),
    };

    static readonly string[] Roles = { "Courier", "Informant", "Smuggler", "Forger", "Arms Dealer", "Fixer" };
    static readonly string[] Places = { "the café on the corner", "a parked van", "the bank's side door", "the bus stop", "a newspaper kiosk", "the hotel entrance" };
    static readonly string[] Stops = { "the bus stop", "a newspaper kiosk", "the taxi rank", "a flower stall" };
    static readonly string[] Doors = { "the pawn shop", "a back door", "the hotel", "a laundrette", "the pharmacy" };
    static readonly string[] Hideouts = { "a garage", "a warehouse", "a back yard" };

    sealed record TimeOfDay(string Words, bool Night, string Sun);
    static readonly TimeOfDay[] Times =
    {
        new("this morning", false, "[0.6, -0.45, 0.3]"), new("at noon", false, "[-0.2, -0.95, 0.25]"),
        new("this evening", false, "[-0.8, -0.3, 0.35]"), new("tonight", true, "[-0.45, -0.8, 0.35]"),
    };

    static readonly string[] Openings =
    {
        "The {role} is meeting a buyer {time}.",
        "Word is the {role} moves {time}.",
        "Our source says the {role} crosses the city {time}.",
    };

    // The city: the builder's grid of 8 blocks along X by 6 across, centred; its streets are 52 apart. The post
    // stands 12 m beyond the end of a street along X, so the whole street's length lies before it.
    const int BlocksX = 8, BlocksZ = 6;
    const float PostFromCentre = 226f;
    // Streets running along X that lie inside the city.
    static readonly int[] StreetsZ = { -52, 0, 52 };
    // The cross streets, as distances along the street from the post (x -156, -104, ... 208).
    static readonly int[] CrossStreets = { 70, 122, 174, 226, 278, 330, 382, 434 };

    /// <summary>
    /// The contract of <paramref name="seed"/>'s candidate <paramref name="candidate"/>, as mission
    /// <paramref name="number"/> played in build index <paramref name="buildIndex"/>; its unlock is the win of
    /// mission number - 1 (the definitions require every mission after the first to be opened by one).
    /// </summary>
    public static Contract Generate(int seed, int candidate, int number, int buildIndex)
    {
        var b = new Builder(new ContractDice(seed, candidate), seed, candidate);
        return b.Build(number, buildIndex);
    }

    /// <summary>One contract being written: the draws, the scene text, and what the definition will say.</summary>
    sealed class Builder
    {
        static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

        ContractDice dice;
        readonly int seed, candidate;
        readonly StringBuilder scene = new();

        // The street and the post.
        int street, side, north, towerHeight;
        int hard;

        public Builder(ContractDice dice, int seed, int candidate)
        {
            this.dice = dice;
            this.seed = seed;
            this.candidate = candidate;
        }

        void S(string line) => scene.Append(line).Append('\n');
        int Below(int n) => dice.Below(n);
        T Pick<T>(IReadOnlyList<T> from) => dice.Pick(from);

        // x of a point a distance along the street from the post; z at an offset from the street's middle
        // towards the target's side (negative: the far side).
        string X(float along) => (side * (along - PostFromCentre)).ToString("0.##", Inv);
        string Z(float offset) => (street + north * offset).ToString("0.##", Inv);
        static string F(float v) => v.ToString("0.##", Inv);
        string At(float along, float offset, float y = 0.16f) => $"[{X(along)}, {F(y)}, {Z(offset)}]";
        // A yaw that faces along the street, towards the post (towards < 0) or away from it.
        int Facing(int towards) => towards * side > 0 ? 90 : -90;

        public Contract Build(int number, int buildIndex)
        {
            int marks = 2 + Below(4);
            hard = marks - 2;
            var behaviour = (ContractBehaviour)Below(4);
            var shirt = Pick(Shirts);
            var trousers = Pick(Trousers);
            var hat = Pick(Hats);
            string hair = Pick(Hair);
            string role = Pick(Roles);
            var time = Pick(Times);
            street = Pick(StreetsZ);
            // +1: the post is at the west end looking east; -1 the other way round.
            side = Below(2) == 0 ? 1 : -1;
            north = Below(2) == 0 ? 1 : -1;
            towerHeight = 20 + Below(13);
            int citySeed = 1 + Below(9999);
            int maxHeight = 40 + Below(21);
            // Threat by difficulty: guards from Normal up (always from Hard), a counter-sniper in the expert ones.
            int guards = hard == 0 ? 0 : hard == 1 ? Below(2) : 1 + Below(2);
            bool sniper = marks == 5;
            if (behaviour == ContractBehaviour.Drive) guards = Math.Min(guards, 1);
            // How far from the post the action is: far enough that a player finds the target through the scope,
            // not at a glance, and farther the harder. The time he is in play is set against that search (the
            // counter-sniper, to be found and shot first, adds to it): tens of seconds, as in the campaign.
            int reach = 300 + 25 * hard + Below(41);
            float deadline = 17f + Below(10) + (sniper ? 5f : 0f);

            string figure = $"FigureModel: {{shirt: \"{shirt.Colour}\", pants: \"{trousers.Colour}\", hair: \"{hair}\"" +
                (hat.Kind != "None" ? $", headwear: {hat.Kind}, hat: \"{hat.Colour}\"" : "") + "}";
            string wears = hat.Words.Length > 0 ? $"{shirt.Words}, {trousers.Words}{hat.Words}" : $"{shirt.Words} and {trousers.Words}";
            string title = $"<color=black>The</color> {role}";
            string opening = Pick(Openings).Replace("{role}", role.ToLowerInvariant()).Replace("{time}", time.Words);
            string folder = string.Create(Inv, $"{number:00}-contract-{seed}-{candidate}");
            string sceneFile = string.Create(Inv, $"{buildIndex:00}-{SceneName}.yaml");

            S(string.Create(Inv, $"# Contract scene from seed {seed} (candidate {candidate}): a {role.ToLowerInvariant()} in {shirt.Words}, {Describe(behaviour)},"));
            S(string.Create(Inv, $"# by the {(north > 0 ? "north" : "south")} pavement of the street at z {street}; the post is a rooftop at the {(side > 0 ? "west" : "east")} end."));
            S(string.Create(Inv, $"# The action is {reach} m from the post; he is in play for about {deadline:0} s."));
            S("objects:");
            S("  - name: Sky");
            S("    components:");
            // Thinner haze than the campaign's: the action is 300-415 m off and must still read through the scope.
            S($"      - Sky: {{night: {(time.Night ? "true" : "false")}, sunDirection: {time.Sun}, fogDensity: 0.0019}}");
            S("  - name: City");
            S("    components:");
            S(string.Create(Inv, $"      - CityBuilder: {{seed: {citySeed}, blocksX: {BlocksX}, blocksZ: {BlocksZ}, minHeight: 10, maxHeight: {maxHeight}}}"));
            S("      - CityColliders");
            S("  - name: SniperTower");
            S($"    position: [{X(0)}, 0, {street}]");
            S("    components:");
            S(string.Create(Inv, $"      - MeshShape: {{kind: Box, color: \"#8A8175\", center: [0, {F(towerHeight / 2f)}, 0], size: [9, {towerHeight}, 9]}}"));
            S(string.Create(Inv, $"      - BoxCollider: {{center: [0, {F(towerHeight / 2f)}, 0], size: [9, {towerHeight}, 9]}}"));

            // The behaviour's own objects come after the rig; what the rig and the readout point at is known first.
            string enemy = behaviour == ContractBehaviour.Drive ? "@TargetCar/Target" : "@Target";
            var guardPaths = Enumerable.Range(1, guards).Select(g => behaviour == ContractBehaviour.Drive ? $"@TargetCar/Guard{g}" : $"@Guard{g}").ToList();
            S("  # The readout starts before the controller, so the controller's start leaves time running at 1.");
            S("  - name: BulletReadout");
            S("    components:");
            string readout = guards switch { 0 => "Leve1_part2", 1 => "Level4_Part2", _ => "Level6_Part2" };
            string soldiers = guards switch
            {
                0 => "",
                1 => $", soldier: \"{guardPaths[0]}\"",
                _ => $", soldier: \"{guardPaths[0]}\", soldier2: \"{guardPaths[1]}\"",
            };
            S($"      - {readout}: {{target: \"{enemy}\", player: \"@MissionRig/Player\"{soldiers}, bulletdistance: \"@MissionRig/Canvas/HUD/BulletDistance\"}}");
            S("  - prefab: mission-rig");
            S(string.Create(Inv, $"    position: [{X(3.5f)}, {towerHeight}, {street}]"));
            S(string.Create(Inv, $"    rotation: [0, {90 * side}, 0]"));
            S("    overrides:");
            S("      Canvas/HUD:");
            S($"        General.Enemy: \"{enemy}\"");
            if (marks == 5)
            {
                S("      Wind:");
                S("        Wind: {minSpeed: 4, maxSpeed: 9}");
            }

            var staged = behaviour switch
            {
                ContractBehaviour.Walk => Walk(reach, deadline, figure, guards),
                ContractBehaviour.Drive => Drive(reach, deadline, figure, guards),
                ContractBehaviour.WaitThenRun => WaitThenRun(reach, deadline, sniper, figure, guards),
                _ => Meet(reach, figure, guards),
            };
            Crowd(staged.crowdAt, 1 + hard + Below(2));
            Cover(staged.coverFrom, staged.coverTo, Below(2) + hard / 2);
            if (sniper) CounterSniper(reach);
            Ambient();

            // The briefing fits the card's few lines. What goes first where room is short: the opening, then his
            // trousers and hat (the shirt stays: it is what the scope picks out), then the counter-sniper's line
            // (the goal names him) and the guards' (their markers say it).
            string order = $"<color=red>{staged.order}</color>";
            string guardLine = guards == 0 ? "" : guards == 1 ? " Spare his guard." : " Spare his guards.";
            string sniperLine = sniper ? " Take the <color=red>counter-sniper</color> over the street first." : "";
            var versions = new[]
            {
                $"{opening} He wears {wears}. {staged.sentence} {order}{guardLine}{sniperLine}",
                $"He wears {wears}. {staged.sentence} {order}{guardLine}{sniperLine}",
                $"He wears {shirt.Words}. {staged.sentence} {order}{guardLine}{sniperLine}",
                $"He wears {shirt.Words}. {staged.sentence} {order}{guardLine}",
                $"He wears {shirt.Words}. {staged.sentence} {order}",
            };
            string briefing = versions.FirstOrDefault(v => Plain(v).Length <= BriefingRoom) ?? versions[^1];
            var scripts = new List<string>(staged.scripts) { readout };

            var m = new StringBuilder();
            void M(string line) => m.Append(line).Append('\n');
            M(string.Create(Inv, $"# A contract generated from seed {seed} (candidate {candidate})."));
            M(string.Create(Inv, $"number: {number}"));
            M("scene: " + sceneFile);
            M($"title: \"{title}\"");
            M($"goal: \"Kill the <color=white>{role}</color>{(sniper ? " and the <color=white>Counter-Sniper</color>" : "")}\"");
            M($"briefing: \"{briefing}\"");
            M(string.Create(Inv, $"difficulty: {marks}"));
            if (number > 1)
            {
                M(string.Create(Inv, $"unlockKey: Contract{number}"));
                M(string.Create(Inv, $"unlockedBy: {number - 1}"));
            }
            // A contract pays nothing through the mission's tally: it can be played again at will, and its cash is to
            // come once a day by medal, through the wallet.
            M("reward: 0");
            M("countRate: 800");
            M(string.Create(Inv, $"success: {(sniper ? 20 : 10)}"));
            M("failure: escape");
            M("signal: " + staged.signal);
            M("scopeOut: now");
            if (staged.fugitive != null) M($"fugitive: \"{staged.fugitive}\"");
            M("hud:");
            M("  distance: true");
            if (staged.bodiesRide) M("bodiesRideInCar: true");
            if (marks >= 4) M("bystandersProtected: true");
            M("scripts: [" + string.Join(", ", scripts) + "]");

            return new Contract(seed, candidate, marks, title, briefing, folder, sceneFile, m.ToString(), scene.ToString())
            {
                Behaviour = behaviour,
                Guards = guards,
                CounterSniper = sniper,
            };
        }

        static string Describe(ContractBehaviour b) => b switch
        {
            ContractBehaviour.Walk => "walking to a meeting place",
            ContractBehaviour.Drive => "driving to a hideout",
            ContractBehaviour.WaitThenRun => "waiting for a ride",
            _ => "meeting a driver",
        };

        /// <summary>What a behaviour staged: its scripts and signal, what the briefing says, and where the crowd and the cover go.</summary>
        sealed record Staged(string[] scripts, string signal, string sentence, string order, float crowdAt,
            float coverFrom, float coverTo, bool bodiesRide = false, string fugitive = null);

        // ---- the behaviours ----

        Staged Walk(int reach, float deadline, string figure, int guards)
        {
            string place = Pick(Places);
            // He comes down a side street, out of sight behind the corner building, and turns onto the pavement of
            // the street: from there he walks away from the post to the meeting place.
            float speed = 1.3f + 0.1f * Below(6) + 0.1f * hard;
            float hidden = 4 + Below(12);
            int corner = CrossStreets.OrderBy(c => Math.Abs(c - reach)).First();
            float from = corner - 7.5f;
            float down = 9 + speed * hidden;
            int walk = (int)(speed * (deadline - 8));
            int legs = 4 + Below(3);
            var route = new List<(float along, float offset)> { (from, down), (from, 9f) };
            for (int i = 1; i <= legs; i++)
            {
                float along = from + walk * i / (float)legs;
                float offset = i == legs ? 7.5f : 7.5f + (Below(5) - 2) * 0.2f;
                route.Add((along, offset));
            }
            route.Add((from + walk, 8.5f));
            Path("TargetPath", route);
            S("  - name: Destination");
            S($"    position: {At(from + walk, 7.5f)}");
            S("  - prefab: people/target");
            S("    name: Target");
            S($"    position: {At(from, down)}");
            S("    overrides:");
            S("      .:");
            S($"        {figure}");
            S($"        BezierMover: {{waypointscontainer: \"@TargetPath\", speed: {F(speed)}}}");
            S("  - name: MissionScript");
            S("    components:");
            S("      - Level1: {target: \"@Target\", destination: \"@Destination\"}");
            // The guards wait for him where he is going.
            for (int g = 1; g <= guards; g++) Guard($"Guard{g}", from + walk + (g == 1 ? 1.4f : -1.4f), 8.8f, Facing(-1));
            return new Staged(new[] { "Level1" }, "Level1.escape", $"He walks {walk} m from a side street to {place}.",
                "Take him before he gets there.", from + walk * 0.5f, from, from + walk);
        }

        Staged Drive(int reach, float deadline, string figure, int guards)
        {
            var car = Pick(Cars);
            string hideout = Pick(Hideouts);
            // He comes down a side street out of sight, turns into the street towards the post, and turns off again
            // up a nearer side street to the hideout; he is in the open between the two corners.
            float speed = 5 + Below(3);
            float up = 32 + 2 * Below(5);
            float hidden = 4 + Below(10);
            int entry = CrossStreets.Where(c => c >= reach + 40).DefaultIfEmpty(CrossStreets[^1]).First();
            int turn = CrossStreets.Where(c => c >= 122 && c <= entry - 52).OrderBy(c => Math.Abs(entry - c - speed * (deadline - 8))).First();
            float lane = 2.5f, start = lane + 8 + speed * hidden;
            var route = new List<(float along, float offset)>
            {
                (entry - 2.5f, start), (entry - 2.5f, lane + 8), (entry - 10, lane), (turn + 12, lane), (turn + 2.5f, lane + 10),
                (turn + 2.5f, lane + up + 20), (turn + 2.5f, lane + up + 90), (entry - 2.5f, lane + up + 90),
            };
            Path("DriveRoute", route, y: 0);
            S("  - name: Hideout");
            S($"    position: {At(turn + 2.5f, lane + up, 0)}");
            S("  - prefab: missions/open-car");
            S("    name: TargetCar");
            S($"    position: {At(entry - 2.5f, start, 0)}");
            S("    overrides:");
            S("      .:");
            S($"        CarModel.color: \"{car.Colour}\"");
            S($"        BezierMover: {{waypointscontainer: \"@DriveRoute\", speed: {F(speed)}}}");
            S("    components:");
            S("      - Rigidbody: {useGravity: false, isKinematic: true}");
            S("      - Level9a: {bike: \"@TargetCar\", target: \"@TargetCar/Target\", destination: \"@Hideout\"}");
            S("      - Level4: {car: \"@TargetCar\", destination: \"@Hideout\"}");
            S("    children:");
            S("      - prefab: missions/rider");
            S("        name: Target");
            S("        position: [0.45, -0.3, -0.1]");
            S("        overrides:");
            S("          .:");
            S($"            {figure}");
            S("            DamageManager.car: \"@TargetCar\"");
            if (guards > 0)
            {
                S("      - prefab: missions/bystander");
                S("        name: Guard1");
                S("        position: [-0.45, -0.3, -0.1]");
                S("        overrides:");
                S("          .:");
                S("            FigureModel: {outfit: Combat, armed: true, shirt: \"#4D573D\", pants: \"#454A36\", accent: \"#333829\", headwear: Helmet, hat: \"#404733\"}");
                S("            Animation.clip: idle");
                S("            BezierMover.enabled: false");
            }
            return new Staged(new[] { "Level9a", "Level4" }, "Level9a.escape",
                $"He drives {car.Words} towards you, then off to {hideout}.",
                "Stop him before he gets there.", turn + 20, turn + 10, entry - 20, bodiesRide: true, fugitive: "The target's car");
        }

        Staged WaitThenRun(int reach, float deadline, bool sniper, string figure, int guards)
        {
            string stop = Pick(Stops);
            string door = Pick(Doors);
            var car = Pick(Cars);
            // He waits at the kerb for his ride; shot at, he runs a little way along the pavement and into a door.
            int run = 10 + 2 * Below(6);
            int towards = Below(2) == 0 ? 1 : -1;
            float refuge = reach + towards * run;
            Path("RunWay", new List<(float, float)> { (reach, 7.0f), (refuge, 7.5f), (refuge, 9.3f), (refuge + towards, 9.3f) });
            S("  - name: Doorway");
            S($"    position: {At(refuge, 9.3f)}");
            S("    components:");
            S("      - MeshShape: {kind: Box, color: \"#3A2A1A\", center: [0, 1.15, 0], size: [1.8, 2.3, 0.2]}");
            S("  - name: Shelter");
            S($"    position: {At(reach, 8.6f, 0.16f)}");
            S("    components:");
            S("      - MeshShape: {kind: Box, color: \"#5A6470\", center: [0, 2.3, 0], size: [3.2, 0.1, 1.4]}");
            S("      - MeshShape: {kind: Box, color: \"#9FC4D8\", center: [0, 1.2, 0.6], size: [3.2, 2.1, 0.05]}");
            S("  - prefab: people/target");
            S("    name: Target");
            S($"    position: {At(reach, 7.0f)}");
            S($"    rotation: [0, {Facing(-1)}, 0]");
            S("    overrides:");
            S("      .:");
            S($"        {figure}");
            S("        Animation.clip: idle");
            S("        BezierMover: {waypointscontainer: \"@RunWay\", speed: 2}");
            S("        components:");
            S("          - AiChanger: {People: \"@Target\"}");
            S("  - name: MissionScript");
            S("    components:");
            S("      - Level1: {target: \"@Target\", destination: \"@Doorway\"}");
            for (int g = 1; g <= guards; g++) Guard($"Guard{g}", reach + 0.6f * g, g == 1 ? 8.4f : 6.1f, Facing(-1));
            // His ride: down the street towards the post, past the stop; the moment it draws up he is gone.
            float speed = 5 + Below(3);
            // The ride comes when a player who finds him through the scope has just about time for a clean shot.
            float arrives = 16f + 0.5f * ((int)deadline % 5) + (sniper ? 5f : 0f);
            int from = reach + (int)(speed * arrives);
            float lane = 2.5f;
            Path("RideRoute", new List<(float, float)> { (from, lane), (reach, lane), (reach - 60, lane), (reach - 60, -lane), (from, -lane) }, y: 0);
            S("  - name: PickUp");
            S($"    position: {At(reach, lane, 0)}");
            S("  - prefab: missions/open-car");
            S("    name: Ride");
            S($"    position: {At(from, lane, 0)}");
            S($"    rotation: [0, {Facing(-1)}, 0]");
            S("    overrides:");
            S("      .:");
            S($"        CarModel.color: \"{car.Colour}\"");
            S($"        BezierMover: {{waypointscontainer: \"@RideRoute\", speed: {F(speed)}}}");
            S("    components:");
            S("      - Level7a: {car: \"@Ride\", destination: \"@PickUp\", arriving: \"HIS RIDE IS COMING\"}");
            S("    children:");
            S("      - prefab: missions/bystander");
            S("        name: Driver");
            S("        position: [0.45, -0.3, -0.1]");
            S("        overrides:");
            S("          .: {FigureModel: {shirt: \"#26262C\", pants: \"#26262C\"}, Animation.clip: idle, BezierMover.enabled: false}");
            return new Staged(new[] { "Level1", "AiChanger", "Level7a" }, "Level1.escape",
                $"He waits at {stop} for {car.Words}; shot at, he runs for {door}.",
                "Take him before his ride comes.", reach, reach - 25, reach + 5, fugitive: null);
        }

        Staged Meet(int reach, string figure, int guards)
        {
            string door = Pick(Doors);
            var car = Pick(Cars);
            string hideout = Pick(Hideouts);
            // A car comes down the street and stops at a door; he comes out, meets the driver, gets in, and they
            // drive on towards the post and up the nearest cross street before him.
            int stopAt = Math.Min(reach, 360);
            int turn = CrossStreets.Where(c => c <= stopAt - 30).DefaultIfEmpty(70).Max();
            int from = stopAt + 60 + 10 * Below(5);
            float up = 36 + 2 * Below(5);
            float lane = 2.5f;
            Path("PickUpRoute", new List<(float, float)>
            {
                (from, lane), (stopAt - 6, lane), (turn + 12, lane), (turn + 2.5f, lane + 10), (turn + 2.5f, lane + up + 30),
                (turn + 2.5f, lane + up + 100), (from, lane + up + 100),
            }, y: 0);
            S("  - name: EndPoint");
            S($"    position: {At(turn + 2.5f, lane + up, 0)}");
            S("  - name: Stop");
            S("    tag: stop");
            S($"    position: {At(stopAt, lane, 0)}");
            S("    components:");
            S("      - BoxCollider: {isTrigger: true, center: [0, 1, 0], size: [1, 2, 1.2]}");
            S("  - name: Door");
            S($"    position: {At(stopAt + 12, 9.3f, 0)}");
            S("    components:");
            S("      - MeshShape: {kind: Box, color: \"#3A2A1A\", center: [0, 1.15, 0], size: [1.8, 2.3, 0.2]}");
            Path("ToTheCar", new List<(float, float)> { (stopAt + 12, 8.6f), (stopAt + 8, 7.6f), (stopAt + 2.5f, 4.6f) });
            S("  - name: CarPoint");
            S($"    position: {At(stopAt + 2.5f, 4.6f, 0)}");
            S("  - prefab: people/target");
            S("    name: Target");
            S("    active: false");
            S($"    position: {At(stopAt + 12, 8.6f)}");
            S("    overrides:");
            S("      .:");
            S($"        {figure}");
            S("        BezierMover: {waypointscontainer: \"@ToTheCar\", speed: 1}");
            S("        DamageManager.car: \"@PickUpCar\"");
            S("  - prefab: missions/open-car");
            S("    name: PickUpCar");
            S($"    position: {At(from, lane, 0)}");
            S($"    rotation: [0, {Facing(-1)}, 0]");
            S("    overrides:");
            S("      .:");
            S($"        CarModel.color: \"{car.Colour}\"");
            S("        BezierMover: {waypointscontainer: \"@PickUpRoute\", speed: 3}");
            S("    components:");
            S("      - BoxCollider: {isTrigger: true, center: [0, 0.8, 0], size: [1.8, 1.4, 4.2]}");
            S("      - Level14First: {car: \"@PickUpCar\", target: \"@Target\", dummy: \"@PickUpCar/Double\", carpoint: \"@CarPoint\", endpoint: \"@EndPoint\"}");
            S("    children:");
            S("      - prefab: missions/rider");
            S("        name: Double");
            S("        active: false");
            S("        position: [-0.45, -0.3, -0.1]");
            S("        overrides:");
            S("          .:");
            S($"            {figure}");
            S("            DamageManager.car: \"@PickUpCar\"");
            S("      - prefab: missions/bystander");
            S("        name: Driver");
            S("        position: [0.45, -0.3, -0.1]");
            S("        overrides:");
            S("          .: {FigureModel: {shirt: \"#1C1C1C\", pants: \"#1C1C1C\"}, Animation.clip: idle, BezierMover.enabled: false}");
            for (int g = 1; g <= guards; g++) Guard($"Guard{g}", stopAt + 12 + (g == 1 ? 1.6f : -1.6f), 8.6f, Facing(-1));
            return new Staged(new[] { "Level14First" }, "Level14First.escape",
                $"A driver in {car.Words} picks him up at {door} for {hideout}.",
                "Take him before they drive off.", stopAt + 6, turn + 10, stopAt + 10, bodiesRide: true, fugitive: "The target's car");
        }

        // ---- the parts around them ----

        void Path(string name, IReadOnlyList<(float along, float offset)> points, float y = 0.16f)
        {
            S($"  - name: {name}");
            S("    components:");
            S("      - AIWayPoints: {waypoints: [" + string.Join(", ", points.Select((_, i) => $"\"@{name}/W{i}\"")) + "]}");
            S("    children:");
            for (int i = 0; i < points.Count; i++) S($"      - {{name: W{i}, position: {At(points[i].along, points[i].offset, y)}}}");
        }

        void Guard(string name, float along, float offset, int yaw)
        {
            S("  - prefab: missions/bystander");
            S($"    name: {name}");
            S($"    position: {At(along, offset)}");
            S($"    rotation: [0, {yaw}, 0]");
            S("    overrides:");
            S("      .:");
            S("        FigureModel: {outfit: Combat, armed: true, shirt: \"#4D573D\", pants: \"#454A36\", accent: \"#333829\", headwear: Helmet, hat: \"#404733\"}");
            S("        Animation.clip: Idle");
            S("        BezierMover.enabled: false");
        }

        // People standing about where the target is: shootable, worth nothing, and from Hard up not to be hit. They
        // stand at the pavement's edges, a step to the side of his line: from the post, a person in front of him
        // or behind him along the street would hide him, and a player waits for a clear shot that never comes.
        void Crowd(float along, int count)
        {
            string[] clips = { "idle", "Idle1", "Idle2" };
            for (int i = 0; i < count; i++)
            {
                float at = along + (Below(2) == 0 ? 1 : -1) * (1f + 1.5f * Below(6));
                float off = (i % 2 == 0 ? 6.1f : 8.9f) + (Below(3) - 1) * 0.1f;
                S("  - prefab: missions/bystander");
                S($"    name: Onlooker{i + 1}");
                S($"    position: {At(at, off)}");
                S($"    rotation: [0, {45 * Below(8)}, 0]");
                S("    overrides:");
                S($"      .: {{Animation.clip: {Pick(clips)}, FigureModel: {{shirt: \"{Pick(CrowdShirts)}\", pants: \"{Pick(CrowdTrousers)}\"}}, BezierMover.enabled: false}}");
            }
        }

        // Kiosks and stalls on his pavement, between the post and him: from the tower's height a stall's shadow on
        // the line of sight is many metres long, so he is out of sight for a stretch behind each.
        void Cover(float from, float to, int count)
        {
            string[] colours = { "#6A5A48", "#4A6A5A", "#7A4A3A", "#5A5A6A" };
            for (int i = 0; i < count; i++)
            {
                float at = from + (to - from) * (i + 1) / (count + 1) + Below(5) - 2;
                S($"  - name: Kiosk{i + 1}");
                S($"    position: {At(at, 7.9f, 0.16f)}");
                S("    components:");
                S($"      - MeshShape: {{kind: Box, color: \"{Pick(colours)}\", center: [0, 1.3, 0], size: [2.2, 2.6, 1.2]}}");
                S("      - MeshShape: {kind: Box, color: \"#D8D0B8\", center: [0, 2.7, 0], size: [2.6, 0.2, 1.6]}");
                S("      - BoxCollider: {center: [0, 1.4, 0], size: [2.6, 2.8, 1.6]}");
            }
        }

        // A counter-sniper on a narrow tower at the far kerb, across the street from the action and below the post's
        // eye, so a miss lands by him. His slab is cut to the tower's top: the buildings and lamps around must
        // never touch it, or he fires the moment the scene starts.
        void CounterSniper(int reach)
        {
            float along = reach + 10 * (Below(5) - 1);
            int roof = Math.Max(12, towerHeight - 6 - Below(4));
            S("  - name: SniperRoof");
            S($"    position: {At(along, -6.5f, 0)}");
            S("    components:");
            S(string.Create(Inv, $"      - MeshShape: {{kind: Box, color: \"#7B6E62\", center: [0, {F(roof / 2f)}, 0], size: [4.6, {roof}, 4.6]}}"));
            S(string.Create(Inv, $"      - BoxCollider: {{center: [0, {F(roof / 2f)}, 0], size: [4.6, {roof}, 4.6]}}"));
            S("  - prefab: actors/counter-sniper");
            S("    name: CounterSniper");
            S($"    position: {At(along, -6.5f, roof)}");
            S($"    rotation: [0, {Facing(-1)}, 0]");
            S("    overrides:");
            S("      .:");
            S("        BoxCollider.size: [4.6, 0.1, 4.6]");
        }

        // Ambient life: people strolling on both pavements and traffic on the street.
        void Ambient()
        {
            S("  # Ambient life: people strolling on the pavements and traffic on the street.");
            int walkers = 2 + Below(3) + 2 * hard;
            for (int loop = 0; loop < 2; loop++)
            {
                float o0 = loop == 0 ? 7.5f : -7.5f, o1 = loop == 0 ? 8.3f : -8.3f;
                float a0 = 70 + Below(30), a1 = a0 + 100 + Below(60);
                string name = loop == 0 ? "WalkLoopNear" : "WalkLoopFar";
                S($"  - name: {name}");
                S("    components:");
                S($"      - AIWayPoints: {{waypoints: [\"@{name}/A\", \"@{name}/B\", \"@{name}/C\", \"@{name}/D\"]}}");
                S("    children:");
                S($"      - {{name: A, position: {At(a0, o0)}}}");
                S($"      - {{name: B, position: {At(a1, o0)}}}");
                S($"      - {{name: C, position: {At(a1, o1)}}}");
                S($"      - {{name: D, position: {At(a0, o1)}}}");
                int here = loop == 0 ? walkers / 2 : walkers - walkers / 2;
                for (int w = 0; w < here; w++)
                {
                    float at = a0 + (a1 - a0) * w / Math.Max(1, here);
                    S("  - prefab: people/person");
                    S(string.Create(Inv, $"    name: Walker{loop + 1}{w + 1}"));
                    S($"    position: {At(at, o0)}");
                    S("    overrides:");
                    S("      .:");
                    S($"        FigureModel: {{shirt: \"{Pick(CrowdShirts)}\", pants: \"{Pick(CrowdTrousers)}\"}}");
                    S($"        BezierMover: {{waypointscontainer: \"@{name}\", speed: {F(0.9f + Below(5) * 0.1f)}}}");
                }
            }
            S("  - name: TrafficLoop");
            S("    components:");
            S("      - AIWayPoints: {waypoints: [\"@TrafficLoop/A\", \"@TrafficLoop/B\", \"@TrafficLoop/C\", \"@TrafficLoop/D\"]}");
            S("    children:");
            S($"      - {{name: A, position: {At(24, -2.5f, 0)}}}");
            S($"      - {{name: B, position: {At(420, -2.5f, 0)}}}");
            S($"      - {{name: C, position: {At(420, 2.5f, 0)}}}");
            S($"      - {{name: D, position: {At(24, 2.5f, 0)}}}");
            int cars = 1 + Below(3);
            for (int c = 0; c < cars; c++)
            {
                bool there = c % 2 == 1;
                S(string.Create(Inv, $"  - name: Car{c + 1}"));
                S($"    position: {At(there ? 420 : 24 + c * 40, there ? 2.5f : -2.5f, 0)}");
                S("    components:");
                S($"      - CarModel: {{color: \"{Pick(CarPaints)}\"}}");
                S($"      - BezierMover: {{waypointscontainer: \"@TrafficLoop\", speed: {7 + Below(4)}, tangentLengths: 4}}");
            }
        }
    }
}
