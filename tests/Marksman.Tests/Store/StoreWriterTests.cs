/*
 * Exercises how a file-backed Store gets its changes into the SQLite file: when it skips a write,
 * how it keeps and retries failed ones, and what Flush and Close promise. Sql opens a second
 * connection to the same database while the store is running, to inspect rows or to cause trouble.
 * Renaming the kv table away makes the store's writes fail, and renaming it back lets them
 * succeed. Failures arrive through the callback given to Store.Open, so tests lock the list it
 * fills and wait on an event before relying on a failure having happened.
 */
using Marksman.Engine;
using Microsoft.Data.Sqlite;

namespace Marksman.Tests.Persistence;

public class StoreWriterTests
{
    /// <summary>
    /// Values count as the same by type and bits: NaN over NaN is skipped although NaN != NaN, -0
    /// to 0 is written although they compare equal, and int 3 to float 3 is written for the type
    /// alone.
    /// </summary>
    [Theory]
    [InlineData("int:3", "int:3", false)]
    [InlineData("int:3", "int:4", true)]
    [InlineData("float:60", "float:60", false)]
    [InlineData("float:NaN", "float:NaN", false)]
    [InlineData("float:-0", "float:0", true)]
    [InlineData("float:1.5", "float:1.5000001", true)]
    [InlineData("text:Free Mode", "text:Free Mode", false)]
    [InlineData("text:Free Mode", "text:free mode", true)]
    [InlineData("int:3", "float:3", true)]
    public void Setting_the_stored_value_again_does_not_rewrite_it(string first, string second, bool rewrites)
    {
        using var dir = new TempDir();
        using (var store = Store.Open(dir.Path))
        {
            Set(store, "k", first);
            // The row must be on disk before the marker is planted, or the UPDATE could find
            // nothing to change.
            store.Flush();
            // Plant a marker behind the store's back: a rewrite replaces it, a skipped write leaves it.
            Sql(dir, "UPDATE kv SET v = CASE t WHEN 3 THEN 'marker' ELSE 777 END WHERE k = 'k'");
            Set(store, "k", second);
            store.Flush();
            Assert.Equal(rewrites ? "value" : "marker", Sql(dir, "SELECT CASE WHEN v IN ('marker', 777) THEN 'marker' ELSE 'value' END FROM kv WHERE k = 'k'"));
        }
        using var reopened = Store.Open(dir.Path);
        // After a skipped write the file still holds the marker, so only rewritten rows have a
        // value to compare.
        if (rewrites)
            Assert.Equal(second, Get(reopened, "k", second));
    }

    [Fact]
    public void A_failing_write_is_reported_kept_and_retried_until_it_succeeds()
    {
        using var dir = new TempDir();
        var errors = new List<string>();
        var failed = new ManualResetEventSlim();
        using (var store = Store.Open(dir.Path, message => { lock (errors) errors.Add(message); failed.Set(); }))
        {
            store.SetInt("cash", 100);
            // Leaves nothing pending before the table goes, so the two changes counted later are
            // exactly cash and gun2.
            store.Flush();
            Sql(dir, "ALTER TABLE kv RENAME TO kv_away");

            store.SetInt("cash", 600);
            store.SetInt("gun2", 1);
            // SetInt does not throw when the disk fails; the failure shows up later through the
            // callback, so the test has to wait for it.
            Assert.True(failed.Wait(TimeSpan.FromSeconds(10)), "the writer never reported the failure");
            // The game goes on reading its own values while the disk is failing, and can tell the player what is at stake.
            Assert.Equal(600, store.GetInt("cash"));
            // Flush must throw while the writes fail, neither returning as if saved nor blocking,
            // and the two changes must stay pending afterwards.
            var e = Assert.Throws<IOException>(() => FlushWithin(store));
            Assert.Contains("marksman.db", e.Message);
            Assert.Contains(dir.File("marksman.db"), store.SaveProblem);
            Assert.Contains("2 changes (cash, gun2)", store.SaveProblem);
            Assert.Equal(2, store.UnsavedChanges);

            Sql(dir, "ALTER TABLE kv_away RENAME TO kv");
            // Neither value is set again, so the 600 and 1 found after reopening can come only
            // from the changes the store kept.
            FlushWithin(store);
            Assert.Null(store.SaveProblem);
            Assert.Equal(0, store.UnsavedChanges);
        }
        lock (errors)
            Assert.All(errors, m => Assert.Contains("will retry", m));

        using var reopened = Store.Open(dir.Path);
        Assert.Equal(600, reopened.GetInt("cash"));
        Assert.Equal(1, reopened.GetInt("gun2"));
    }

    [Fact]
    public async Task A_close_while_writes_fail_keeps_trying_and_saves_once_the_disk_takes_it()
    {
        using var dir = new TempDir();
        var failed = new ManualResetEventSlim();
        var store = Store.Open(dir.Path, _ => failed.Set());
        store.SetInt("cash", 100);
        store.Flush();
        Sql(dir, "ALTER TABLE kv RENAME TO kv_away");
        store.SetInt("cash", 700);
        Assert.True(failed.Wait(TimeSpan.FromSeconds(10)), "the writer never reported the failure");

        // The player quits while the disk is failing; it recovers a moment later, before the store gives up.
        var closing = Task.Run(store.Close);
        // Gives Close time to run into the missing table; restoring it at once might let the first
        // attempt succeed and prove nothing about retrying.
        await Task.Delay(300);
        Sql(dir, "ALTER TABLE kv_away RENAME TO kv");
        await closing.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(0, store.UnsavedChanges);

        using var reopened = Store.Open(dir.Path);
        Assert.Equal(700, reopened.GetInt("cash"));
    }

    [Fact]
    public void A_close_that_cannot_save_says_what_was_lost()
    {
        using var dir = new TempDir();
        var errors = new List<string>();
        var store = Store.Open(dir.Path, m => { lock (errors) errors.Add(m); });
        store.Flush();
        Sql(dir, "ALTER TABLE kv RENAME TO kv_away");
        store.SetInt("cash", 700);
        store.SetInt("Level2", 1);
        // The table never comes back, so Close has to give up and return without throwing; the
        // loss is told through the callback and the count that stays at 2.
        store.Close();

        Assert.Equal(2, store.UnsavedChanges);
        lock (errors)
            Assert.Contains(errors, m => m.Contains("they are lost") && m.Contains("2 changes (cash, Level2)"));
    }

    [Theory]
    [InlineData("emptied")]
    [InlineData("halved")]
    public void A_log_cut_short_under_the_running_store_is_not_reported_as_saved(string cut)
    {
        using var dir = new TempDir();
        var errors = new List<string>();
        var store = Store.Open(dir.Path, m => { lock (errors) errors.Add(m); });
        // Some 25,000 characters give the log enough content for halving it to cut away real data.
        for (var i = 0; i < 50; i++)
            store.SetString($"level{i}", new string('x', 500));
        store.SetInt("cash", 6000);
        store.Flush();
        var wal = dir.File("marksman.db-wal");
        // The store still has the log open, so the share mode must allow its reading and writing
        // for this open to succeed.
        using (var f = new FileStream(wal, FileMode.Open, FileAccess.Write, FileShare.ReadWrite))
            f.SetLength(cut == "emptied" ? 0 : f.Length / 2);
        store.Close();

        // SQLite cannot fold a cut log in (the cash would be lost, once with exit 0): the store, all in memory, is
        // written afresh beside the bad file kept aside.
        Assert.Equal(0, store.UnsavedChanges);
        lock (errors)
            Assert.Contains(errors, m => m.Contains("written afresh"));
        using var reopened = Store.Open(dir.Path);
        Assert.Null(reopened.Notice);
        Assert.Equal(6000, reopened.GetInt("cash"));
        Assert.Equal(new string('x', 500), reopened.GetString("level49"));
        // The copy set aside may have its own -wal and -shm companions; leaving them out makes the
        // check mean one database file was kept.
        Assert.Single(Directory.GetFiles(dir.Path, "marksman.db.corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
    }

    [Fact]
    public void Flush_puts_every_change_on_disk_while_the_store_stays_open()
    {
        using var dir = new TempDir();
        using var store = Store.Open(dir.Path);
        // All writes go to one key, so just the last may remain: i = 999 gives 60 - 15.984, about
        // 44.016. With firsttimer that makes two rows.
        for (var i = 0; i < 1000; i++)
            store.SetFloat("statictimer", 60f - i * 0.016f);
        store.SetInt("firsttimer", 1);
        store.Flush();
        Assert.Equal("2", Sql(dir, "SELECT count(*) FROM kv"));
        // A float is stored in the v column as the integer of its bits, so the expected text is
        // that integer and not the decimal value.
        Assert.Equal(BitConverter.SingleToInt32Bits(60f - 999 * 0.016f).ToString(), Sql(dir, "SELECT v FROM kv WHERE k = 'statictimer'"));
    }

    [Fact]
    public void After_close_a_change_is_refused_rather_than_silently_dropped()
    {
        using var dir = new TempDir();
        var store = Store.Open(dir.Path);
        store.SetInt("cash", 5);
        store.Dispose();
        // A second Dispose must do nothing, and reads must go on answering from memory after it.
        store.Dispose();
        Assert.Equal(5, store.GetInt("cash"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("cash", 6));
        Assert.Throws<ObjectDisposedException>(() => store.DeleteKey("cash"));
    }

    // Bounded, so that a writer that drops or never retries a batch fails the test instead of hanging it.
    static void FlushWithin(Store store)
    {
        var flush = Task.Run(store.Flush);
        // Waiting on the handle only reports completion, whereas Task.Wait would throw a failed
        // flush wrapped in an AggregateException.
        if (!((IAsyncResult)flush).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(10)))
            throw new Xunit.Sdk.XunitException("Flush never returned: the failed changes were not retried");
        // Rethrows the flush's own exception unwrapped, which lets a caller assert on IOException
        // directly.
        flush.GetAwaiter().GetResult();
    }

    // A separate connection, as another tool would open the file; the advisory lock does not stop it.
    static string Sql(TempDir dir, string sql)
    {
        // Without pooling, disposing the connection really closes the file, so no idle handle
        // outlasts the call.
        using var c = new SqliteConnection($"Data Source={dir.File("marksman.db")};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        // Statements that return no row, such as ALTER and UPDATE, give null here, which becomes
        // an empty string.
        return Convert.ToString(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    static void Set(Store store, string key, string typed)
    {
        var (kind, text) = Split(typed);
        switch (kind)
        {
            case "int": store.SetInt(key, int.Parse(text)); break;
            case "float": store.SetFloat(key, float.Parse(text, System.Globalization.CultureInfo.InvariantCulture)); break;
            default: store.SetString(key, text); break;
        }
    }

    /// <summary>
    /// Only the kind of the sample is used; the result is built in the same "kind:text" form as the
    /// test rows, so the two compare as strings.
    /// </summary>
    static string Get(Store store, string key, string like) => Split(like).Kind switch
    {
        "int" => "int:" + store.GetInt(key),
        "float" => "float:" + store.GetFloat(key).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => "text:" + store.GetString(key),
    };

    /// <summary>
    /// Cuts at the first colon, so "float:-0" gives ("float", "-0") and later colons stay in the
    /// text. Without a colon the index is -1 and the slice throws.
    /// </summary>
    static (string Kind, string Text) Split(string typed)
    {
        var colon = typed.IndexOf(':');
        return (typed[..colon], typed[(colon + 1)..]);
    }
}
