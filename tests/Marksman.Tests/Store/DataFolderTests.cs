/*
 * Checks the order in which DataFolder.Resolve picks the data folder, and that the folder exists
 * afterwards. Each row sets HOME and XDG_DATA_HOME for the whole process, so the class belongs to
 * the ProcessAlone collection and puts the old values back in the end.
 */
using Marksman.Engine;

namespace Marksman.Tests.Persistence;

[Collection(ProcessAlone.Name)]
public class DataFolderTests
{
    [Theory]
    [InlineData("{tmp}/custom", "{tmp}/xdg", "{tmp}/custom")]
    [InlineData(null, "{tmp}/xdg", "{tmp}/xdg/marksman")]
    [InlineData("  ", "{tmp}/xdg", "{tmp}/xdg/marksman")]
    [InlineData(null, "", "{tmp}/home/.local/share/marksman")]
    [InlineData(null, null, "{tmp}/home/.local/share/marksman")]
    [InlineData(null, "relative/data", "{tmp}/home/.local/share/marksman")]
    public void The_data_folder_is_the_override_else_xdg_else_the_home_default_and_is_created(string overrideDir, string xdg, string expected)
    {
        if (OperatingSystem.IsWindows())
            return;
        using var tmp = new TempDir();
        // Attribute arguments must be constants, so the rows write {tmp} and it is filled in here.
        // Null stays null, which unsets the variable or means no override.
        string Fill(string s) => s?.Replace("{tmp}", tmp.Path);
        var oldHome = Environment.GetEnvironmentVariable("HOME");
        var oldXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("HOME", tmp.File("home"));
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", Fill(xdg));

            var dir = DataFolder.Resolve(Fill(overrideDir));

            Assert.Equal(Fill(expected), dir);
            Assert.True(Directory.Exists(dir));
        }
        finally
        {
            Environment.SetEnvironmentVariable("HOME", oldHome);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
        }
    }
}
