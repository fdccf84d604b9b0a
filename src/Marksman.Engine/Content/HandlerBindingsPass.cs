using System.Collections;
using System.Reflection;

namespace Marksman.Engine.Content;

/// <summary>
/// A method name bound to a target in content (a button's "target" + "method", or any "method"/"handler"
/// text field next to an object reference) must be a public parameterless method of some component on the
/// target object. Plain data inside components (a list of bindings) is checked the same way.
/// </summary>
public sealed class HandlerBindingsPass : LintPass
{
    const int MaxDepth = 4;

    public override void CheckFile(LintedFile file, List<ContentError> errors)
    {
        foreach (var lc in file.Components)
            Check(lc, lc.Component, lc.Component.GetType().Name, errors, 0);
    }

    static void Check(LintedComponent lc, object owner, string label, List<ContentError> errors, int depth)
    {
        var table = FieldTable.Of(owner.GetType());
        var methodField = table.Fields.FirstOrDefault(f => f.FieldType == typeof(string) && f.Name is "method" or "handler");
        var targetField = methodField == null ? null : TargetField(table);
        if (targetField != null && methodField.GetValue(owner) is string name && name.Length > 0)
        {
            var target = targetField.GetValue(owner) switch
            {
                GameObject g => g,
                Component c => c.gameObject,
                _ => null,
            };
            var where = $"{label}.{methodField.Name}";
            if (target is null)
                errors.Add(lc.ErrorAt(owner, methodField.Name, where, $"handler \"{name}\" has no target: \"{targetField.Name}\" is not set"));
            else if (HandlersOn(target, name) is var owners && owners.Count == 0)
                errors.Add(lc.ErrorAt(owner, methodField.Name, where, $"no public parameterless method \"{name}\" on any component of \"{target.Path}\""));
            // The first component with the method would run; a second one with the same name is a trap.
            else if (owners.Count > 1)
                errors.Add(lc.ErrorAt(owner, methodField.Name, where, $"handler \"{name}\" is a method of more than one component of \"{target.Path}\" ({string.Join(", ", owners)}): only the first would run"));
        }
        if (depth >= MaxDepth) return;
        foreach (var f in table.Fields)
        {
            var v = f.GetValue(owner);
            if (IsData(v)) Check(lc, v, $"{label}.{f.Name}", errors, depth + 1);
            else if (v is IList list && v is not string)
                for (int i = 0; i < list.Count; i++)
                    if (IsData(list[i])) Check(lc, list[i], $"{label}.{f.Name}[{i}]", errors, depth + 1);
        }
    }

    static bool IsData(object v) =>
        v != null && v is not EngineObject && v is not string && v is not IEnumerable && v is not Delegate &&
        !v.GetType().IsPrimitive && !v.GetType().IsEnum && v.GetType().Namespace?.StartsWith("System") != true;

    /// <summary>The field named "target", else the one object reference of the class; null when neither.</summary>
    static FieldInfo TargetField(FieldTable table)
    {
        static bool IsRef(FieldInfo f) => f.FieldType == typeof(GameObject) || typeof(Component).IsAssignableFrom(f.FieldType);
        var named = table.Fields.FirstOrDefault(f => f.Name == "target" && IsRef(f));
        if (named != null) return named;
        var refs = table.Fields.Where(IsRef).Take(2).ToList();
        return refs.Count == 1 ? refs[0] : null;
    }

    /// <summary>The names of the components of <paramref name="target"/> with a handler of that name.</summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075", Justification = NativeBuild.KeptWhole)]
    static List<string> HandlersOn(GameObject target, string name)
    {
        var owners = new List<string>();
        foreach (var c in target.Components)
            if (c.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance).Any(m =>
                    m.Name == name && m.GetParameters().Length == 0 && !m.IsSpecialName && !m.ContainsGenericParameters &&
                    m.DeclaringType != typeof(object) && m.DeclaringType != typeof(EngineObject) &&
                    m.DeclaringType != typeof(Component) && m.DeclaringType != typeof(Transform)))
                owners.Add(c.GetType().Name);
        return owners;
    }
}
