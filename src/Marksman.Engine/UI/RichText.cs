namespace Marksman.Engine;

/// <summary>
/// Splits label text into coloured runs. Understood tags: &lt;color=NAME&gt;, &lt;color=#RRGGBB&gt;,
/// &lt;color=#RRGGBBAA&gt; (the value may be quoted) closed by &lt;/color&gt;, nesting allowed; &lt;b&gt;, &lt;i&gt;
/// and &lt;size=N&gt; with their closing tags are dropped. Anything else, an unknown colour or a closing tag with
/// nothing open included, is shown as written. An unclosed colour runs to the end of the text.
/// </summary>
public static class RichText
{
    [SharedByAllRuns("a fixed table of colour names, never written")]
    static readonly Dictionary<string, Color> named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Hex(0x000000), ["white"] = Hex(0xFFFFFF), ["red"] = Hex(0xFF0000), ["green"] = Hex(0x008000),
        ["blue"] = Hex(0x0000FF), ["yellow"] = Hex(0xFFFF00), ["cyan"] = Hex(0x00FFFF), ["aqua"] = Hex(0x00FFFF),
        ["magenta"] = Hex(0xFF00FF), ["fuchsia"] = Hex(0xFF00FF), ["grey"] = Hex(0x808080), ["gray"] = Hex(0x808080),
        ["orange"] = Hex(0xFFA500), ["lime"] = Hex(0x00FF00), ["brown"] = Hex(0xA52A2A), ["purple"] = Hex(0x800080),
        ["silver"] = Hex(0xC0C0C0), ["navy"] = Hex(0x000080), ["maroon"] = Hex(0x800000), ["olive"] = Hex(0x808000),
        ["teal"] = Hex(0x008080), ["lightblue"] = Hex(0xADD8E6), ["darkblue"] = Hex(0x0000A0),
    };

    static Color Hex(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>A colour name or #RRGGBB / #RRGGBBAA as rich text writes it.</summary>
    public static bool TryColor(ReadOnlySpan<char> value, out Color c)
    {
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        if (value.Length > 0 && value[0] == '#') return Color.TryParseHex(value, out c);
        var lookup = named.GetAlternateLookup<ReadOnlySpan<char>>();
        return lookup.TryGetValue(value, out c);
    }

    /// <summary>Whether <paramref name="text"/> is one plain run (no line break, no tag): most labels, numbers and names.</summary>
    public static bool IsOneRun(string text, bool rich) => text.AsSpan().IndexOfAny('\n', '\r', rich ? '<' : '\n') < 0;

    public static TextRun[] Parse(string text, bool rich)
    {
        if (string.IsNullOrEmpty(text)) return Array.Empty<TextRun>();
        // Most labels are plain (numbers, names): one run, nothing else to make.
        if (IsOneRun(text, rich)) return new[] { new TextRun(text, false, default, false) };
        var runs = new List<TextRun>();
        var colours = new Stack<Color>();
        var sb = new System.Text.StringBuilder();

        void Flush(bool lineBreak)
        {
            if (sb.Length == 0 && !lineBreak) return;
            bool has = colours.Count > 0;
            runs.Add(new TextRun(sb.ToString(), has, has ? colours.Peek() : default, lineBreak));
            sb.Clear();
        }

        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch == '\n') { Flush(true); continue; }
            if (ch == '\r') continue;
            if (rich && ch == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1).Trim();
                    if (TryTag(tag, colours, out bool changesColour))
                    {
                        if (changesColour) Flush(false);
                        ApplyTag(tag, colours);
                        i = close;
                        continue;
                    }
                }
            }
            sb.Append(ch);
        }
        Flush(false);
        return runs.ToArray();
    }

    static bool TryTag(ReadOnlySpan<char> tag, Stack<Color> colours, out bool changesColour)
    {
        changesColour = false;
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            changesColour = true;
            return TryColor(tag[6..].Trim(), out _);
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            changesColour = true;
            return colours.Count > 0;
        }
        if (tag is "b" or "/b" or "i" or "/i" or "/size") return true;
        return tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase) && int.TryParse(tag[5..].Trim().Trim('"'), out _);
    }

    static void ApplyTag(ReadOnlySpan<char> tag, Stack<Color> colours)
    {
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            TryColor(tag[6..].Trim(), out var c);
            colours.Push(c);
        }
        else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) colours.Pop();
    }
}
