namespace Marksman.Engine.Content;

/// <summary>How files are named in messages: relative to the folder that holds the content folder.</summary>
internal static class ContentPaths
{
    public static string Display(string contentRoot, string fullPath)
    {
        var root = Path.GetFullPath(contentRoot).TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
        var parent = Path.GetDirectoryName(root) ?? root;
        return Path.GetRelativePath(parent, Path.GetFullPath(fullPath)).Replace('\\', '/');
    }
}
