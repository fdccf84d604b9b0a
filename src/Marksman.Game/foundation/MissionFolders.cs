/*
 * Turns the YAML of a content folder into the rows, mission texts and error list that a Catalogue
 * is built from. Read drives it: the scenes file first, then each mission folder, then a listing
 * by file name when there is no scenes file, and last the checks that need the whole set.
 * ReadScenes and ReadMission both build their row through Common, and take their values from a
 * Fields reader that logs a bad value and returns a fallback, so reading goes on. One error list
 * is passed through all the steps. The checks for duplicates favour the row added first, so the
 * order of reading decides which definition is reported.
 */
using System.Linq.Expressions;
using System.Reflection;
using System.Text.RegularExpressions;
using Marksman.Engine;
using Marksman.Engine.Content;
using YamlDotNet.RepresentationModel;

namespace Marksman.Game;

/// <summary>
/// Reads the definitions of a content folder into its <see cref="Catalogue"/>: content/scenes.yaml and every
/// content/missions/*/mission.yaml. Every problem is kept as a file:line error (all of them, not the first), and
/// what can be read is read, so one bad mission does not take the others with it; the lint prints the errors.
/// </summary>
static partial class MissionFolders
{
    public const string ScenesFile = "scenes.yaml";
    public const string MissionsFolder = "missions";
    public const string DefinitionName = "mission.yaml";

    /// <summary>
    /// Exactly two digits, a dash, then letters, digits or underscores: "03-Mission01.yaml" gives
    /// "03" and "Mission01". A name such as "3-Mission01.yaml" or one with a space does not match.
    /// </summary>
    [GeneratedRegex(@"^(\d{2})-([A-Za-z0-9_]+)\.yaml$")]
    private static partial Regex SceneFileName();

    /// <summary>
    /// Takes a leading number of any length, unlike the scene file's two digits, since mission
    /// numbers run up to 999.
    /// </summary>
    [GeneratedRegex(@"^(\d+)-")]
    private static partial Regex FolderNumber();

    /// <summary>
    /// Keys allowed in scene entries and mission files alike. Static fields are initialised in
    /// textual order, so this array has to stay above the two that are built from it.
    /// </summary>
    static readonly string[] CommonFields =
    {
        "scene", "title", "success", "failure", "signal", "scopeOut", "failureLog", "fugitive", "hud", "record",
        "bodiesRideInCar", "bystandersProtected", "scripts",
    };
    static readonly string[] SceneFields = CommonFields.Concat(new[] { "kind", "code" }).ToArray();
    static readonly string[] MissionFields = CommonFields.Concat(new[]
        { "number", "goal", "briefing", "difficulty", "unlockKey", "unlockedBy", "reward", "countRate" }).ToArray();
    /// <summary>
    /// The unlock fields are left out because mission 1 has none; LinkChain demands the key from
    /// the others.
    /// </summary>
    static readonly string[] MissionRequired = { "number", "scene", "title", "goal", "briefing", "difficulty", "reward", "countRate", "success", "failure" };
    static readonly string[] HudFields = { "count", "counterAtStart", "distance", "openMode", "bonus" };

    /// <summary>
    /// Nothing is cached here: each call reads the files again, and Catalogue.Of is what keeps a
    /// result for the game.
    /// </summary>
    public static Catalogue Read(string contentRoot)
    {
        var rows = new List<MissionRule>();
        var errors = new List<ContentError>();
        // Holds the same row instance that goes into the row list, because LinkChain's result is
        // looked up by instance.
        var chain = new List<(MissionRule row, int number, string key, int by, string file, int line)>();
        var scenesFile = Path.Combine(contentRoot, ScenesFile);
        // Decides whether the plain listing below runs. A scenes file that exists but cannot be
        // parsed still counts as defined, so its errors are not hidden behind a listing by name.
        bool defined = File.Exists(scenesFile);
        if (defined) ReadScenes(contentRoot, scenesFile, rows, errors);

        var missionsDir = Path.Combine(contentRoot, MissionsFolder);
        // The file system promises no order, so the folders are sorted; with two missions claiming
        // one number or index, the same one is reported on every machine.
        if (Directory.Exists(missionsDir))
            foreach (var dir in Directory.GetDirectories(missionsDir).Order(StringComparer.Ordinal))
            {
                if (Path.GetFileName(dir).StartsWith('.')) continue;
                var def = Path.Combine(dir, DefinitionName);
                if (!File.Exists(def))
                {
                    errors.Add(new ContentError(Display(contentRoot, dir), 0, null, null, $"a mission folder holds its definition, {DefinitionName}; this one has none"));
                    continue;
                }
                ReadMission(contentRoot, dir, def, rows, errors, chain);
            }

        // Runs after the missions, so that an index a mission has taken is not listed a second
        // time.
        if (!defined) ListPlainScenes(contentRoot, rows);
        CheckIndices(rows, errors);
        // Has to come before the rows are replaced below: the copy made by the with expression is
        // a new instance, which the lookup by reference would no longer find.
        var missions = LinkChain(rows, chain, errors);
        // The chain's links are known only now: each mission learns the key its win sets.
        for (int i = 0; i < rows.Count; i++)
            if (missions.TryGetValue(rows[i], out var info)) rows[i] = rows[i] with { Mission = info };
        // Catalogue.Of compares this root with a full path, so it is stored in that form.
        return new Catalogue(Path.GetFullPath(contentRoot), rows, errors);
    }

    // ---- the files ----

    static void ReadScenes(string root, string path, List<MissionRule> rows, List<ContentError> errors)
    {
        var file = Display(root, path);
        // A null document has already been reported by the load, so nothing is added here.
        if (Load(path, file, errors) is not { } top) return;
        if (top is not YamlMappingNode map || Child(map, "scenes") is not YamlSequenceNode list)
        {
            errors.Add(new ContentError(file, Line(top), null, null, "the file is a mapping with one key, `scenes:`, the list of scenes"));
            return;
        }
        foreach (var node in list.Children)
        {
            if (node is not YamlMappingNode entry)
            {
                errors.Add(new ContentError(file, Line(node), null, null, "each scene is a mapping of its fields"));
                continue;
            }
            var f = new Fields(file, entry, errors, SceneFields);
            // An absent or unknown kind leaves the entry Plain, and it still gets a row.
            var kind = f.Choice("kind", SceneKind.Plain, ("menu", SceneKind.Menu), ("mode", SceneKind.Mode), ("loading", SceneKind.Loading), ("showcase", SceneKind.Showcase));
            // Choice returns its fallback silently for an absent key, so a field that must be
            // there needs this separate test.
            if (!f.Has("kind")) f.Missing("kind");
            var row = Common(root, Path.Combine(root, "scenes"), f, kind);
            if (row == null) continue;
            if (kind == SceneKind.Mode)
            {
                // A mode's code is zero or negative while a mission's code is its number, from 1
                // up, so the two ranges cannot meet.
                int code = f.Int("code", 0, int.MinValue, 0);
                if (!f.Has("code")) f.Missing("code");
                row = row with { Code = code };
                if (string.IsNullOrWhiteSpace(row.ModeTitle)) f.Missing("title");
            }
            else if (f.Has("code")) f.Error("code", "only a mode has a code of its own; a mission's code is its number");
            rows.Add(row);
        }
    }

    static void ReadMission(string root, string dir, string path, List<MissionRule> rows, List<ContentError> errors,
        List<(MissionRule, int, string, int, string, int)> chain)
    {
        var file = Display(root, path);
        if (Load(path, file, errors) is not { } top) return;
        if (top is not YamlMappingNode map)
        {
            errors.Add(new ContentError(file, Line(top), null, null, "a mission's definition is a mapping of its fields"));
            return;
        }
        var f = new Fields(file, map, errors, MissionFields);
        foreach (var required in MissionRequired) if (!f.Has(required)) f.Missing(required);
        var row = Common(root, dir, f, SceneKind.Mission);
        // Without a usable scene file there is no build index, so the mission gets neither a row
        // nor a place in the chain. Other missions that name it in unlockedBy are then reported as
        // well.
        if (row == null) return;
        // The fallback 0 marks a number that is absent or out of range; LinkChain passes over such
        // entries.
        int number = f.Int("number", 0, 1, 999);
        var folder = FolderNumber().Match(Path.GetFileName(dir));
        // The numbers are compared as integers, so leading zeros do not matter: folder
        // "07-harbour" agrees with number 7, and "harbour" or "08-harbour" does not.
        if (f.Has("number") && (!folder.Success || int.Parse(folder.Groups[1].Value) != number))
            f.Error("number", $"mission {number} lives in a folder named after its number (\"{number:00}-name\"), not \"{Path.GetFileName(dir)}\"");
        row = row with
        {
            Code = number,
            Difficulty = f.Int("difficulty", 0, 1, 5),
            Reward = f.Int("reward", 0, 0, 10_000_000),
            CountRate = f.Int("countRate", 0, 1, 1_000_000),
        };
        string title = f.Text("title"), goal = f.Text("goal"), briefing = f.Text("briefing");
        string key = f.Text("unlockKey");
        int by = f.Int("unlockedBy", 0, 1, 999);
        // Both keys or neither. Mission 1 passes with neither, and whether a later mission may
        // lack them is left to LinkChain.
        if (f.Has("unlockKey") != f.Has("unlockedBy"))
            f.Error(f.Has("unlockKey") ? "unlockKey" : "unlockedBy", "a mission that has to be unlocked says both which key opens it (`unlockKey`) and which mission's win sets it (`unlockedBy`)");
        var info = new MissionInfo(number, $"Mission {number}", row.BuildIndex, key, null, title, goal, briefing, $"level{number}");
        row = row with { Mission = info };
        rows.Add(row);
        // Errors in the chain point at the unlockedBy line. LineOf gives 0 when that key is
        // absent, and then the line of the whole mapping is used.
        chain.Add((row, number, key, by, file, f.LineOf("unlockedBy") is > 0 and var l ? l : Line(map)));
    }

    /// <summary>The fields a mission and a scene entry share; null when the scene file cannot be placed.</summary>
    static MissionRule Common(string root, string folder, Fields f, SceneKind kind)
    {
        var sceneName = f.Text("scene");
        if (!f.Has("scene")) { f.Missing("scene"); return null; }
        // Only the last part of the path is matched. A rejected text comes back as null and is
        // matched as an empty name, which fails and ends in the error below.
        var m = SceneFileName().Match(Path.GetFileName(sceneName ?? ""));
        if (!m.Success)
        {
            f.Error("scene", "the scene file is named \"NN-Name.yaml\", NN being its build index (two digits)");
            return null;
        }
        // The path is resolved against the scenes folder for a scene entry and the mission's own
        // folder for a mission. It is then stored relative to the root with forward slashes,
        // because Catalogue.ForFile looks files up by exact string.
        var scenePath = Path.GetFullPath(Path.Combine(folder, sceneName));
        // A file that is not there is the catalogue check's to report (the lint checks every catalogued scene has its file).
        var relative = Path.GetRelativePath(Path.GetFullPath(root), scenePath).Replace('\\', '/');

        var failure = f.Choice("failure", "none", ("none", "none"), ("health", "health"), ("escape", "escape"));
        var scopeOut = f.Choice("scopeOut", "now", ("now", "now"), ("panel", "panel"));
        // The word in scopeOut only tells the two escape checks apart: "now", also the default,
        // gives EscapeA and "panel" gives EscapeB. With another failure it has no effect on the
        // check.
        FailureCheck check = failure switch
        {
            "health" => FailureCheck.HealthBar,
            "escape" => scopeOut == "now" ? FailureCheck.EscapeA : FailureCheck.EscapeB,
            _ => FailureCheck.None,
        };
        Func<bool> escaped = null;
        var signal = f.Text("signal");
        if (failure == "escape")
        {
            // Has is true for a key with a bad value too, so this covers only a signal left out; a
            // name that does not resolve is reported by Static.
            if (!f.Has("signal")) f.Error("failure", "an escape is signalled by a script's flag: name it in `signal` (\"Level1.escape\")");
            else escaped = Static<bool>(f, "signal");
        }
        else if (f.Has("signal")) f.Error("signal", "only an escape failure reads a signal");
        if (f.Has("scopeOut") && failure != "escape") f.Error("scopeOut", "only an escape failure takes the view out of the scope on its own");

        // Null when the mission has no hud mapping, which is why the reads below fall back to
        // false or None.
        var hud = f.Map("hud", HudFields);
        Func<int> counter = null;
        if (hud != null && hud.Has("count")) counter = Static<int>(hud, "count");
        var scripts = new List<string>();
        if (f.Node("scripts") is { } list)
        {
            if (list is not YamlSequenceNode seq) f.Error("scripts", "a list of the mission scripts the scene holds: [Level1, Leve1_part2]");
            else
                foreach (var s in seq.Children)
                {
                    var name = (s as YamlScalarNode)?.Value;
                    // A script has to be a public type found by its simple name and derive from
                    // Behaviour. Names that fail are reported at their own line and left out of
                    // the row's list, while the others are kept.
                    if (string.IsNullOrEmpty(name) || ScriptTypes.Find(name) is not { } t || !typeof(Behaviour).IsAssignableFrom(t))
                        f.ErrorAt(s, "scripts", $"\"{name}\" is no script of the game");
                    else scripts.Add(name);
                }
        }

        // Most fields read here are optional and take a quiet default when absent. An absent
        // success becomes NoScoreTest, not 0. CounterSource is filled only when the counter
        // resolved, so the two are set or null together.
        return new MissionRule
        {
            BuildIndex = int.Parse(m.Groups[1].Value),
            SceneName = m.Groups[2].Value,
            Kind = kind,
            SceneFile = relative,
            DefinedIn = f.File,
            Line = f.Line,
            ModeTitle = kind == SceneKind.Mode ? f.Text("title") : null,
            SuccessAt = f.Has("success") ? f.Int("success", 0, 1, int.MaxValue) : MissionRule.NoScoreTest,
            Failure = check,
            Escaped = escaped,
            EscapeSignal = failure == "escape" ? signal : null,
            FailureLog = f.Text("failureLog"),
            Fugitive = f.Text("fugitive"),
            Counter = counter,
            CounterSource = counter != null ? hud.Text("count") : null,
            CounterShownAtStart = hud?.Bool("counterAtStart") ?? false,
            ShowsDistance = hud?.Bool("distance") ?? false,
            OpenMode = hud?.Bool("openMode") ?? false,
            Bonus = hud?.Choice("bonus", HudBonus.None, ("none", HudBonus.None), ("health", HudBonus.Health), ("time", HudBonus.Time)) ?? HudBonus.None,
            Record = f.Choice("record", ModeRecord.None, ("none", ModeRecord.None), ("bestScore", ModeRecord.BestScore), ("longestTime", ModeRecord.LongestTime)),
            BodiesRideInCar = f.Bool("bodiesRideInCar"),
            BystandersProtected = f.Bool("bystandersProtected"),
            Scripts = scripts,
        };
    }

    // A content folder without content/scenes.yaml (a test's, or an older one) lists its scene files by name
    // alone, beside any missions it defines.
    static void ListPlainScenes(string root, List<MissionRule> rows)
    {
        var dir = Path.Combine(root, "scenes");
        if (!Directory.Exists(dir)) return;
        // Sorted so that, of two files with one index, the first by name is listed in every run.
        foreach (var path in Directory.GetFiles(dir, "*.yaml").Order(StringComparer.Ordinal))
        {
            var m = SceneFileName().Match(Path.GetFileName(path));
            // The list grows as the loop runs, so this skips indices held by missions and by scene
            // files listed earlier. The skipped file is not reported.
            if (!m.Success || rows.Any(r => r.BuildIndex == int.Parse(m.Groups[1].Value))) continue;
            rows.Add(new MissionRule
            {
                BuildIndex = int.Parse(m.Groups[1].Value), SceneName = m.Groups[2].Value, Kind = SceneKind.Plain,
                SceneFile = "scenes/" + Path.GetFileName(path), DefinedIn = Display(root, path), Line = 1,
            });
        }
    }

    // ---- the catalogue as a whole ----

    static void CheckIndices(List<MissionRule> rows, List<ContentError> errors)
    {
        // The first row of an index stands and the later ones are reported, matching Catalogue,
        // whose TryAdd keeps the first row too.
        foreach (var g in rows.GroupBy(r => r.BuildIndex).Where(g => g.Count() > 1))
            foreach (var r in g.Skip(1))
                errors.Add(new ContentError(r.DefinedIn, r.Line, null, "scene", $"build index {r.BuildIndex} is also the scene of {g.First().DefinedIn}"));
        // A menu is asked for only once some scene is a menu, mode, loading scene or showcase; a
        // folder of plain scenes and missions passes without one. A plain scene at index 0 also
        // counts as the start. The first test proves that the list is not empty, so rows[0]
        // exists.
        if (rows.Any(r => r.Kind != SceneKind.Plain && r.Kind != SceneKind.Mission) && !rows.Any(r => r.BuildIndex == Catalogue.Menu && r.Kind is SceneKind.Menu or SceneKind.Plain))
            errors.Add(new ContentError(rows[0].DefinedIn, 0, null, null, $"no scene is the menu at build index {Catalogue.Menu}, where the game starts"));
        foreach (var g in rows.Where(r => r.Kind == SceneKind.Mode).GroupBy(r => r.Code).Where(g => g.Count() > 1))
            foreach (var r in g.Skip(1))
                errors.Add(new ContentError(r.DefinedIn, r.Line, null, "code", $"code {r.Code} is also the code of {g.First().SceneName}"));
        // Catalogue picks the first loading scene and the first showcase it finds, so a second
        // would be left out of those properties; it is reported here.
        foreach (var kind in new[] { SceneKind.Loading, SceneKind.Showcase, SceneKind.Menu })
            foreach (var r in rows.Where(r => r.Kind == kind).Skip(1))
                errors.Add(new ContentError(r.DefinedIn, r.Line, null, "kind", $"the content has one {kind.ToString().ToLowerInvariant()} scene; this is a second"));
    }

    /// <summary>
    /// Checks the unlock chain (mission numbers 1 to N without a gap, the first always open, every other
    /// unlocked by exactly one win, no cycle) and gives each mission its <see cref="MissionInfo"/> with the key
    /// its own win sets.
    /// </summary>
    static Dictionary<MissionRule, MissionInfo> LinkChain(List<MissionRule> rows,
        List<(MissionRule row, int number, string key, int by, string file, int line)> chain, List<ContentError> errors)
    {
        // Compares keys by instance, not by the values of the row, so rows with equal contents
        // stay apart and Read finds exactly the rows it added.
        var result = new Dictionary<MissionRule, MissionInfo>(ReferenceEqualityComparer.Instance);
        var byNumber = new Dictionary<int, (MissionRule row, int number, string key, int by, string file, int line)>();
        // The sort is stable: of two missions with one number, the folder that sorts first keeps
        // it and the other is reported. The loser gets no entry in the result, so its row stays as
        // ReadMission built it.
        foreach (var c in chain.OrderBy(c => c.number))
        {
            if (c.number < 1) continue;
            if (!byNumber.TryAdd(c.number, c))
                errors.Add(new ContentError(c.file, c.row.Line, null, "number", $"mission {c.number} is also defined in {byNumber[c.number].file}"));
        }
        // Without a numbered mission there is no chain to check, and Max below would throw on an
        // empty set.
        if (byNumber.Count == 0) return result;
        int last = byNumber.Keys.Max();
        // A gap is reported in the file of the next higher mission. With missions 1, 2 and 4, n =
        // 3 is reported in the file of mission 4. Such a mission exists because n stays below the
        // highest number.
        for (int n = 1; n <= last; n++)
            if (!byNumber.ContainsKey(n))
                errors.Add(new ContentError(byNumber[byNumber.Keys.Where(k => k > n).Min()].file, 0, null, "number",
                    $"the campaign has no mission {n}: the missions are numbered 1 to {last} without a gap"));

        // Maps the winning mission's number to the key its win sets, the reverse of how the
        // definitions state it.
        var unlocks = new Dictionary<int, string>();
        foreach (var c in byNumber.Values)
        {
            if (c.number == 1)
            {
                if (c.key != null) errors.Add(new ContentError(c.file, c.line, null, "unlockKey", "mission 1 is always open: it has no unlock key"));
                continue;
            }
            // Tested before unlockedBy, so a mission without a key is reported once and its
            // missing number 0 is not looked up.
            if (c.key == null)
            {
                errors.Add(new ContentError(c.file, c.row.Line, null, "unlockKey", $"mission {c.number} is opened by a key (`unlockKey`) that another mission's win (`unlockedBy`) sets"));
                continue;
            }
            if (!byNumber.ContainsKey(c.by))
            {
                errors.Add(new ContentError(c.file, c.line, null, "unlockedBy", $"mission {c.by}, whose win should open mission {c.number}, does not exist"));
                continue;
            }
            // A mission carries a single key for its win, so a second claim on the same mission is
            // reported and not recorded.
            if (unlocks.ContainsKey(c.by))
            {
                errors.Add(new ContentError(c.file, c.line, null, "unlockedBy", $"mission {c.by} already opens another mission; a win opens one"));
                continue;
            }
            // The default tuple has a null file, which means no other mission uses the key. Of a
            // pair only the higher number reports it: if 3 and 5 share a key, the error is at 5.
            // The link is recorded all the same.
            var same = byNumber.Values.FirstOrDefault(o => o.number != c.number && o.key == c.key);
            if (same.file != null && same.number < c.number)
                errors.Add(new ContentError(c.file, c.line, null, "unlockKey", $"the key \"{c.key}\" also opens mission {same.number}"));
            unlocks[c.by] = c.key;
        }
        // Every mission is reached from mission 1 by wins; one that is not sits on a cycle or behind one.
        foreach (var c in byNumber.Values)
        {
            // Walks back through unlockedBy until mission 1, a missing mission or one without a
            // key; the last two were reported above. Meeting a number twice proves a circle. If 2
            // is opened by 3 and 3 by 2, the walk from 2 goes 3, 2 and stops. Mission 4, opened by
            // 3, goes 3, 2, 3 and is reported too.
            var seen = new HashSet<int>();
            int at = c.number;
            bool circle = false;
            while (at != 1 && byNumber.TryGetValue(at, out var step) && step.key != null)
            {
                if (!seen.Add(at)) { circle = true; break; }
                at = step.by;
            }
            if (circle && c.key != null)
                errors.Add(new ContentError(c.file, c.line, null, "unlockedBy", $"mission {c.number} is never opened: its chain of unlocks turns in a circle back to mission {at}"));
        }
        // If mission 2 has key "k" and is unlocked by 1, mission 1 receives "k" here. A mission
        // whose win opens nothing, such as the last, receives null.
        foreach (var c in byNumber.Values)
            result[c.row] = c.row.Mission with { UnlockKey = unlocks.GetValueOrDefault(c.number) };
        return result;
    }

    // ---- reading ----

    static YamlNode Load(string path, string file, List<ContentError> errors) => DefinitionFile.Read(path, file, errors);

    /// <summary>
    /// Returns 0 for a missing node, which callers use to tell that a key is absent.
    /// </summary>
    static int Line(YamlNode node) => node == null ? 0 : (int)node.Start.Line;

    /// <summary>
    /// YAML scalar nodes compare by content, so a newly made node finds the key in the file. A key
    /// written without a value still has a node and counts as present.
    /// </summary>
    static YamlNode Child(YamlMappingNode map, string key) =>
        map.Children.TryGetValue(new YamlScalarNode(key), out var v) ? v : null;

    static string Display(string root, string path)
    {
        // The trailing separator has to go first, or GetDirectoryName would only strip it and the
        // paths would lose the content folder's name. With the root /game/content, a file shows as
        // content/missions/01-a/mission.yaml.
        var full = Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
        var parent = Path.GetDirectoryName(full) ?? full;
        return Path.GetRelativePath(parent, Path.GetFullPath(path)).Replace('\\', '/');
    }

    /// <summary>A reader of a static bool or int that a definition names ("Level1.escape"), made once at load.</summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075", Justification = NativeBuild.KeptWhole)]
    static Func<T> Static<T>(Fields f, string key)
    {
        // The text is split at the last dot: "Level1.escape" gives type Level1 and name escape.
        // Text with no dot, or with one only at the start, finds no type and ends in the error
        // below.
        var text = f.Text(key) ?? "";
        int dot = text.LastIndexOf('.');
        var type = dot > 0 ? ScriptTypes.Find(text[..dot]) : null;
        var name = dot > 0 ? text[(dot + 1)..] : "";
        var field = type?.GetField(name, BindingFlags.Public | BindingFlags.Static);
        var property = field == null ? type?.GetProperty(name, BindingFlags.Public | BindingFlags.Static) : null;
        // The type has to be exactly T. The compiled reader fetches the field each time it is
        // called, so the game sees the current value and not the one at load.
        if (field != null && field.FieldType == typeof(T))
            return Expression.Lambda<Func<T>>(Expression.Field(null, field)).Compile();
        if (property != null && property.PropertyType == typeof(T) && property.GetMethod != null)
            return property.GetMethod.CreateDelegate<Func<T>>();
        f.Error(key, $"\"{text}\" is no shared {(typeof(T) == typeof(bool) ? "flag (bool)" : "count (int)")} of a game script: give it as Class.field");
        return null;
    }

    /// <summary>The game's classes by simple name, as scene files name them.</summary>
    static class ScriptTypes
    {
        /// <summary>
        /// Nested types are excluded by IsPublic. Where two types share a simple name the first is
        /// kept, and since the engine's assembly is listed before the game's, the engine's type
        /// wins.
        /// </summary>
        [SharedByAllRuns("the script types by name, made once and never written")]
        static readonly Dictionary<string, Type> byName = GameBoot.Assemblies
            .SelectMany(TypesOf)
            .Where(t => t.IsPublic)
            .GroupBy(t => t.Name)
            .ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);

        /// <summary>
        /// Null for an unknown name, but the name itself must not be null, since a dictionary
        /// lookup throws on that. Callers test for an empty name or pass a slice of text.
        /// </summary>
        public static Type Find(string name) => byName.GetValueOrDefault(name);

        [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2026", Justification = NativeBuild.KeptWhole)]
        static IEnumerable<Type> TypesOf(Assembly a)
        {
            // If some types cannot be loaded, the exception still carries those that could, with
            // null in the place of the others.
            try { return a.GetTypes(); }
            catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null); }
        }
    }

    /// <summary>The fields of one mapping, each read once with its line kept for errors; unknown keys are reported.</summary>
    sealed class Fields
    {
        readonly YamlMappingNode map;
        readonly List<ContentError> errors;
        public string File { get; }
        public int Line { get; }

        public Fields(string file, YamlMappingNode map, List<ContentError> errors, string[] known)
        {
            File = file;
            this.map = map;
            this.errors = errors;
            Line = MissionFolders.Line(map);
            // Runs on construction, so merely making a reader reports misspelt keys. A key that is
            // not a scalar has a null name, is in no list and is reported too.
            foreach (var k in map.Children.Keys)
            {
                var name = (k as YamlScalarNode)?.Value;
                if (!known.Contains(name))
                    errors.Add(new ContentError(file, MissionFolders.Line(k), null, name, $"no such field; the fields are {string.Join(", ", known)}"));
            }
        }

        public bool Has(string key) => Child(map, key) != null;
        public YamlNode Node(string key) => Child(map, key);
        public int LineOf(string key) => MissionFolders.Line(Child(map, key));

        /// <summary>
        /// Points at the key's line when the key is there, else at the start of the mapping.
        /// </summary>
        public void Error(string key, string message) => errors.Add(new ContentError(File, Has(key) ? LineOf(key) : Line, null, key, message));
        public void ErrorAt(YamlNode node, string key, string message) => errors.Add(new ContentError(File, MissionFolders.Line(node), null, key, message));
        public void Missing(string key) => errors.Add(new ContentError(File, Line, null, key, "missing: every definition gives it"));

        public string Text(string key)
        {
            // Null means either absent, which is not reported, or unusable, which is. Callers that
            // require the field ask Has or call Missing themselves.
            if (Node(key) is not { } n) return null;
            if (n is YamlScalarNode s && !string.IsNullOrWhiteSpace(s.Value))
            {
                // Compares the two totals only: "<color=red>Go</color>" counts 1 and 1 and passes.
                // When they differ the text is reported but still returned.
                if (CountTags(s.Value, "<color=") != CountTags(s.Value, "</color>"))
                    Error(key, "every <color=...> is closed by a </color>");
                return s.Value;
            }
            Error(key, "a text, not empty");
            return null;
        }

        public int Int(string key, int fallback, int min, int max)
        {
            if (Node(key) is not { } n) return fallback;
            // Only digits with an optional leading sign are read, whatever the machine's culture,
            // so "1,000" and "2.0" are refused. A number too large for an int fails here as well
            // and gets the second message.
            if (n is YamlScalarNode s && int.TryParse(s.Value, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int v))
            {
                // Both ends are included. A value outside is replaced by the fallback, not clamped
                // to the nearest end.
                if (v >= min && v <= max) return v;
                Error(key, $"{v} is out of range: from {min} to {max}");
                return fallback;
            }
            Error(key, $"a whole number from {min} to {max}");
            return fallback;
        }

        public bool Bool(string key)
        {
            if (Node(key) is not { } n) return false;
            // Only the lower-case words count; "True" or "yes" is reported and read as false.
            if (n is YamlScalarNode { Value: "true" }) return true;
            if (n is YamlScalarNode { Value: "false" }) return false;
            Error(key, "true or false");
            return false;
        }

        public T Choice<T>(string key, T fallback, params (string word, T value)[] choices)
        {
            if (Node(key) is not { } n) return fallback;
            // A list or mapping gives a null word, which equals no choice and so is reported. The
            // match is exact, including case.
            var word = (n as YamlScalarNode)?.Value;
            foreach (var c in choices) if (c.word == word) return c.value;
            Error(key, $"one of {string.Join(", ", choices.Select(c => c.word))}");
            return fallback;
        }

        public Fields Map(string key, string[] known)
        {
            if (Node(key) is not { } n) return null;
            // The nested reader adds to the same error list and checks its keys against its own
            // list of names.
            if (n is YamlMappingNode m) return new Fields(File, m, errors, known);
            Error(key, $"a mapping of {string.Join(", ", known)}");
            return null;
        }

        static int CountTags(string text, string tag)
        {
            int count = 0;
            // Each search starts one character past the last hit, so the loop moves forward and
            // ends when IndexOf returns -1.
            for (int i = text.IndexOf(tag, StringComparison.Ordinal); i >= 0; i = text.IndexOf(tag, i + 1, StringComparison.Ordinal)) count++;
            return count;
        }
    }
}
