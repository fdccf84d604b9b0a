
namespace Marksman.Engine.Content;

/// <summary>
/// One field value as written. <see cref="Scope"/> is the root of the file it was written in (null for a
/// scene file): "@paths" in the value are resolved from there.
/// </summary>
internal sealed record FieldDef(string Name, ContentNode Value, string File, int Line, ObjectDef Scope)
{
    public FieldDef Remap(Dictionary<ObjectDef, ObjectDef> map) =>
        Scope != null && map.TryGetValue(Scope, out var s) ? this with { Scope = s } : this;
}
