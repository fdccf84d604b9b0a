namespace Marksman.Engine.Content;

/// <summary>A component the lint built from a file, with where it was written, for the lint passes.</summary>
public sealed class LintedComponent
{
    readonly SceneBuilder builder;

    public Component Component { get; }
    public string File { get; }
    public int Line { get; }
    public string ObjectPath { get; }

    internal LintedComponent(Component component, string file, int line, string objectPath, SceneBuilder builder)
    {
        Component = component;
        File = file;
        Line = line;
        ObjectPath = objectPath;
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
