/*
 * Loads the rifle list from a YAML file, checks it and hands it to the rest of the game. The first
 * use of All goes through Shipped, which looks in a dictionary shared between runs, then through
 * LoadFrom to Read, and the result stays with the current run unless Use replaces it. Read turns
 * each list item into a RifleDefinition by way of a Row, whose field methods convert and
 * range-check values and add problems to one error list instead of throwing. LoadFrom throws at
 * the end if that list holds anything, so a file with errors never gets into the shared
 * dictionary.
 */
using System.Globalization;
using Marksman.Engine;
using Marksman.Engine.Content;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Marksman.Game;

/// <summary>
/// The rifles, read from content/rifles.yaml: one row per rifle, in the order the armory pages through them.
/// Everything that deals with rifles iterates this list; nothing counts them by hand. Errors read like the
/// lint's, file:line: rifle: field: message, all of a file at once.
/// </summary>
public static class RifleCatalog
{
    public const string FileName = "rifles.yaml";

    // A content folder's rifles are read once and shared by every run (they never change); a run may play with
    // a list of its own instead (a test's content).
    [SharedByAllRuns("a content folder's rifles, read once and never changed; behind a lock")]
    static readonly Dictionary<string, IReadOnlyList<RifleDefinition>> read = new(StringComparer.Ordinal);

    sealed class RunValues
    {
        /// <summary>
        /// Null until All is first used or Use sets it. Passing null to Use makes the next All go
        /// back to the content folder.
        /// </summary>
        public IReadOnlyList<RifleDefinition> rows;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    /// <summary>The rifles in order (rifle 1 first), read from the content folder on first use.</summary>
    public static IReadOnlyList<RifleDefinition> All => ThisRun.rows ??= Shipped(GameBoot.ContentRoot);

    public static int Count => All.Count;

    /// <summary>Rifle <paramref name="number"/>; null when no rifle has that number.</summary>
    public static RifleDefinition Get(int number) => number >= 1 && number <= All.Count ? All[number - 1] : null;

    /// <summary>Plays with another list of rifles for the rest of this run (a content folder of a test's own).</summary>
    public static void Use(IReadOnlyList<RifleDefinition> rifles) => ThisRun.rows = rifles;

    static IReadOnlyList<RifleDefinition> Shipped(string contentRoot)
    {
        // Held during the load as well as the lookup, so runs that start together read a folder's
        // file once and get the same list.
        lock (read)
        {
            // The entry is stored only after LoadFrom returns, so a load that throws leaves
            // nothing behind and the next call tries again. The path is compared as exact text:
            // two spellings of one folder are two entries.
            if (!read.TryGetValue(contentRoot, out var rifles)) read[contentRoot] = rifles = LoadFrom(contentRoot);
            return rifles;
        }
    }

    /// <summary>The rifles file of <paramref name="contentRoot"/>; a file with errors throws them all.</summary>
    public static IReadOnlyList<RifleDefinition> LoadFrom(string contentRoot)
    {
        var errors = new List<ContentError>();
        // This local hides the shared dictionary of the same name; a direct call to LoadFrom reads
        // the file afresh and caches nothing.
        var read = Read(Path.Combine(contentRoot, FileName), "content/" + FileName, errors);
        if (errors.Count > 0) throw new ContentException(errors);
        return read;
    }

    /// <summary>Reads a rifles file; what is wrong is added to <paramref name="errors"/> under the name <paramref name="display"/>.</summary>
    public static IReadOnlyList<RifleDefinition> Read(string path, string display, List<ContentError> errors)
    {
        var list = new List<RifleDefinition>();
        var document = DefinitionFile.Read(path, display, errors);
        if (document == null) return list;
        if (document is not YamlMappingNode root
            || !root.Children.TryGetValue(new YamlScalarNode("rifles"), out var node) || node is not YamlSequenceNode seq || seq.Children.Count == 0)
        {
            errors.Add(new ContentError(display, 1, null, null, "a rifles file is a mapping whose key `rifles` lists at least one rifle"));
            return list;
        }
        foreach (var item in seq.Children)
        {
            // The number comes from the rows already added. Every item adds one row, even a faulty
            // one, so rifle n is always item n - 1 of the sequence, which the line lookups below
            // the loop rely on.
            var row = new Row(item, list.Count + 1, display, errors);
            var look = row.Map("look");
            var definition = new RifleDefinition(
                Number: list.Count + 1,
                Name: row.Text("name"),
                Description: row.Text("description"),
                Price: row.Int("price", 0, 100_000_000),
                Clip: row.Int("clip", 1, 100),
                Magazine: row.Int("magazine", 0, 20),
                Bars: row.Bars(),
                Stats: new RifleStats(list.Count + 1,
                    Damage: row.Float("damage", 1, 10_000),
                    Range: row.Float("range", 1, 10_000),
                    MuzzleSpeed: row.Float("muzzleSpeed", 1, 5_000),
                    FireInterval: row.Float("fireInterval", 0.05f, 60),
                    ReloadTime: row.Float("reloadTime", 0.05f, 60),
                    ZoomSteps: row.Floats("zoomSteps", 0.5f, 179),
                    Sway: row.Float("sway", 0, 10),
                    HitForce: row.Float("hitForce", 0, 10_000)),
                Look: new RifleLook(look.Colour("body"), look.Colour("stock"), look.Colour("metal"),
                    look.Float("barrel", 0.05f, 3), look.Float("barrelRadius", 0.001f, 0.2f), look.Float("scope", 0.05f, 2),
                    look.Float("scopeRadius", 0.001f, 0.2f), look.Float("magazine", 0, 1),
                    look.Bool("bipod"), look.Bool("brake"), look.Bool("thumbhole")));
            // Must follow the last field read from either mapping: a key counts as known only once
            // some method has asked for it.
            row.RejectUnknown();
            look.RejectUnknown();
            list.Add(definition);
        }
        // A missing or unreadable price has already been reported and reads as 0, so it does not
        // raise this error too.
        if (list.Count > 0 && !list[0].Free)
            errors.Add(new ContentError(display, (int)seq.Children[0].Start.Line, "rifle 1", "price", "the first rifle is the player's from the start: its price is 0"));
        // Names left out are null and are skipped here, being reported already. Groups keep file
        // order, so the error lands on the latest holder: names A, B, A give an error at rifle 3
        // that lists rifles 1 and 3.
        foreach (var dup in list.GroupBy(r => r.Name).Where(g => g.Key != null && g.Count() > 1))
            errors.Add(new ContentError(display, (int)seq.Children[dup.Last().Number - 1].Start.Line, $"rifle {dup.Last().Number}", "name",
                $"the name \"{dup.Key}\" is given to rifles {string.Join(" and ", dup.Select(r => r.Number))}"));
        return list;
    }

    // One mapping of the file, read field by field; every field it holds must be asked for.
    sealed class Row
    {
        readonly YamlMappingNode map;
        readonly string display, where;
        readonly List<ContentError> errors;
        /// <summary>
        /// Filled by Node on each read, whether or not the field is there. RejectUnknown uses it
        /// both as the set of allowed keys and as the list it prints.
        /// </summary>
        readonly HashSet<string> asked = new();
        readonly int line;

        public Row(YamlNode node, int number, string display, List<ContentError> errors, string where = null)
        {
            this.display = display;
            this.errors = errors;
            this.where = where ?? $"rifle {number}";
            line = (int)node.Start.Line;
            map = node as YamlMappingNode;
            // Comes last because Error uses the fields set above. With map left null, Node returns
            // null without a further error for each field.
            if (map == null) Error(line, null, "a rifle is a mapping of its fields");
        }

        void Error(int at, string field, string message) => errors.Add(new ContentError(display, at, where, field, message));

        YamlNode Node(string field)
        {
            asked.Add(field);
            if (map != null && map.Children.TryGetValue(new YamlScalarNode(field), out var n)) return n;
            if (map != null) Error(line, field, "missing");
            return null;
        }

        /// <summary>
        /// Null tells the caller there is no usable text and that the cause is already reported, so
        /// the typed readers return their fallback quietly.
        /// </summary>
        string Scalar(string field) => Node(field) switch
        {
            YamlScalarNode s => s.Value,
            null => null,
            var n => Fail<string>(n, field, "expected a single value"),
        };

        T Fail<T>(YamlNode n, string field, string message)
        {
            Error((int)n.Start.Line, field, message);
            return default;
        }

        public string Text(string field)
        {
            var s = Scalar(field);
            if (s != null && string.IsNullOrWhiteSpace(s)) Error(line, field, "is empty");
            return s;
        }

        public int Int(string field, int min, int max)
        {
            var s = Scalar(field);
            if (s == null) return min;
            // Text too large for an int fails to parse and gets the same message as one out of
            // range. With limits 0 and 20, "21" and "1.5" are both reported and read as 0.
            if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v < min || v > max)
            {
                Error(At(field), field, $"'{s}' is not a whole number from {min} to {max}");
                return min;
            }
            return v;
        }

        public float Float(string field, float min, float max) => Number(Scalar(field), field, min, max);

        float Number(string s, string field, float min, float max)
        {
            if (s == null) return min;
            // The range test is written as a negated "inside" so that NaN, for which both
            // comparisons are false, is refused. The invariant culture keeps "0.5" meaning the
            // same on every machine.
            if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !(v >= min && v <= max))
            {
                Error(At(field), field, $"'{s}' is not a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
                return min;
            }
            return v;
        }

        public bool Bool(string field)
        {
            var s = Scalar(field);
            // Only the exact lower-case words count; "True" or "yes" is an error and reads as
            // false.
            if (s == "true") return true;
            if (s != "false" && s != null) Error(At(field), field, $"'{s}' is not true or false");
            return false;
        }

        public float[] Floats(string field, float min, float max)
        {
            var n = Node(field);
            if (n == null) return new[] { 20f };
            // Fail always returns null here, so after reporting the error the method still gives a
            // one-item array and callers never get null or an empty one.
            if (n is not YamlSequenceNode seq || seq.Children.Count == 0)
                return Fail<float[]>(n, field, "expected a list of one number or more") ?? new[] { 20f };
            return seq.Children.Select(c => Number((c as YamlScalarNode)?.Value, field, min, max)).ToArray();
        }

        public Color Colour(string field)
        {
            var v = Floats(field, 0, 1);
            // The fallback array from Floats has one item, so a colour that is absent or not a
            // list also ends here and becomes white. A fourth number is the alpha, 1 when left
            // out.
            if (v.Length != 3 && v.Length != 4) { Error(At(field), field, "a colour is [red, green, blue] from 0 to 1"); return Color.white; }
            return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
        }

        /// <summary>
        /// An absent mapping is read as an empty one, so callers can go on asking for fields
        /// without a null check. The prefix grows with nesting, as in "rifle 2: look".
        /// </summary>
        public Row Map(string field) => new(Node(field) ?? new YamlMappingNode(), 0, display, errors, $"{where}: {field}");

        public RifleBars Bars()
        {
            var b = Map("bars");
            var bars = new RifleBars(b.Float("damage", 0, 1), b.Float("range", 0, 1), b.Float("shot", 0, 1), b.Float("scope", 0, 1), b.Float("steadiness", 0, 1));
            // The nested row does not leave this method, so its unknown keys have to be checked
            // here; the caller's own check sees just the key `bars`.
            b.RejectUnknown();
            return bars;
        }

        public void RejectUnknown()
        {
            if (map == null) return;
            foreach (var key in map.Children.Keys.OfType<YamlScalarNode>())
                if (!asked.Contains(key.Value))
                    Error((int)key.Start.Line, key.Value, $"is not a field of a rifle; the fields are {string.Join(", ", asked)}");
        }

        /// <summary>
        /// Gives the line of the field's value, which may be below the row's first line, and falls
        /// back to the row's line when the field is absent. It does not mark the field as asked
        /// for.
        /// </summary>
        int At(string field) =>
            map != null && map.Children.TryGetValue(new YamlScalarNode(field), out var n) ? (int)n.Start.Line : line;
    }
}
