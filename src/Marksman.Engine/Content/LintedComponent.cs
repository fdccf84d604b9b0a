namespace Marksman.Engine.Content;

/// <summary>A component the lint built from a file, with where it was written, for the lint passes.</summary>
public sealed class LintedComponent
{
    readonly SceneBuilder builder;
    readonly ObjectDef owner, scope;
    string objectPath;

    public Component Component { get; }
    public string File { get; }
    public int Line { get; }
    /// <summary>The object's path as its file names it (built on first use: most components never need it).</summary>
    public string ObjectPath => objectPath ??= owner.PathFrom(scope);

    internal LintedComponent(Component component, string file, int line, ObjectDef owner, ObjectDef scope, SceneBuilder builder)
    {
        Component = component;
        File = file;
        Line = line;
        this.owner = owner;
        this.scope = scope;
        this.builder = builder;
    }

    /// <summary>
    /// An error about <paramref name="field"/> of <paramref name="owner"/> (the component, or plain data inside
    /// it), placed at the line that set the field, or at the component when the file left it at its default.
    /// </summary>
    public ContentError ErrorAt(object owner, string field, string label, string message)
    {
        var site = builder.SiteOf(owner, field);
        return site != null
            ? new ContentError(site.File, site.Line, site.ObjectPath, label, message)
            : new ContentError(File, Line, ObjectPath, label, message);
    }
}
