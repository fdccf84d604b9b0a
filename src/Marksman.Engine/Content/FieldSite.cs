namespace Marksman.Engine.Content;

/// <summary>Where a field value was written: file, line of the value, and the object path for messages.</summary>
internal sealed record FieldSite(string File, int Line, string ObjectPath);
