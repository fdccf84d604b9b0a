using System.Diagnostics;
using System.Security.Cryptography;

namespace Marksman.Proofs;

/// <summary>
/// Starts the real program (mission 1 with the bot) on a data folder damaged in each way a player's disk can
/// be: each case must start or refuse with a clear message, and lose nothing it could read. A file that
/// cannot be read is kept aside byte for byte; a store that cannot be written is refused and left as it was,
/// and starts again once it is fixed. Read-only cases run the program as an ordinary user when this runs
/// as root (root writes read-only files); the disk cases mount a small tmpfs and need root.
/// </summary>
public static class DamagedStores
{
    public sealed record Case(string Name, string Outcome, int Code, string Message, List<string> Failures)
    {
        public bool Skipped => Outcome == "skipped";

        public override string ToString() =>
            $"{Name,-22} {Outcome,-9} {(Skipped ? "" : Code.ToString()),4}  {(Failures.Count == 0 ? "ok" : "FAILED: " + string.Join("; ", Failures))}\n" +
            $"{"",22}   {Message}";
    }

    public sealed record Result(IReadOnlyList<Case> Cases)
    {
        public List<string> Failures => Cases.SelectMany(c => c.Failures.Select(f => $"{c.Name}: {f}")).ToList();
        public bool Passed => Failures.Count == 0;
    }

    static readonly bool Root = Environment.IsPrivilegedProcess;
    const string User = Proof.OrdinaryUser;

    public static Result Run(TextWriter report)
    {
        report.WriteLine("damaged stores at start: `marksman --headless --scene 3 --autoplay` on each data folder" + (Root ? " (read-only cases as user nobody)" : ""));
        report.WriteLine($"{"case",-22} {"outcome",-9} {"exit",4}  verdict");
        var cases = new List<Case>
        {
            Unreadable("truncated", db => { using var f = new FileStream(db, FileMode.Open); f.SetLength(f.Length * 2 / 5); }),
            Unreadable("random bytes", db => File.WriteAllBytes(db, RandomBytes(8192))),
            Unreadable("foreign SQLite file", db => Sqlite(db, "CREATE TABLE scores(player TEXT, points INTEGER); INSERT INTO scores VALUES('ann', 12)")),
            Empty(),
            ReadOnly("read-only file", (dir, db) => Chmod(db, "444")),
            ReadOnly("read-only folder", (dir, db) => Chmod(dir, "555")),
            FolderIsAFile(),
            DiskFull(),
            DiskFillsDuringPlay(),
        };
        foreach (var c in cases) report.WriteLine(c);
        var result = new Result(cases);
        report.WriteLine(result.Passed ? $"damaged stores passed ({cases.Count(c => c.Skipped)} skipped)" : "damaged stores FAILED");
        return result;
    }

    // ---- cases ----

    /// <summary>A file that is there but is no readable store: kept aside as it was, and the game starts fresh.</summary>
    static Case Unreadable(string name, Action<string> damage)
    {
        using var tmp = new Proof.TempFolder();
        var dir = tmp.File("data");
        var failures = new List<string>();
        Play(dir, failures, asUser: false);
        var db = Path.Combine(dir, "marksman.db");
        damage(db);
        var damaged = File.ReadAllBytes(db);

        var (code, stdout, stderr) = Play(dir, null, asUser: false);
        var aside = Directory.GetFiles(dir, "marksman.db.corrupt-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")).ToList();
        if (code != 0) failures.Add($"did not start (exit {code})");
        if (!stderr.Contains("could not be read") || !stderr.Contains("kept as")) failures.Add("no message saying the file was kept aside");
        if (aside.Count != 1) failures.Add($"{aside.Count} files kept aside");
        else if (!File.ReadAllBytes(aside[0]).SequenceEqual(damaged)) failures.Add("the file kept aside is not the damaged file byte for byte");
        var now = StoreSnapshot.Read(dir);
        if (!now.Sound || now.Cash != 3000) failures.Add($"the fresh store does not hold the new win ({now.Line()})");
        return new Case(name, "started", code, FirstLine(stderr), failures);
    }

    static Case Empty()
    {
        using var tmp = new Proof.TempFolder();
        var dir = tmp.File("data");
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, "marksman.db"), Array.Empty<byte>());
        var failures = new List<string>();
        var (code, _, stderr) = Play(dir, null, asUser: false);
        if (code != 0) failures.Add($"did not start (exit {code})");
        // Nothing was in it, so nothing needs to be kept or said.
        if (stderr.Length > 0) failures.Add("unexpected message: " + FirstLine(stderr));
        var now = StoreSnapshot.Read(dir);
        if (!now.Sound || now.Cash != 3000) failures.Add($"the store does not hold the win ({now.Line()})");
        return new Case("empty file", "started", code, stderr.Length > 0 ? FirstLine(stderr) : "(no message: there was nothing to keep)", failures);
    }

    /// <summary>A store that can be read but not written: refused at once, left as it was, fine again once fixed.</summary>
    static Case ReadOnly(string name, Action<string, string> damage)
    {
        if (Root && !(HasSetpriv() && Proof.CanRunAsOrdinaryUser))
            return Skip(name, "running as root, and user nobody cannot run the program from here (root writes read-only files)");
        using var tmp = new Proof.TempFolder();
        if (Root) Chmod(tmp.Path, "777");
        var dir = tmp.File("data");
        var failures = new List<string>();
        Play(dir, failures, asUser: Root);
        var db = Path.Combine(dir, "marksman.db");
        damage(dir, db);
        var before = Snapshot(dir);

        var (code, stdout, stderr) = Play(dir, null, asUser: Root);
        if (code != 3) failures.Add($"exit {code}, not 3");
        if (stdout.Length > 0) failures.Add("printed a result line although nothing could be saved");
        if (!stderr.Contains(db) || !stderr.Contains("cannot be written")) failures.Add("the message does not say which file cannot be written");
        if (Snapshot(dir) != before) failures.Add("the store changed although it was refused");

        // Fixed, it must start with everything it had.
        Chmod(dir, "755");
        Chmod(db, "644");
        var (again, _, againErr) = Play(dir, null, asUser: Root);
        var now = StoreSnapshot.Read(dir);
        if (again != 0) failures.Add($"once fixed it still does not start (exit {again}): {FirstLine(againErr)}");
        else if (now.Cash != 6000) failures.Add($"once fixed it lost progress: {now.Line()}");
        return new Case(name, "refused", code, FirstLine(stderr), failures);
    }

    static Case FolderIsAFile()
    {
        using var tmp = new Proof.TempFolder();
        var dir = tmp.File("data");
        File.WriteAllText(dir, "a file where the folder should be");
        var failures = new List<string>();
        var (code, stdout, stderr) = Play(dir, null, asUser: false);
        if (code != 3) failures.Add($"exit {code}, not 3");
        if (stdout.Length > 0) failures.Add("printed a result line");
        if (!stderr.Contains(dir)) failures.Add("the message does not name the folder");
        if (File.ReadAllText(dir) != "a file where the folder should be") failures.Add("the file was changed");
        return new Case("folder is a file", "refused", code, FirstLine(stderr), failures);
    }

    static Case DiskFull()
    {
        if (!Root) return Skip("disk full", "needs root to mount a small tmpfs");
        using var tmp = new Proof.TempFolder();
        using var disk = SmallDisk.Mount(tmp.File("disk"));
        if (disk == null) return Skip("disk full", "no tmpfs can be mounted here");
        var dir = Path.Combine(disk.Path, "data");
        var failures = new List<string>();
        Play(dir, failures, asUser: false);
        disk.Fill();
        var before = Snapshot(dir);

        var (code, stdout, stderr) = Play(dir, null, asUser: false);
        if (code != 3) failures.Add($"exit {code}, not 3");
        if (stdout.Length > 0) failures.Add("printed a result line although nothing could be saved");
        if (!stderr.Contains("cannot be written") || !stderr.Contains("full")) failures.Add("the message does not say the disk is full");
        if (Snapshot(dir) != before) failures.Add("the store changed although it was refused");

        disk.Free();
        var (again, _, againErr) = Play(dir, null, asUser: false);
        if (again != 0 || StoreSnapshot.Read(dir).Cash != 6000) failures.Add($"with room again it did not start with its progress (exit {again}): {FirstLine(againErr)}");
        return new Case("disk full", "refused", code, FirstLine(stderr), failures);
    }

    /// <summary>The disk fills after the start-up check: the win's write fails, is shown and retried, and lands once there is room.</summary>
    static Case DiskFillsDuringPlay()
    {
        if (!Root) return Skip("disk fills during play", "needs root to mount a small tmpfs");
        using var tmp = new Proof.TempFolder();
        using var disk = SmallDisk.Mount(tmp.File("disk"));
        if (disk == null) return Skip("disk fills during play", "no tmpfs can be mounted here");
        var dir = Path.Combine(disk.Path, "data");
        var failures = new List<string>();

        var psi = Proof.Start(Proof.Program, Args(dir));
        psi.Environment["MARKSMAN_STORE_TRACE"] = "1";
        using var p = Process.Start(psi)!;
        p.StandardInput.Close();
        var stdout = p.StandardOutput.ReadToEndAsync();
        var messages = new List<string>();
        while (p.StandardError.ReadLine() is { } line)
        {
            if (line.StartsWith("trace open")) disk.Fill();
            else if (!line.StartsWith("trace ")) messages.Add(line);
            if (line.Contains("will retry")) disk.Free();
        }
        p.WaitForExit();
        var retry = messages.FirstOrDefault(m => m.Contains("will retry")) ?? "";
        if (retry.Length == 0) failures.Add("no message that saving failed and is retried");
        if (p.ExitCode != 0) failures.Add($"exit {p.ExitCode}: {string.Join(" | ", messages)}");
        if (!stdout.Result.Contains("\"faults\":") || stdout.Result.Contains("\"faults\":0")) failures.Add("the failed write is not counted as a fault: " + stdout.Result.Trim());
        var now = StoreSnapshot.Read(dir);
        if (now.Cash != 3000 || now.Level2 != 1) failures.Add($"the win did not reach the disk once there was room: {now.Line()}");
        return new Case("disk fills during play", "started", p.ExitCode, retry, failures);
    }

    // ---- helpers ----

    static string[] Args(string dir) => new[] { "--headless", "--scene", "3", "--seconds", "30", "--autoplay", "--data-dir", dir };

    /// <summary>Plays mission 1 once; with <paramref name="mustWin"/> failures collected, a run that does not win and save is one.</summary>
    static (int code, string stdout, string stderr) Play(string dir, List<string> mustWin, bool asUser)
    {
        var r = Proof.Run(Proof.Start(Proof.Program, Args(dir), asUser ? User : null), TimeSpan.FromSeconds(60));
        if (mustWin != null && (r.code != 0 || !r.stdout.Contains("\"outcome\":\"success\"")))
            mustWin.Add($"the first, healthy run failed (exit {r.code}): {FirstLine(r.stderr)}");
        return r;
    }

    static Case Skip(string name, string why) => new(name, "skipped", 0, why, new List<string>());

    static string FirstLine(string text) => text.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.Length > 0) ?? "(no message)";

    /// <summary>Names, sizes and hashes of every file in the folder.</summary>
    static string Snapshot(string dir) => string.Join("\n", Directory.GetFiles(dir).Order(StringComparer.Ordinal).Select(f =>
        $"{Path.GetFileName(f)} {Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f)))}"));

    static byte[] RandomBytes(int n)
    {
        var b = new byte[n];
        new Random(12).NextBytes(b);
        return b;
    }

    static void Sqlite(string db, string sql)
    {
        File.Delete(db);
        using var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={db};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    static void Chmod(string path, string mode) => File.SetUnixFileMode(path, (UnixFileMode)Convert.ToInt32(mode, 8));

    static bool HasSetpriv() => Proof.Run(new ProcessStartInfo("setpriv", "--version") { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true }, TimeSpan.FromSeconds(10)).code == 0;

    /// <summary>A 2 MB tmpfs that can be filled to the last byte and emptied again.</summary>
    sealed class SmallDisk : IDisposable
    {
        public string Path { get; }
        string Filler => System.IO.Path.Combine(Path, "filler");

        SmallDisk(string path) => Path = path;

        public static SmallDisk Mount(string path)
        {
            Directory.CreateDirectory(path);
            var (code, _, err) = Proof.Run(new ProcessStartInfo("mount", $"-t tmpfs -o size=2m tmpfs {path}") { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true }, TimeSpan.FromSeconds(10));
            // A container without the right to mount: the disk cases are skipped, not failed.
            return code == 0 ? new SmallDisk(path) : null;
        }

        public void Fill()
        {
            using var f = new FileStream(Filler, FileMode.Append);
            var block = new byte[4096];
            try { while (true) { f.Write(block); f.Flush(); } }
            catch (IOException) { }
        }

        public void Free() => File.Delete(Filler);

        public void Dispose() => Proof.Run(new ProcessStartInfo("umount", Path) { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true }, TimeSpan.FromSeconds(10));
    }
}
