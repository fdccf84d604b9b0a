/*
 * Indexes concrete component classes by simple name once, in the constructor, so Resolve answers
 * from the dictionary without reflecting again. Classes sharing a name are all kept, and the clash
 * is reported only when content asks for that name.
 */
using System.Reflection;

namespace Marksman.Engine.Content;

/// <summary>The component classes content may name, by simple class name, found once in the given assemblies.</summary>
internal sealed class ComponentTypes
{
    readonly Dictionary<string, List<Type>> byName = new(StringComparer.Ordinal);

    public ComponentTypes(IEnumerable<Assembly> assemblies)
    {
        // An assembly passed twice would list its classes twice and make each name ambiguous.
        foreach (var asm in assemblies.Distinct())
            foreach (var t in LoadableTypes(asm))
            {
                if (!t.IsClass || t.IsAbstract || t.ContainsGenericParameters) continue;
                if (!typeof(Component).IsAssignableFrom(t) || t == typeof(Transform)) continue;
                if (!byName.TryGetValue(t.Name, out var list)) byName[t.Name] = list = new List<Type>();
                list.Add(t);
            }
    }

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2026", Justification = NativeBuild.KeptWhole)]
    internal static IEnumerable<Type> LoadableTypes(Assembly asm)
    {
        // If some types fail to load, the exception's array holds nulls in their places; the rest
        // stay usable.
        try { return asm.GetTypes(); }
        catch (ReflectionTypeLoadException ex) { return ex.Types.Where(t => t != null); }
    }

    /// <summary>The class named <paramref name="name"/>, or null with the reason in <paramref name="problem"/>.</summary>
    public Type Resolve(string name, out string problem)
    {
        problem = null;
        // Checked first because the index leaves Transform out, so the lookup would call it
        // unknown.
        if (name == "Transform")
        {
            problem = "Transform is not listed as a component: set position, rotation and scale on the object";
            return null;
        }
        if (byName.TryGetValue(name, out var list))
        {
            if (list.Count == 1) return list[0];
            problem = $"component name \"{name}\" is ambiguous: {string.Join(", ", list.Select(t => t.FullName))}";
            return null;
        }
        // Names match by exact case, so "door" misses a class Door and ends here.
        var hint = Suggest.Closest(name, byName.Keys);
        problem = $"unknown component {Suggest.Quote(name)}" + (hint != null ? $" (did you mean \"{hint}\"?)" : "");
        return null;
    }
}
