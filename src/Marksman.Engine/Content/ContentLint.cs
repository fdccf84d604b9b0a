using System.Reflection;

namespace Marksman.Engine.Content;

/// <summary>
/// Checks every scene and prefab file of a content folder: each is built detached from any world (no script
/// runs), so everything loading would report is found, and then the lint passes run. All errors of all files
/// are listed together.
/// </summary>
public static class ContentLint
{
    /// <summary>The passes <see cref="Run(string, IEnumerable{Assembly})"/> uses, fresh for each run.</summary>
    public static IReadOnlyList<LintPass> DefaultPasses()
    {
        var passes = new List<LintPass> { new ScheduledMethodsPass(), new HandlerBindingsPass(), new SceneFileNamesPass() };
        // The game's own pass over its play scenes, named here until passes are found by reflection.
        if (Type.GetType("Marksman.Game.PlayScenesPass, Marksman.Game", throwOnError: false) is { } game)
            passes.Add((LintPass)Activator.CreateInstance(game));
        return passes;
    }

    public static List<ContentError> Run(string contentRoot, IEnumerable<Assembly> assemblies) =>
        Run(contentRoot, assemblies, DefaultPasses());

    public static List<ContentError> Run(string contentRoot, IEnumerable<Assembly> assemblies, IEnumerable<LintPass> passes) =>
        Check(contentRoot, assemblies, passes).errors;

    /// <summary>
    /// The lint command over the components of <paramref name="assemblies"/> (the engine's and the game's, as the
    /// program passes them): prints "Error: ..." lines and a summary; 0 when the content is clean, 1 otherwise.
    /// </summary>
    public static int Main(string contentRoot, IEnumerable<Assembly> assemblies, TextWriter output)
    {
        var (errors, scenes, prefabs) = Check(contentRoot, assemblies, DefaultPasses());
        foreach (var e in errors) output.WriteLine("Error: " + e);
        var checkedText = $"{scenes} scene{(scenes == 1 ? "" : "s")} and {prefabs} prefab{(prefabs == 1 ? "" : "s")}";
        if (errors.Count == 0)
        {
            output.WriteLine($"Content is clean: {checkedText} checked.");
            return 0;
        }
        int files = errors.Select(e => e.File).Distinct().Count();
        output.WriteLine($"{errors.Count} error{(errors.Count == 1 ? "" : "s")} in {files} file{(files == 1 ? "" : "s")} ({checkedText} checked).");
        return 1;
    }

    static (List<ContentError> errors, int scenes, int prefabs) Check(string contentRoot, IEnumerable<Assembly> assemblies, IEnumerable<LintPass> passList)
    {
        var errors = new ErrorList();
        var passes = passList.ToList();
        if (!Directory.Exists(contentRoot))
        {
            errors.Add(contentRoot, 0, null, null, "content folder not found");
            return (errors.Items.ToList(), 0, 0);
        }
        var library = new PrefabLibrary(contentRoot, assemblies);
        var sceneDir = Path.Combine(contentRoot, "scenes");
        var sceneFiles = Directory.Exists(sceneDir)
            ? Directory.GetFiles(sceneDir, "*.yaml").Order(StringComparer.Ordinal).ToList()
            : new List<string>();

        foreach (var path in sceneFiles)
        {
            var display = ContentPaths.Display(contentRoot, path);
            string text;
            try { text = File.ReadAllText(path); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                errors.Add(display, 0, null, null, "cannot be read: " + ex.Message);
                continue;
            }
            var node = Yaml.ReadRoot(text, display, errors);
            if (node == null) continue;
            var roots = new ContentParser(library.Types, library, errors, display, Array.Empty<string>()).ParseScene(node);
            var builder = new SceneBuilder(null, library, errors) { ForLint = true };
            builder.BuildScene(roots);
            RunPasses(passes, new LintedFile(display, false, builder.Components), errors);
        }

        foreach (var name in library.Names.Order(StringComparer.Ordinal))
        {
            var builder = new SceneBuilder(null, library, errors) { ForLint = true };
            builder.BuildTemplate(name, out _);
            RunPasses(passes, new LintedFile(library.DisplayPath(name), true, builder.Components), errors);
        }

        var found = new List<ContentError>();
        foreach (var pass in passes) pass.CheckContent(contentRoot, found);
        errors.AddRange(found);

        var sorted = errors.Items.OrderBy(e => e.File ?? "", StringComparer.Ordinal).ThenBy(e => e.Line).ToList();
        return (sorted, sceneFiles.Count, library.Names.Count);
    }

    static void RunPasses(List<LintPass> passes, LintedFile file, ErrorList errors)
    {
        var found = new List<ContentError>();
        foreach (var pass in passes) pass.CheckFile(file, found);
        errors.AddRange(found);
    }
}
