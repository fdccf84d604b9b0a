using System.Text;

namespace Marksman.Engine.Content;

/// <summary>
/// A quick reader for the form of YAML our content is written in: mappings and lists by indentation, keys on one
/// line, plain and quoted scalars on one line, flow lists and mappings (over several lines too), comments. It reads
/// a scene in a small part of the time the full reader takes, with a fraction of its garbage. On anything beyond
/// that form (anchors, tags, block or multi-line scalars, tabs, several documents, a key given twice) or anything
/// it is not sure of, it gives up and the full reader reads the file instead; so a file it accepts reads exactly
/// as the full reader reads it, and every syntax error is reported by the full reader, in its words.
/// </summary>
internal sealed class QuickYaml
{
    /// <summary>Lists and mappings inside each other; deeper files go to the full reader, which has its own limit.</summary>
    const int MaxDepth = 64;
    /// <summary>The full reader's limit for a key on one line.</summary>
    const int MaxKeyLength = 1024;

    readonly string s;
    int pos, line = 1, lineStart, depth;

    QuickYaml(string text) => s = text;

    sealed class GiveUp : Exception;

    [SharedByAllRuns("a constant signal without state, thrown to leave the reader")]
    static readonly GiveUp giveUp = new();

    /// <summary>The file's single value, or null when the full reader must read it.</summary>
    public static ContentNode Read(string text)
    {
        if (!OnlyPlainCharacters(text)) return null;
        var r = new QuickYaml(text);
        try { return r.Document(); }
        catch (GiveUp) { return null; }
    }

    // Line breaks other than \n, tabs, control and non-characters all have rules of their own.
    static bool OnlyPlainCharacters(string text)
    {
        foreach (var c in text)
        {
            if (c < ' ' ? c != '\n' : c >= '\u007f' && (c <= '\u009f' || c is '\u2028' or '\u2029' or '\ufeff' or >= '\ufffe' || char.IsSurrogate(c)))
                return false;
        }
        return true;
    }

    ContentNode Document()
    {
        if (NextContentLine() < 0) throw giveUp;   // empty: the full reader says so
        var root = BlockNode(-1);
        if (NextContentLine() >= 0) throw giveUp;
        return root;
    }

    char At(int i) => i < s.Length ? s[i] : '\0';
    int Column => pos - lineStart + 1;
    bool BlankOrEnd(int i) => i >= s.Length || s[i] is ' ' or '\n';
    static bool FlowIndicator(char c) => c is ',' or '[' or ']' or '{' or '}';
    bool EntryDash => At(pos) == '-' && BlankOrEnd(pos + 1);
    bool KeyColon => At(pos) == ':' && BlankOrEnd(pos + 1);

    void NewLine()
    {
        pos++;
        line++;
        lineStart = pos;
    }

    /// <summary>Moves to the first character of the next line with content; its indent, or -1 at the end.</summary>
    int NextContentLine()
    {
        while (true)
        {
            while (At(pos) == ' ') pos++;
            if (pos >= s.Length) return -1;
            char c = s[pos];
            if (c == '\n') { NewLine(); continue; }
            if (c == '#') { SkipComment(); continue; }
            if (DocumentMarkerHere()) throw giveUp;
            return pos - lineStart;
        }
    }

    /// <summary>A directive or a document's start or end at the start of a line.</summary>
    bool DocumentMarkerHere()
    {
        char c = At(pos);
        return pos == lineStart && (c == '%' || c is '-' or '.' && At(pos + 1) == c && At(pos + 2) == c && BlankOrEnd(pos + 3));
    }

    void SkipComment()
    {
        while (pos < s.Length && s[pos] != '\n') pos++;
    }

    /// <summary>Spaces and a comment may end the line; anything else there is not ours to judge.</summary>
    void EndOfLine()
    {
        int from = pos;
        while (At(pos) == ' ') pos++;
        if (At(pos) == '#')
        {
            if (pos == from && pos != lineStart) throw giveUp;   // a comment needs a space before it
            SkipComment();
        }
        if (pos >= s.Length) return;
        if (s[pos] != '\n') throw giveUp;
        NewLine();
    }

    // ---- block structure ----

    /// <summary>A value that starts here (at a line's content or after "- "), with what follows on later lines.</summary>
    ContentNode BlockNode(int parentIndent)
    {
        if (++depth > MaxDepth) throw giveUp;
        int indent = pos - lineStart;
        char c = s[pos];
        ContentNode node;
        if (EntryDash) node = BlockSequence(indent);
        else if (c is '[' or '{')
        {
            node = Flow(parentIndent);
            EndOfLine();
        }
        else
        {
            var scalar = c is '"' or '\'' ? Quoted() : Plain(flow: false);
            if (KeyColon) node = BlockMapping(indent, scalar);
            else
            {
                EndOfLine();
                node = scalar;
            }
        }
        depth--;
        return node;
    }

    ContentNode BlockMapping(int indent, ScalarNode key)
    {
        var map = new MappingNode(key.Line, key.Column);
        while (true)
        {
            if (key.Value.Length > MaxKeyLength || Holds(map, key.Value)) throw giveUp;
            ContentNode value;
            if (NothingAfterIndicator(out int emptyLine, out int emptyColumn))
            {
                int next = NextContentLine();
                if (next > indent) value = BlockNode(indent);
                else if (next == indent && EntryDash) value = BlockSequence(indent);   // a list may sit at its key's indent
                else value = new ScalarNode("", true, emptyLine, emptyColumn);
            }
            else value = InlineValue(indent);
            map.Children.Add(new(key, value));

            int at = NextContentLine();
            if (at < indent) return map;
            if (at > indent || EntryDash || s[pos] is '[' or '{') throw giveUp;
            key = s[pos] is '"' or '\'' ? Quoted() : Plain(flow: false);
            if (!KeyColon) throw giveUp;
        }
    }

    /// <summary>
    /// Steps past a key's colon or a list's dash. True when only a comment follows on that line, which is then
    /// left; the place is where the full reader puts a value left empty, right after the colon or dash.
    /// </summary>
    bool NothingAfterIndicator(out int emptyLine, out int emptyColumn)
    {
        pos++;
        int after = pos;
        emptyLine = line;
        emptyColumn = Column;
        while (At(pos) == ' ') pos++;
        if (pos < s.Length && s[pos] is not ('\n' or '#')) return false;
        pos = after;
        EndOfLine();
        return true;
    }

    /// <summary>A value on its key's line: a flow collection or a scalar, and nothing after it.</summary>
    ContentNode InlineValue(int indent)
    {
        char c = s[pos];
        ContentNode value;
        if (c is '[' or '{') value = Flow(indent);
        else if (c is '"' or '\'') value = Quoted();
        else if (c == '-' && BlankOrEnd(pos + 1)) throw giveUp;
        else value = Plain(flow: false);
        if (At(pos) == ':') throw giveUp;   // "a: b: c"
        EndOfLine();
        return value;
    }

    ContentNode BlockSequence(int indent)
    {
        var seq = new SequenceNode(line, Column);
        while (true)
        {
            ContentNode item;
            if (NothingAfterIndicator(out int emptyLine, out int emptyColumn))
                item = NextContentLine() > indent ? BlockNode(indent) : new ScalarNode("", true, emptyLine, emptyColumn);
            else item = BlockNode(indent);
            seq.Children.Add(item);

            int at = NextContentLine();
            if (at < indent) return seq;
            if (at > indent) throw giveUp;
            if (!EntryDash) return seq;   // the mapping this list is the value of goes on
        }
    }

    /// <summary>Whether the mapping has the key already (the full reader reports a key given twice). Our mappings
    /// hold a few keys each, so a look along them beats a set made for every one.</summary>
    static bool Holds(MappingNode map, string key)
    {
        foreach (var (k, _) in map.Children)
            if (((ScalarNode)k).Value == key) return true;
        return false;
    }

    // ---- scalars ----

    ScalarNode Plain(bool flow)
    {
        int l = line, col = Column, start = pos;
        char c = At(pos);
        if (c is '\0' or '\n' or ' ' or '#' or '&' or '*' or '!' or '|' or '>' or '\'' or '"' or '%' or '@' or '`' or '?' or ':' || FlowIndicator(c))
            throw giveUp;
        if (c == '-' && (BlankOrEnd(pos + 1) || flow && FlowIndicator(At(pos + 1)))) throw giveUp;
        int end = pos;
        while (true)
        {
            c = At(pos);
            if (pos >= s.Length || c == '\n') break;
            if (c == ':')
            {
                char after = At(pos + 1);
                if (BlankOrEnd(pos + 1) || flow && FlowIndicator(after)) break;
                if (flow) throw giveUp;
            }
            else if (c == '#' && s[pos - 1] == ' ') break;
            else if (flow && FlowIndicator(c)) break;
            else if (c is '*' or '&' or '!') throw giveUp;   // the full reader has its own ways with these, even inside a scalar
            pos++;
            if (c != ' ') end = pos;
        }
        // A plain scalar may go on over the next lines; ours never do, so a line that could continue one is not ours.
        if (flow && (pos >= s.Length || s[pos] is '\n' or '#') && !ClosesOrSeparates(pos)) throw giveUp;
        pos = end;
        return new ScalarNode(s[start..end], true, l, col);
    }

    /// <summary>Whether the first content from <paramref name="i"/> on (past spaces, breaks and comments) is ",", "]" or "}".</summary>
    bool ClosesOrSeparates(int i)
    {
        while (i < s.Length)
        {
            char c = s[i];
            if (c is ' ' or '\n') i++;
            else if (c == '#') { while (i < s.Length && s[i] != '\n') i++; }
            else return c is ',' or ']' or '}';
        }
        return false;
    }

    ScalarNode Quoted()
    {
        int l = line, col = Column;
        char quote = s[pos++];
        StringBuilder built = null;
        int start = pos;
        while (true)
        {
            if (pos >= s.Length || s[pos] == '\n') throw giveUp;   // folded over lines, or never closed
            char c = s[pos];
            if (quote == '\'')
            {
                if (c == '\'')
                {
                    if (At(pos + 1) != '\'') break;
                    (built ??= new StringBuilder()).Append(s, start, pos - start).Append('\'');
                    pos += 2;
                    start = pos;
                    continue;
                }
            }
            else if (c == '"') break;
            else if (c == '\\')
            {
                char e = At(pos + 1) switch
                {
                    'n' => '\n', 't' => '\t', 'r' => '\r', '"' => '"', '\\' => '\\',
                    _ => throw giveUp,
                };
                (built ??= new StringBuilder()).Append(s, start, pos - start).Append(e);
                pos += 2;
                start = pos;
                continue;
            }
            pos++;
        }
        var value = built == null ? s[start..pos] : built.Append(s, start, pos - start).ToString();
        pos++;   // the closing quote
        return new ScalarNode(value, false, l, col);
    }

    // ---- flow collections ----

    /// <param name="blockIndent">Indent of the block holding it: its later lines must go deeper.</param>
    ContentNode Flow(int blockIndent)
    {
        if (++depth > MaxDepth) throw giveUp;
        int l = line, col = Column;
        char open = s[pos++];
        ContentNode node;
        if (open == '[')
        {
            var seq = new SequenceNode(l, col);
            FlowSpace(blockIndent);
            if (At(pos) == ']') pos++;
            else
            {
                while (true)
                {
                    int itemLine = line;
                    var item = FlowNode(blockIndent);
                    FlowSpace(blockIndent);
                    if (At(pos) == ':') item = FlowPair(item, itemLine, blockIndent);
                    seq.Children.Add(item);
                    if (FlowNext(']', blockIndent)) break;
                }
            }
            node = seq;
        }
        else
        {
            var map = new MappingNode(l, col);
            FlowSpace(blockIndent);
            if (At(pos) == '}') pos++;
            else
            {
                while (true)
                {
                    var key = At(pos) is '"' or '\'' ? Quoted() : Plain(flow: true);
                    if (At(pos) != ':' || !BlankOrEnd(pos + 1) || Holds(map, key.Value)) throw giveUp;
                    pos++;
                    FlowSpace(blockIndent);
                    if (At(pos) is ',' or '}') throw giveUp;   // a key without a value
                    var value = FlowNode(blockIndent);
                    FlowSpace(blockIndent);
                    map.Children.Add(new(key, value));
                    if (FlowNext('}', blockIndent)) break;
                }
            }
            node = map;
        }
        depth--;
        return node;
    }

    /// <summary>After an entry: true past the closing bracket, false past a comma with another entry to come.</summary>
    bool FlowNext(char close, int blockIndent)
    {
        char c = At(pos);
        if (c == close) { pos++; return true; }
        if (c != ',') throw giveUp;
        pos++;
        FlowSpace(blockIndent);
        if (At(pos) is ']' or '}') throw giveUp;   // a trailing comma
        return false;
    }

    ContentNode FlowNode(int blockIndent)
    {
        char c = At(pos);
        if (c is '[' or '{') return Flow(blockIndent);
        return c is '"' or '\'' ? Quoted() : Plain(flow: true);
    }

    /// <summary>"[Name: {field: 1}]": a list item written as a key and its value is a mapping of that one pair.</summary>
    ContentNode FlowPair(ContentNode key, int keyLine, int blockIndent)
    {
        if (key is not ScalarNode || line != keyLine || !BlankOrEnd(pos + 1)) throw giveUp;
        pos++;
        FlowSpace(blockIndent);
        if (At(pos) is ',' or ']') throw giveUp;   // a key without a value
        var value = FlowNode(blockIndent);
        FlowSpace(blockIndent);
        // The full reader gives such a pair no place of its own (line 1, column 1); the key and value have theirs.
        var pair = new MappingNode(1, 1);
        pair.Children.Add(new(key, value));
        return pair;
    }

    void FlowSpace(int blockIndent)
    {
        while (true)
        {
            if (pos >= s.Length) throw giveUp;   // never closed
            char c = s[pos];
            if (c == ' ') pos++;
            else if (c == '#')
            {
                if (s[pos - 1] is not (' ' or '\n')) throw giveUp;
                SkipComment();
            }
            else if (c == '\n')
            {
                NewLine();
                while (At(pos) == ' ') pos++;
                if (pos < s.Length && s[pos] is not ('\n' or '#') && (pos - lineStart <= blockIndent || DocumentMarkerHere())) throw giveUp;
            }
            else return;
        }
    }
}
