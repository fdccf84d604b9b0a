/*
 * Chooses the save path from the override or the platform's convention, creates the folder if
 * needed, and reports expected failures as an IOException naming the path.
 */
namespace Marksman.Engine;

/// <summary>Where the game keeps its saves: <c>--data-dir</c>, else the XDG data folder.</summary>
public static class DataFolder
{
    public static string Resolve(string overrideDir)
    {
        string dir;
        // A blank override counts as none; a relative one is resolved against the current
        // directory.
        if (!string.IsNullOrWhiteSpace(overrideDir))
            dir = Path.GetFullPath(overrideDir);
        else if (OperatingSystem.IsWindows())
            dir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Marksman");
        else
        {
            // XDG says a relative XDG_DATA_HOME is invalid and must be ignored.
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var home = Environment.GetEnvironmentVariable("HOME");
            if (string.IsNullOrEmpty(home))
                home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            // With HOME=/home/a, an unset or relative XDG_DATA_HOME gives
            // /home/a/.local/share/marksman.
            dir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? Path.Combine(xdg, "marksman")
                : Path.Combine(home, ".local", "share", "marksman");
        }

        if (File.Exists(dir))
            throw new IOException($"Cannot use the save folder {dir}: it is a file, not a folder");
        try
        {
            // Succeeds without change when the folder already exists, so repeated calls are fine.
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // UnauthorizedAccessException is not an IOException; wrapping lets callers catch one
            // type.
            throw new IOException($"Cannot create the save folder {dir}: {e.Message}", e);
        }
        return dir;
    }
}
