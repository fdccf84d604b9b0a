namespace Marksman.Engine.Content;

/// <summary>A component of an object definition: its class and the fields the content sets, in file order.</summary>
internal sealed class ComponentDef
{
    public Type Type;
    public string File;
    public int Line;
    /// <summary>Root of the file that wrote the component (null: a scene file), for paths in messages.</summary>
    public ObjectDef Scope;
    public readonly List<FieldDef> Fields = new();

    public ComponentDef Clone(Dictionary<ObjectDef, ObjectDef> map)
    {
        var c = new ComponentDef { Type = Type, File = File, Line = Line, Scope = Scope != null && map.TryGetValue(Scope, out var s) ? s : Scope };
        foreach (var f in Fields) c.Fields.Add(f.Remap(map));
        return c;
    }

    /// <summary>Sets a field, replacing an earlier value of the same field in place.</summary>
    public void Set(FieldDef field)
    {
        int i = Fields.FindIndex(f => f.Name == field.Name);
        if (i >= 0) Fields[i] = field; else Fields.Add(field);
    }
}
