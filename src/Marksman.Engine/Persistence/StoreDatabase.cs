using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Marksman.Engine;

/// <summary>
/// The SQLite file behind a store: opening (an unreadable file is moved aside, never overwritten),
/// batch writes, and checkpoints. Used by one thread at a time.
/// </summary>
internal sealed class StoreDatabase : IDisposable
{
    public const string FileName = "marksman.db";

    // Kept in the file header; rewritten at every start by the write check.
    const int FormatVersion = 1;

    const string Table = "kv(k TEXT PRIMARY KEY, t INTEGER NOT NULL, v ANY NOT NULL) STRICT, WITHOUT ROWID";
    const string Schema = "CREATE TABLE IF NOT EXISTS " + Table;
    // As SQLite keeps it in the file.
    const string TableSql = "CREATE TABLE " + Table;

    // Null while the file cannot be written; every write first tries to open it again.
    SqliteConnection connection;
    SqliteCommand upsert;
    SqliteCommand delete;

    // Whether the log and its index were there before this run opened the file: the ones it made itself it may remove.
    readonly bool hadWal, hadShm;

    StoreDatabase(string path, bool hadWal, bool hadShm)
    {
        FilePath = path;
        this.hadWal = hadWal;
        this.hadShm = hadShm;
        WriteProblem = TryOpenForWriting();
    }

    public string FilePath { get; }

    /// <summary>
    /// Null when the file took a real write at open; otherwise why it cannot be written (a read-only file or folder,
    /// a full disk). SQLite opens a file it may not write read-only without a word, so this is how such a store
    /// shows at start instead of at the first lost change.
    /// </summary>
    public string WriteProblem { get; }

    string TryOpenForWriting()
    {
        var wal = FilePath + "-wal";
        var shm = FilePath + "-shm";
        var c = new SqliteConnection(ConnectionString(FilePath, SqliteOpenMode.ReadWriteCreate));
        try
        {
            CheckWritable(FilePath);
            c.Open();
            Execute(c, "PRAGMA journal_mode=WAL");
            Execute(c, "PRAGMA synchronous=NORMAL");
            // Checkpoints run from a second connection, never inside a commit.
            Execute(c, "PRAGMA wal_autocheckpoint=0");
            Execute(c, Schema);
            // One small real commit (the format number in the header), so a file that cannot take one is known now.
            Execute(c, $"PRAGMA user_version = {FormatVersion}");
            Prepare(c);
            connection = c;
            return null;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            upsert?.Dispose();
            delete?.Dispose();
            upsert = delete = null;
            c.Dispose();
            // SQLite may have made an empty log and index beside a file it then could not write; left there with
            // the file's read-only mode, they would keep the store unwritable after the player fixed the file.
            try
            {
                if (!hadWal && File.Exists(wal) && new FileInfo(wal).Length == 0) File.Delete(wal);
                if (!hadShm && !File.Exists(wal)) File.Delete(shm);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            var reason = Reason(e);
            // A full disk often shows as a plain I/O error while SQLite makes its files.
            return DiskIsFull(FilePath) && !reason.Contains("full") ? $"the disk is full: {reason}" : reason;
        }
    }

    static bool DiskIsFull(string path)
    {
        try
        {
            return new DriveInfo(Path.GetDirectoryName(path)).AvailableFreeSpace < 64 * 1024;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    // Asks the system first: a read-only file or folder is then refused without SQLite making files beside it.
    static void CheckWritable(string path)
    {
        var dir = Path.GetDirectoryName(path);
        try
        {
            using (new FileStream(Path.Combine(dir, "marksman.write-check"), FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (UnauthorizedAccessException)
        {
            throw new IOException($"its folder {dir} does not let the game create files");
        }
        if (!File.Exists(path)) return;
        try
        {
            using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite)) { }
        }
        catch (UnauthorizedAccessException)
        {
            throw new IOException("the file is read-only");
        }
    }

    void Prepare(SqliteConnection c)
    {
        upsert = c.CreateCommand();
        upsert.CommandText = "INSERT INTO kv(k, t, v) VALUES($k, $t, $v) ON CONFLICT(k) DO UPDATE SET t = excluded.t, v = excluded.v";
        upsert.Parameters.Add("$k", SqliteType.Text);
        upsert.Parameters.Add("$t", SqliteType.Integer);
        upsert.Parameters.Add(new SqliteParameter { ParameterName = "$v" });
        upsert.Prepare();

        delete = c.CreateCommand();
        delete.CommandText = "DELETE FROM kv WHERE k = $k";
        delete.Parameters.Add("$k", SqliteType.Text);
        delete.Prepare();
    }

    /// <summary>Opens or creates the file in <paramref name="directory"/> and loads every value into <paramref name="into"/>.</summary>
    /// <param name="notice">Null, or a message for the player saying that the old file was unreadable and where it now is.</param>
    public static StoreDatabase Open(string directory, Dictionary<string, StoredValue> into, out string notice)
    {
        var path = Path.Combine(directory, FileName);
        notice = null;
        try
        {
            return Load(path, into);
        }
        catch (Exception e) when (UnreadableReason(e) is { } reason)
        {
            into.Clear();
            var aside = MoveAside(path);
            notice = $"Your saved progress in {path} could not be read ({reason}), so the game starts fresh. The old file is kept as {aside}.";
            return Load(path, into);
        }
    }

    /// <summary>
    /// Runs the whole write path once (an upsert in a transaction that is rolled back), so that its code is compiled
    /// before the first real change waits on it: on a loaded machine that compile took the first commit past 50 ms.
    /// </summary>
    public void WarmUp()
    {
        if (connection == null) return;
        using var tx = connection.BeginTransaction();
        upsert.Transaction = tx;
        upsert.Parameters[0].Value = "";
        upsert.Parameters[1].Value = (long)ValueKind.Int;
        upsert.Parameters[2].Value = 0L;
        upsert.ExecuteNonQuery();
        tx.Rollback();
    }

    /// <summary>Writes a batch in one transaction. On failure nothing of the batch is kept and the caller retries.</summary>
    public void Write(List<KeyValuePair<string, StoredValue>> batch)
    {
        if (connection == null && TryOpenForWriting() is { } problem)
            throw new IOException(problem);
        using var tx = connection.BeginTransaction();
        upsert.Transaction = tx;
        delete.Transaction = tx;
        foreach (var (key, value) in batch)
        {
            if (value.Kind == ValueKind.Deleted)
            {
                delete.Parameters[0].Value = key;
                delete.ExecuteNonQuery();
                continue;
            }
            upsert.Parameters[0].Value = key;
            upsert.Parameters[1].Value = (long)value.Kind;
            upsert.Parameters[2].Value = value.Kind == ValueKind.Text ? value.Text : (long)value.Bits;
            upsert.ExecuteNonQuery();
        }
        tx.Commit();
    }

    /// <summary>An error as a player may read it: SQLite's own words without its code ("attempt to write a readonly database").</summary>
    public static string Reason(Exception e)
    {
        var m = e.Message;
        if (e is SqliteException && m.StartsWith("SQLite Error", StringComparison.Ordinal))
        {
            int open = m.IndexOf('\''), close = m.LastIndexOf('\'');
            if (open >= 0 && close > open) return m[(open + 1)..close];
        }
        return m;
    }

    /// <summary>Null when the closed file at <paramref name="path"/> holds exactly <paramref name="expected"/>; otherwise what is wrong.</summary>
    public static string Differs(string path, List<KeyValuePair<string, StoredValue>> expected)
    {
        var read = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        try
        {
            // The file alone, as the next start will find it once its log is folded in; immutable, so that the look
            // leaves no log or index beside a store that closed clean.
            CheckHeader(path);
            Read(read, ImmutableConnectionString(path), path);
        }
        catch (Exception e) when (e is SqliteException or IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return "it cannot be read back: " + e.Message;
        }
        if (read.Count != expected.Count)
            return $"it holds {read.Count} keys instead of {expected.Count}";
        foreach (var (key, v) in expected)
            if (!read.TryGetValue(key, out var r) || !r.SameAs(v.Kind, v.Bits, v.Text))
                return $"the key \"{key}\" is not as saved";
        return null;
    }

    /// <summary>Keeps the file at <paramref name="path"/> aside and writes <paramref name="values"/> into a new one; true when it reads back whole.</summary>
    public static bool Rewrite(string path, List<KeyValuePair<string, StoredValue>> values, out string aside, out string error)
    {
        aside = null;
        try
        {
            aside = MoveAside(path);
            using (var fresh = new StoreDatabase(path, hadWal: false, hadShm: false))
            {
                if (fresh.WriteProblem != null)
                {
                    error = fresh.WriteProblem;
                    return false;
                }
                fresh.Write(values);
                fresh.TruncateCheckpoint();
            }
            error = Differs(path, values);
            return error == null;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>Moves the whole log into the main file and empties it; for a clean close of a file that could be written.</summary>
    public void TruncateCheckpoint()
    {
        if (connection != null) Execute(connection, "PRAGMA wal_checkpoint(TRUNCATE)");
    }

    /// <summary>A second connection for checkpoints, so that they stay off the commit path.</summary>
    public SqliteConnection OpenCheckpointConnection()
    {
        var side = new SqliteConnection(ConnectionString(FilePath));
        side.Open();
        return side;
    }

    public static void PassiveCheckpoint(SqliteConnection side) => Execute(side, "PRAGMA wal_checkpoint(PASSIVE)");

    public void Dispose()
    {
        upsert?.Dispose();
        delete?.Dispose();
        connection?.Dispose();
    }

    static StoreDatabase Load(string path, Dictionary<string, StoredValue> into)
    {
        if (Directory.Exists(path))
            throw new IOException($"Cannot open the save file {path}: it is a folder");
        bool hadWal = File.Exists(path + "-wal"), hadShm = File.Exists(path + "-shm");
        if (File.Exists(path))
            Read(path, into);
        return new StoreDatabase(path, hadWal, hadShm);
    }

    // Checks and loads an existing file without writing to it, so that a bad file (and its log) is moved aside
    // as it was: SQLite itself would delete a log next to a file that is not a database, and a read-write close
    // would fold the log into a damaged file.
    static void Read(string path, Dictionary<string, StoredValue> into)
    {
        CheckHeader(path);
        try
        {
            try
            {
                Read(into, ConnectionString(path, SqliteOpenMode.ReadOnly), path);
            }
            catch (SqliteException e) when (e.SqliteErrorCode is 8 or 10 or 14)
            {
                // Reading a log-mode file needs an index file beside it; in a read-only folder or on a full disk none
                // can be made. The file on its own can still be read (what a log left by a killed run holds is not
                // seen then, but nothing is written either), so the player keeps what is there.
                into.Clear();
                Read(into, ImmutableConnectionString(path), path);
            }
        }
        catch (Exception e) when (IsPlainFailure(e))
        {
            throw new IOException($"Cannot open the save file {path}: {e.Message}", e);
        }
    }

    static void Read(Dictionary<string, StoredValue> into, string connectionString, string path)
    {
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            var check = Convert.ToString(Scalar(connection, "PRAGMA integrity_check"), CultureInfo.InvariantCulture);
            if (check != "ok")
                throw new InvalidDataException($"the file is damaged: {check?.Split('\n').FirstOrDefault(line => !line.StartsWith("***"))}");
            CheckVersion(connection, path);
            if (HasTable(connection))
            {
                CheckColumns(connection);
                CheckSchema(connection);
                ReadRows(connection, into);
            }
            else if (OtherTables(connection) is { Length: > 0 } others)
            {
                // Some other program's database under our name: adding our table to it would change a file that is not ours.
                throw new InvalidDataException($"it is a database of something else (tables {others})");
            }
        }
        finally
        {
            connection.Dispose();
        }
    }

    static void CheckHeader(string path)
    {
        Span<byte> header = stackalloc byte[100];
        int read;
        using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            if (file.Length == 0)
                return; // SQLite takes an empty file as an empty database.
            read = file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        }
        if (read < 16 || !header[..16].SequenceEqual("SQLite format 3\0"u8))
            throw new InvalidDataException("it is not a save file");
        // The format number sits in the header: a newer game's file is refused before SQLite so much as opens it
        // (a read-only open would still leave a log and an index beside it).
        if (read >= 64 && System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header[60..64]) is var version && version > FormatVersion)
            throw new NewerStoreException(path, version, FormatVersion);
    }

    // Errors that say nothing about the file's content get the file's name; the rest pass as they are.
    static bool IsPlainFailure(Exception e) => UnreadableReason(e) == null && e is not IOException;

    static bool HasTable(SqliteConnection connection) =>
        Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'kv'"), CultureInfo.InvariantCulture) > 0;

    static string OtherTables(SqliteConnection connection) =>
        Convert.ToString(Scalar(connection, "SELECT group_concat(name, ', ') FROM (SELECT name FROM sqlite_schema WHERE type = 'table' ORDER BY name)"), CultureInfo.InvariantCulture);

    static void CheckColumns(SqliteConnection connection)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT group_concat(name, ',') FROM (SELECT name FROM pragma_table_info('kv') ORDER BY cid)";
        var columns = Convert.ToString(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
        if (columns != "k,t,v")
            throw new InvalidDataException($"its table kv has the columns ({columns}) instead of (k,t,v)");
    }

    // A newer game's file is refused as it is (this game could not keep what that one stored); a number ours never
    // wrote means the file is not ours.
    static void CheckVersion(SqliteConnection connection, string path)
    {
        var version = Convert.ToInt64(Scalar(connection, "PRAGMA user_version"), CultureInfo.InvariantCulture);
        if (version > FormatVersion)
            throw new NewerStoreException(path, version, FormatVersion);
        if (version < 0)
            throw new InvalidDataException($"it carries a format number no version of the game writes ({version})");
    }

    // Exactly our table and nothing else: a trigger, index or view in the file would change what a write does or
    // what a read finds, and a table without its key would make every write fail.
    static void CheckSchema(SqliteConnection connection)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT type, name, sql FROM sqlite_schema ORDER BY type, name";
        using var reader = cmd.ExecuteReader();
        var extra = new List<string>();
        while (reader.Read())
        {
            string type = reader.GetString(0), name = reader.GetString(1), sql = reader.IsDBNull(2) ? "" : reader.GetString(2);
            if (type == "table" && name == "kv")
            {
                if (Normalise(sql) != Normalise(TableSql))
                    throw new InvalidDataException($"its table kv is not the game's ({sql})");
            }
            else extra.Add($"{type} {name}");
        }
        if (extra.Count > 0)
            throw new InvalidDataException($"it holds what the game's saves never do ({string.Join(", ", extra)})");

        // SQLite rewrites the text on a rename ("kv" in quotes): compare without quotes, spacing or case.
        static string Normalise(string sql) =>
            string.Join(" ", sql.Replace("\"", "").Replace("`", "").Split((char[])null, StringSplitOptions.RemoveEmptyEntries)).ToLowerInvariant();
    }

    static void ReadRows(SqliteConnection connection, Dictionary<string, StoredValue> into)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT k, t, v, typeof(v), typeof(k) FROM kv";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            if (reader.GetString(4) != "text")
                throw new InvalidDataException("it holds a key that is not text");
            var key = reader.GetString(0);
            var kind = reader.IsDBNull(1) ? -1 : reader.GetInt64(1);
            var storage = reader.GetString(3);
            var value = new StoredValue { Kind = (ValueKind)kind };
            switch (kind)
            {
                case (long)ValueKind.Int or (long)ValueKind.Float when storage == "integer":
                    var number = reader.GetInt64(2);
                    if (number is < int.MinValue or > int.MaxValue)
                        throw new InvalidDataException($"the value of key \"{key}\" is out of range");
                    value.Bits = (int)number;
                    break;
                case (long)ValueKind.Text when storage == "text":
                    value.Text = reader.GetString(2);
                    break;
                default:
                    throw new InvalidDataException($"the key \"{key}\" has a value of unknown type ({kind}, {storage})");
            }
            into[key] = value;
        }
    }

    static string MoveAside(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 2; Taken(aside); n++)
            aside = $"{path}.corrupt-{stamp}-{n}";

        // The log keeps its "-wal" ending so the copy can still be opened with it.
        foreach (var suffix in new[] { "", "-wal", "-shm" })
        {
            if (File.Exists(path + suffix))
                File.Move(path + suffix, aside + suffix, overwrite: false);
        }
        return aside;

        static bool Taken(string p) => File.Exists(p) || File.Exists(p + "-wal") || File.Exists(p + "-shm");
    }

    /// <summary>Null when the error is not about the file's content (permissions, I/O): those are not grounds to move it.</summary>
    static string UnreadableReason(Exception e) => e switch
    {
        InvalidDataException bad => bad.Message,
        SqliteException { SqliteErrorCode: 26 } => "it is not a save file",
        SqliteException { SqliteErrorCode: 11 } => "the file is damaged",
        _ => null,
    };

    static string ImmutableConnectionString(string path) =>
        new SqliteConnectionStringBuilder { DataSource = new Uri(path).AbsoluteUri + "?immutable=1", Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString();

    static string ConnectionString(string path, SqliteOpenMode mode = SqliteOpenMode.ReadWriteCreate) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        // Pooling would keep the file open after Dispose, and the lock must mean the file is free.
        Pooling = false,
        DefaultTimeout = 5,
    }.ToString();

    static object Scalar(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    static void Execute(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
