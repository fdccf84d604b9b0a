using System.Collections;
using System.Globalization;
using System.Reflection;

namespace Marksman.Engine.Content;

/// <summary>What a field's <see cref="RangeAttribute"/> and <see cref="NotEmptyAttribute"/> allow; read once per field.</summary>
internal sealed class FieldBounds
{
    public RangeAttribute Range { get; }
    public bool NotEmpty { get; }

    FieldBounds(RangeAttribute range, bool notEmpty)
    {
        Range = range;
        NotEmpty = notEmpty;
    }

    /// <summary>The bounds declared on <paramref name="f"/>, or null when it has none.</summary>
    public static FieldBounds Of(FieldInfo f)
    {
        var range = f.GetCustomAttribute<RangeAttribute>(true);
        var notEmpty = f.IsDefined(typeof(NotEmptyAttribute), true);
        return range == null && !notEmpty ? null : new FieldBounds(range, notEmpty);
    }

    /// <summary>Null when a whole value (a class default, say) fits; otherwise what is wrong with it.</summary>
    public string Problem(object value)
    {
        if (NotEmpty && value is null or ICollection { Count: 0 }) return "needs at least one entry";
        if (Range == null) return null;
        if (value is IList list)
        {
            for (int i = 0; i < list.Count; i++)
                if (Expected(list[i]) is { } e) return $"[{i}]: {e}, found {Show(list[i])}";
            return null;
        }
        return Expected(value) is { } p ? $"{p}, found {Show(value)}" : null;
    }

    /// <summary>Null when one number fits the range (a value that is no number is not this check's concern); else what is expected.</summary>
    public string Expected(object value)
    {
        if (Range == null || !TryNumber(value, out var d) || Range.Holds(d)) return null;
        return $"expected {(value is float or double ? "a number" : "a whole number")} {Range}";
    }

    static string Show(object value) => $"\"{Convert.ToString(value, CultureInfo.InvariantCulture)}\"";

    static bool TryNumber(object value, out double d)
    {
        switch (value)
        {
            case int or long or short or sbyte or byte or uint or ushort or ulong or float or double:
                d = Convert.ToDouble(value, CultureInfo.InvariantCulture);
                return true;
            default:
                d = 0;
                return false;
        }
    }
}
