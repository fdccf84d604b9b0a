using YamlDotNet.RepresentationModel;

namespace Marksman.Engine.Content;

/// <summary>
/// One field value as written. <see cref="Scope"/> is the root of the file it was written in (null for a
/// scene file): "@paths" in the value are resolved from there.
/// </summary>
internal sealed record FieldSpec(string Name, YamlNode Value, string File, int Line, ObjectSpec Scope)
{
    public FieldSpec Remap(Dictionary<ObjectSpec, ObjectSpec> map) =>
        Scope != null && map.TryGetValue(Scope, out var s) ? this with { Scope = s } : this;
}
