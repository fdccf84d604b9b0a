namespace Marksman.Engine.Content;

/// <summary>A prefab file read once: its object tree (null when the file could not be read) and its errors.</summary>
internal sealed record ParsedPrefab(string File, ObjectDef Root, IReadOnlyList<ContentError> Errors);
