using System.Globalization;
using System.Text;

namespace Marksman.Game;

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
}

/// <summary>
/// Builds a contract from a seed out of the game's own parts: a street of the city builder at a time of day, a
/// post on a rooftop at one end of the street, a target in a named outfit walking the pavement to a meeting
/// place (the first mission's walker and its script), people strolling and cars driving the street, protected
/// bystanders from the hard contracts up and a strong wind in the expert ones, and a briefing written from
/// templates naming the outfit and the place. Only the seed and these tables decide: the same seed and
/// candidate give the same bytes on any machine.
/// </summary>
public static class ContractGenerator
{
    /// <summary>The contracts' scene name (its file is "BB-Contract.yaml").</summary>
    public const string SceneName = "Contract";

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

    static readonly string[] Hair = { "#1A1410", "#3A2A1A", "#7A5A30", "#B8B0A0" };

    // Bystanders wear the quieter colours, never one of the targets' shirts.
    static readonly string[] CrowdShirts = { "#3D7A4A", "#D9C27A", "#5A5F8C", "#8C6A5A", "#7A8C8A", "#9A9A7A" };
    static readonly string[] CrowdTrousers = { "#3A3A46", "#4A4038", "#1F2430", "#2E2E2E" };
    static readonly string[] CarPaints = { "#1F4E8C", "#D8D8D8", "#1B1E24", "#C9C9C9", "#2F6E3A", "#8C1E1E" };

    static readonly string[] Roles = { "Courier", "Informant", "Smuggler", "Forger", "Arms Dealer", "Fixer" };
    static readonly string[] Places = { "the café on the corner", "a parked van", "the bank's side door", "the bus stop", "a newspaper kiosk", "the hotel entrance" };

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

    // Streets running along X that lie inside the city (the builder's grid of 6 by 6 blocks, centred).
    static readonly int[] StreetsZ = { -52, 0, 52 };

    /// <summary>
    /// The contract of <paramref name="seed"/>'s candidate <paramref name="candidate"/>, as mission
    /// <paramref name="number"/> played in build index <paramref name="buildIndex"/>; its unlock is the win of
    /// mission number - 1 (the definitions require every mission after the first to be opened by one).
    /// </summary>
    public static Contract Generate(int seed, int candidate, int number, int buildIndex)
    {
        var dice = new ContractDice(seed, candidate);
        int marks = 2 + dice.Below(4);
        var shirt = dice.Pick(Shirts);
        var trousers = dice.Pick(Trousers);
        string hair = dice.Pick(Hair);
        string role = dice.Pick(Roles);
        string place = dice.Pick(Places);
        var time = dice.Pick(Times);
        int street = dice.Pick(StreetsZ);
        // +1: the post is at the west end looking east; -1 the other way round.
        int side = dice.Below(2) == 0 ? 1 : -1;
        int north = dice.Below(2) == 0 ? 1 : -1;
        int towerHeight = 20 + dice.Below(13);
        int citySeed = 1 + dice.Below(9999);
        int maxHeight = 40 + dice.Below(21);
        // Distances along the street from the post: where the walk starts and how far it goes. The harder the
        // contract, the farther and faster the target. The target is out in the open for a few seconds only
        // (from a doorway to the meeting place): that window is what the proof weighs against a person's
        // time to find and hit it.
        int hard = marks - 2;
        int start = 110 + 35 * hard + dice.Below(51);
        float speed = 1.8f + 0.3f * hard + dice.Below(5) * 0.1f;
        float window = 3.5f + 0.4f * dice.Below(8);
        int walk = Math.Max(6, (int)(speed * window));

        var inv = CultureInfo.InvariantCulture;
        string title = $"<color=black>The</color> {role}";
        string opening = dice.Pick(Openings).Replace("{role}", role.ToLowerInvariant()).Replace("{time}", time.Words);
        string briefing = $"{opening} The target wears {shirt.Words} and {trousers.Words} and walks to {place}. <color=red>Take him before he gets there.</color>";
        string folder = string.Create(inv, $"{number:00}-contract-{seed}-{candidate}");
        string sceneFile = string.Create(inv, $"{buildIndex:00}-{SceneName}.yaml");

        var m = new StringBuilder();
        void M(string line) => m.Append(line).Append('\n');
        M(string.Create(inv, $"# A contract generated from seed {seed} (candidate {candidate})."));
        M(string.Create(inv, $"number: {number}"));
        M("scene: " + sceneFile);
        M($"title: \"{title}\"");
        M($"goal: \"Kill the <color=white>{role}</color>\"");
        M($"briefing: \"{briefing}\"");
        M(string.Create(inv, $"difficulty: {marks}"));
        if (number > 1)
        {
            M(string.Create(inv, $"unlockKey: Contract{number}"));
            M(string.Create(inv, $"unlockedBy: {number - 1}"));
        }
        // A contract pays nothing through the mission's tally: it can be played again at will, and its cash is to
        // come once a day by medal, through the wallet.
        M("reward: 0");
        M("countRate: 800");
        M("success: 10");
        M("failure: escape");
        M("signal: Level1.escape");
        M("scopeOut: now");
        M("hud:");
        M("  distance: true");
        if (marks >= 4) M("bystandersProtected: true");
        M("scripts: [Level1, Leve1_part2]");

        var s = new StringBuilder();
        void S(string line) => s.Append(line).Append('\n');
        // Along the street: x of a point a distance from the post.
        string X(float along) => (side * (along - 174f)).ToString("0.##", inv);
        string F(float v) => v.ToString("0.##", inv);
        float pavement = street + north * 7.5f;

        S(string.Create(inv, $"# Contract scene from seed {seed} (candidate {candidate}): a {role.ToLowerInvariant()} in {shirt.Words} walks the"));
        S(string.Create(inv, $"# {(north > 0 ? "north" : "south")} pavement of the street at z {street} to {place}; the post is a rooftop at the {(side > 0 ? "west" : "east")} end."));
        S("objects:");
        S("  - name: Sky");
        S("    components:");
        S($"      - Sky: {{night: {(time.Night ? "true" : "false")}, sunDirection: {time.Sun}}}");
        S("  - name: City");
        S("    components:");
        S(string.Create(inv, $"      - CityBuilder: {{seed: {citySeed}, blocksX: 6, blocksZ: 6, minHeight: 10, maxHeight: {maxHeight}}}"));
        S("      - CityColliders");
        S("  - name: SniperTower");
        S($"    position: [{X(0)}, 0, {street}]");
        S("    components:");
        S(string.Create(inv, $"      - MeshShape: {{kind: Box, color: \"#8A8175\", center: [0, {F(towerHeight / 2f)}, 0], size: [9, {towerHeight}, 9]}}"));
        S(string.Create(inv, $"      - BoxCollider: {{center: [0, {F(towerHeight / 2f)}, 0], size: [9, {towerHeight}, 9]}}"));
        S("  # The readout starts before the controller, so the controller's start leaves time running at 1.");
        S("  - name: BulletReadout");
        S("    components:");
        S("      - Leve1_part2: {target: \"@Target\", player: \"@MissionRig/Player\", bulletdistance: \"@MissionRig/Canvas/HUD/BulletDistance\"}");
        S("  - prefab: mission-rig");
        S(string.Create(inv, $"    position: [{X(3.5f)}, {towerHeight}, {street}]"));
        S(string.Create(inv, $"    rotation: [0, {90 * side}, 0]"));
        S("    overrides:");
        S("      Canvas/HUD:");
        S("        General.Enemy: \"@Target\"");
        if (marks == 5)
        {
            S("      Wind:");
            S("        Wind: {minSpeed: 4, maxSpeed: 9}");
        }

        // The target's route: a few waypoints along the pavement, wandering a little, ending a step off it.
        int legs = 4 + dice.Below(3);
        var route = new List<(float along, float z)>();
        for (int i = 0; i <= legs; i++)
        {
            float along = start + walk * i / (float)legs;
            float z = i == 0 || i == legs ? pavement : pavement + north * (dice.Below(5) - 2) * 0.2f;
            route.Add((along, z));
        }
        route.Add((start + walk, pavement + north));
        S("  - name: TargetPath");
        S("    components:");
        S("      - AIWayPoints: {waypoints: [" + string.Join(", ", route.Select((_, i) => $"\"@TargetPath/W{i}\"")) + "]}");
        S("    children:");
        for (int i = 0; i < route.Count; i++) S(string.Create(inv, $"      - {{name: W{i}, position: [{X(route[i].along)}, 0.16, {F(route[i].z)}]}}"));
        S("  - name: Destination");
        S($"    position: [{X(start + walk)}, 0.16, {F(pavement)}]");
        S("  - prefab: people/target");
        S("    name: Target");
        S($"    position: [{X(start)}, 0.16, {F(pavement)}]");
        S("    overrides:");
        S("      .:");
        S($"        FigureModel: {{shirt: \"{shirt.Colour}\", pants: \"{trousers.Colour}\", hair: \"{hair}\"}}");
        S($"        BezierMover: {{waypointscontainer: \"@TargetPath\", speed: {F(speed)}}}");
        S("  - name: MissionScript");
        S("    components:");
        S("      - Level1: {target: \"@Target\", destination: \"@Destination\"}");

        // Bystanders: walkers looping on both pavements, more of them in the harder contracts.
        S("  # Ambient life: people strolling on the pavements and traffic on the street.");
        int walkers = 2 + dice.Below(3) + 2 * hard;
        for (int loop = 0; loop < 2; loop++)
        {
            int sideOf = loop == 0 ? north : -north;
            float z0 = street + sideOf * 7.5f, z1 = street + sideOf * 8.3f;
            float a0 = 70 + dice.Below(30), a1 = a0 + 100 + dice.Below(60);
            string name = loop == 0 ? "WalkLoopNear" : "WalkLoopFar";
            S($"  - name: {name}");
            S("    components:");
            S($"      - AIWayPoints: {{waypoints: [\"@{name}/A\", \"@{name}/B\", \"@{name}/C\", \"@{name}/D\"]}}");
            S("    children:");
            S($"      - {{name: A, position: [{X(a0)}, 0.16, {F(z0)}]}}");
            S($"      - {{name: B, position: [{X(a1)}, 0.16, {F(z0)}]}}");
            S($"      - {{name: C, position: [{X(a1)}, 0.16, {F(z1)}]}}");
            S($"      - {{name: D, position: [{X(a0)}, 0.16, {F(z1)}]}}");
            int here = loop == 0 ? walkers / 2 : walkers - walkers / 2;
            for (int w = 0; w < here; w++)
            {
                float at = a0 + (a1 - a0) * w / Math.Max(1, here);
                S(string.Create(inv, $"  - prefab: people/person"));
                S(string.Create(inv, $"    name: Walker{loop + 1}{w + 1}"));
                S($"    position: [{X(at)}, 0.16, {F(z0)}]");
                S("    overrides:");
                S("      .:");
                S($"        FigureModel: {{shirt: \"{dice.Pick(CrowdShirts)}\", pants: \"{dice.Pick(CrowdTrousers)}\"}}");
                S($"        BezierMover: {{waypointscontainer: \"@{name}\", speed: {F(0.9f + dice.Below(5) * 0.1f)}}}");
            }
        }
        S("  - name: TrafficLoop");
        S("    components:");
        S("      - AIWayPoints: {waypoints: [\"@TrafficLoop/A\", \"@TrafficLoop/B\", \"@TrafficLoop/C\", \"@TrafficLoop/D\"]}");
        S("    children:");
        S($"      - {{name: A, position: [{X(24)}, 0, {F(street - 2.5f)}]}}");
        S($"      - {{name: B, position: [{X(324)}, 0, {F(street - 2.5f)}]}}");
        S($"      - {{name: C, position: [{X(324)}, 0, {F(street + 2.5f)}]}}");
        S($"      - {{name: D, position: [{X(24)}, 0, {F(street + 2.5f)}]}}");
        int cars = 1 + dice.Below(3);
        for (int c = 0; c < cars; c++)
        {
            bool there = c % 2 == 1;
            S(string.Create(inv, $"  - name: Car{c + 1}"));
            S($"    position: [{X(there ? 324 : 24 + c * 40)}, 0, {F(street + (there ? 2.5f : -2.5f))}]");
            S("    components:");
            S($"      - CarModel: {{color: \"{dice.Pick(CarPaints)}\"}}");
            S($"      - BezierMover: {{waypointscontainer: \"@TrafficLoop\", speed: {7 + dice.Below(4)}, tangentLengths: 4}}");
        }

        return new Contract(seed, candidate, marks, title, briefing, folder, sceneFile, m.ToString(), s.ToString());
    }
}

/// <summary>
/// The contracts' own generator (SplitMix64 over the seed and the candidate): fixed arithmetic, so a seed gives
/// the same draws on every machine and runtime, and drawing a contract never moves the game's generator.
/// </summary>
public struct ContractDice
{
    ulong state;

    public ContractDice(int seed, int candidate) => state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL ^ (ulong)(uint)candidate * 0xD1B54A32D192ED03UL ^ 0x2545F4914F6CDD1DUL;

    public ulong Next()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A whole number from 0 to <paramref name="n"/> - 1.</summary>
    public int Below(int n) => (int)(Next() % (ulong)n);

    public T Pick<T>(IReadOnlyList<T> from) => from[Below(from.Count)];
}
