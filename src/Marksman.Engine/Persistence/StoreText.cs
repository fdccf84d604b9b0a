namespace Marksman.Engine;

/// <summary>
/// Texts the store can keep. A lone UTF-16 surrogate cannot be written as UTF-8 and would come back
/// as U+FFFD after a restart, so it is refused when set, not discovered in the next run.
/// </summary>
internal static class StoreText
{
    public static bool IsWellFormed(string text)
    {
        var span = text.AsSpan();
        var i = span.IndexOfAnyInRange('\uD800', '\uDFFF');
        if (i < 0)
            return true;
        for (; i < span.Length; i++)
        {
            var c = span[i];
            if (char.IsHighSurrogate(c) && i + 1 < span.Length && char.IsLowSurrogate(span[i + 1]))
                i++;
            else if (char.IsSurrogate(c))
                return false;
        }
        return true;
    }

    public static void Check(string text, string what, string key)
    {
        if (!IsWellFormed(text))
            throw new ArgumentException(
                $"The {what} for store key \"{Printable(key)}\" contains a lone UTF-16 surrogate; it could not be saved as text and was rejected.",
                what);
    }

    static string Printable(string s)
    {
        var sb = new System.Text.StringBuilder(s.Length);
        foreach (var c in s)
            sb.Append(char.IsSurrogate(c) ? $"\\u{(int)c:X4}" : c);
        return sb.ToString();
    }
}
