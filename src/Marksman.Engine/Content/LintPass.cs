namespace Marksman.Engine.Content;

/// <summary>
/// A check the lint runs beyond what loading itself reports (unknown components and fields, values of the
/// wrong type, references to nothing). Each pass is a small class in <see cref="ContentLint.DefaultPasses"/>.
/// </summary>
public abstract class LintPass
{
    /// <summary>Checks one built file.</summary>
    public virtual void CheckFile(LintedFile file, List<ContentError> errors) { }

    /// <summary>Checks the content folder as a whole (file names and such).</summary>
    public virtual void CheckContent(string contentRoot, List<ContentError> errors) { }
}
