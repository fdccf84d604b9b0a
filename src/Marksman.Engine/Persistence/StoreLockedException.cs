namespace Marksman.Engine;

/// <summary>Another open store (normally another running game) already holds the data folder.</summary>
public sealed class StoreLockedException : IOException
{
    public StoreLockedException(string directory, Exception inner)
        : base($"The save folder {directory} is already in use by another running copy of the game (or another open store). Close it and try again.", inner)
    {
        Directory = directory;
    }

    public string Directory { get; }
}
