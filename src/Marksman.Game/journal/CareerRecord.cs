using System.Globalization;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The player's record, per ballistics setting: shots, hits on targets, head shots, kills, the longest kill,
/// missions won, and per campaign mission the best time and the fewest shots of a win. Kept in the store under
/// <c>career.&lt;setting&gt;.*</c> and added to from each finished visit's journal events, so it can be built
/// again from the journal files (<see cref="Rebuild"/>). Only the player's own visits count: the bot's and the
/// playtester's do not.
/// </summary>
public static class CareerRecord
{
    public const string Prefix = StoreKeys.CareerPrefix;

    public readonly record struct Figures(int Shots, int Hits, int Heads, int Kills, float LongestKill, int Won)
    {
        public float Accuracy => Shots > 0 ? (float)Hits / Shots : 0;
    }

    static string Key(string setting, string figure) => $"{Prefix}{setting}.{figure}";
    static string MissionKey(string setting, int mission, string figure) => $"{Prefix}{setting}.m{mission}.{figure}";

    /// <summary>Adds a finished visit to the record (nothing for visits another than the player played).</summary>
    public static void Add(JournalHeader h, IReadOnlyList<JournalEvent> events)
    {
        if (h == null || h.player != "player") return;
        string s = h.ballistics;
        int shots = 0, hits = 0, heads = 0, kills = 0;
        float longest = 0;
        bool won = false;
        float winTime = 0;
        int winShots = 0;
        foreach (var e in events)
        {
            switch (e.Kind)
            {
                case "shot": shots++; break;
                case "hit" when e.Json.GetProperty("target").GetBoolean(): hits++; break;
                case "kill":
                {
                    var f = e.Json;
                    if (!f.GetProperty("target").GetBoolean()) break;
                    kills++;
                    if (f.GetProperty("head").GetBoolean()) heads++;
                    longest = MathF.Max(longest, f.GetProperty("range").GetSingle());
                    break;
                }
                case "outcome":
                {
                    var f = e.Json;
                    if (f.GetProperty("outcome").GetString() != "success" || won) break;
                    won = true;
                    winTime = f.GetProperty("t").GetSingle();
                    winShots = f.GetProperty("shots").GetInt32();
                    break;
                }
            }
        }
        Bump(Key(s, "shots"), shots);
        Bump(Key(s, "hits"), hits);
        Bump(Key(s, "heads"), heads);
        Bump(Key(s, "kills"), kills);
        if (longest > Prefs.GetFloat(Key(s, "longest"), 0)) Prefs.SetFloat(Key(s, "longest"), longest);
        if (!won || h.mission <= 0) return;
        Bump(Key(s, "won"), 1);
        string time = MissionKey(s, h.mission, "time"), fewest = MissionKey(s, h.mission, "shots");
        if (!Prefs.HasKey(time) || winTime < Prefs.GetFloat(time, 0)) Prefs.SetFloat(time, winTime);
        if (!Prefs.HasKey(fewest) || winShots < Prefs.GetInt(fewest, 0)) Prefs.SetInt(fewest, winShots);
    }

    static void Bump(string key, int by)
    {
        if (by == 0) return;
        long v = (long)Prefs.GetInt(key, 0) + by;
        Prefs.SetInt(key, (int)Math.Min(int.MaxValue, v));
    }

    public static Figures For(string setting) => new(
        Prefs.GetInt(Key(setting, "shots")), Prefs.GetInt(Key(setting, "hits")), Prefs.GetInt(Key(setting, "heads")),
        Prefs.GetInt(Key(setting, "kills")), Prefs.GetFloat(Key(setting, "longest")), Prefs.GetInt(Key(setting, "won")));

    /// <summary>The best time and fewest shots of the player's wins of a mission with a setting, or false when never won so.</summary>
    public static bool Best(string setting, int mission, out float seconds, out int shots)
    {
        seconds = Prefs.GetFloat(MissionKey(setting, mission, "time"), 0);
        shots = Prefs.GetInt(MissionKey(setting, mission, "shots"), 0);
        return Prefs.HasKey(MissionKey(setting, mission, "time"));
    }

    /// <summary>
    /// Clears the record and builds it again from the finished journals in <paramref name="folder"/> and its
    /// favourites; the number of visits read. Visits trimmed from the folder are no longer counted.
    /// </summary>
    public static int Rebuild(string folder)
    {
        foreach (var setting in BallisticsSettings.All.Select(BallisticsSettings.Id))
        {
            foreach (var f in new[] { "shots", "hits", "heads", "kills", "longest", "won" }) Prefs.DeleteKey(Key(setting, f));
            for (int m = 1; m <= MissionCatalog.Count; m++)
            {
                Prefs.DeleteKey(MissionKey(setting, m, "time"));
                Prefs.DeleteKey(MissionKey(setting, m, "shots"));
            }
        }
        int read = 0;
        foreach (var path in ReplayIndex.Files(folder))
        {
            JournalFile file;
            try { file = JournalFile.Read(path); }
            catch (Exception e) when (e is FormatException or IOException) { continue; }
            if (!file.Finished) continue;
            Add(file.Header, file.Events);
            read++;
        }
        return read;
    }

    /// <summary>One setting's figures as the menu shows them.</summary>
    public static string Describe(string setting)
    {
        var f = For(setting);
        var inv = CultureInfo.InvariantCulture;
        return string.Create(inv, $"Shots {f.Shots}   Hits {f.Hits}   Accuracy {f.Accuracy * 100:0}%   Head shots {f.Heads}   Longest kill {f.LongestKill:0} m   Missions won {f.Won}");
    }
}
