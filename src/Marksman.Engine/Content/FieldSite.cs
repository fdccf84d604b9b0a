namespace Marksman.Engine.Content;

/// <summary>Where a field value was written: file, line of the value, and the object, for messages.</summary>
internal sealed record FieldSite(string File, int Line, ObjectDef Owner, ObjectDef Scope)
{
    public string ObjectPath => Owner?.PathFrom(Scope);
}
