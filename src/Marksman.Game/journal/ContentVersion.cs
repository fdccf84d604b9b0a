using System.Security.Cryptography;
using System.Text;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The version of the content that changes play: a hash of every scene, prefab and mission file (their paths
/// and bytes), the same on every machine for the same files. Fonts, sprites and the icon do not change play.
/// </summary>
public static class ContentVersion
{
    static readonly string[] Folders = { "scenes", "prefabs", "missions" };
    [SharedByAllRuns("a content folder's version, worked out once; behind a lock")]
    static readonly Dictionary<string, Lazy<string>> cache = new();

    /// <summary>The version of the content under <paramref name="root"/>: 16 hex digits. Worked out once per folder.</summary>
    public static string Of(string root)
    {
        Lazy<string> v;
        lock (cache)
            if (!cache.TryGetValue(root, out v)) cache[root] = v = new Lazy<string>(() => Compute(root));
        return v.Value;
    }

    /// <summary>Starts working it out on a worker, so the first visit does not wait for it.</summary>
    public static void Prepare(string root) => Task.Run(() => Of(root));

    static string Compute(string root)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var folder in Folders)
        {
            var dir = Path.Combine(root, folder);
            if (!Directory.Exists(dir)) continue;
            var files = Directory.GetFiles(dir, "*.yaml", SearchOption.AllDirectories)
                .Select(f => (rel: Path.GetRelativePath(root, f).Replace('\\', '/'), full: f))
                .OrderBy(f => f.rel, StringComparer.Ordinal);
            foreach (var (rel, full) in files)
            {
                sha.AppendData(Encoding.UTF8.GetBytes(rel + "\n"));
                try { sha.AppendData(File.ReadAllBytes(full)); }
                catch (IOException) { sha.AppendData("unreadable"u8); }
            }
        }
        return Convert.ToHexString(sha.GetHashAndReset())[..16].ToLowerInvariant();
    }
}
