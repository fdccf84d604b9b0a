namespace Marksman.Engine.Content;

/// <summary>Collects errors in the order found; a prefab used in many places reports each problem once.</summary>
internal sealed class ErrorList
{
    readonly List<ContentError> list = new();
    readonly HashSet<ContentError> seen = new();

    public IReadOnlyList<ContentError> Items => list;
    public int Count => list.Count;

    public void Add(ContentError e)
    {
        if (seen.Add(e)) list.Add(e);
    }

    public void Add(string file, int line, string objectPath, string field, string message) =>
        Add(new ContentError(file, line, objectPath, field, message));

    public void AddRange(IEnumerable<ContentError> errors)
    {
        foreach (var e in errors) Add(e);
    }
}
