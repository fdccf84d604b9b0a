using System.Globalization;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Countdown labels that are rewritten every frame: the numbers are formatted into a stack buffer and a new
/// string is made only when the shown text changes (about once a second).
/// </summary>
public static class LabelText
{
    const string Separator = " : ";

    public static void ShowJoined(Text label, int a, int b)
    {
        Span<char> buf = stackalloc char[48];
        int n = 0;
        Append(buf, ref n, a); AppendSeparator(buf, ref n); Append(buf, ref n, b);
        Show(label, buf[..n]);
    }

    public static void ShowJoined(Text label, int a, int b, int c)
    {
        Span<char> buf = stackalloc char[64];
        int n = 0;
        Append(buf, ref n, a); AppendSeparator(buf, ref n); Append(buf, ref n, b); AppendSeparator(buf, ref n); Append(buf, ref n, c);
        Show(label, buf[..n]);
    }

    static void Append(Span<char> buf, ref int n, int value)
    {
        value.TryFormat(buf[n..], out int w, default, CultureInfo.InvariantCulture);
        n += w;
    }

    static void AppendSeparator(Span<char> buf, ref int n)
    {
        Separator.AsSpan().CopyTo(buf[n..]);
        n += Separator.Length;
    }

    static void Show(Text label, ReadOnlySpan<char> shown)
    {
        if (label == null) return;
        if (label.text != null && shown.SequenceEqual(label.text.AsSpan())) return;
        label.text = new string(shown);
    }
}
