namespace Marksman.Engine;

/// <summary>
/// Why the content loader's reflection stands in the natively compiled player's build: the game's own
/// assemblies are kept whole there (TrimmerRootAssembly in src/Marksman/Marksman.csproj), so every
/// component, its fields, its handlers and its statics that a scene file or a script names by text are in the
/// program, and the generic helpers made at run time take reference types, whose shared code is compiled.
/// </summary>
public static class NativeBuild
{
    public const string KeptWhole =
        "The game's assemblies are rooted in the native build: the types, fields and methods found here by name are all kept.";
    public const string SharedGenerics =
        "Made only over component types (reference types), whose shared generic code the native build compiles.";
}
