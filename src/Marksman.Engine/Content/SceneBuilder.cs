namespace Marksman.Engine.Content;

/// <summary>
/// Builds object definitions into game objects: first every object and component, then every field, so
/// references may point forward and no field is missing when the world later runs Awake. Prefabs named
/// as template assets ("prefab:name") are built once per builder as detached templates.
/// </summary>
internal sealed class SceneBuilder
{
    readonly World world;
    readonly PrefabLibrary prefabs;
    readonly ErrorList errors;
    readonly ValueReader reader;
    readonly Dictionary<ObjectDef, GameObject> built = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<string, GameObject> templates = new();
    readonly List<(ComponentDef def, ObjectDef owner, Component comp)> pending = new();
    readonly Dictionary<(object owner, string field), FieldSite> fieldSites = new(new OwnerFieldComparer());
    IReadOnlyList<ObjectDef> sceneRoots = Array.Empty<ObjectDef>();

    /// <summary>Every component built, with where it was written, for the lint passes (kept only when linting).</summary>
    public readonly List<LintedComponent> Components = new();
    /// <summary>Keep what the lint passes need; a game load skips it.</summary>
    public bool ForLint;

    /// <param name="world">World to build into; null builds everything detached (the lint does).</param>
    public SceneBuilder(World world, PrefabLibrary prefabs, ErrorList errors)
    {
        this.world = world;
        this.prefabs = prefabs;
        this.errors = errors;
        reader = new ValueReader(this, errors);
    }

    /// <summary>Builds the objects of a scene file; the caller brackets this in BeginBuild/EndBuild.</summary>
    public List<GameObject> BuildScene(IReadOnlyList<ObjectDef> roots)
    {
        sceneRoots = roots;
        var result = roots.Select(r => Create(r, null, world == null)).ToList();
        AssignPending();
        return result;
    }

    /// <summary>Builds one object tree (a prefab instance, or a prefab as a template when detached).</summary>
    public GameObject BuildTree(ObjectDef root, bool detached)
    {
        var go = Create(root, null, detached || world == null);
        AssignPending();
        return go;
    }

    GameObject Create(ObjectDef s, Transform parent, bool detached)
    {
        var go = detached ? GameObject.CreateTemplate(s.Name) : new GameObject(s.Name, world);
        go.tag = s.Tag;
        go.layer = s.Layer;
        go.Origin = $"{s.File}:{s.Line}";
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = s.Position;
        go.transform.localRotation = MathEx.Euler(s.Rotation);
        go.transform.localScale = s.Scale;
        built[s] = go;
        foreach (var cs in s.Components)
        {
            Component c;
            try { c = go.AddComponent(cs.Type); }
            catch (Exception ex)
            {
                var inner = ex is System.Reflection.TargetInvocationException { InnerException: { } i } ? i : ex;
                errors.Add(cs.File, cs.Line, s.PathFrom(cs.Scope), cs.Type.Name, $"could not be created: {inner.GetType().Name}: {inner.Message}");
                continue;
            }
            pending.Add((cs, s, c));
        }
        foreach (var child in s.Children) Create(child, go.transform, detached);
        // The flag goes in last and directly: nothing is awake yet, so there is nothing to notify.
        go.activeSelfFlag = s.Active;
        Interlocked.Increment(ref GameObject.ActivityChanges);
        return go;
    }

    void AssignPending()
    {
        // Templates met while assigning add their own components to the end of the list.
        for (int i = 0; i < pending.Count; i++)
        {
            var (def, owner, comp) = pending[i];
            Assign(def, owner, comp);
            if (ForLint) Components.Add(new LintedComponent(comp, def.File, def.Line, owner, def.Scope, this));
        }
        pending.Clear();
    }

    void Assign(ComponentDef def, ObjectDef owner, Component comp)
    {
        var table = FieldTable.Of(def.Type);
        foreach (var f in def.Fields)
        {
            var label = f.Name == null ? def.Type.Name : $"{def.Type.Name}.{f.Name}";
            var site = new ValueSite(f.File, owner, label, f.Scope);
            var field = table.Find(f.Name);
            if (field == null && f.Name == "enabled" && table.HasEnabled)
            {
                if (reader.TryRead(typeof(bool), f.Value, site, out var on)) ((Behaviour)comp).enabled = (bool)on;
                continue;
            }
            if (field == null)
            {
                errors.Add(f.File, f.Line, site.ObjectPath, label, table.Unknown(f.Name));
                continue;
            }
            if (!reader.TryField(field, table.BoundsOf(field), f.Value, site, out var value)) continue;
            field.SetValue(comp, value);
            NoteField(comp, f.Name, f.File, Yaml.Line(f.Value), owner, f.Scope);
        }
        // A bounded field the file leaves alone keeps the class's default, which must fit too (an empty path).
        foreach (var (field, bounds) in table.Bounded)
        {
            if (def.Fields.Exists(f => f.Name == field.Name)) continue;
            if (bounds.Problem(field.GetValue(comp)) is { } problem)
                errors.Add(def.File, def.Line, owner.PathFrom(def.Scope), $"{def.Type.Name}.{field.Name}", problem + " (the file does not set it)");
        }
    }

    internal void NoteField(object owner, string field, string file, int line, ObjectDef obj, ObjectDef scope)
    {
        if (ForLint) fieldSites[(owner, field)] = new FieldSite(file, line, obj, scope);
    }

    internal FieldSite SiteOf(object owner, string field) => fieldSites.TryGetValue((owner, field), out var s) ? s : null;

    /// <summary>The object at a path: from the scene roots, or below <paramref name="scope"/> in a prefab.</summary>
    public GameObject ResolvePath(string path, ObjectDef scope, out string problem)
    {
        problem = null;
        ObjectDef target;
        if (scope != null) target = scope.FindChild(path, out problem);
        else
        {
            int slash = path.IndexOf('/');
            var head = slash < 0 ? path : path[..slash];
            var matches = sceneRoots.Where(r => r.Name == head).ToList();
            if (matches.Count == 0) { problem = "reference to nothing"; return null; }
            if (matches.Count > 1) { problem = $"ambiguous: {matches.Count} objects named \"{head}\" at the scene root"; return null; }
            target = slash < 0 ? matches[0] : matches[0].FindChild(path[(slash + 1)..], out problem);
        }
        if (target == null) return null;
        if (built.TryGetValue(target, out var go)) return go;
        problem = "reference to nothing";
        return null;
    }

    /// <summary>Builds a prefab as a detached template with every field set (a template asset, or a prefab on its own).</summary>
    public GameObject BuildTemplate(string name, out string problem)
    {
        var go = Template(name, out problem);
        AssignPending();
        return go;
    }

    /// <summary>The template built from a prefab, once per builder; its fields are set with the rest of the build.</summary>
    public GameObject Template(string name, out string problem)
    {
        problem = null;
        if (templates.TryGetValue(name, out var t)) return t;
        var parsed = prefabs.GetParsed(name, Array.Empty<string>());
        if (parsed == null)
        {
            var hint = Suggest.Closest(name, prefabs.Names);
            problem = $"unknown prefab {Suggest.Quote(name)}" + (hint != null ? $" (did you mean \"{hint}\"?)" : "");
            return null;
        }
        errors.AddRange(parsed.Errors);
        if (parsed.Root == null) { problem = $"prefab \"{name}\" could not be read"; return null; }
        // Registered before its fields are set, so a template may refer to itself (a spawner copying its own kind).
        var go = Create(parsed.Root, null, true);
        templates[name] = go;
        return go;
    }

    sealed class OwnerFieldComparer : IEqualityComparer<(object owner, string field)>
    {
        public bool Equals((object owner, string field) a, (object owner, string field) b) =>
            ReferenceEquals(a.owner, b.owner) && a.field == b.field;
        public int GetHashCode((object owner, string field) k) =>
            HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(k.owner), k.field);
    }
}
