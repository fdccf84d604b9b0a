namespace Marksman.Engine.Content;

/// <summary>A scene of the build: its index, its name and its file relative to the content folder.</summary>
public readonly record struct SceneEntry(int buildIndex, string name, string file);
