using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Marksman.Proofs;

/// <summary>
/// Looks at a data folder without changing it: a read-only connection, so a log left by a killed run is
/// still there for the next start to recover. Run in a fresh process, it sees only what reached the disk.
/// </summary>
public static class StoreSnapshot
{
    /// <summary>One look: whether SQLite calls the file sound, and the two values a win writes (-1: absent).</summary>
    public sealed record Snapshot(string Problem, long Cash, long Level2, string[] KeptAside)
    {
        public bool Sound => Problem == null;

        /// <summary>"store ok|bad CASH LEVEL2 ASIDE [problem]": what the inspector process prints.</summary>
        public string Line() => $"store {(Sound ? "ok" : "bad")} {Cash} {Level2} {KeptAside.Length} {Problem}".TrimEnd();

        public static Snapshot Parse(string line)
        {
            var parts = line.Trim().Split(' ', 6);
            if (parts.Length < 5 || parts[0] != "store") return new Snapshot("no answer from the inspector: " + line.Trim(), -1, -1, Array.Empty<string>());
            long N(int i) => long.Parse(parts[i], CultureInfo.InvariantCulture);
            var problem = parts[1] == "ok" ? null : parts.Length > 5 ? parts[5] : "bad";
            return new Snapshot(problem, N(2), N(3), new string[N(4)]);
        }
    }

    public static Snapshot Read(string dir)
    {
        var db = Path.Combine(dir, "marksman.db");
        var aside = Directory.Exists(dir) ? Directory.GetFiles(dir, "marksman.db.corrupt-*") : Array.Empty<string>();
        if (!File.Exists(db)) return new Snapshot(null, -1, -1, aside);
        try
        {
            using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            c.Open();
            var check = Scalar(c, "PRAGMA integrity_check")?.ToString();
            if (check != "ok") return new Snapshot("integrity_check: " + check?.Split('\n')[0], -1, -1, aside);
            if (Convert.ToInt64(Scalar(c, "SELECT count(*) FROM sqlite_schema WHERE name = 'kv'"), CultureInfo.InvariantCulture) == 0)
                return new Snapshot(null, -1, -1, aside);
            long Value(string key) => Scalar(c, $"SELECT v FROM kv WHERE k = '{key}'") is { } v ? Convert.ToInt64(v, CultureInfo.InvariantCulture) : -1;
            return new Snapshot(null, Value("cash"), Value("Level2"), aside);
        }
        catch (SqliteException e)
        {
            return new Snapshot("unreadable: " + e.Message, -1, -1, aside);
        }
    }

    /// <summary>The same look from a process of its own, which shares nothing with the one that wrote.</summary>
    public static Snapshot ReadFresh(string dir)
    {
        var (code, stdout, stderr) = Proof.Run(Proof.Start(Proof.Self, new[] { "inspect", dir }), TimeSpan.FromSeconds(60));
        return code == 0 ? Snapshot.Parse(stdout) : new Snapshot($"the inspector failed ({code}): {stderr.Trim()}", -1, -1, Array.Empty<string>());
    }

    public static int Run(string dir)
    {
        Console.WriteLine(Read(dir).Line());
        return 0;
    }

    static object Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }
}
