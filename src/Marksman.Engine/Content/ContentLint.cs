using System.Reflection;

namespace Marksman.Engine.Content;

/// <summary>
/// Checks every scene and prefab file of a content folder: each is built detached from any world (no script
/// runs), so everything loading would report is found, and then the lint passes run. All errors of all files
/// are listed together.
/// </summary>
public static class ContentLint
{
    /// <summary>
    /// The pass classes of the engine and of <paramref name="assemblies"/>: every concrete <see cref="LintPass"/>
    /// with a public parameterless constructor, in name order, so a pass added to the game is run without a list
    /// to keep up.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2070", Justification = NativeBuild.KeptWhole)]
    public static IReadOnlyList<Type> PassTypes(IEnumerable<Assembly> assemblies) =>
        assemblies.Append(typeof(LintPass).Assembly).Distinct()
            .SelectMany(ComponentTypes.LoadableTypes)
            .Where(t => t.IsClass && !t.IsAbstract && !t.ContainsGenericParameters && typeof(LintPass).IsAssignableFrom(t) &&
                        t.GetConstructor(Type.EmptyTypes) != null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .ToList();

    /// <param name="catalogue">The scenes the game loads by build index; each must have its file. Null: not checked.</param>
    public static List<ContentError> Run(string contentRoot, IEnumerable<Assembly> assemblies, IEnumerable<SceneEntry> catalogue = null) =>
        Check(contentRoot, assemblies, catalogue).errors;

    /// <summary>
    /// The lint command over the components of <paramref name="assemblies"/> (the engine's and the game's, as the
    /// program passes them): prints "Error: ..." lines and a summary; 0 when the content is clean, 1 otherwise.
    /// </summary>
    public static int Main(string contentRoot, IEnumerable<Assembly> assemblies, TextWriter output) =>
        Main(contentRoot, assemblies, null, output);

    public static int Main(string contentRoot, IEnumerable<Assembly> assemblies, IEnumerable<SceneEntry> catalogue, TextWriter output)
    {
        var (errors, scenes, prefabs) = Check(contentRoot, assemblies, catalogue);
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

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2072", Justification = NativeBuild.KeptWhole)]
    static (List<ContentError> errors, int scenes, int prefabs) Check(string contentRoot, IEnumerable<Assembly> assemblyList, IEnumerable<SceneEntry> catalogue)
    {
        var errors = new ErrorList();
        var assemblies = assemblyList.ToList();
        if (!Directory.Exists(contentRoot))
        {
            errors.Add(contentRoot, 0, null, null, "content folder not found");
            return (errors.Items.ToList(), 0, 0);
        }
        var passes = new List<LintPass>();
        foreach (var type in PassTypes(assemblies))
        {
            try
            {
                var pass = (LintPass)Activator.CreateInstance(type);
                pass.ContentRoot = contentRoot;
                passes.Add(pass);
            }
            catch (Exception ex)
            {
                var inner = ex is TargetInvocationException { InnerException: { } i } ? i : ex;
                errors.Add(null, 0, null, type.Name, $"lint pass could not be created: {inner.GetType().Name}: {inner.Message}");
            }
        }
        foreach (var entry in catalogue ?? Array.Empty<SceneEntry>())
        {
            var path = Path.Combine(contentRoot, entry.file);
            if (!File.Exists(path))
                errors.Add(ContentPaths.Display(contentRoot, path), 0, null, null, $"scene {entry.buildIndex} \"{entry.name}\" of the catalogue has no file; loading it would fail");
        }
        var library = new PrefabLibrary(contentRoot, assemblies);
        var sceneDir = Path.Combine(contentRoot, "scenes");
        var sceneFiles = Directory.Exists(sceneDir)
            ? Directory.GetFiles(sceneDir, "*.yaml").Order(StringComparer.Ordinal).ToList()
            : new List<string>();
        // A mission's scene lives in its folder, beside its definition: missions/NN-name/NN-Name.yaml.
        var missionsDir = Path.Combine(contentRoot, "missions");
        if (Directory.Exists(missionsDir))
            sceneFiles.AddRange(Directory.GetDirectories(missionsDir).Order(StringComparer.Ordinal)
                .SelectMany(d => Directory.GetFiles(d, "*.yaml").Order(StringComparer.Ordinal))
                .Where(f => Path.GetFileName(f).Length > 3 && char.IsDigit(Path.GetFileName(f)[0]) && char.IsDigit(Path.GetFileName(f)[1]) && Path.GetFileName(f)[2] == '-'));
        // Scenes may also live beside their definitions elsewhere in the content (a mission's folder).
        foreach (var entry in catalogue ?? Array.Empty<SceneEntry>())
        {
            var path = Path.GetFullPath(Path.Combine(contentRoot, entry.file));
            if (File.Exists(path) && !sceneFiles.Any(f => Path.GetFullPath(f) == path)) sceneFiles.Add(path);
        }

        foreach (var path in sceneFiles)
        {
            var display = ContentPaths.Display(contentRoot, path);
            var text = ContentFile.Read(path, display, errors);
            if (text == null) continue;
            var node = Yaml.ReadRoot(text, display, errors);
            if (node == null) continue;
            var builder = new SceneBuilder(null, library, errors) { ForLint = true };
            if (!Guard(display, errors, () => builder.BuildScene(new ContentParser(library.Types, library, errors, display, Array.Empty<string>()).ParseScene(node))))
                continue;
            RunPasses(passes, new LintedFile(display, false, builder.Components), errors);
        }

        foreach (var name in library.Names.Order(StringComparer.Ordinal))
        {
            var builder = new SceneBuilder(null, library, errors) { ForLint = true };
            var display = library.DisplayPath(name);
            if (!Guard(display, errors, () => builder.BuildTemplate(name, out _))) continue;
            RunPasses(passes, new LintedFile(display, true, builder.Components), errors);
        }

        foreach (var pass in passes)
        {
            var found = new List<ContentError>();
            if (Guard(contentRoot, pass, errors, () => pass.CheckContent(contentRoot, found))) errors.AddRange(found);
        }

        var sorted = errors.Items.OrderBy(e => e.File ?? "", StringComparer.Ordinal).ThenBy(e => e.Line).ToList();
        return (sorted, sceneFiles.Count, library.Names.Count);
    }

    static void RunPasses(List<LintPass> passes, LintedFile file, ErrorList errors)
    {
        foreach (var pass in passes)
        {
            var found = new List<ContentError>();
            if (Guard(file.File, pass, errors, () => pass.CheckFile(file, found))) errors.AddRange(found);
        }
    }

    // A pass that throws is a bug in the pass, not in the content: it is reported, and the other passes and files go on.
    static bool Guard(string file, LintPass pass, ErrorList errors, Action run)
    {
        try
        {
            run();
            return true;
        }
        catch (Exception ex)
        {
            errors.Add(file, 0, null, pass.GetType().Name, $"lint pass failed: {ex.GetType().Name}: {ex.Message}");
            return false;
        }
    }

    // Building a file must not throw either; if it does, the loader has a bug this file shows.
    static bool Guard(string file, ErrorList errors, Action run)
    {
        try
        {
            run();
            return true;
        }
        catch (Exception ex)
        {
            errors.Add(file, 0, null, null, $"the lint could not build this file (a loader bug): {ex.GetType().Name}: {ex.Message}");
            return false;
        }
    }
}
