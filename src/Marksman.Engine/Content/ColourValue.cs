using System.Globalization;
using System.Reflection;

namespace Marksman.Engine.Content;

/// <summary>
/// Colours written as "#RRGGBB", "#RRGGBBAA", a plain name, or [r, g, b(, a)] from 0 to 1, for any field whose
/// type is called Color, Color32 or Colour: built through its (r, g, b, a) constructor, float or byte, or its
/// r, g, b, a fields.
/// </summary>
internal static class ColourValue
{
    [SharedByAllRuns("a fixed table of colour names, never written")]
    static readonly Dictionary<string, uint> named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = 0xFFFFFFFF, ["black"] = 0x000000FF, ["red"] = 0xFF0000FF, ["green"] = 0x00FF00FF,
        ["blue"] = 0x0000FFFF, ["yellow"] = 0xFFFF00FF, ["cyan"] = 0x00FFFFFF, ["magenta"] = 0xFF00FFFF,
        ["gray"] = 0x808080FF, ["grey"] = 0x808080FF, ["clear"] = 0x00000000,
    };

    public static bool IsColourType(Type t) => t.Name is "Color" or "Color32" or "Colour";

    public const string Expected = "expected a colour: \"#RRGGBB\", \"#RRGGBBAA\", a name (white, black, red, green, blue, yellow, cyan, magenta, gray, clear) or [r, g, b, a]";

    /// <summary>Reads the four channels from 0 to 1; false when the node is no colour.</summary>
    public static bool TryChannels(ContentNode node, out float[] rgba)
    {
        rgba = null;
        if (node is SequenceNode)
        {
            if (Yaml.TryFloats(node, 4, out var f4)) { rgba = f4; return true; }
            if (Yaml.TryFloats(node, 3, out var f3)) { rgba = new[] { f3[0], f3[1], f3[2], 1f }; return true; }
            return false;
        }
        var text = Yaml.Text(node)?.Trim();
        if (string.IsNullOrEmpty(text)) return false;
        uint packed;
        if (text[0] == '#')
        {
            var hex = text[1..];
            if (hex.Length is not (6 or 8) || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out packed))
                return false;
            if (hex.Length == 6) packed = (packed << 8) | 0xFF;
        }
        else if (!named.TryGetValue(text, out packed)) return false;
        rgba = new[] { (packed >> 24) / 255f, ((packed >> 16) & 0xFF) / 255f, ((packed >> 8) & 0xFF) / 255f, (packed & 0xFF) / 255f };
        return true;
    }

    /// <summary>Makes a value of <paramref name="type"/> from the channels; null when the type has no known shape.</summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2070", Justification = NativeBuild.KeptWhole)]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2067", Justification = NativeBuild.KeptWhole)]
    public static object Make(Type type, float[] c)
    {
        var (floatCtor, byteCtor) = Constructors(type);
        if (floatCtor != null) return floatCtor.Invoke(new object[] { c[0], c[1], c[2], c[3] });
        if (byteCtor != null) return byteCtor.Invoke(new object[] { ToByte(c[0]), ToByte(c[1]), ToByte(c[2]), ToByte(c[3]) });

        var names = new[] { "r", "g", "b", "a" };
        var fields = names.Select(n => type.GetField(n, BindingFlags.Public | BindingFlags.Instance)).ToArray();
        if (fields.Any(f => f == null) || (!type.IsValueType && type.GetConstructor(Type.EmptyTypes) == null)) return null;
        var value = Activator.CreateInstance(type);
        for (int i = 0; i < 4; i++)
        {
            var ft = fields[i].FieldType;
            if (ft == typeof(float)) fields[i].SetValue(value, c[i]);
            else if (ft == typeof(byte)) fields[i].SetValue(value, ToByte(c[i]));
            else return null;
        }
        return value;
    }

    [SharedByAllRuns("what each type has, the same for every run; behind a lock")]
    static readonly Dictionary<Type, (ConstructorInfo, ConstructorInfo)> constructors = new();

    // A scene sets hundreds of colours: each type's constructors are looked up once.
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2070", Justification = NativeBuild.KeptWhole)]
    static (ConstructorInfo four, ConstructorInfo bytes) Constructors(Type type)
    {
        lock (constructors)
        {
            if (!constructors.TryGetValue(type, out var found))
                constructors[type] = found = (type.GetConstructor(new[] { typeof(float), typeof(float), typeof(float), typeof(float) }),
                                              type.GetConstructor(new[] { typeof(byte), typeof(byte), typeof(byte), typeof(byte) }));
            return found;
        }
    }

    static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
