namespace Marksman.Engine.Content;

/// <summary>One scene or prefab file as built by the lint, detached from any world.</summary>
public sealed class LintedFile
{
    public string File { get; }
    public bool IsPrefab { get; }
    public IReadOnlyList<LintedComponent> Components { get; }

    internal LintedFile(string file, bool isPrefab, IReadOnlyList<LintedComponent> components)
    {
        File = file;
        IsPrefab = isPrefab;
        Components = components;
    }
}
