namespace Marksman.Game;

/// <summary>
/// A request to share a file, as data: its entries in the order they are set (action, stream, text, subject,
/// type), so a share layer, or a test, can read exactly what was asked.
/// </summary>
public sealed class ShareRequest
{
    public const string ActionSend = "ACTION_SEND";
    public const string ExtraStream = "EXTRA_STREAM", ExtraText = "EXTRA_TEXT", ExtraSubject = "EXTRA_SUBJECT";
    public const string ActionEntry = "action", TypeEntry = "type";

    readonly List<KeyValuePair<string, string>> entries = new();

    public IReadOnlyList<KeyValuePair<string, string>> Entries => entries;
    /// <summary>The shared file on this machine.</summary>
    public string FilePath { get; }

    public ShareRequest(string filePath) { FilePath = filePath; }

    public string this[string entry]
    {
        get
        {
            foreach (var e in entries) if (e.Key == entry) return e.Value;
            return null;
        }
    }

    public ShareRequest Set(string entry, string value)
    {
        entries.Add(new KeyValuePair<string, string>(entry, value));
        return this;
    }

    /// <summary>A screenshot with a message. The type names what the file is: a PNG picture.</summary>
    public static ShareRequest ForScreenshot(string fullPath, string message) =>
        new ShareRequest(fullPath)
            .Set(ActionEntry, ActionSend)
            .Set(ExtraStream, new Uri("file://" + fullPath).AbsoluteUri)
            .Set(ExtraText, message ?? "")
            .Set(ExtraSubject, "SUBJECT")
            .Set(TypeEntry, "image/png");
}
