/*
 * Compares PlayerSettings.All with the accessibility section of the README beside the content
 * folder, and fails with the labels that are missing.
 */
using Marksman.Game;
using Marksman.Tests.Content;

namespace Marksman.Tests.Frontend;

/// <summary>The README's accessibility section names every setting the panel offers, by the row's own label.</summary>
public class ReadmeSettingsTests
{
    [Fact]
    public void The_accessibility_section_lists_every_setting()
    {
        var readme = File.ReadAllText(Path.Combine(Path.GetDirectoryName(ContentFolder.RepositoryContent())!, "README.md"));
        int start = readme.IndexOf("## Accessibility", StringComparison.Ordinal);
        Assert.True(start >= 0, "README.md has no Accessibility section");
        // Subheadings with three hashes do not end the section; with no later heading it runs to
        // the end of the text.
        int end = readme.IndexOf("\n## ", start + 3, StringComparison.Ordinal);
        var section = readme[start..(end < 0 ? readme.Length : end)];
        // A label counts when it stands in double quotes, with the same case.
        var missing = PlayerSettings.All.Where(s => !section.Contains($"\"{s.Label}\"", StringComparison.Ordinal)).Select(s => s.Label).ToList();
        Assert.True(missing.Count == 0, "not in README's accessibility section: " + string.Join(", ", missing));
    }
}
