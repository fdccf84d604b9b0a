/*
 * Reads the same text with QuickYaml and with the full Yaml reader and compares the two trees as
 * text. QuickYaml.Read returns null when it gives up, which is acceptable for foreign forms but
 * not for the game's files or for the forms marked as ours. The inputs come from three sources:
 * the repository's content, a hand-written list of YAML forms, and seeded random edits of the
 * content. Dump turns a tree into text that includes positions and quoting, so a difference in
 * either counts as a failure.
 */
using System.Text;
using Marksman.Engine.Content;

namespace Marksman.Tests.Content;

/// <summary>
/// The quick content reader against the full YAML reader: whatever the quick one accepts must read exactly as the
/// full one reads it (values, quoting, lines and columns), and it must accept the game's own content, or loads slow down.
/// </summary>
public class QuickYamlTests
{
    /// <summary>
    /// The &amp;&amp; binds tighter than the ||, so mission.yaml is left out only among the files
    /// under missions. The ordinal sort gives the same order on every machine, which the seeded
    /// test relies on when it picks files by index.
    /// </summary>
    static readonly string[] ContentFiles = Directory.GetFiles(ContentFolder.RepositoryContent(), "*.yaml", SearchOption.AllDirectories)
        .Where(f => f.Contains("/scenes/") || f.Contains("/prefabs/") || Path.GetFileName(f) != "mission.yaml" && f.Contains("/missions/"))
        .Order(StringComparer.Ordinal).ToArray();

    public static IEnumerable<object[]> GameFiles() =>
        ContentFiles.Select(f => new object[] { Path.GetRelativePath(ContentFolder.RepositoryContent(), f) });

    [Theory]
    [MemberData(nameof(GameFiles))]
    public void Every_scene_and_prefab_of_the_game_is_read_quickly_and_as_the_full_reader_reads_it(string file)
    {
        var text = File.ReadAllText(Path.Combine(ContentFolder.RepositoryContent(), file));
        var quick = QuickYaml.Read(text);
        // Checked before the dumps are compared, so that a file the quick reader gives up on is
        // named in the message.
        Assert.True(quick != null, $"{file} is not read by the quick reader");
        Assert.Equal(Dump(Full(text)), Dump(quick));
    }

    /// <summary>
    /// The second value tells whether the quick reader must accept the form. With false it may
    /// return null, and the row then passes without any comparison.
    /// </summary>
    public static IEnumerable<object[]> Forms() => new[]
    {
        // Ours: each must be read quickly.
        new object[] { "a: 1\nb: two words\nc: -2.5\n", true },
        new object[] { "objects:\n  - name: A\n    tag:\n    components:\n    - X: {a: 1, b: [1, -2]}\n    - Y:\n  - name: B\n", true },
        new object[] { "list:\n- a\n-\n- \"q\"\n- 'it''s'\nlast:\n", true },
        new object[] { "a: \"x\\ny \\\"z\\\" \\\\ \\t\"\nb: 'say \"hi\"'\n", true },
        new object[] { "# lead\na: 1   # trailing\n\n  # indented comment\nb:   # empty with a comment\nc: [ ]\nd: {}\n", true },
        new object[] { "m: {k: \"@A/B\", list: [\"@C\", \"@D\"],\n    more: [1,\n      2], deep: {x: [0, 1]}}\n", true },
        new object[] { "- - a\n  - b\n- c: 1\n  d: 2\n", true },
        new object[] { "Text[1].color: [1, 0, 0]\n\"quoted key\": x\n.: {active: false}\nFrame/Card: prefab:ui/button\n", true },
        new object[] { "t: Hello, world; a#b and ▶ · ✦\nu: 50%\nv: a:b\n", true },
        // Not ours: either may happen, but an accepted one must read as the full reader reads it.
        new object[] { "a: &x 1\nb: *x\n", false },
        new object[] { "a: !!str 1\n", false },
        new object[] { "a: |\n  block\n", false },
        new object[] { "a: plain\n  continued\n", false },
        new object[] { "a: [x\n  y]\n", false },
        new object[] { "a: 1\na: 2\n", false },
        new object[] { "{a: 1, a: 2}\n", false },
        new object[] { "---\na: 1\n---\nb: 2\n", false },
        new object[] { "a:\tb\n", false },
        new object[] { "a: 1\r\nb: 2\r\n", false },
        new object[] { "a:\n  - x\n  b: 1\n", false },
        new object[] { "a: b: c\n", false },
        new object[] { "a: [1, 2,]\n", false },
        new object[] { "a: {b}\n", false },
        new object[] { "a: {b:1}\n", false },
        new object[] { "a: [B: {x: 1}, C: 2, \"d\": [3]]\n", true },
        new object[] { "a: [b\n  : 1]\n", false },
        new object[] { "? a\n: b\n", false },
        new object[] { "a: \"never closed\n", false },
        new object[] { "a: \"\\u0041\"\n", false },
        new object[] { "a: [1, 2\n", false },
        new object[] { "a:\n    b: 1\n  c: 2\n", false },
        new object[] { "a: 1\n - b\n", false },
        new object[] { "", false },
        new object[] { "# only a comment\n", false },
        new object[] { "just a scalar\n", false },
        new object[] { "a: 'x'y\n", false },
        new object[] { "a: \"x\"#c\n", false },
        new object[] { "a: @x\n", false },
        new object[] { "a: `x\n", false },
        new object[] { "a: -\n", false },
        new object[] { "a: [-]\n", false },
        new object[] { "a:\n  [1,\n  2]\n", false },
        new object[] { "a: [1,\n2]\n", false },
        new object[] { "a: {x: [1,\n---\n]}\n", false },
        new object[] { "over *rides:\n", false },
        new object[] { "over >rides:\n", false },
        new object[] { "over %rides:\nnext: a > b | c\n", false },
        new object[] { "last:", false },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void A_form_the_quick_reader_accepts_reads_as_the_full_reader_reads_it(string text, bool ours)
    {
        var quick = QuickYaml.Read(text);
        if (ours) Assert.True(quick != null, "the quick reader gave up on a form our content uses");
        if (quick == null) return;
        var full = Full(text);
        // Accepting text that the full reader refuses would let broken content load through the
        // quick path without an error.
        Assert.True(full != null, "the quick reader accepted what the full reader refuses");
        Assert.Equal(Dump(full), Dump(quick));
    }

    /// <summary>
    /// Careless edits of pieces of the game's files (a character dropped, doubled or typed in, a line indented or
    /// not): whenever the quick reader accepts the result, the full reader reads the same. Seeded, so it repeats.
    /// </summary>
    [Fact]
    public void Careless_edits_that_the_quick_reader_accepts_read_as_the_full_reader_reads_them()
    {
        // A fixed seed repeats the same choices only while the content files stay the same,
        // because their number and lengths set the ranges the choices are drawn from.
        var rng = new Random(24);
        var pieces = ContentFiles.Select(f => File.ReadAllText(f).Split('\n')).ToArray();
        // Characters that carry meaning in YAML, with a space, a newline and a few plain ones, so
        // that an insertion often changes the structure.
        const string typed = " :-#\"'[]{},\n&*!|>?@.x0";
        int accepted = 0;
        var problems = new List<string>();
        // Stops early at five differences, enough to see a pattern without flooding the failure
        // message.
        for (int round = 0; round < 3000 && problems.Count < 5; round++)
        {
            var lines = pieces[rng.Next(pieces.Length)];
            // Takes 1 to 25 lines from a random starting line, cut off at the end of the file:
            // with 10 lines and from at 8, count is at most 2.
            int from = rng.Next(lines.Length), count = Math.Min(lines.Length - from, 1 + rng.Next(25));
            var text = new StringBuilder(string.Join('\n', lines, from, count)).Append('\n');
            // Makes one or two edits. The length check keeps a removal from emptying the text,
            // after which indexing it in the next edit would throw.
            for (int edits = 1 + rng.Next(2); edits > 0 && text.Length > 1; edits--)
            {
                int at = rng.Next(text.Length);
                switch (rng.Next(5))
                {
                    case 0: text.Remove(at, 1); break;
                    case 1: text.Insert(at, text[at]); break;
                    case 2: text.Insert(at, typed[rng.Next(typed.Length)]); break;
                    // Indents the line that holds the chosen character by two spaces, which may
                    // move it to another level of nesting.
                    case 3: text.Insert(LineStart(text, at), "  "); break;
                    default:
                        int start = LineStart(text, at);
                        // Takes two spaces of indentation away when the line has them; otherwise
                        // this edit changes nothing. The length test keeps the second index inside
                        // the text.
                        if (start + 1 < text.Length && text[start] == ' ' && text[start + 1] == ' ') text.Remove(start, 2);
                        break;
                }
            }
            var edited = text.ToString();
            var quick = QuickYaml.Read(edited);
            // Giving up is always allowed here, but such rounds are not counted, so the range
            // check at the end shows how many comparisons really took place.
            if (quick == null) continue;
            accepted++;
            var full = Full(edited);
            // No dump can equal this marker, since a dump starts with a line number. Accepting
            // refused text is therefore recorded as a difference.
            var want = full == null ? "(refused)" : Dump(full);
            var got = Dump(quick);
            if (want != got) problems.Add($"--- text:\n{edited}\n--- full reader:\n{want}\n--- quick reader:\n{got}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // The edits must leave many pieces readable, or the comparison above checks little.
        Assert.InRange(accepted, 500, 3000);
    }

    /// <summary>
    /// Index of the first character of the line holding at. In "ab\ncd" position 4 gives 3;
    /// position 2, the newline itself, belongs to the line it ends and gives 0.
    /// </summary>
    static int LineStart(StringBuilder text, int at)
    {
        while (at > 0 && text[at - 1] != '\n') at--;
        return at;
    }

    /// <summary>
    /// The callers take a null result as a refusal; the collected errors are not looked at.
    /// </summary>
    static ContentNode Full(string text) => Yaml.ReadFully(text, "test.yaml", new ErrorList());

    /// <summary>
    /// Writes one entry per node with its line, column and kind, indented by depth. For "a: 1" that
    /// is a mapping, a key entry ending in "plain [a]" and a value entry ending in "plain [1]".
    /// </summary>
    static string Dump(ContentNode node)
    {
        var sb = new StringBuilder();
        void Walk(ContentNode n, string indent)
        {
            sb.Append(indent).Append(n.Line).Append(':').Append(n.Column).Append(' ');
            switch (n)
            {
                case ScalarNode s:
                    // The brackets make leading and trailing spaces visible in a failure. The
                    // quoting is part of the text because a plain ~ and a quoted "~" are different
                    // values.
                    sb.Append(s.Plain ? "plain " : "quoted ").Append('[').Append(s.Value).Append("]\n");
                    break;
                case SequenceNode q:
                    sb.Append("list\n");
                    foreach (var item in q.Children) Walk(item, indent + "  ");
                    break;
                case MappingNode m:
                    sb.Append("mapping\n");
                    foreach (var (k, v) in m.Children)
                    {
                        // Keys are walked like values, so a wrong position or quoting of a key is
                        // found too.
                        Walk(k, indent + "  key ");
                        Walk(v, indent + "  value ");
                    }
                    break;
            }
        }
        Walk(node, "");
        return sb.ToString();
    }
}
