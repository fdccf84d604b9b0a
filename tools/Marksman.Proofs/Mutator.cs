using System.Text;
using System.Text.RegularExpressions;

namespace Marksman.Proofs;

/// <summary>
/// Makes mutation number N of the content, the same in every process: one scene or prefab file (every file in
/// turn) with one to three careless edits — lines deleted, duplicated or swapped, values swapped or given another
/// type, huge and negative numbers, deep nesting, bytes that are not UTF-8, broken references, cut-off files,
/// names far too long, unknown names in files near the size cap — or the file replaced by something that is no
/// regular file at all (a named pipe, a link to one or to a device, a folder, a link to nowhere).
/// </summary>
public sealed partial class Mutator
{
    readonly int seed;
    readonly IReadOnlyList<string> files;
    readonly IReadOnlyDictionary<string, byte[]> originals;
    readonly List<int> weights;

    /// <param name="contentRoot">The content folder whose scene files (scenes/, and the missions' in missions/) and prefabs/ files are mutated.</param>
    public Mutator(string contentRoot, int seed)
    {
        this.seed = seed;
        var list = Directory.GetFiles(contentRoot, "*.yaml", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(contentRoot, f).Replace('\\', '/'))
            .Where(f => f.StartsWith("scenes/") || f.StartsWith("prefabs/") || (f.StartsWith("missions/") && !f.EndsWith("/mission.yaml")))
            .Order(StringComparer.Ordinal)
            .ToList();
        files = list;
        originals = list.ToDictionary(f => f, f => File.ReadAllBytes(Path.Combine(contentRoot, f)));
        weights = list.Select(f => 1 + originals[f].Count(b => b == (byte)'\n') / 4).ToList();
        Prefabs = list.Where(f => f.StartsWith("prefabs/")).Select(f => f["prefabs/".Length..^".yaml".Length]).ToList();
    }

    public IReadOnlyList<string> Files => files;
    public IReadOnlyList<string> Prefabs { get; }
    public byte[] Original(string file) => originals[file];

    /// <param name="Special">Null for a file of <paramref name="Bytes"/>; else what stands in the file's place (see <see cref="Specials"/>).</param>
    public sealed record Mutation(int Index, string File, byte[] Bytes, string Description, string Special = null);

    /// <summary>What may stand where a content file should be.</summary>
    public static readonly string[] Specials = { "named pipe", "link to a named pipe", "link to /dev/zero", "folder", "link to nowhere" };

    /// <summary>The kinds of edit, by the words that start their description; the fuzzer counts how many of each it made.</summary>
    public static readonly string[] Kinds = { "special", "long name", "large file" };

    [GeneratedRegex(@"^(\s*-\s+|\s*prefab:\s*)([A-Za-z_][A-Za-z0-9_/.-]*)")]
    private static partial Regex Name();

    static readonly string[] Numbers = { "2147483647", "-2147483648", "-1", "0", "1e30", "-1e30", "1e9", "3000", "99999999999999999999", ".nan", ".inf", "-0.0001", "5000" };
    static readonly string[] Values = { "abc", "\"12\"", "[1, 2]", "{a: 1}", "~", "\"\"", "true", "[]", "{}", "\"@Nowhere/Nothing\"", "\"prefab:nothing\"", "- x" };

    [GeneratedRegex(@"-?\d+(\.\d+)?([eE][-+]?\d+)?")]
    private static partial Regex Number();

    [GeneratedRegex(@"""@[^""]*""")]
    private static partial Regex Reference();

    public Mutation Make(int index)
    {
        var rng = new Random(unchecked(seed * 1_000_003 + index));
        var file = Pick(index, rng);
        // Now and then the file is not a file at all.
        if (rng.Next(25) == 0)
        {
            var special = Specials[rng.Next(Specials.Length)];
            return new Mutation(index, file, Array.Empty<byte>(), "special: replaced by a " + special, special);
        }
        var text = Encoding.UTF8.GetString(originals[file]);
        var lines = text.Split('\n').ToList();
        var notes = new List<string>();
        byte[] raw = null;
        int edits = 1 + rng.Next(3);
        for (int e = 0; e < edits; e++)
        {
            int at = rng.Next(Math.Max(1, lines.Count));
            string Line() => at < lines.Count ? lines[at] : "";
            switch (rng.Next(16))
            {
                case 0:
                    if (lines.Count > 0) { notes.Add($"line {at + 1} deleted"); lines.RemoveAt(at); }
                    break;
                case 1:
                    if (lines.Count > 0) { notes.Add($"line {at + 1} duplicated"); lines.Insert(at, Line()); }
                    break;
                case 2:
                {
                    int other = rng.Next(Math.Max(1, lines.Count));
                    if (lines.Count > 1) { (lines[at], lines[other]) = (lines[other], lines[at]); notes.Add($"lines {at + 1} and {other + 1} swapped"); }
                    break;
                }
                case 3:
                {
                    // Two "key: value" lines trade values.
                    var withValues = Enumerable.Range(0, lines.Count).Where(i => ValueStart(lines[i]) > 0).ToList();
                    if (withValues.Count < 2) break;
                    int a = withValues[rng.Next(withValues.Count)], b = withValues[rng.Next(withValues.Count)];
                    int va = ValueStart(lines[a]), vb = ValueStart(lines[b]);
                    string x = lines[a][va..], y = lines[b][vb..];
                    lines[a] = lines[a][..va] + y;
                    lines[b] = lines[b][..vb] + x;
                    notes.Add($"values of lines {a + 1} and {b + 1} swapped");
                    break;
                }
                case 4:
                {
                    int v = ValueStart(Line());
                    if (v <= 0) break;
                    var value = Values[rng.Next(Values.Length)];
                    notes.Add($"line {at + 1}: value \"{Short(lines[at][v..])}\" -> {value}");
                    lines[at] = lines[at][..v] + value;
                    break;
                }
                case 5:
                case 6:
                {
                    var matches = Number().Matches(Line());
                    if (matches.Count == 0) break;
                    var m = matches[rng.Next(matches.Count)];
                    var n = Numbers[rng.Next(Numbers.Length)];
                    notes.Add($"line {at + 1}: number {m.Value} -> {n}");
                    lines[at] = lines[at][..m.Index] + n + lines[at][(m.Index + m.Length)..];
                    break;
                }
                case 7:
                {
                    int v = ValueStart(Line());
                    if (v <= 0) break;
                    int depth = new[] { 60, 250, 40_000 }[rng.Next(3)];
                    notes.Add($"line {at + 1}: value nested {depth} deep");
                    lines[at] = lines[at][..v] + new string('[', depth) + lines[at][v..] + new string(']', depth);
                    break;
                }
                case 8:
                {
                    int depth = new[] { 30, 120, 5000 }[rng.Next(3)];
                    var indent = new string(' ', Line().Length - Line().TrimStart().Length);
                    var nest = Enumerable.Range(0, depth).Aggregate("{name: Deep}", (inner, i) => $"{{name: D{i}, children: [{inner}]}}");
                    lines.Insert(at, indent + "- " + nest);
                    notes.Add($"line {at + 1}: an object nested {depth} deep inserted");
                    break;
                }
                case 9:
                {
                    var refs = Reference().Matches(Line());
                    if (refs.Count > 0)
                    {
                        var r = refs[rng.Next(refs.Count)];
                        var broken = rng.Next(2) == 0 ? "\"@Nope\"" : r.Value.Insert(r.Value.Length - 1, "/Nope");
                        notes.Add($"line {at + 1}: reference {r.Value} -> {broken}");
                        lines[at] = lines[at][..r.Index] + broken + lines[at][(r.Index + r.Length)..];
                    }
                    else if (Line().Contains("prefab:"))
                    {
                        var target = rng.Next(2) == 0 ? "nothing-here" : Prefabs[rng.Next(Prefabs.Count)];
                        var i = Line().IndexOf("prefab:") + "prefab:".Length;
                        var end = Line().IndexOfAny(new[] { '"', ',', '}', ' ' }, i + 1);
                        var rest = end < 0 ? "" : Line()[end..];
                        lines[at] = Line()[..i] + (Line()[i..].StartsWith(' ') ? " " : "") + target + rest;
                        notes.Add($"line {at + 1}: prefab -> {target}");
                    }
                    break;
                }
                case 10:
                    if (lines.Count > 0)
                    {
                        bool indent = rng.Next(2) == 0;
                        lines[at] = indent ? "  " + Line() : Line().StartsWith("  ") ? Line()[2..] : Line();
                        notes.Add($"line {at + 1} {(indent ? "indented" : "outdented")}");
                    }
                    break;
                case 11:
                {
                    var bad = new[] { new byte[] { 0xFF }, new byte[] { 0xC3 }, new byte[] { 0x00 }, new byte[] { 0xE2, 0x82 }, new byte[] { 0xED, 0xA0, 0x80 } }[rng.Next(5)];
                    var bytes = Encoding.UTF8.GetBytes(string.Join('\n', lines));
                    int pos = rng.Next(bytes.Length + 1);
                    raw = bytes[..pos].Concat(bad).Concat(bytes[pos..]).ToArray();
                    notes.Add($"bytes {Convert.ToHexString(bad)} inserted at offset {pos}");
                    e = edits;   // bytes last: later line edits would undo them
                    break;
                }
                case 12:
                {
                    var joined = string.Join('\n', lines);
                    int cut = rng.Next(joined.Length + 1);
                    lines = joined[..cut].Split('\n').ToList();
                    notes.Add($"file cut off after {cut} characters");
                    break;
                }
                case 14:
                {
                    // A component or prefab name far too long, up to most of the size cap.
                    var m = Name().Match(Line());
                    if (!m.Success) break;
                    int length = new[] { 300, 100_000, 3_900_000 }[rng.Next(3)];
                    var g = m.Groups[2];
                    lines[at] = Line()[..g.Index] + new string('N', length) + Line()[(g.Index + g.Length)..];
                    notes.Add($"long name: line {at + 1}: {g.Value} -> a name of {length} characters");
                    e = edits;   // a later edit of this file would take seconds for nothing
                    break;
                }
                case 15:
                {
                    // A file near the size cap (a long comment) with one name misspelt in it.
                    var m = Name().Match(Line());
                    if (!m.Success) break;
                    var g = m.Groups[2];
                    lines[at] = Line()[..g.Index] + g.Value + "x" + Line()[(g.Index + g.Length)..];
                    int pad = Math.Max(0, 4_000_000 - lines.Sum(l => l.Length + 1)) / 80;
                    lines.AddRange(Enumerable.Repeat("# " + new string('-', 77), pad));
                    notes.Add($"large file: line {at + 1}: {g.Value} -> {g.Value}x, padded to about 4 MB");
                    e = edits;
                    break;
                }
                default:
                {
                    // A key misspelt, a dash lost, a colon lost: what a hurried edit does.
                    var l = Line();
                    if (l.Trim().Length == 0) break;
                    int p = rng.Next(l.Length);
                    lines[at] = l.Remove(p, 1);
                    notes.Add($"line {at + 1}: character {p + 1} deleted");
                    break;
                }
            }
        }
        raw ??= Encoding.UTF8.GetBytes(string.Join('\n', lines));
        if (notes.Count == 0) notes.Add("unchanged (no edit applied)");
        return new Mutation(index, file, raw, string.Join("; ", notes));
    }

    // Every file in turn for the first round, then by size, so the big files get most of the edits.
    string Pick(int index, Random rng)
    {
        if (index < files.Count) return files[index];
        int total = weights.Sum(), r = rng.Next(total);
        for (int i = 0; i < files.Count; i++)
            if ((r -= weights[i]) < 0) return files[i];
        return files[^1];
    }

    // Where the value of a "key: value" line starts; 0 when the line has none.
    static int ValueStart(string line)
    {
        int colon = line.IndexOf(": ", StringComparison.Ordinal);
        if (colon < 0 || line.TrimStart().StartsWith('#')) return 0;
        int v = colon + 2;
        return v < line.Length && line[v..].Trim().Length > 0 ? v : 0;
    }

    static string Short(string s) => s.Length > 30 ? s[..30] + "…" : s;
}
