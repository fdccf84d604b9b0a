namespace Marksman.Engine.Content;

/// <summary>
/// A check the lint runs beyond what loading itself reports (unknown components and fields, values of the
/// wrong type, references to nothing). Each pass is a small class with a public parameterless constructor in
/// the engine or in an assembly the lint is given; the lint finds it there and makes a fresh one for each run.
/// A pass that throws is reported as an error of the lint, and the run goes on.
/// </summary>
public abstract class LintPass
{
    /// <summary>The content folder being checked; set by the lint before any check runs.</summary>
    public string ContentRoot { get; internal set; }

    /// <summary>Checks one built file.</summary>
    public virtual void CheckFile(LintedFile file, List<ContentError> errors) { }

    /// <summary>Checks the content folder as a whole (file names and such).</summary>
    public virtual void CheckContent(string contentRoot, List<ContentError> errors) { }
}
