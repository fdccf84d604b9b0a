namespace Marksman.Engine.Content;

/// <summary>Content that could not be built as written; the message lists every error found, one a line.</summary>
public sealed class ContentException : Exception
{
    public IReadOnlyList<ContentError> Errors { get; }

    public ContentException(IReadOnlyList<ContentError> errors)
        : base(Describe(errors)) => Errors = errors;

    static string Describe(IReadOnlyList<ContentError> errors) =>
        $"{errors.Count} content error{(errors.Count == 1 ? "" : "s")}:" + Environment.NewLine +
        string.Join(Environment.NewLine, errors);
}
