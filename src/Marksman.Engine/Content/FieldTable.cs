/*
 * Reflects over a class and answers by field name what content may set on it. Of hands out one
 * table per type from a shared cache; Find then resolves a name, and Unknown words the message for
 * a name that has no match. The constructor fills the lookups and nothing here changes them later,
 * so the lock covers just the cache.
 */
using System.Reflection;

namespace Marksman.Engine.Content;

/// <summary>
/// The fields content may set on a class: its public instance fields, found once per class. Fields of the
/// engine's own base classes are not scene data.
/// </summary>
internal sealed class FieldTable
{
    [SharedByAllRuns("what each type has, the same for every run; behind a lock")]
    static readonly Dictionary<Type, FieldTable> cache = new();

    readonly Dictionary<string, FieldInfo> fields = new(StringComparer.Ordinal);
    readonly HashSet<string> statics = new(StringComparer.Ordinal);
    readonly Dictionary<FieldInfo, FieldBounds> bounds = new();
    public Type Type { get; }
    /// <summary>Behaviours also take "enabled", their enabled flag.</summary>
    public bool HasEnabled { get; }

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2070", Justification = NativeBuild.KeptWhole)]
    FieldTable(Type type)
    {
        Type = type;
        HasEnabled = typeof(Behaviour).IsAssignableFrom(type);
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var d = f.DeclaringType;
            // Tests the declaring class, not the type itself, so fields a subclass adds are kept.
            if (d == typeof(EngineObject) || d == typeof(Component) || d == typeof(Behaviour)) continue;
            if (f.IsInitOnly || f.IsLiteral) continue;
            // A field redeclared with "new" can be listed twice under one name; the first one
            // found wins, and the other gets no bounds either.
            if (!fields.TryAdd(f.Name, f)) continue;
            if (FieldBounds.Of(f) is { } b) bounds[f] = b;
        }
        // Static names, inherited ones included, serve just to give Unknown a clearer message.
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy))
            if (!f.IsLiteral) statics.Add(f.Name);
    }

    public static FieldTable Of(Type type)
    {
        // Held while the table is built, so two threads asking for one type get the same instance.
        lock (cache)
        {
            if (!cache.TryGetValue(type, out var t)) cache[type] = t = new FieldTable(type);
            return t;
        }
    }

    public IEnumerable<FieldInfo> Fields => fields.Values;

    /// <summary>The fields with declared bounds, and the bounds.</summary>
    public IReadOnlyDictionary<FieldInfo, FieldBounds> Bounded => bounds;

    public FieldBounds BoundsOf(FieldInfo f) => bounds.TryGetValue(f, out var b) ? b : null;

    /// <summary>
    /// Case matters: "Speed" does not find "speed".
    /// </summary>
    public FieldInfo Find(string name) => name != null && fields.TryGetValue(name, out var f) ? f : null;

    public string Unknown(string name)
    {
        if (name == null) return "a field name is a plain word";
        if (statics.Contains(name)) return $"\"{name}\" is a static field of {Type.Name}; content sets only instance fields";
        // "enabled" is never taken from Behaviour itself, so it is added here for the hint.
        var names = HasEnabled ? fields.Keys.Append("enabled") : fields.Keys;
        var hint = Suggest.Closest(name, names);
        return $"unknown field of {Type.Name}" + (hint != null ? $" (did you mean \"{hint}\"?)" : "");
    }
}
