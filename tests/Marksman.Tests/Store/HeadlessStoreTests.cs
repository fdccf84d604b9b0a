using Marksman.Engine;
using Marksman.Game;
using Microsoft.Data.Sqlite;

namespace Marksman.Tests.Persistence;

/// <summary>
/// The headless program and its store: what it prints must be on disk, and a store that cannot write is
/// never passed over in silence. Mission 1 with the bot writes its win ("Level2") and cash.
/// </summary>
[Collection(ProcessAlone.Name)]
public class HeadlessStoreTests : HeadlessRunFixture
{
    Options Opts() { var o = Options.Parse(new[] { "--headless", "--scene", "3", "--seconds", "30", "--autoplay", "--data-dir", dir.Path }); return o; }

    [Fact]
    public void The_line_is_printed_after_the_store_closed_so_its_cash_is_on_disk()
    {
        string onDisk = null;
        // At the moment the line is written the folder must be free and hold the cash the line shows.
        var stdout = new Probe(_ =>
        {
            using var s = Store.Open(dir.Path);
            onDisk = $"\"cash\":{s.GetInt("cash", -1)},";
        });
        var stderr = new StringWriter();

        Assert.Equal(0, Headless.Run(Opts(), GameBoot.ContentRoot, stdout, stderr));

        Assert.Equal("", stderr.ToString());
        Assert.Contains("\"outcome\":\"success\"", stdout.Text);
        Assert.Contains("\"cash\":3000,", stdout.Text);
        Assert.Equal("\"cash\":3000,", onDisk);
    }

    [Fact]
    public void A_write_failure_during_play_is_shown_counted_retried_and_nothing_is_lost()
    {
        MakeStore();
        var stderr = new Probe(line =>
        {
            // The store opens and passes its start-up check (a file with triggers in it would be refused there);
            // the win's write then fails like a full disk.
            if (line.StartsWith("trace open"))
                Sql("CREATE TRIGGER full_insert BEFORE INSERT ON kv BEGIN SELECT RAISE(ABORT, 'database or disk is full'); END;" +
                    "CREATE TRIGGER full_update BEFORE UPDATE ON kv BEGIN SELECT RAISE(ABORT, 'database or disk is full'); END");
            // Room again after the first failure: the retry must bring everything in.
            if (line.Contains("will retry")) Sql("DROP TRIGGER IF EXISTS full_insert; DROP TRIGGER IF EXISTS full_update");
        });
        var stdout = new StringWriter();

        Environment.SetEnvironmentVariable("MARKSMAN_STORE_TRACE", "1");
        try { Assert.Equal(0, Headless.Run(Opts(), GameBoot.ContentRoot, stdout, stderr)); }
        finally { Environment.SetEnvironmentVariable("MARKSMAN_STORE_TRACE", null); }

        Assert.Contains("marksman: store: Saving 4 changes (Level2, besttime1, bestshots1, cash) to " + dir.File("marksman.db") + " failed, will retry: ", stderr.Text);
        Assert.Contains("database or disk is full", stderr.Text);
        Assert.Matches("\"cash\":3000,\"faults\":[1-9]", stdout.ToString());
        using var s = Store.Open(dir.Path);
        Assert.Equal(3000, s.GetInt("cash"));
        Assert.Equal(1, s.GetInt("Level2"));
    }

    [Fact]
    public void A_store_that_cannot_be_written_is_refused_at_start_with_its_reason_and_left_as_it_was()
    {
        if (OperatingSystem.IsWindows()) return;
        // Root writes read-only files: the program then runs as an ordinary user.
        var asUser = Environment.IsPrivilegedProcess;
        Assert.True(!asUser || Marksman.Proofs.Proof.CanRunAsOrdinaryUser,
            "running as root, and user nobody cannot run the program from this folder: a read-only store cannot be made");
        if (asUser) File.SetUnixFileMode(dir.Path, (UnixFileMode)0x1FF);
        var data = Path.Combine(dir.Path, "data");
        var (code, _, _) = RunProgram(asUser, "--headless", "--scene", "3", "--seconds", "30", "--autoplay", "--data-dir", data);
        Assert.Equal(0, code);
        var db = Path.Combine(data, "marksman.db");
        File.SetUnixFileMode(db, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        var before = File.ReadAllBytes(db);

        var (refused, stdout, stderr) = RunProgram(asUser, "--headless", "--scene", "3", "--seconds", "30", "--autoplay", "--data-dir", data);

        Assert.Equal(3, refused);
        Assert.Equal("", stdout);
        Assert.Contains($"Your progress cannot be saved: {db} cannot be written (the file is read-only)", stderr);
        Assert.Equal(before, File.ReadAllBytes(db));
        using var c = new SqliteConnection($"Data Source={db};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT v FROM kv WHERE k = 'cash'";
        Assert.Equal(3000L, cmd.ExecuteScalar());
    }

    void MakeStore()
    {
        using var s = Store.Open(dir.Path);
    }

    void Sql(string sql)
    {
        using var c = new SqliteConnection($"Data Source={dir.File("marksman.db")};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    static (int code, string stdout, string stderr) RunProgram(bool asUser, params string[] args) =>
        Marksman.Proofs.Proof.Run(Marksman.Proofs.Proof.Start(Marksman.Proofs.Proof.Program, args, asUser ? Marksman.Proofs.Proof.OrdinaryUser : null), TimeSpan.FromSeconds(60));

    /// <summary>Keeps what is written and calls back on each line as it is written.</summary>
    sealed class Probe(Action<string> onLine) : StringWriter
    {
        public string Text { get { lock (this) return ToString(); } }

        public override void WriteLine(string value)
        {
            lock (this) base.WriteLine(value);
            onLine(value);
        }
    }
}
