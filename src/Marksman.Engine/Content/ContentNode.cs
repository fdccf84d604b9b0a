namespace Marksman.Engine.Content;

/// <summary>
/// A value of a content file as read: a scalar, a list or a mapping, with the line and column where it starts
/// (both from 1). Kept small, since a scene and its prefabs hold tens of thousands of them.
/// </summary>
internal abstract class ContentNode(int line, int column)
{
    public int Line { get; } = line;
    public int Column { get; } = column;
}

/// <summary>A single value; <see cref="Plain"/> when it was written without quotes.</summary>
internal sealed class ScalarNode(string value, bool plain, int line, int column) : ContentNode(line, column)
{
    public string Value { get; } = value;
    public bool Plain { get; } = plain;
}

/// <summary>A list, its items in file order.</summary>
internal sealed class SequenceNode(int line, int column) : ContentNode(line, column)
{
    public List<ContentNode> Children { get; } = new();
}

/// <summary>A mapping, its keys and values in file order (no key twice: the reader refuses that).</summary>
internal sealed class MappingNode(int line, int column) : ContentNode(line, column)
{
    public List<KeyValuePair<ContentNode, ContentNode>> Children { get; } = new();
}
