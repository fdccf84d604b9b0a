/*
 * Checks only the names in the scenes folder and opens none of the files. Each name must fit one
 * pattern, and its two digits are kept with the first file that used them, so a later file with
 * the same index is reported against that first one.
 */
using System.Text.RegularExpressions;

namespace Marksman.Engine.Content;

/// <summary>Scene files are named "NN-Name.yaml" by build index, one file per index.</summary>
public sealed partial class SceneFileNamesPass : LintPass
{
    /// <summary>
    /// The two digits are the one capture group, read below as Groups[1]. One digit
    /// ("1-Range.yaml") or an upper-case extension does not match.
    /// </summary>
    [GeneratedRegex(@"^(\d{2})-[A-Za-z0-9_]+\.yaml$")]
    private static partial Regex SceneName();

    public override void CheckContent(string contentRoot, List<ContentError> errors)
    {
        var dir = Path.Combine(contentRoot, "scenes");
        if (!Directory.Exists(dir))
        {
            errors.Add(new ContentError(ContentPaths.Display(contentRoot, dir), 0, null, null, "the content folder has no scenes/ folder"));
            return;
        }
        var byIndex = new Dictionary<string, string>();
        // Sorted so that the result does not hang on the order the file system lists: of 01-A.yaml
        // and 01-B.yaml, the error lands on 01-B.yaml.
        foreach (var f in Directory.GetFiles(dir).Order(StringComparer.Ordinal))
        {
            if (Path.GetFileName(f).StartsWith('.')) continue;   // editor and VCS leftovers (.gitkeep)
            var display = ContentPaths.Display(contentRoot, f);
            var m = SceneName().Match(Path.GetFileName(f));
            if (!m.Success)
                errors.Add(new ContentError(display, 0, null, null, "scene files are named \"NN-Name.yaml\", NN being the build index (two digits)"));
            else if (byIndex.TryGetValue(m.Groups[1].Value, out var other))
                errors.Add(new ContentError(display, 0, null, null, $"build index {m.Groups[1].Value} is also taken by {other}"));
            else byIndex[m.Groups[1].Value] = display;
        }
    }
}
