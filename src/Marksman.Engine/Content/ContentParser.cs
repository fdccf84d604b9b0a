
/*
 * Builds a tree of object definitions from the root node of one file, and records problems in the
 * error list and goes on, so one run can report several. ParseScene and ParsePrefab both hand
 * their entries to ParseEntry, which picks ParseObject or ParseInclude; these recurse through
 * ParseChildren, with the parent's depth limiting the nesting. An include clones the prefab's
 * parsed root, then writes its own keys and overrides onto that clone. Components and fields take
 * down this parser's file and scope as they are read, so the scope has to be set before the
 * contents of the root are parsed, and a parser serves a single file.
 */
namespace Marksman.Engine.Content;

/// <summary>
/// Turns one scene or prefab file into object definitions: prefab includes are expanded into copies and their
/// overrides applied, so building needs no knowledge of where a value came from beyond its file and line.
/// </summary>
internal sealed class ContentParser
{
    /// <summary>Objects inside each other, prefab includes counted; far beyond any real scene, well within the stack.</summary>
    public const int MaxObjectDepth = 100;

    static readonly string[] sceneKeys = { "objects" };
    /// <summary>
    /// These lists only feed the messages of UnknownKey; which keys are accepted is decided by the
    /// switches in ParseObject, ParseInclude and ApplyObjectKey. A new key has to go into both.
    /// </summary>
    static readonly string[] objectKeys = { "name", "tag", "active", "layer", "position", "rotation", "scale", "components", "children" };
    static readonly string[] includeKeys = { "prefab", "name", "tag", "active", "layer", "position", "rotation", "scale", "components", "children", "overrides" };

    readonly ComponentTypes types;
    readonly PrefabLibrary prefabs;
    readonly ErrorList errors;
    readonly string file;
    /// <summary>
    /// Prefab names already being expanded on the way to this file. ParseInclude refuses a name
    /// found here, which ends a cycle, and prints the chain in this order.
    /// </summary>
    readonly IReadOnlyList<string> including;
    // Root of this file, from which its "@paths" resolve; null for a scene file.
    ObjectDef scope;
    /// <summary>
    /// True from ParsePrefab until the root object exists; whichever of ParseObject or ParseInclude
    /// makes that object takes it as the scope and clears this.
    /// </summary>
    bool scopePending;

    public ContentParser(ComponentTypes types, PrefabLibrary prefabs, ErrorList errors, string file, IReadOnlyList<string> including)
    {
        this.types = types;
        this.prefabs = prefabs;
        this.errors = errors;
        this.file = file;
        this.including = including;
    }

    /// <summary>
    /// The object path in the message is counted from the scope; a null object leaves it out. Where
    /// the object itself has no usable name yet, callers pass its parent.
    /// </summary>
    void Error(ContentNode at, ObjectDef obj, string field, string message) =>
        errors.Add(file, Yaml.Line(at), obj?.PathFrom(scope), field, message);

    // ---- files ----

    public List<ObjectDef> ParseScene(ContentNode root)
    {
        var roots = new List<ObjectDef>();
        if (root is not MappingNode m)
        {
            Error(root, null, null, "a scene file is a mapping with its objects under \"objects:\"");
            return roots;
        }
        ContentNode objects = null;
        bool strayKeys = false;
        foreach (var (k, v) in m.Children)
        {
            if (Yaml.Text(k) == "objects") { objects = v; continue; }
            Error(k, null, null, UnknownKey(Yaml.Text(k), sceneKeys));
            strayKeys = true;
        }
        if (objects == null)
        {
            // A misspelt "objects:" has already been reported as such.
            if (!strayKeys) Error(root, null, null, "the scene lists no \"objects:\"");
            return roots;
        }
        foreach (var item in Items(objects, null, "objects"))
        {
            // A refused entry is null and is dropped, while the entries after it are still parsed
            // and checked.
            var def = ParseEntry(item, null);
            if (def != null) roots.Add(def);
        }
        return roots;
    }

    /// <summary>
    /// The root goes through ParseEntry like any other object, so a prefab file may itself be an
    /// include of another prefab. The result is null when the root is not a mapping.
    /// </summary>
    public ObjectDef ParsePrefab(ContentNode root)
    {
        scopePending = true;
        return ParseEntry(root, null);
    }

    /// <summary>
    /// An empty value such as "children:" counts as an empty list. Any other value that is not a
    /// list is reported and also gives no items, so callers can loop without a check.
    /// </summary>
    IEnumerable<ContentNode> Items(ContentNode node, ObjectDef owner, string what)
    {
        if (Yaml.IsNull(node)) return Array.Empty<ContentNode>();
        if (node is SequenceNode seq) return seq.Children;
        Error(node, owner, null, $"\"{what}\" is a list (\"- ...\" entries), found {Yaml.Describe(node)}");
        return Array.Empty<ContentNode>();
    }

    // ---- objects ----

    ObjectDef ParseEntry(ContentNode node, ObjectDef parent)
    {
        // Checked before going down, so that deep input ends in an error and not in a stack
        // overflow. A root has depth 0: a parent at depth 99 may still have children at 100, but a
        // parent at 100 may not have any.
        if (parent != null && parent.Depth + 1 > MaxObjectDepth)
        {
            Error(node, parent, null, $"objects are nested more than {MaxObjectDepth} deep here");
            return null;
        }
        if (node is not MappingNode m)
        {
            Error(node, parent, null, $"an object is a mapping with a \"name:\" or a \"prefab:\", found {Yaml.Describe(node)}");
            return null;
        }
        // The keys are searched before anything is parsed, so "prefab:" makes an include wherever
        // it stands in the mapping.
        foreach (var (k, _) in m.Children)
            if (Yaml.Text(k) == "prefab") return ParseInclude(m, parent);
        return ParseObject(m, parent);
    }

    /// <summary>
    /// An object without a usable name is reported but still built, so that errors in its
    /// components and children are found in the same run.
    /// </summary>
    ObjectDef ParseObject(MappingNode m, ObjectDef parent)
    {
        var def = new ObjectDef { Parent = parent, File = file, Line = Yaml.Line(m), Depth = parent == null ? 0 : parent.Depth + 1 };
        // Must come before the key loop, since components and fields store the scope's value at
        // the moment they are parsed.
        if (scopePending) { scope = def; scopePending = false; }
        var nameNode = Value(m, "name");
        if (nameNode is ScalarNode { Value: { Length: > 0 } n } && !Yaml.IsNull(nameNode)) def.Name = n;
        else Error(nameNode ?? m, parent, null, "an object needs a \"name:\"");
        if (def.Name.Contains('/')) Error(nameNode, parent, null, $"object name \"{def.Name}\" contains \"/\", which separates path steps");
        // Waits until the name is known. In a scene file the scope is null, so no object gets a
        // LocalPath here.
        if (ReferenceEquals(def, scope)) def.LocalPath = def.Name;

        foreach (var (k, v) in m.Children)
        {
            var key = Yaml.Text(k);
            switch (key)
            {
                case "name": break;
                case "components": ParseComponents(v, def); break;
                case "children": ParseChildren(v, def); break;
                default:
                    if (!ApplyObjectKey(key, v, def))
                        Error(k, def, null, UnknownKey(key, objectKeys));
                    break;
            }
        }
        return def;
    }

    /// <summary>
    /// The instance is cloned, renamed and made the scope if needed, and only then are the keys
    /// applied, in file order. That order shows: "overrides:" reaches a child added under this
    /// include's "children:" only when "children:" is written first, and of two settings of the
    /// same value the later one stays.
    /// </summary>
    ObjectDef ParseInclude(MappingNode m, ObjectDef parent)
    {
        var prefabNode = Value(m, "prefab");
        var prefabName = Yaml.Text(prefabNode);
        var nameNode = Value(m, "name");
        // Null when the name is missing or empty; the instance then keeps the name of the prefab's
        // root.
        var given = nameNode != null && !Yaml.IsNull(nameNode) ? Yaml.Text(nameNode) : null;
        ObjectDef instance = null;

        if (string.IsNullOrEmpty(prefabName) || prefabNode is not ScalarNode)
            Error(prefabNode, parent, null, "\"prefab:\" names a prefab file of prefabs/ without \".yaml\"");
        else if (including.Contains(prefabName))
            Error(prefabNode, parent, null, $"prefab \"{prefabName}\" includes itself ({string.Join(" -> ", including.Append(prefabName))})");
        else
        {
            var parsed = prefabs.GetParsed(prefabName, including);
            if (parsed == null) Error(prefabNode, parent, null, UnknownPrefab(prefabName));
            else
            {
                // The prefab's own errors join this list at each include; ErrorList drops equal
                // ones, so ten includes of a prefab still report a problem once.
                errors.AddRange(parsed.Errors);
                if (parsed.Root != null)
                {
                    instance = parsed.Root.DeepClone(parent, out var deepest);
                    // The prefab was parsed with depths counted from its own root, so the limit
                    // has to be tested again at this place. A prefab reaching depth 60, included
                    // at depth 50, would reach 110 and is refused.
                    if (deepest > MaxObjectDepth)
                    {
                        Error(prefabNode, parent, null, $"including prefab \"{prefabName}\" here nests objects more than {MaxObjectDepth} deep");
                        instance = null;
                    }
                }
            }
        }

        bool broken = instance == null;
        // A broken include still stands in the tree under its name, so paths through it do not all fail too.
        instance ??= new ObjectDef { Name = given ?? prefabName ?? "GameObject", Parent = parent, File = file, Line = Yaml.Line(m), Depth = parent == null ? 0 : parent.Depth + 1 };
        if (given != null) instance.Name = given;
        if (given != null && given.Contains('/')) Error(nameNode, parent, null, $"object name \"{given}\" contains \"/\", which separates path steps");
        if (scopePending)
        {
            scope = instance;
            scopePending = false;
            instance.LocalPath = instance.Name;
        }

        foreach (var (k, v) in m.Children)
        {
            var key = Yaml.Text(k);
            switch (key)
            {
                case "prefab": case "name": break;
                case "components": ParseComponents(v, instance); break;
                case "children": ParseChildren(v, instance); break;
                case "overrides": if (!broken) ApplyOverrides(v, instance, prefabName); break;
                default:
                    if (!ApplyObjectKey(key, v, instance))
                        Error(k, instance, null, UnknownKey(key, includeKeys));
                    break;
            }
        }
        return instance;
    }

    string UnknownPrefab(string name)
    {
        var hint = Suggest.Closest(name, prefabs.Names);
        return $"unknown prefab {Suggest.Quote(name)}" + (hint != null ? $" (did you mean \"{hint}\"?)" : "");
    }

    /// <summary>
    /// Gives the closest known key when there is one, otherwise the whole list of known keys. A
    /// null key is compared as empty text.
    /// </summary>
    static string UnknownKey(string key, string[] known)
    {
        var hint = Suggest.Closest(key ?? "", known);
        return $"unknown key {Suggest.Quote(key)}" + (hint != null ? $" (did you mean \"{hint}\"?)" : $" (known: {string.Join(", ", known)})");
    }

    /// <summary>
    /// Null means the key is absent; a key written without a value still returns its node, which
    /// callers test with Yaml.IsNull.
    /// </summary>
    static ContentNode Value(MappingNode m, string key)
    {
        foreach (var (k, v) in m.Children)
            if (Yaml.Text(k) == key) return v;
        return null;
    }

    /// <summary>The keys an object, an include and an override share; false when the key is none of them.</summary>
    bool ApplyObjectKey(string key, ContentNode v, ObjectDef def)
    {
        // A key that is known but has a bad value is reported here and still returns true, so the
        // caller does not call it unknown as well; the definition keeps the value it had.
        switch (key)
        {
            case "tag":
                if (v is ScalarNode { Value: { Length: > 0 } t } && !Yaml.IsNull(v)) def.Tag = t;
                else Error(v, def, "tag", $"expected a tag name, found {Yaml.Describe(v)}");
                return true;
            case "active":
                if (Yaml.TryBool(v, out var a)) def.Active = a;
                else Error(v, def, "active", $"expected true or false, found {Yaml.Describe(v)}");
                return true;
            case "layer":
                if (Yaml.TryInt(v, out var l)) def.Layer = l;
                else Error(v, def, "layer", $"expected an integer, found {Yaml.Describe(v)}");
                return true;
            case "position":
                if (Yaml.TryVector3(v, out var p)) def.Position = p;
                else Error(v, def, "position", $"expected [x, y, z], found {Yaml.Describe(v)}");
                return true;
            case "rotation":
                if (Yaml.TryVector3(v, out var r)) def.Rotation = r;
                else Error(v, def, "rotation", $"expected [x, y, z] in degrees, found {Yaml.Describe(v)}");
                return true;
            case "scale":
                // A single number scales the three axes alike: "scale: 2" becomes (2, 2, 2).
                if (Yaml.TryVector3(v, out var s)) def.Scale = s;
                else if (Yaml.TryFloat(v, out var u)) def.Scale = new System.Numerics.Vector3(u);
                else Error(v, def, "scale", $"expected [x, y, z] or one number, found {Yaml.Describe(v)}");
                return true;
            default:
                return false;
        }
    }

    void ParseChildren(ContentNode node, ObjectDef owner)
    {
        foreach (var item in Items(node, owner, "children"))
        {
            // The child knows its parent while it is being parsed, which its depth and error paths
            // depend on, but joins the parent's list only afterwards.
            var child = ParseEntry(item, owner);
            if (child != null) owner.Children.Add(child);
        }
    }

    // ---- components ----

    void ParseComponents(ContentNode node, ObjectDef owner)
    {
        foreach (var item in Items(node, owner, "components"))
        {
            // Two forms are accepted: "- Name" alone, which leaves body null, and "- Name:" with
            // fields, a mapping of exactly one key.
            ContentNode nameNode, body = null;
            if (item is ScalarNode) nameNode = item;
            else if (item is MappingNode cm && cm.Children.Count == 1)
            {
                var (k, v) = cm.Children.First();
                nameNode = k;
                body = v;
            }
            else
            {
                Error(item, owner, null, $"a component is \"- ClassName:\" followed by its fields, found {Yaml.Describe(item)}");
                continue;
            }
            var typeName = Yaml.Text(nameNode);
            var type = types.Resolve(typeName, out var problem);
            if (type == null) { Error(nameNode, owner, null, problem); continue; }
            // On an include the list already holds the components cloned from the prefab, so
            // listing one of them again is refused too unless its type is repeatable; its fields
            // are changed through "overrides:" instead.
            var first = owner.Components.Find(c => c.Type == type);
            if (first != null && !type.IsDefined(typeof(RepeatableAttribute), true))
            {
                // The file is named only when the first entry came from another one, such as the
                // included prefab.
                var where = first.File == file ? $"line {first.Line}" : $"{first.File}:{first.Line}";
                Error(nameNode, owner, null, $"{type.Name} is listed twice on this object (first at {where}); set its fields in one entry");
                continue;
            }
            var comp = new ComponentDef { Type = type, File = file, Line = Yaml.Line(nameNode), Scope = scope };
            ParseFields(body, comp, owner);
            owner.Components.Add(comp);
        }
    }

    void ParseFields(ContentNode body, ComponentDef comp, ObjectDef owner)
    {
        if (body == null || Yaml.IsNull(body)) return;
        if (body is not MappingNode fm)
        {
            Error(body, owner, comp.Type.Name, $"the fields of a component are a mapping (field: value), found {Yaml.Describe(body)}");
            return;
        }
        foreach (var (k, v) in fm.Children)
            comp.Set(new FieldDef(Yaml.Text(k), v, file, Yaml.Line(k), scope));
    }

    // ---- overrides ----

    void ApplyOverrides(ContentNode node, ObjectDef instance, string prefabName)
    {
        if (Yaml.IsNull(node)) return;
        if (node is not MappingNode om)
        {
            Error(node, instance, "overrides", $"overrides are a mapping from child path (\".\" for the root) to changes, found {Yaml.Describe(node)}");
            return;
        }
        foreach (var (pk, body) in om.Children)
        {
            var path = Yaml.Text(pk) ?? "";
            var target = instance.FindChild(path, out var problem);
            if (target == null)
            {
                // A wrong path skips this one entry; the other overrides are still applied.
                Error(pk, instance, "overrides", $"override of nothing: {Explain(problem)} \"{path}\" in prefab \"{prefabName}\"");
                continue;
            }
            if (body is not MappingNode bm)
            {
                Error(body, target, null, $"an override is a mapping of changes, found {Yaml.Describe(body)}");
                continue;
            }
            foreach (var (k, v) in bm.Children)
                ApplyOverride(Yaml.Text(k) ?? "", k, v, target, prefabName);
        }
    }

    /// <summary>
    /// Rewords the lookup's problem to fit the sentence, giving for example: override of nothing:
    /// no object "HUD/Score" in prefab "Menu".
    /// </summary>
    static string Explain(string problem) => problem == "reference to nothing" ? "no object" : problem + " at";

    /// <summary>
    /// Object keys are tried before component names, so "tag" or "layer" sets the object even if a
    /// component had that name.
    /// </summary>
    void ApplyOverride(string key, ContentNode keyNode, ContentNode v, ObjectDef target, string prefabName)
    {
        if (key == "components") { ParseComponents(v, target); return; }
        if (key == "children") { ParseChildren(v, target); return; }
        if (ApplyObjectKey(key, v, target)) return;

        // Splits at the first dot: "GuiScript.Pauseui" sets Pauseui on GuiScript, and further dots
        // stay in the field name. A key that starts with a dot has no component name and is not
        // split.
        int dot = key.IndexOf('.');
        if (dot > 0)
        {
            var comp = FindComponent(target, key[..dot], keyNode, prefabName);
            comp?.Set(new FieldDef(key[(dot + 1)..], v, file, Yaml.Line(keyNode), scope));
            return;
        }
        if (v is MappingNode fm)
        {
            // Looked up once for the whole mapping, so a missing component gives one error and not
            // one for each field.
            var comp = FindComponent(target, key, keyNode, prefabName);
            if (comp == null) return;
            foreach (var (fk, fv) in fm.Children)
                comp.Set(new FieldDef(Yaml.Text(fk), fv, file, Yaml.Line(fk), scope));
            return;
        }
        Error(keyNode, target, null,
            $"unknown override \"{key}\" (an override sets object keys, \"Component.field: value\", \"Component: {{field: value}}\", or adds \"components:\" and \"children:\")");
    }

    /// <summary>"Text" is the first Text component of the object, "Text[1]" the second.</summary>
    ComponentDef FindComponent(ObjectDef target, string id, ContentNode at, string prefabName)
    {
        string typeName = id;
        int index = 0;
        int open = id.IndexOf('[');
        // "Text[1]" gives the name "Text" and index 1. An id whose brackets do not hold a number
        // from 0 up is looked up whole as a class name.
        if (open > 0 && id.EndsWith("]") && int.TryParse(id[(open + 1)..^1], out var n) && n >= 0)
        {
            typeName = id[..open];
            index = n;
        }
        // Compares the exact class name without its namespace, so a subclass does not match; the
        // index counts only components of that name, in list order. An index past the last one
        // gives null, which is reported below.
        var found = target.Components.Where(c => c.Type.Name == typeName).ElementAtOrDefault(index);
        if (found == null)
            Error(at, target, null, $"override of nothing: the object has no {(index > 0 ? $"component {id}" : typeName + " component")} in prefab \"{prefabName}\" (add one under \"components:\")");
        return found;
    }
}
