namespace Marksman.Engine;

/// <summary>The save file was written by a newer version of the game: it is left exactly as it is, and not used.</summary>
public sealed class NewerStoreException : IOException
{
    public NewerStoreException(string path, long version, long known)
        : base($"{path} was saved by a newer version of the game (format {version}; this one knows up to {known}). " +
               "It is left as it is: play it with that version")
    {
        FilePath = path;
    }

    public string FilePath { get; }
}
