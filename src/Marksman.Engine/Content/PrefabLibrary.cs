using System.Reflection;

namespace Marksman.Engine.Content;

/// <summary>
/// The prefab files of a content folder (prefabs/NAME.yaml, NAME may hold subfolders: "figures/man"). Each file
/// is read once and kept; every use builds from that copy.
/// </summary>
public sealed class PrefabLibrary
{
    readonly Dictionary<string, string> files = new(StringComparer.Ordinal);
    readonly Dictionary<string, ParsedPrefab> parsed = new(StringComparer.Ordinal);

    public string ContentRoot { get; }
    internal ComponentTypes Types { get; }

    /// <param name="contentRoot">The content folder (the one holding scenes/ and prefabs/).</param>
    /// <param name="assemblies">Where component classes are looked up by simple name.</param>
    public PrefabLibrary(string contentRoot, IEnumerable<Assembly> assemblies)
    {
        ContentRoot = contentRoot;
        Types = new ComponentTypes(assemblies);
        var dir = Path.Combine(contentRoot, "prefabs");
        if (!Directory.Exists(dir)) return;
        foreach (var f in Directory.GetFiles(dir, "*.yaml", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var name = Path.GetRelativePath(dir, f).Replace('\\', '/')[..^".yaml".Length];
            files[name] = f;
        }
    }

    public IReadOnlyCollection<string> Names => files.Keys;

    public bool Contains(string name) => files.ContainsKey(name);

    /// <summary>Builds a live copy of a prefab as a root of <paramref name="world"/>; it wakes once every field is set.</summary>
    /// <exception cref="ContentException">The prefab is unknown or its content has errors.</exception>
    public GameObject Instantiate(string name, World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var errors = new ErrorList();
        var root = Require(name, errors).DeepClone(null);
        var builder = new SceneBuilder(world, this, errors);
        GameObject go;
        world.BeginBuild();
        try { go = builder.BuildTree(root, false); }
        finally { world.EndBuild(Array.Empty<GameObject>()); }
        if (errors.Count > 0)
        {
            world.Destroy(go, 0f);
            throw new ContentException(errors.Items);
        }
        if (go.activeSelf) world.ActivateTree(go);
        return go;
    }

    /// <summary>Builds a prefab as a detached template, for Instantiate.</summary>
    /// <exception cref="ContentException">The prefab is unknown or its content has errors.</exception>
    public GameObject CreateTemplate(string name)
    {
        var errors = new ErrorList();
        Require(name, errors);
        var go = new SceneBuilder(null, this, errors).BuildTemplate(name, out _);
        if (errors.Count > 0) throw new ContentException(errors.Items);
        return go;
    }

    ObjectDef Require(string name, ErrorList errors)
    {
        var p = GetParsed(name, Array.Empty<string>());
        if (p == null) throw new ContentException(new[] { new ContentError(null, 0, null, null, $"unknown prefab \"{name}\"") });
        if (p.Root == null) throw new ContentException(p.Errors);
        errors.AddRange(p.Errors);
        return p.Root;
    }

    internal string DisplayPath(string name) => ContentPaths.Display(ContentRoot, files[name]);

    /// <summary>The file read into definitions; null when no such prefab exists.</summary>
    /// <param name="including">Prefabs being read around this one, to stop a prefab from including itself.</param>
    internal ParsedPrefab GetParsed(string name, IReadOnlyList<string> including)
    {
        if (parsed.TryGetValue(name, out var p)) return p;
        if (!files.TryGetValue(name, out var path)) return null;
        var display = ContentPaths.Display(ContentRoot, path);
        var errors = new ErrorList();
        ObjectDef root = null;
        var text = ContentFile.Read(path, display, errors);
        var node = text == null ? null : Yaml.ReadRoot(text, display, errors);
        if (node != null)
            root = new ContentParser(Types, this, errors, display, including.Append(name).ToList()).ParsePrefab(node);
        p = new ParsedPrefab(display, root, errors.Items.ToList());
        parsed[name] = p;
        return p;
    }
}
