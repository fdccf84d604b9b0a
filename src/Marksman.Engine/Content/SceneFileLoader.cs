using System.Reflection;

namespace Marksman.Engine.Content;

/// <summary>
/// Loads scenes by build index from their files. Every object and component is built and every field set
/// before the world wakes any of them. Content errors do not stop the game: what can be built is built, and
/// the errors are logged as one fault (so tests fail on them) and kept in <see cref="LastErrors"/>.
/// </summary>
public sealed class SceneFileLoader : ISceneLoader
{
    readonly Dictionary<int, SceneEntry> scenes = new();
    readonly Dictionary<int, (List<ObjectDef> roots, IReadOnlyList<ContentError> errors)> parsed = new();

    public string ContentRoot { get; }
    public PrefabLibrary Prefabs { get; }
    /// <summary>Errors of the last load; empty when it was clean.</summary>
    public IReadOnlyList<ContentError> LastErrors { get; private set; } = Array.Empty<ContentError>();

    /// <param name="contentRoot">The content folder (the one holding scenes/ and prefabs/).</param>
    /// <param name="assemblies">Where component classes are looked up by simple name.</param>
    /// <param name="sceneList">Build index, name and file (relative to <paramref name="contentRoot"/>) of every scene.</param>
    public SceneFileLoader(string contentRoot, IEnumerable<Assembly> assemblies, IEnumerable<SceneEntry> sceneList)
    {
        ContentRoot = contentRoot;
        Prefabs = new PrefabLibrary(contentRoot, assemblies);
        foreach (var s in sceneList) scenes[s.buildIndex] = s;
    }

    public Scene Load(int buildIndex, World world)
    {
        if (!scenes.TryGetValue(buildIndex, out var entry))
        {
            var error = new ContentError(null, 0, null, null, $"no scene has build index {buildIndex}");
            LastErrors = new[] { error };
            Debug.Fault($"loading scene {buildIndex}", new ContentException(LastErrors));
            return new Scene(buildIndex, "", "");
        }
        var display = ContentPaths.Display(ContentRoot, Path.Combine(ContentRoot, entry.file));
        var errors = new ErrorList();
        var (roots, parseErrors) = Parse(entry, display);
        errors.AddRange(parseErrors);

        var builder = new SceneBuilder(world, Prefabs, errors);
        List<GameObject> built = null;
        world.BeginBuild();
        try { built = builder.BuildScene(roots); }
        finally { world.EndBuild(built ?? new List<GameObject>()); }

        LastErrors = errors.Items.OrderBy(e => e.File ?? "", StringComparer.Ordinal).ThenBy(e => e.Line).ToList();
        if (errors.Count > 0) Debug.Fault($"loading scene {buildIndex} ({display})", new ContentException(LastErrors));
        return new Scene(buildIndex, entry.name, display);
    }

    /// <summary>
    /// Reads and parses a scene's file now, so that its load only builds. A host may call it on a worker thread
    /// before it hands the loader to the world (the window's first scene is read while the window opens);
    /// errors are kept for the load to report.
    /// </summary>
    public void Preload(int buildIndex)
    {
        if (scenes.TryGetValue(buildIndex, out var entry))
            Parse(entry, ContentPaths.Display(ContentRoot, Path.Combine(ContentRoot, entry.file)));
    }

    // A scene file is read once; later loads (a restart) build from the kept definitions.
    (List<ObjectDef>, IReadOnlyList<ContentError>) Parse(SceneEntry entry, string display)
    {
        if (parsed.TryGetValue(entry.buildIndex, out var p)) return p;
        var errors = new ErrorList();
        var roots = new List<ObjectDef>();
        var text = ContentFile.Read(Path.Combine(ContentRoot, entry.file), display, errors);
        var node = text == null ? null : Yaml.ReadRoot(text, display, errors);
        if (node != null) roots = new ContentParser(Prefabs.Types, Prefabs, errors, display, Array.Empty<string>()).ParseScene(node);
        p = (roots, errors.Items.ToList());
        if (text != null) parsed[entry.buildIndex] = p;   // a file that could not be read is tried again next time
        return p;
    }
}
