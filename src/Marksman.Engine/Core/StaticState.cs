using System.Reflection;

namespace Marksman.Engine;

/// <summary>
/// Snapshot of the static fields of game assemblies, taken before any game code runs, so a test can put
/// every game static back to its initial value. Scene loads never do this: statics outlive scenes.
/// </summary>
public static class StaticState
{
    static readonly List<(FieldInfo field, object value)> snapshot = new();
    static readonly HashSet<Assembly> taken = new();

[System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2026", Justification = NativeBuild.KeptWhole)]
[System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2065", Justification = NativeBuild.KeptWhole)]
[System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075", Justification = NativeBuild.KeptWhole)]
    public static void Capture(Assembly assembly)
    {
        if (!taken.Add(assembly)) return;
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsGenericTypeDefinition) continue;
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || f.IsInitOnly) continue;
                if (f.Name.Contains("BackingField") && f.FieldType.IsGenericType) continue;
                snapshot.Add((f, f.GetValue(null)));
            }
        }
    }

    public static void RestoreAll()
    {
        foreach (var (field, value) in snapshot) field.SetValue(null, value);
    }

    public static IEnumerable<FieldInfo> Fields => snapshot.Select(s => s.field);
}
