namespace Marksman.Tests.Program;

/// <summary>A copy of the built content folder with one scene file (a path in the content folder) rewritten.</summary>
public sealed class ContentCopy : IDisposable
{
    public string Root { get; } = Directory.CreateTempSubdirectory("marksman-content-").FullName;

    public ContentCopy(string scene, Func<string, string> edit)
    {
        var from = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(from, Root));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, Root), true);
        var path = Path.Combine(Root, scene);
        File.WriteAllText(path, edit(File.ReadAllText(path)));
    }

    public void Dispose() => Directory.Delete(Root, true);
}
