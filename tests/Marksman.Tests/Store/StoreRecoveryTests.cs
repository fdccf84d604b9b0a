/*
 * Puts damaged, foreign, newer or locked stores in a temporary folder and checks what Store.Open
 * does with them. An unreadable file is moved aside byte for byte and a fresh store takes its
 * place. A file from a newer game, a path that cannot be opened and a folder already in use are
 * refused with an exception instead, and nothing is moved. The tests also open the folder again
 * afterwards, to show that the earlier open or refusal has let go of it.
 */
using System.Globalization;
using Marksman.Engine;
using Microsoft.Data.Sqlite;

namespace Marksman.Tests.Persistence;

public class StoreRecoveryTests
{
    public static TheoryData<string> UnreadableFiles => new() { "garbage", "garbage with log", "plain text", "damaged pages", "foreign table", "foreign database", "unknown value type",
        // Our table beside something our saves never hold, or not quite our table: each once was obeyed or refused on every start.
        "trigger that zeroes cash", "table without its key", "extra index", "view", "format number below zero" };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_kept_aside_untouched_and_the_game_starts_fresh(string fixture)
    {
        using var dir = new TempDir();
        var db = dir.File("marksman.db");
        MakeUnreadable(fixture, dir);
        var original = File.ReadAllBytes(db);
        // Only some fixtures have a log beside the database; where there is one, it must move
        // along under the matching name.
        var originalLog = File.Exists(db + "-wal") ? File.ReadAllBytes(db + "-wal") : null;

        using (var store = Store.Open(dir.Path))
        {
            // The pattern also matches the -wal and -shm companions, so they are filtered out
            // before counting a single kept file.
            var aside = Assert.Single(Directory.GetFiles(dir.Path, "marksman.db.corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
            Assert.NotNull(store.Notice);
            Assert.Contains(db, store.Notice);
            Assert.Contains(aside, store.Notice);
            Assert.Equal(original, File.ReadAllBytes(aside));
            if (originalLog != null)
                Assert.Equal(originalLog, File.ReadAllBytes(aside + "-wal"));
            // Nothing is salvaged from the old file, even where its cash row could be read, as in
            // "table without its key", which holds 6000.
            Assert.False(store.HasKey("cash"));
            store.SetInt("cash", 10);
        }

        // The first store is closed by now, as a second open would be refused. No notice this time
        // shows that the fresh file is accepted as an ordinary store.
        using var reopened = Store.Open(dir.Path);
        Assert.Null(reopened.Notice);
        Assert.Equal(10, reopened.GetInt("cash"));
    }

    [Fact]
    public void An_earlier_file_kept_aside_is_never_overwritten()
    {
        using var dir = new TempDir();
        // Claim the names of this second and the next two, as if earlier recoveries had used them.
        var now = DateTime.Now;
        // The kept file's name carries the time to the second. Starting at 12:00:00, the names
        // ending in 120000, 120001 and 120002 are taken, so the recovery collides with one even if
        // the clock ticks on before the open.
        var earlier = Enumerable.Range(0, 3)
            .Select(s => dir.File("marksman.db.corrupt-" + now.AddSeconds(s).ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)))
            .ToArray();
        foreach (var path in earlier)
            File.WriteAllText(path, "earlier");
        File.WriteAllText(dir.File("marksman.db"), "not a database, not even close");

        using var store = Store.Open(dir.Path);

        Assert.All(earlier, path => Assert.Equal("earlier", File.ReadAllText(path)));
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "marksman.db.corrupt-*").Except(earlier));
        Assert.Equal("not a database, not even close", File.ReadAllText(aside));
        Assert.Contains(aside, store.Notice);
    }

    [Fact]
    public void A_file_that_cannot_be_opened_at_all_is_an_error_and_is_not_moved()
    {
        using var dir = new TempDir();
        // A folder under the database's name cannot be opened as a file, which says nothing about
        // damaged content.
        Directory.CreateDirectory(dir.File("marksman.db"));

        var e = Assert.Throws<IOException>(() => Store.Open(dir.Path));
        Assert.Contains(dir.File("marksman.db"), e.Message);
        // Lists folders as well as files, since the thing that might have been moved is a folder.
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path, "marksman.db.corrupt-*"));
        // The failed open must not keep the folder locked.
        Directory.Delete(dir.File("marksman.db"));
        using var store = Store.Open(dir.Path);
    }

    /// <summary>
    /// The refusal must not depend on the lock file still being there, or on it being the same
    /// file: the last row deletes it and puts a new, empty one under the same name.
    /// </summary>
    [Theory]
    [InlineData("lock file kept")]
    [InlineData("lock file deleted")]   // once let a second process in beside the first
    [InlineData("lock file replaced")]
    public void A_second_open_of_the_same_folder_is_refused_until_the_first_closes(string lockFile)
    {
        using var dir = new TempDir();
        using (var first = Store.Open(dir.Path))
        {
            first.SetInt("cash", 1);
            if (lockFile != "lock file kept") File.Delete(dir.File("marksman.lock"));
            if (lockFile == "lock file replaced") File.WriteAllText(dir.File("marksman.lock"), "");
            var e = Assert.Throws<StoreLockedException>(() => Store.Open(dir.Path));
            Assert.Contains(dir.Path, e.Message);
            Assert.Equal(dir.Path, e.Directory);
            // The refused open leaves the first store working.
            first.SetInt("cash", 2);
            first.Flush();
        }

        using var again = Store.Open(dir.Path);
        Assert.Equal(2, again.GetInt("cash"));
    }

    /// <summary>
    /// Writes marksman.db in the state the fixture names, before the test opens the store. A name
    /// without a case writes nothing, and the test then fails when it reads the file.
    /// </summary>
    static void MakeUnreadable(string fixture, TempDir dir)
    {
        var db = dir.File("marksman.db");
        // The fixed seed gives the same bytes on every run.
        var random = new Random(7);
        switch (fixture)
        {
            case "garbage":
                File.WriteAllBytes(db, Bytes(random, 5000));
                break;
            case "garbage with log":
                File.WriteAllBytes(db, Bytes(random, 8192));
                File.WriteAllBytes(db + "-wal", Bytes(random, 4096));
                break;
            case "plain text":
                File.WriteAllText(db, "cash=500\nLevel2=1\n");
                break;
            case "damaged pages":
                // 300 values of 200 characters make about 60,000 bytes, spread over many pages.
                // The store is closed first, then 4096 bytes from the middle are overwritten, so
                // the start of the file still looks like a good database.
                using (var store = Store.Open(dir.Path))
                {
                    for (var i = 0; i < 300; i++)
                        store.SetString($"level{i}", new string((char)('a' + i % 26), 200));
                }
                using (var file = new FileStream(db, FileMode.Open, FileAccess.Write))
                {
                    file.Position = file.Length / 2;
                    file.Write(Bytes(random, 4096));
                }
                break;
            case "foreign table":
                // Has the right table name but other columns, so the name alone must not be
                // enough.
                Sql(db, "CREATE TABLE kv(key TEXT, value TEXT); INSERT INTO kv VALUES('cash', '500')");
                break;
            case "foreign database":
                Sql(db, "CREATE TABLE scores(player TEXT, points INTEGER); INSERT INTO scores VALUES('ann', 12)");
                break;
            case "trigger that zeroes cash":
                Sql(db, OurTable + "; CREATE TRIGGER zero_cash AFTER UPDATE ON kv BEGIN UPDATE kv SET v = 0 WHERE k = 'cash'; END");
                break;
            case "table without its key":
                // Same columns as our table but no primary key, so nothing would stop two rows for
                // one k.
                Sql(db, "CREATE TABLE kv(k TEXT, t INTEGER NOT NULL, v ANY NOT NULL) STRICT; INSERT INTO kv VALUES('cash', 1, 6000)");
                break;
            case "extra index":
                Sql(db, OurTable + "; CREATE INDEX kv_by_value ON kv(v)");
                break;
            case "view":
                Sql(db, OurTable + "; CREATE VIEW rich AS SELECT k FROM kv WHERE v > 1000");
                break;
            case "format number below zero":
                Sql(db, OurTable + "; PRAGMA user_version = -1");
                break;
            case "unknown value type":
                // The table is exactly ours; only the 9 in column t is wrong, so the rows have to
                // be checked as well as the layout.
                Sql(db, "CREATE TABLE kv(k TEXT PRIMARY KEY, t INTEGER NOT NULL, v ANY NOT NULL) STRICT, WITHOUT ROWID; INSERT INTO kv VALUES('cash', 9, 5)");
                break;
        }
    }

    /// <summary>
    /// The table in the accepted layout with one cash row. Fixtures add a single thing to it, so
    /// that addition alone is the reason for the outcome.
    /// </summary>
    const string OurTable = "CREATE TABLE kv(k TEXT PRIMARY KEY, t INTEGER NOT NULL, v ANY NOT NULL) STRICT, WITHOUT ROWID; INSERT INTO kv VALUES('cash', 1, 6000)";

    [Fact]
    public void A_file_of_a_newer_game_is_refused_and_left_exactly_as_it_was()
    {
        using var dir = new TempDir();
        var db = dir.File("marksman.db");
        Sql(db, OurTable + "; PRAGMA user_version = 99");
        var before = File.ReadAllBytes(db);

        var e = Assert.Throws<NewerStoreException>(() => Store.Open(dir.Path));
        Assert.Contains(db, e.Message);
        Assert.Contains("newer version", e.Message);
        Assert.Equal(before, File.ReadAllBytes(db));
        // No log, shared memory file or kept-aside copy may be left beside the database.
        Assert.DoesNotContain(Directory.GetFiles(dir.Path, "marksman.db*"), f => f != db);
        // Refused, it does not hold the folder either.
        File.Delete(db);
        using var store = Store.Open(dir.Path);
    }

    static byte[] Bytes(Random random, int count)
    {
        var bytes = new byte[count];
        random.NextBytes(bytes);
        return bytes;
    }

    static void Sql(string db, string sql)
    {
        // Without pooling, disposing the connection really closes the file, so no idle handle is
        // left on it when the test reads, moves or deletes it.
        using var c = new SqliteConnection($"Data Source={db};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
