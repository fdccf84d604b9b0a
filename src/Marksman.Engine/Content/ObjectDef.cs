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

    /// <summary>The file that wrote this object, the line, and its path within that file.</summary>
    public string File;
    public int Line;
    public string LocalPath;

    /// <summary>Path through the parent chain: in a built scene, the scene path.</summary>
    public string ChainPath => Parent == null ? Name : Parent.ChainPath + "/" + Name;

    /// <summary>
    /// Path for messages about something written in the file whose root is <paramref name="scope"/>
    /// (null: the scene file): from that file's own root, so a prefab's errors read the same everywhere it is used.
    /// </summary>
    public string PathFrom(ObjectDef scope)
    {
        if (scope == null) return ChainPath;
        if (ReferenceEquals(this, scope)) return scope.LocalPath;
        return Parent == null ? Name : Parent.PathFrom(scope) + "/" + Name;
    }

    /// <summary>Deep copy under <paramref name="parent"/>; field scopes inside the tree follow to the copies.</summary>
    public ObjectDef DeepClone(ObjectDef parent)
    {
        var map = new Dictionary<ObjectDef, ObjectDef>(ReferenceEqualityComparer.Instance);
        var copy = Clone(parent, map);
        CloneComponentsInto(copy, map);
        return copy;
    }

    ObjectDef Clone(ObjectDef parent, Dictionary<ObjectDef, ObjectDef> map)
    {
        var c = new ObjectDef
        {
            Name = Name, Tag = Tag, Active = Active, Layer = Layer,
            Position = Position, Rotation = Rotation, Scale = Scale,
            Parent = parent, File = File, Line = Line, LocalPath = LocalPath,
        };
        map[this] = c;
        foreach (var ch in Children) c.Children.Add(ch.Clone(c, map));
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
