using Microsoft.Data.Sqlite;

namespace Marksman.Proofs;

/// <summary>
/// The kill test's control: saves cash the way many games do, by rewriting the whole file in place, and says
/// each value is saved before the rewrite is done. A kill in the middle leaves a cut-off file; the kill test
/// must notice it. The bytes it writes are a proper store file made by SQLite elsewhere, so the only fault is
/// how they reach the data folder.
/// </summary>
public static class ControlWriter
{
    public static int Run(string dir)
    {
        Directory.CreateDirectory(dir);
        var target = Path.Combine(dir, "marksman.db");
        var cash = Math.Max(0, StoreSnapshot.Read(dir).Cash);
        // The image is made inside the data folder's own temp tree: this process ends by SIGKILL and cleans nothing.
        var scratch = Path.Combine(dir, "scratch");
        Directory.CreateDirectory(scratch);
        var image = Path.Combine(scratch, "image.db");
        File.Delete(image);
        using var c = new SqliteConnection($"Data Source={image};Pooling=False");
        c.Open();
        // The image is scratch: made without syncing, so that on a busy disk the cycle's time goes to the rewrite,
        // where a kill leaves damage, and not to making the bytes (four kills must catch it).
        Exec(c, "PRAGMA journal_mode=MEMORY; PRAGMA synchronous=OFF; CREATE TABLE kv(k TEXT PRIMARY KEY, t INTEGER NOT NULL, v ANY NOT NULL) STRICT, WITHOUT ROWID");
        var err = Console.Error;
        while (true)
        {
            cash += 3000;
            Exec(c, $"INSERT INTO kv VALUES('cash', 1, {cash}), ('Level2', 1, 1) ON CONFLICT(k) DO UPDATE SET v = excluded.v");
            var bytes = File.ReadAllBytes(image);
            err.WriteLine($"trace set cash {cash} {Proof.Now}");
            err.WriteLine($"trace rewrite begin {bytes.Length}");
            using (var f = new FileStream(target, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
                f.SetLength(0);
                f.Flush(true);
                Thread.Sleep(10);
                f.Write(bytes, 0, bytes.Length / 2);
                f.Flush(true);
                Thread.Sleep(10);
                f.Write(bytes, bytes.Length / 2, bytes.Length - bytes.Length / 2);
                f.Flush(true);
            }
            err.WriteLine($"trace rewrite end {bytes.Length}");
            Thread.Sleep(1);
        }
    }

    static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
