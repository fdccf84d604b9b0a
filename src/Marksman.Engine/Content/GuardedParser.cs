using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Marksman.Engine.Content;

/// <summary>
/// Passes YAML events through and stops a file that nests too deep (the reader builds nodes recursively, so
/// a deep enough list would end the process on a stack overflow) or uses aliases (one alias per level
/// multiplies a small file into billions of objects).
/// </summary>
internal sealed class GuardedParser : IParser
{
    /// <summary>Lists and mappings inside each other; hand-written scenes stay far below it.</summary>
    public const int MaxNesting = 200;

    readonly IParser inner;
    int depth;

    public GuardedParser(IParser inner) => this.inner = inner;

    public ParsingEvent Current => inner.Current;

    public bool MoveNext()
    {
        if (!inner.MoveNext()) return false;
        switch (inner.Current)
        {
            case MappingStart or SequenceStart:
                if (++depth > MaxNesting)
                    throw new Refused(inner.Current.Start, $"lists and mappings are nested more than {MaxNesting} deep here");
                break;
            case MappingEnd or SequenceEnd:
                depth--;
                break;
            case AnchorAlias:
                throw new Refused(inner.Current.Start, "aliases (\"*name\") are not used in content: write the value out");
        }
        return true;
    }

    /// <summary>A file the reader will not load, with where.</summary>
    public sealed class Refused(Mark at, string reason) : Exception(reason)
    {
        public Mark At { get; } = at;
    }
}
