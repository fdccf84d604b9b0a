using System.Text;

namespace Marksman.Engine.Content;

/// <summary>Reads a scene or prefab file as strict UTF-8: a bad byte is an error at its line, never a silent U+FFFD.</summary>
internal static class ContentFile
{
    /// <summary>Far above any hand-written scene; keeps a stray huge file from exhausting memory.</summary>
    public const int MaxBytes = 4 << 20;

    static readonly UTF8Encoding strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The text, or null with the error added.</summary>
    public static string Read(string path, string display, ErrorList errors)
    {
        byte[] bytes;
        if (FileKind.NotRegular(path) is { } kind)
        {
            errors.Add(display, 1, null, null, $"is {kind}, not a regular file: content is read only from regular files");
            return null;
        }
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (f.Length > MaxBytes)
            {
                errors.Add(display, 1, null, null, $"the file is {f.Length} bytes; content files are at most {MaxBytes} bytes");
                return null;
            }
            bytes = new byte[f.Length];
            f.ReadExactly(bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Line 1: the file as a whole, so that the error still points somewhere a reader can open.
            errors.Add(display, 1, null, null, "cannot be read: " + ex.Message);
            return null;
        }
        var body = bytes.AsSpan();
        if (body.StartsWith(Encoding.UTF8.Preamble)) body = body[3..];
        try
        {
            return strict.GetString(body);
        }
        catch (DecoderFallbackException ex)
        {
            int at = Math.Clamp(ex.Index, 0, body.Length - 1);
            var before = body[..at];
            int line = before.Count((byte)'\n') + 1;
            int column = at - (before.LastIndexOf((byte)'\n') + 1) + 1;
            errors.Add(display, line, null, null, $"the file is not valid UTF-8: byte 0x{body[at]:X2} at column {column} (save it as UTF-8)");
            return null;
        }
    }
}
