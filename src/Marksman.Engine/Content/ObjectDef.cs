using System.Numerics;

namespace Marksman.Engine.Content;

/// <summary>An object as a file describes it, after prefab includes and overrides have been applied.</summary>
internal sealed class ObjectDef
{
    public string Name = "GameObject";
    public string Tag = "Untagged";
    public bool Active = true;
    public int Layer;
    public Vector3 Position;
    public Vector3 Rotation;
    public Vector3 Scale = Vector3.One;
    public readonly List<ComponentDef> Components = new();
    public readonly List<ObjectDef> Children = new();
    public ObjectDef Parent;

    /// <summary>The file that wrote this object and the line.</summary>
    public string File;
    public int Line;
    /// <summary>Set on the root of a prefab file: its name in that file, where its paths in messages start.</summary>
    public string LocalPath;
    /// <summary>Objects above this one (0 for a root).</summary>
    public int Depth;

    /// <summary>Path through the parent chain: in a built scene, the scene path.</summary>
    public string ChainPath => PathFrom(null);

    /// <summary>
    /// Path for messages about something written in the file whose root is <paramref name="scope"/>
    /// (null: the scene file): from that file's own root, so a prefab's errors read the same everywhere it is used.
    /// Built only for a message, in one walk up the chain.
    /// </summary>
    public string PathFrom(ObjectDef scope)
    {
        var names = new List<string>();
        var cur = this;
        for (; cur != null && !ReferenceEquals(cur, scope); cur = cur.Parent) names.Add(cur.Name);
        if (cur != null) names.Add(cur.LocalPath ?? cur.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>Deep copy under <paramref name="parent"/>; field scopes inside the tree follow to the copies.</summary>
    /// <param name="deepest">The greatest <see cref="Depth"/> in the copy.</param>
    public ObjectDef DeepClone(ObjectDef parent, out int deepest)
    {
        var map = new Dictionary<ObjectDef, ObjectDef>(ReferenceEqualityComparer.Instance);
        deepest = 0;
        var copy = Clone(parent, map, ref deepest);
        CloneComponentsInto(copy, map);
        return copy;
    }

    public ObjectDef DeepClone(ObjectDef parent) => DeepClone(parent, out _);

    ObjectDef Clone(ObjectDef parent, Dictionary<ObjectDef, ObjectDef> map, ref int deepest)
    {
        var c = new ObjectDef
        {
            Name = Name, Tag = Tag, Active = Active, Layer = Layer,
            Position = Position, Rotation = Rotation, Scale = Scale,
            Parent = parent, File = File, Line = Line, LocalPath = LocalPath,
            Depth = parent == null ? 0 : parent.Depth + 1,
        };
        deepest = Math.Max(deepest, c.Depth);
        map[this] = c;
        foreach (var ch in Children) c.Children.Add(ch.Clone(c, map, ref deepest));
        return c;
    }

    // Components go second, once every object of the tree has its copy for the scopes to point at.
    void CloneComponentsInto(ObjectDef target, Dictionary<ObjectDef, ObjectDef> map)
    {
        foreach (var comp in Components) target.Components.Add(comp.Clone(map));
        for (int i = 0; i < Children.Count; i++) Children[i].CloneComponentsInto(target.Children[i], map);
    }

    /// <summary>The child at a slash path ("." is this object); null with the reason when it is not there.</summary>
    public ObjectDef FindChild(string path, out string problem)
    {
        problem = null;
        var cur = this;
        if (path == "." || path == "") return this;
        foreach (var part in path.Split('/'))
        {
            if (part == "." || part == "") continue;
            ObjectDef next = null;
            int count = 0;
            foreach (var ch in cur.Children)
                if (ch.Name == part) { next ??= ch; count++; }
            if (count == 0) { problem = "reference to nothing"; return null; }
            if (count > 1) { problem = $"ambiguous: {count} objects named \"{part}\" under \"{cur.Name}\""; return null; }
            cur = next;
        }
        return cur;
    }
}
