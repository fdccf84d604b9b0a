using Marksman.Engine.Content;

namespace Marksman.Game;

/// <summary>
/// The rifles file of a content folder reads clean: every field of every rifle present and in range, no field
/// it does not know, the first rifle free, no two rifles of one name. A game's content folder (one with the
/// menu scene) must have one; other folders are not this pass's business.
/// </summary>
public sealed class RiflesPass : LintPass
{
    public override void CheckContent(string contentRoot, List<ContentError> errors)
    {
        var path = Path.Combine(contentRoot, RifleCatalog.FileName);
        var display = "content/" + RifleCatalog.FileName;
        if (File.Exists(path)) RifleCatalog.Read(path, display, errors);
        else if (SceneCatalog.Entries.Any(e => e.buildIndex == SceneCatalog.Menu && File.Exists(Path.Combine(contentRoot, e.file))))
            errors.Add(new ContentError(display, 0, null, null, "missing: the armory, the shop and the missions' rifles are read from it"));
    }
}
