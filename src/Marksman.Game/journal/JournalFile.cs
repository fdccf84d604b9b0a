using System.IO.Compression;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>What a visit started from: enough to play it again exactly.</summary>
public sealed class JournalHeader
{
    public int version = JournalFile.Version;
    /// <summary>The content's version (<see cref="ContentVersion"/>).</summary>
    public string content = "";
    public int scene;
    public int mission;
    public string title = "";
    public int seed;
    /// <summary>Local date and time the visit started, ISO 8601.</summary>
    public string date = "";
    public string ballistics = "";
    public bool markers, aimGuide;
    public int rifle;
    /// <summary>Who played: "player", "bot" or "playtester".</summary>
    public string player = "player";
    /// <summary>The game ran without a window when the scene loaded, and in its frames (the window opens after a first scene's load).</summary>
    public bool headless, headlessInPlay;
    /// <summary>The briefing card was asked for or refused for this run (null: shown in a window, skipped headless).</summary>
    public bool? briefing;
    /// <summary>The window's pointer reached the UI (buttons, focus) each frame.</summary>
    public bool uiInput;
    /// <summary>The clock and the fixed step's remainder at the start.</summary>
    public float timeScale = 1;
    public double gameTime, unscaledTime, fixedTime, accumulator;
    public long frameCount;
    /// <summary>The id the scene's first object took.</summary>
    public int firstId;
    /// <summary>The store's values at the start: whole numbers, decimals and texts by key.</summary>
    public SortedDictionary<string, int> ints = new(StringComparer.Ordinal);
    public SortedDictionary<string, float> floats = new(StringComparer.Ordinal);
    public SortedDictionary<string, string> texts = new(StringComparer.Ordinal);
}

/// <summary>The JSON the journal writes: its header and its texts.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false)]
[JsonSerializable(typeof(JournalHeader))]
[JsonSerializable(typeof(string))]
internal sealed partial class JournalJson : JsonSerializerContext;

/// <summary>One recorded event line.</summary>
public readonly record struct JournalEvent(int Frame, string Kind, string Fields)
{
    public string Line => $"E {Frame} {Kind} {Fields}";

    public JsonElement Json => JsonDocument.Parse(Fields).RootElement;
}

/// <summary>
/// A visit's journal read back: the header, every frame's input and direct kit calls, the events, and the
/// visit's line at its end (absent when the visit was cut short: then what was written is still all there).
/// The format is plain UTF-8 text, one record a line (README, "Replay files"); a finished visit's file is
/// gzip-compressed, one cut off by a kill is left plain.
/// </summary>
public sealed class JournalFile
{
    public const int Version = 1;
    public const string Magic = "MARKSMAN-REPLAY";

    /// <summary>The header's reader and writer, made at build time, so the natively compiled game has them too.</summary>
    public static JsonTypeInfo<JournalHeader> Json => JournalJson.Default.JournalHeader;

    public JournalHeader Header;
    public readonly List<InputFrame> Frames = new();
    public readonly List<KitCall[]> Calls = new();
    public readonly List<JournalEvent> Events = new();
    /// <summary>The visit's line, as the headless run prints it; null when the visit was cut short.</summary>
    public string Summary;
    /// <summary>Frames ended by the last line that could be read, when the file was cut in the middle of one.</summary>
    public bool Torn;

    public bool Finished => Summary != null;
    public double Seconds { get { double s = 0; foreach (var f in Frames) s += f.Dt; return s; } }

    /// <summary>Reads a journal file (compressed or plain).</summary>
    /// <exception cref="FormatException">Not a journal, or of a newer version; the message names the file and line.</exception>
    public static JournalFile Read(string path)
    {
        using var fs = File.OpenRead(path);
        Stream s = fs;
        int b0 = fs.ReadByte(), b1 = fs.ReadByte();
        fs.Position = 0;
        if (b0 == 0x1f && b1 == 0x8b) s = new GZipStream(fs, CompressionMode.Decompress);
        string text;
        try
        {
            using var reader = new StreamReader(s, Encoding.UTF8);
            text = reader.ReadToEnd();
        }
        catch (InvalidDataException e) { throw new FormatException($"{path}: the compressed file is damaged ({e.Message})"); }
        return Parse(text, path);
    }

    public static JournalFile Parse(string text, string name = "journal")
    {
        var file = new JournalFile();
        var lines = text.Split('\n');
        // A line without its newline at the very end was being written when the run stopped.
        int count = lines.Length;
        if (count > 0 && lines[^1].Length == 0) count--;
        else if (count > 0) { count--; file.Torn = true; }
        if (count < 2) throw new FormatException($"{name}:1: not a replay file (it is empty or cut off before its header)");
        var first = lines[0].Split(' ');
        if (first.Length != 2 || first[0] != Magic) throw new FormatException($"{name}:1: not a replay file (it does not start with '{Magic}')");
        if (!int.TryParse(first[1], out int version) || version < 1) throw new FormatException($"{name}:1: '{first[1]}' is no format version");
        if (version > Version) throw new FormatException($"{name}:1: the file is of format {version}, from a newer game (this one reads {Version})");
        var frame = default(InputFrame);
        var calls = new List<KitCall>();
        for (int i = 1; i < count; i++)
        {
            string line = lines[i];
            try
            {
                if (line.StartsWith("H ", StringComparison.Ordinal))
                    file.Header = JsonSerializer.Deserialize(line[2..], Json);
                else if (line.StartsWith("F*", StringComparison.Ordinal))
                {
                    int n = int.Parse(line[2..]);
                    if (n < 1 || n > 100_000_000) throw new FormatException($"a run of {n} frames");
                    // A run repeats the frame before exactly (every field keeps its value), without calls.
                    var idle = frame;
                    for (int k = 0; k < n; k++) { file.Frames.Add(idle); file.Calls.Add(Array.Empty<KitCall>()); }
                }
                else if (line.Length > 0 && line[0] == 'F')
                {
                    FrameCodec.Read(line, ref frame, calls);
                    file.Frames.Add(frame);
                    file.Calls.Add(calls.Count == 0 ? Array.Empty<KitCall>() : calls.ToArray());
                }
                else if (line.StartsWith("E ", StringComparison.Ordinal))
                {
                    int a = line.IndexOf(' ', 2), b = a < 0 ? -1 : line.IndexOf(' ', a + 1);
                    if (b < 0) throw new FormatException("an event wants a frame, a kind and its fields");
                    file.Events.Add(new JournalEvent(int.Parse(line[2..a]), line[(a + 1)..b], line[(b + 1)..]));
                }
                else if (line.StartsWith("X ", StringComparison.Ordinal)) file.Summary = line[2..];
                else if (line.Length > 0) throw new FormatException($"a line starting '{line[0]}' is not known");
            }
            catch (Exception e) when (e is FormatException or JsonException or OverflowException or IndexOutOfRangeException)
            {
                throw new FormatException($"{name}:{i + 1}: {e.Message}");
            }
        }
        if (file.Header == null) throw new FormatException($"{name}:2: the header line (H) is missing");
        return file;
    }
}
