using System.Text.Json;

namespace Marksman.Game;

/// <summary>
/// The visits kept in a journal folder, newest first, as the REPLAYS panel lists them: mission, outcome, date,
/// score, whether the visit was cut short, and whether it is a favourite (kept in <c>kept/</c>, never trimmed).
/// </summary>
public static class ReplayIndex
{
    public sealed record Entry(string Path, string Date, int Scene, int Mission, string Title, string Outcome, int Score,
        double Seconds, bool Finished, bool Favourite, string Player);

    /// <summary>Every journal file of the folder and of its favourites.</summary>
    public static IEnumerable<string> Files(string folder)
    {
        if (folder == null) yield break;
        foreach (var dir in new[] { folder, Path.Combine(folder, JournalWriter.FavouritesFolder) })
        {
            if (!Directory.Exists(dir)) continue;
            foreach (var f in Directory.GetFiles(dir).Where(JournalWriter.IsJournal)) yield return f;
        }
    }

    /// <summary>The visits of the folder, newest first; a file that cannot be read is left out.</summary>
    public static List<Entry> List(string folder)
    {
        var list = new List<Entry>();
        foreach (var path in Files(folder))
        {
            JournalFile f;
            try { f = JournalFile.Read(path); }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException) { continue; }
            var h = f.Header;
            string outcome = "none";
            int score = 0;
            if (f.Summary != null)
            {
                var line = JsonDocument.Parse(f.Summary).RootElement;
                outcome = line.GetProperty("outcome").GetString();
                score = line.GetProperty("score").GetInt32();
            }
            bool favourite = Path.GetFileName(Path.GetDirectoryName(path)) == JournalWriter.FavouritesFolder;
            list.Add(new Entry(path, h.date, h.scene, h.mission, (h.contract != null ? "Contract " : "") + Plain(h.title), outcome, score, f.Seconds, f.Finished, favourite, h.player));
        }
        list.Sort((a, b) => string.CompareOrdinal(b.Date + Path.GetFileName(b.Path), a.Date + Path.GetFileName(a.Path)));
        return list;
    }

    /// <summary>Makes a visit a favourite (moved into <c>kept/</c>) or an ordinary one again; its new path.</summary>
    public static string SetFavourite(string path, bool favourite)
    {
        string dir = Path.GetDirectoryName(path), name = Path.GetFileName(path);
        bool now = Path.GetFileName(dir) == JournalWriter.FavouritesFolder;
        if (now == favourite) return path;
        string to = favourite ? Path.Combine(dir, JournalWriter.FavouritesFolder, name) : Path.Combine(Path.GetDirectoryName(dir), name);
        Directory.CreateDirectory(Path.GetDirectoryName(to));
        File.Move(path, to, overwrite: true);
        return to;
    }

    /// <summary>A title without its colour tags: "&lt;color=black&gt;Terrorist&lt;/color&gt; Attack" reads "Terrorist Attack".</summary>
    public static string Plain(string title) => System.Text.RegularExpressions.Regex.Replace(title ?? "", "<[^>]*>", "");

    /// <summary>One line of the list: "Mission 1 Terrorist Attack   success   score 10   2026-12-26 09:44".</summary>
    public static string Describe(Entry e)
    {
        string what = e.Mission > 0 ? $"Mission {e.Mission} {e.Title}" : e.Title;
        string outcome = !e.Finished ? "cut short" : e.Outcome == "none" ? "no outcome" : e.Outcome;
        return $"{(e.Favourite ? "* " : "")}{what}   {outcome}   score {e.Score}   {e.Date.Replace('T', ' ')[..Math.Min(16, e.Date.Length)]}";
    }
}
