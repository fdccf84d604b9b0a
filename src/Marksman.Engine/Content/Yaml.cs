using System.Globalization;
using System.Numerics;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Marksman.Engine.Content;

/// <summary>Reading YAML with line numbers kept, and the scalar forms content uses.</summary>
internal static class Yaml
{
    /// <summary>The single document of a file, or null with the syntax error added.</summary>
    public static ContentNode ReadRoot(string text, string file, ErrorList errors)
        => QuickYaml.Read(text) ?? ReadFully(text, file, errors);

    /// <summary>The full YAML reader: every form YAML allows, and its own words for what is wrong.</summary>
    internal static ContentNode ReadFully(string text, string file, ErrorList errors)
    {
        var parser = new GuardedParser(new Parser(new StringReader(text)));
        var stream = new YamlStream();
        try
        {
            stream.Load(parser);
        }
        catch (GuardedParser.Refused ex)
        {
            errors.Add(file, Math.Max(1, (int)ex.At.Line), null, null, ex.Message);
            return null;
        }
        catch (YamlException ex)
        {
            var message = Clean(ex.Message);
            // YamlDotNet says "Duplicate key name"; the key is what the author needs to find.
            message = message.StartsWith("Duplicate key ", StringComparison.Ordinal)
                ? $"the key \"{message["Duplicate key ".Length..]}\" is given twice in one mapping"
                : "syntax error: " + message;
            errors.Add(file, Math.Max(1, (int)ex.Start.Line), null, null, message);
            return null;
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException)
        {
            errors.Add(file, (int)(parser.Current?.Start.Line ?? 0), null, null, "syntax error: the file is not well-formed YAML near here");
            return null;
        }
        if (stream.Documents.Count == 0)
        {
            errors.Add(file, 1, null, null, "the file is empty");
            return null;
        }
        if (stream.Documents.Count > 1)
        {
            errors.Add(file, (int)stream.Documents[1].RootNode.Start.Line, null, null, "a content file holds one document; remove the second \"---\"");
            return null;
        }
        return Convert(stream.Documents[0].RootNode);
    }

    // Aliases never get here (the guard refuses them), and tags are not read, as before.
    static ContentNode Convert(YamlNode node)
    {
        int line = (int)node.Start.Line, column = (int)node.Start.Column;
        switch (node)
        {
            case YamlScalarNode s:
                return new ScalarNode(s.Value, s.Style == ScalarStyle.Plain, line, column);
            case YamlSequenceNode q:
                var seq = new SequenceNode(line, column);
                foreach (var item in q.Children) seq.Children.Add(Convert(item));
                return seq;
            case YamlMappingNode m:
                var map = new MappingNode(line, column);
                foreach (var (k, v) in m.Children) map.Children.Add(new(Convert(k), Convert(v)));
                return map;
            default:
                throw new InvalidOperationException($"unexpected YAML node {node.NodeType}");
        }
    }

    static string Clean(string message)
    {
        // YamlDotNet prefixes "(Line: 3, Col: 1, Idx: 10) - (...)"; the line is already in front of ours.
        int i = message.LastIndexOf("): ", StringComparison.Ordinal);
        return i >= 0 && message.StartsWith("(") ? message[(i + 3)..] : message;
    }

    public static int Line(ContentNode node) => node?.Line ?? 0;

    /// <summary>An unquoted empty value, "~" or "null": no value.</summary>
    public static bool IsNull(ContentNode node) => node is ScalarNode { Value: "", Plain: true } || IsNullWord(node);

    /// <summary>An unquoted "~" or "null" (an empty value is an empty text where a text is expected).</summary>
    public static bool IsNullWord(ContentNode node) =>
        node is ScalarNode { Plain: true, Value: "~" or "null" or "Null" or "NULL" };

    /// <summary>How a value looks in a message: a scalar quoted, a list or a mapping by its kind.</summary>
    public static string Describe(ContentNode node) => node switch
    {
        ScalarNode s when IsNull(s) => "nothing",
        ScalarNode s => "\"" + s.Value + "\"",
        SequenceNode q => $"a list of {q.Children.Count}",
        _ => "a mapping",
    };

    public static string Text(ContentNode node) => (node as ScalarNode)?.Value;

    public static bool TryDouble(ContentNode node, out double v)
    {
        v = 0;
        return node is ScalarNode s && s.Value != null &&
               double.TryParse(s.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && double.IsFinite(v);
    }

    public static bool TryFloat(ContentNode node, out float v)
    {
        v = 0;
        if (!TryDouble(node, out var d) || Math.Abs(d) > float.MaxValue) return false;
        v = (float)d;
        return true;
    }

    public static bool TryLong(ContentNode node, out long v)
    {
        v = 0;
        return node is ScalarNode s && s.Value != null &&
               long.TryParse(s.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v);
    }

    public static bool TryInt(ContentNode node, out int v)
    {
        v = 0;
        if (!TryLong(node, out var l) || l < int.MinValue || l > int.MaxValue) return false;
        v = (int)l;
        return true;
    }

    public static bool TryBool(ContentNode node, out bool v)
    {
        v = false;
        if (node is not ScalarNode s) return false;
        if (string.Equals(s.Value, "true", StringComparison.OrdinalIgnoreCase)) { v = true; return true; }
        return string.Equals(s.Value, "false", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>A list of exactly <paramref name="count"/> numbers.</summary>
    public static bool TryFloats(ContentNode node, int count, out float[] values)
    {
        values = null;
        if (node is not SequenceNode seq || seq.Children.Count != count) return false;
        var r = new float[count];
        for (int i = 0; i < count; i++)
            if (!TryFloat(seq.Children[i], out r[i])) return false;
        values = r;
        return true;
    }

    public static bool TryVector3(ContentNode node, out Vector3 v)
    {
        v = default;
        if (!TryFloats(node, 3, out var f)) return false;
        v = new Vector3(f[0], f[1], f[2]);
        return true;
    }
}
