using System.Reflection;
using Marksman.Engine;

namespace Marksman.Tests.Content;

/// <summary>A throw-away content folder ("…/content") written from inline files, for loader and lint tests.</summary>
public sealed class ContentFolder : IDisposable
{
    readonly string top;
    public string Root { get; }

    /// <summary>Engine components plus the test fixtures.</summary>
    public static readonly Assembly[] Assemblies = { typeof(Component).Assembly, typeof(ContentFolder).Assembly };

    /// <param name="files">Pairs of path under content/ ("scenes/00-A.yaml") and file text.</param>
    public ContentFolder(params string[] files)
    {
        top = Path.Combine(Path.GetTempPath(), "marksman-content-" + Guid.NewGuid().ToString("N"));
        Root = Path.Combine(top, "content");
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        Directory.CreateDirectory(Path.Combine(Root, "prefabs"));
        for (int i = 0; i + 1 < files.Length; i += 2) Write(files[i], files[i + 1]);
    }

    public void Write(string path, string text)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public void WriteBytes(string path, byte[] bytes)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    /// <summary>
    /// Copies the repository's definitions of scenes and missions (content/scenes.yaml and every mission.yaml)
    /// without their scene files, so a test can write the scene files it needs where the definitions place
    /// them; returns this folder.
    /// </summary>
    public ContentFolder WithDefinitions()
    {
        var repo = RepositoryContent();
        File.Copy(Path.Combine(repo, "scenes.yaml"), Path.Combine(Root, "scenes.yaml"), true);
        foreach (var def in Directory.GetFiles(Path.Combine(repo, "missions"), "mission.yaml", SearchOption.AllDirectories))
            Write(Path.GetRelativePath(repo, def), File.ReadAllText(def));
        return this;
    }

    static readonly Lazy<ContentFolder> withTestMissions = new(() =>
    {
        var folder = CopyOfRepository();
        var tests = Path.Combine(Path.GetDirectoryName(RepositoryContent())!, "tests", "Marksman.Tests", "content");
        foreach (var file in Directory.GetFiles(tests, "*", SearchOption.AllDirectories))
            folder.WriteBytes(Path.GetRelativePath(tests, file), File.ReadAllBytes(file));
        AppDomain.CurrentDomain.ProcessExit += (_, _) => folder.Dispose();
        return folder;
    });

    /// <summary>
    /// The game's content with the tests' own content added (tests/Marksman.Tests/content: mission 21, a folder
    /// and nothing else), made once and shared, as a player who drops a mission folder in would have it.
    /// </summary>
    public static string WithTestMissions => withTestMissions.Value.Root;

    /// <summary>A copy of the repository's whole content folder, to which a test may add its own files.</summary>
    public static ContentFolder CopyOfRepository()
    {
        var folder = new ContentFolder();
        var repo = RepositoryContent();
        foreach (var file in Directory.GetFiles(repo, "*", SearchOption.AllDirectories))
            folder.WriteBytes(Path.GetRelativePath(repo, file), File.ReadAllBytes(file));
        return folder;
    }

    public void Dispose()
    {
        try { Directory.Delete(top, true); } catch (IOException) { }
    }

    /// <summary>The content/ folder of the repository this test build came from.</summary>
    public static string RepositoryContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Marksman.slnx")))
                return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("no Marksman.slnx above " + AppContext.BaseDirectory);
    }
}
