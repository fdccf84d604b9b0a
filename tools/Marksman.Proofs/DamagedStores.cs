/*
 * Drives the game as a child process against folders damaged on purpose, and judges it by exit
 * code, output and the files left behind. Run goes through a list of delegates; a typical case
 * makes a temp folder, plays once for a healthy store, applies one damage, plays again and
 * compares. Play starts the headless runs and Window the ones with a display, while two cases read
 * the store's trace on stderr live and act in the middle of play. Checks add strings to a failure
 * list instead of throwing, so one case can report several problems. The checks count 3000 cash
 * per win, so 3000 means a fresh start, 6000 means earlier progress survived, and exit code 3
 * means a refusal.
 */
using System.Diagnostics;
using System.Globalization;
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
    /// <summary>
    /// Outcome is a label, and most cases set it to the result they expect, so "started" can stand
    /// beside a non-zero Code. Whether the case passed depends on Failures alone.
    /// </summary>
    public sealed record Case(string Name, string Outcome, int Code, string Message, List<string> Failures)
    {
        public bool Skipped => Outcome == "skipped";

        public override string ToString() =>
            $"{Name,-26} {Outcome,-9} {(Skipped ? "" : Code.ToString()),4}  {(Failures.Count == 0 ? "ok" : "FAILED: " + string.Join("; ", Failures))}\n" +
            $"{"",26}   {Message}";
    }

    /// <summary>
    /// A skipped case carries an empty failure list, so it does not stop Passed from being true.
    /// Run prints the number of skipped cases beside the verdict so that a pass with little
    /// coverage can be told apart.
    /// </summary>
    public sealed record Result(IReadOnlyList<Case> Cases)
    {
        public List<string> Failures => Cases.SelectMany(c => c.Failures.Select(f => $"{c.Name}: {f}")).ToList();
        public bool Passed => Failures.Count == 0;
    }

    /// <summary>
    /// Decides two things: whether the permission cases must drop to an ordinary user, because file
    /// modes do not hold root back, and whether the tmpfs cases can be tried at all, because
    /// mounting needs root.
    /// </summary>
    static readonly bool Root = Environment.IsPrivilegedProcess;
    const string User = Proof.OrdinaryUser;

    public static Result Run(TextWriter report)
    {
        report.WriteLine("damaged stores at start: `marksman --headless --scene 3 --autoplay` on each data folder" + (Root ? " (read-only cases as user nobody)" : ""));
        report.WriteLine($"{"case",-26} {"outcome",-9} {"exit",4}  verdict");
        // The entries are delegates, so nothing is started or damaged while the list is built.
        // Each case runs only when the loop below reaches it, one after another.
        var cases = new List<Func<Case>>
        {
            () => Unreadable("truncated", db => { using var f = new FileStream(db, FileMode.Open); f.SetLength(f.Length * 2 / 5); }),
            () => Unreadable("random bytes", db => File.WriteAllBytes(db, RandomBytes(8192))),
            () => Unreadable("foreign SQLite file", db => Sqlite(db, "CREATE TABLE scores(player TEXT, points INTEGER); INSERT INTO scores VALUES('ann', 12)")),
            () => Empty(),
            () => ReadOnly("read-only file", (dir, db) => Chmod(db, "444")),
            () => ReadOnly("read-only folder", (dir, db) => Chmod(dir, "555")),
            () => FolderIsAFile(),
            () => DiskFull(),
            () => DiskFillsDuringPlay(),
            // Files SQLite reads well enough whose schema or values are not the game's.
            () => Unreadable("trigger zeroing cash", db => SqliteOn(db, "CREATE TRIGGER zero_cash AFTER UPDATE ON kv BEGIN UPDATE kv SET v = 0 WHERE k = 'cash'; END")),
            () => Unreadable("table without its key", db => SqliteOn(db, "CREATE TABLE old AS SELECT * FROM kv; DROP TABLE kv; " +
                "CREATE TABLE kv(k TEXT, t INTEGER NOT NULL, v ANY NOT NULL) STRICT; INSERT INTO kv SELECT * FROM old; DROP TABLE old")),
            () => NewerFormat(),
            () => BadCash("cash below zero", "UPDATE kv SET v = -5 WHERE k = 'cash'", "-5"),
            () => BadCash("cash as text", "UPDATE kv SET t = 3, v = 'lots' WHERE k = 'cash'", "text \"lots\""),
            () => LogCutAtCleanExit(),
            // The window: it plays (in memory if need be) whatever the folder refuses, and never crashes on it.
            () => WindowCase("window: folder not ours", WindowDamage.FolderNotOurs),
            () => WindowCase("window: read-only file", WindowDamage.ReadOnlyFile),
            () => WindowCase("window: disk full", WindowDamage.DiskFull),
            () => WindowCase("window: second copy", WindowDamage.SecondCopy),
        };
        var done = new List<Case>();
        foreach (var run in cases)
        {
            var c = run();
            done.Add(c);
            report.WriteLine(c);
            // Flushed after each case, so the verdicts so far can be read while a slow case runs,
            // and are not lost if a later one throws.
            report.Flush();
        }
        var result = new Result(done);
        report.WriteLine(result.Passed ? $"damaged stores passed ({done.Count(c => c.Skipped)} skipped)" : "damaged stores FAILED");
        return result;
    }

    // ---- cases ----

    /// <summary>A file that is there but is no readable store: kept aside as it was, and the game starts fresh.</summary>
    static Case Unreadable(string name, Action<string> damage)
    {
        using var tmp = new Proof.TempFolder();
        var dir = tmp.File("data");
        var failures = new List<string>();
        // This healthy run leaves a real store with one win in it. Passing the failure list makes
        // a run that does not win a failure of the case, since the later checks would then prove
        // nothing.
        Play(dir, failures, asUser: false);
        var db = Path.Combine(dir, "marksman.db");
        damage(db);
        // Read after the damage and before the next start: the file kept aside is compared with
        // the damaged bytes, not with the healthy store.
        var damaged = File.ReadAllBytes(db);

        var (code, stdout, stderr) = Play(dir, null, asUser: false);
        // The pattern also matches the -wal and -shm companions of a file kept aside. They are
        // filtered out so that the count below is of main database files, of which there must be
        // exactly one.
        var aside = Directory.GetFiles(dir, "marksman.db.corrupt-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")).ToList();
        if (code != 0) failures.Add($"did not start (exit {code})");
        if (!stderr.Contains("could not be read") || !stderr.Contains("kept as")) failures.Add("no message saying the file was kept aside");
        if (aside.Count != 1) failures.Add($"{aside.Count} files kept aside");
        else if (!File.ReadAllBytes(aside[0]).SequenceEqual(damaged)) failures.Add("the file kept aside is not the damaged file byte for byte");
        var now = StoreSnapshot.Read(dir);
        // The first win went aside with the damaged file, so the new store must hold only the
        // second: 3000. A balance of 6000 would mean the old content had been read after all, and
        // 0 that the new win was not saved.
        if (!now.Sound || now.Cash != 3000) failures.Add($"the fresh store does not hold the new win ({now.Line()})");
        return new Case(name, "started", code, FirstLine(stderr), failures);
    }

    /// <summary>
    /// There is no healthy run first, because the zero-length file is itself the starting state.
    /// The single run must therefore end with 3000, and unlike in Unreadable, any text on stderr
    /// counts as a failure.
    /// </summary>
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
        // The child may run as another user and has to create the data folder in here. That user
        // then owns the folder and the store, as in a normal installation, and the modes set by
        // the damage step bind it.
        if (Root) Chmod(tmp.Path, "777");
        var dir = tmp.File("data");
        var failures = new List<string>();
        Play(dir, failures, asUser: Root);
        var db = Path.Combine(dir, "marksman.db");
        damage(dir, db);
        // A snapshot is one string of file names and SHA-256 hashes, sorted by name and without
        // marksman.lock, so a plain comparison shows any file in the folder that was added,
        // removed or altered. Taken after the damage, so the damage itself is not counted as a
        // change.
        var before = Snapshot(dir);

        var (code, stdout, stderr) = Play(dir, null, asUser: Root);
        if (code != 3) failures.Add($"exit {code}, not 3");
        if (stdout.Length > 0) failures.Add("printed a result line although nothing could be saved");
        if (!stderr.Contains(db) || !stderr.Contains("cannot be written")) failures.Add("the message does not say which file cannot be written");
        if (Snapshot(dir) != before) failures.Add("the store changed although it was refused");

        // Fixed, it must start with everything it had.
        Chmod(dir, "755");
        // Both modes are restored whichever one was changed, so the same steps serve the file case
        // and the folder case. The next run must then reach 6000: 3000 from the healthy run and
        // 3000 from this one, with nothing added by the refused run between them.
        Chmod(db, "644");
        var (again, _, againErr) = Play(dir, null, asUser: Root);
        var now = StoreSnapshot.Read(dir);
        if (again != 0) failures.Add($"once fixed it still does not start (exit {again}): {FirstLine(againErr)}");
        else if (now.Cash != 6000) failures.Add($"once fixed it lost progress: {now.Line()}");
        return new Case(name, "refused", code, FirstLine(stderr), failures);
    }

    /// <summary>
    /// The data path itself is an ordinary file, so no store can exist below it. That is why the
    /// message is checked for the folder's path rather than the database's, and the file's text is
    /// compared instead of a snapshot.
    /// </summary>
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
        // Declared after the temp folder, so it is disposed first: the tmpfs is unmounted before
        // the folder holding its mount point is removed. When Mount returns null, the using
        // statement has nothing to dispose.
        using var disk = SmallDisk.Mount(tmp.File("disk"));
        if (disk == null) return Skip("disk full", "no tmpfs can be mounted here");
        var dir = Path.Combine(disk.Path, "data");
        var failures = new List<string>();
        Play(dir, failures, asUser: false);
        // Filled only after the healthy run, which needs room to create its store. The case is
        // about an existing store that can still be read but has no space left to grow.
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

        // Started directly instead of through Play, because the disk has to be filled and freed
        // while the game is still running, and Play only returns once it has ended.
        var psi = Proof.Start(Proof.Program, Args(dir));
        psi.Environment["MARKSMAN_STORE_TRACE"] = "1";
        using var p = Process.Start(psi)!;
        p.StandardInput.Close();
        // Read in the background while the loop below waits on stderr. Reading the two pipes in
        // turn could block both processes once the unread one is full.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var messages = new List<string>();
        while (p.StandardError.ReadLine() is { } line)
        {
            // The trace line for the opened store is the signal to take the space away, so the
            // later write of the win is the one that fails. The game's own "will retry" message
            // then gives the space back. Trace lines are left out of the messages, which hold only
            // what a player would see.
            if (line.StartsWith("trace open")) disk.Fill();
            else if (!line.StartsWith("trace ")) messages.Add(line);
            if (line.Contains("will retry")) disk.Free();
        }
        p.WaitForExit();
        var retry = messages.FirstOrDefault(m => m.Contains("will retry")) ?? "";
        if (retry.Length == 0) failures.Add("no message that saving failed and is retried");
        if (p.ExitCode != 0) failures.Add($"exit {p.ExitCode}: {string.Join(" | ", messages)}");
        // The result line must contain the field and its value must not be 0: a line with
        // "faults":1 passes, while "faults":0 or a line without the field fails.
        if (!stdout.Result.Contains("\"faults\":") || stdout.Result.Contains("\"faults\":0")) failures.Add("the failed write is not counted as a fault: " + stdout.Result.Trim());
        var now = StoreSnapshot.Read(dir);
        if (now.Cash != 3000 || now.Level2 != 1) failures.Add($"the win did not reach the disk once there was room: {now.Line()}");
        return new Case("disk fills during play", "started", p.ExitCode, retry, failures);
    }

    /// <summary>A newer game's file: refused without a write, so that game still finds it as it left it.</summary>
    static Case NewerFormat()
    {
        using var tmp = new Proof.TempFolder();
        var dir = tmp.File("data");
        var failures = new List<string>();
        Play(dir, failures, asUser: false);
        var db = Path.Combine(dir, "marksman.db");
        SqliteOn(db, "PRAGMA user_version = 99");
        // Taken after user_version is set, so the comparison covers only what the refused run does
        // to the file.
        var before = Snapshot(dir);
        var (code, stdout, stderr) = Play(dir, null, asUser: false);
        if (code != 3) failures.Add($"exit {code}, not 3");
        if (stdout.Length > 0) failures.Add("printed a result line although it played nothing it could keep");
        if (!stderr.Contains("newer version")) failures.Add("the message does not say the file is a newer game's");
        if (Snapshot(dir) != before) failures.Add("the newer game's file was changed");
        return new Case("newer format", "refused", code, FirstLine(stderr), failures);
    }

    /// <summary>A stored balance that is no amount: reported once, read as the nearest amount, the raw value kept.</summary>
    static Case BadCash(string name, string sql, string raw)
    {
        using var tmp = new Proof.TempFolder();
        var dir = tmp.File("data");
        var failures = new List<string>();
        Play(dir, failures, asUser: false);
        var db = Path.Combine(dir, "marksman.db");
        SqliteOn(db, "DELETE FROM kv WHERE k = 'Level2'; " + sql);
        var (code, stdout, stderr) = Play(dir, null, asUser: false);
        if (code != 0) failures.Add($"did not start (exit {code})");
        if (!stderr.Contains("was not a valid amount")) failures.Add("no message about the stored cash");
        var now = StoreSnapshot.Read(dir);
        // Both kinds of bad value must be read as 0 before the win is added. For -5 the result is
        // therefore 3000 and not 2995, and the text value gives the same 3000.
        if (now.Cash != 3000) failures.Add($"the win was not added to the nearest valid balance (0): {now.Line()}");
        if (!stdout.Contains("\"cash\":3000")) failures.Add("the line does not show the repaired balance: " + stdout.Trim());
        // The raw value is expected as text, even for the number: -5 must be kept as the string
        // "-5". A missing row, or a value stored as an integer, makes the cast give null and so
        // fails as well.
        if (SqliteScalar(db, "SELECT v FROM kv WHERE k = 'cash.unreadable'") as string != raw) failures.Add($"the raw value {raw} was not kept aside");
        var (again, _, againErr) = Play(dir, null, asUser: false);
        if (againErr.Contains("was not a valid amount")) failures.Add("reported again on the next start");
        return new Case(name, "started", code, FirstLine(stderr), failures);
    }

    /// <summary>
    /// The log is cut in half under the running game; at its clean exit the final checkpoint cannot fold it in.
    /// Either the cash the line shows is on disk, or the run says it could not save (exit 3): never exit 0 with less.
    /// </summary>
    static Case LogCutAtCleanExit()
    {
        using var tmp = new Proof.TempFolder();
        var dir = tmp.File("data");
        var failures = new List<string>();
        var psi = Proof.Start(Proof.Program, Args(dir));
        psi.Environment["MARKSMAN_STORE_TRACE"] = "1";
        using var p = Process.Start(psi)!;
        p.StandardInput.Close();
        var stdout = p.StandardOutput.ReadToEndAsync();
        var messages = new List<string>();
        bool cut = false;
        while (p.StandardError.ReadLine() is { } line)
        {
            // Only the first commit triggers the cut, because that is when the log is known to
            // hold data. Later commit lines fall through to the next test, which drops them as
            // trace lines.
            if (!cut && line.StartsWith("trace commit"))
            {
                cut = true;
                var wal = Path.Combine(dir, "marksman.db-wal");
                // Opened with FileShare.ReadWrite because the running game is using the log at the
                // same time. Halving the length drops the tail of what was just committed while
                // the game carries on unaware.
                using var f = new FileStream(wal, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
                f.SetLength(f.Length / 2);
            }
            else if (!line.StartsWith("trace ")) messages.Add(line);
        }
        p.WaitForExit();
        var now = StoreSnapshot.ReadFresh(dir);
        var shown = stdout.Result.Contains("\"cash\":3000");
        if (!cut) failures.Add("the run never committed, so the log was never cut");
        // Exit 0 is wrong only when the line shows 3000 and the disk holds something else. Exit 3
        // is accepted if a message says what was not saved, and any other code is a failure.
        if (p.ExitCode == 0 && shown && now.Cash != 3000) failures.Add($"exit 0 with cash 3000 on the line, but the disk holds {now.Line()}");
        if (p.ExitCode != 0 && p.ExitCode != 3) failures.Add($"exit {p.ExitCode}");
        if (p.ExitCode == 3 && !messages.Any(m => m.Contains("not on disk") || m.Contains("could not be saved"))) failures.Add("exit 3 without saying what is not saved");
        // Here both endings are allowed, so the label follows the exit code instead of being fixed
        // in advance.
        return new Case("log cut, clean exit", p.ExitCode == 0 ? "saved" : "refused", p.ExitCode, messages.FirstOrDefault() ?? "(no message)", failures);
    }

    enum WindowDamage { FolderNotOurs, ReadOnlyFile, DiskFull, SecondCopy }

    /// <summary>
    /// The real window under Xvfb, for a few seconds on a bad data folder: it must not crash (134), must say what
    /// it cannot save, must write nothing outside the folder, and a second copy must show its refusal in a window.
    /// </summary>
    static Case WindowCase(string name, WindowDamage damage)
    {
        if (Proof.Which("xvfb-run") == null) return Skip(name, "no xvfb-run");
        // These two damages are made of file modes, which do not stop root, so under root the
        // window has to run as the ordinary user. The other two do not depend on permissions.
        bool needsUser = damage is WindowDamage.FolderNotOurs or WindowDamage.ReadOnlyFile;
        if (needsUser && Root && !(HasSetpriv() && Proof.CanRunAsOrdinaryUser)) return Skip(name, "running as root, and user nobody cannot run the program from here");
        if (damage == WindowDamage.DiskFull && !Root) return Skip(name, "needs root to mount a small tmpfs");
        using var tmp = new Proof.TempFolder();
        Chmod(tmp.Path, "777");
        var elsewhere = tmp.File("elsewhere");
        Directory.CreateDirectory(elsewhere);
        Chmod(elsewhere, "777");
        string asUser = needsUser && Root ? User : null;
        var failures = new List<string>();
        var dir = tmp.File("data");
        // Declared outside the try because only some cases set them and the finally block has to
        // see them. It also runs on the early return for a failed mount.
        SmallDisk disk = null;
        Process first = null;
        try
        {
            switch (damage)
            {
                case WindowDamage.FolderNotOurs:
                    Directory.CreateDirectory(dir);
                    Chmod(dir, "555");
                    break;
                case WindowDamage.ReadOnlyFile:
                    // Run under the same account as the window later, so that the store belongs to
                    // the user who then finds it read-only.
                    Play(dir, failures, asUser: asUser != null);
                    Chmod(Path.Combine(dir, "marksman.db"), "444");
                    break;
                case WindowDamage.DiskFull:
                    disk = SmallDisk.Mount(tmp.File("disk"));
                    if (disk == null) return Skip(name, "no tmpfs can be mounted here");
                    dir = Path.Combine(disk.Path, "data");
                    Play(dir, failures, asUser: false);
                    break;
                case WindowDamage.SecondCopy:
                    // The first copy is given 15 seconds and the second only 3, so the second
                    // starts and ends while the first still holds the folder.
                    first = Process.Start(Window(dir, tmp.File("first.png"), 15, elsewhere, null));
                    first.StandardInput.Close();
                    // Nobody looks at this output, but it has to be drained: a child whose pipe is
                    // full would stall and might not end in time.
                    _ = first.StandardOutput.ReadToEndAsync();
                    _ = first.StandardError.ReadToEndAsync();
                    // Polls for up to 20 seconds (200 times 100 ms) until the first copy has
                    // created its store, then waits one more second before the second copy starts.
                    for (int i = 0; i < 200 && !File.Exists(Path.Combine(dir, "marksman.db")); i++) Thread.Sleep(100);
                    Thread.Sleep(1000);
                    break;
            }
            // Limited to the database files, because a window run may put other files in the same
            // folder. The value is compared only in the read-only file case. The folder may not
            // exist yet, hence the empty string.
            var before = Directory.Exists(dir) ? Snapshot(dir, "marksman.db*") : "";
            if (damage == WindowDamage.DiskFull) disk.Fill();
            var shot = tmp.File("shot.png");
            var (code, _, stderr) = Proof.Run(Window(dir, shot, 3, elsewhere, asUser), TimeSpan.FromSeconds(90));
            // Sound library noise is removed first, so that a machine without a sound device does
            // not have its complaints shown as the case's message.
            stderr = string.Join("\n", stderr.Split('\n').Where(l => !l.StartsWith("ALSA") && !l.Contains("AUDIO")));
            // 134 and 139 are 128 plus the signal number: 6 for abort and 11 for a segmentation
            // fault.
            if (code is 134 or 139 or -1) failures.Add($"crashed or hung (exit {code})");
            if (!File.Exists(shot)) failures.Add("no window was shown (no screenshot)");
            // The window's home and temp folder both point here, so files the game drops outside
            // its data folder turn up here. Only the listed names and .png files count; anything
            // else is ignored.
            var stray = Directory.GetFiles(elsewhere, "*", SearchOption.AllDirectories)
                .Where(f => Path.GetFileName(f) is "analytics-id" or "analytics.jsonl" or "marksman.log" || f.EndsWith(".png")).ToList();
            if (stray.Count > 0) failures.Add("wrote outside the data folder: " + string.Join(", ", stray.Select(Path.GetFileName)));
            switch (damage)
            {
                case WindowDamage.FolderNotOurs:
                    if (code != 0) failures.Add($"exit {code}, not 0: it should play in memory");
                    if (!stderr.Contains("cannot use the data folder")) failures.Add("stderr does not say the folder cannot be used");
                    if (Directory.GetFileSystemEntries(dir).Length > 0) failures.Add("wrote into a folder it may not use");
                    break;
                case WindowDamage.ReadOnlyFile:
                case WindowDamage.DiskFull:
                    // Both codes are accepted: 0 when nothing was lost and 3 when something was.
                    // The check two lines below rejects the contradiction of exit 0 together with
                    // a message that changes are lost.
                    if (code is not (0 or 3)) failures.Add($"exit {code}");
                    if (!stderr.Contains("cannot be saved") && !stderr.Contains("cannot be written")) failures.Add("stderr does not say progress cannot be saved");
                    if (code == 0 && stderr.Contains("are lost")) failures.Add("exit 0 although changes were lost");
                    if (damage == WindowDamage.ReadOnlyFile && Snapshot(dir, "marksman.db*") != before) failures.Add("the read-only store changed");
                    break;
                case WindowDamage.SecondCopy:
                    if (code != 3) failures.Add($"exit {code}, not 3");
                    if (!stderr.Contains("already in use")) failures.Add("stderr does not say the folder is in use");
                    break;
            }
            return new Case(name, code == 3 ? "refused" : "played", code, FirstLine(stderr), failures);
        }
        finally
        {
            if (first != null)
            {
                // The first copy must be gone before the temp folder is removed on leaving the
                // method. It gets 60 seconds to end by itself, then its whole process tree is
                // killed, since xvfb-run has children of its own.
                if (!first.WaitForExit(60_000)) first.Kill(true);
                first.Dispose();
            }
            disk?.Dispose();
        }
    }

    /// <summary>The window for a few seconds under its own Xvfb, with its home and temp folder elsewhere (watched).</summary>
    static ProcessStartInfo Window(string dir, string shot, int seconds, string elsewhere, string runAs)
    {
        var psi = Proof.Start(Proof.Program, new[] { "--data-dir", dir, "--screenshot", shot, "--after", seconds.ToString(CultureInfo.InvariantCulture) }, runAs);
        // xvfb-run goes in front of dotnet (after setpriv, so the display belongs to the same user).
        int at = runAs != null ? psi.ArgumentList.IndexOf("--clear-groups") + 1 : 0;
        // Without another user the whole command moves one place: "dotnet x" becomes "xvfb-run
        // dotnet x". With one, the file name stays as it is, and the insertion point is just after
        // --clear-groups, which must therefore be the last option before the program.
        if (runAs == null)
        {
            psi.ArgumentList.Insert(0, psi.FileName);
            psi.FileName = "xvfb-run";
        }
        // A server number of its own to start from: beside other displays starting at once, -a alone can pick a taken one.
        var server = Random.Shared.Next(200, 900).ToString(CultureInfo.InvariantCulture);
        // Each insert goes to the same index and pushes the earlier ones back, so the list is
        // walked in reverse to come out in the written order. The xvfb-run name is inserted last
        // in the other-user case and so ends up in front of its options.
        foreach (var a in new[] { "-a", "-n", server, "-s", "-screen 0 1280x720x24" }.Reverse()) psi.ArgumentList.Insert(at, a);
        if (runAs != null) psi.ArgumentList.Insert(at, "xvfb-run");
        psi.Environment["HOME"] = elsewhere;
        psi.Environment["TMPDIR"] = elsewhere;
        // A value inherited from the caller would take precedence over HOME for the data location,
        // and stray files would then land where nobody looks.
        psi.Environment.Remove("XDG_DATA_HOME");
        return psi;
    }

    // ---- helpers ----

    static string[] Args(string dir) => new[] { "--headless", "--scene", "3", "--seconds", "30", "--autoplay", "--data-dir", dir };

    /// <summary>Plays mission 1 once; with <paramref name="mustWin"/> failures collected, a run that does not win and save is one.</summary>
    static (int code, string stdout, string stderr) Play(string dir, List<string> mustWin, bool asUser)
    {
        // The list is passed only for runs that prepare a store: they must exit 0 and report
        // success. With null the run is the one under test, and the caller judges the returned
        // code and texts itself.
        var r = Proof.Run(Proof.Start(Proof.Program, Args(dir), asUser ? User : null), TimeSpan.FromSeconds(60));
        if (mustWin != null && (r.code != 0 || !r.stdout.Contains("\"outcome\":\"success\"")))
            mustWin.Add($"the first, healthy run failed (exit {r.code}): {FirstLine(r.stderr)}");
        return r;
    }

    static Case Skip(string name, string why) => new(name, "skipped", 0, why, new List<string>());

    static string FirstLine(string text) => text.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.Length > 0) ?? "(no message)";

    /// <summary>Names, sizes and hashes of every file in the folder.</summary>
    static string Snapshot(string dir, string pattern = "*") => string.Join("\n", Directory.GetFiles(dir, pattern).Where(f => Path.GetFileName(f) != "marksman.lock").Order(StringComparer.Ordinal).Select(f =>
        $"{Path.GetFileName(f)} {Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f)))}"));

    /// <summary>
    /// The seed is fixed, so every run damages the store with the same bytes and a failure can be
    /// repeated.
    /// </summary>
    static byte[] RandomBytes(int n)
    {
        var b = new byte[n];
        new Random(12).NextBytes(b);
        return b;
    }

    // A file of another program's making: made anew from the statements.
    static void Sqlite(string db, string sql)
    {
        File.Delete(db);
        SqliteOn(db, sql);
    }

    /// <summary>
    /// Pooling is off so that disposing the connection really closes the file. A pooled handle
    /// would stay open while the game starts on the same store or its bytes are being read.
    /// </summary>
    static void SqliteOn(string db, string sql)
    {
        using var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={db};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Opened read-only, so the check can neither create a missing file nor alter the store it
    /// inspects. Gives null when no row matches.
    /// </summary>
    static object SqliteScalar(string db, string sql)
    {
        using var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={db};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    static void Chmod(string path, string mode)
    {
        // The cases need a Unix file system (modes, tmpfs, user nobody).
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("the damaged-store proof runs on Linux");
        // The mode is parsed as octal, as the chmod command does: "444" becomes 292, which is read
        // permission for owner, group and others.
        File.SetUnixFileMode(path, (UnixFileMode)Convert.ToInt32(mode, 8));
    }

    static bool HasSetpriv() => Proof.Run(new ProcessStartInfo("setpriv", "--version") { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true }, TimeSpan.FromSeconds(10)).code == 0;

    /// <summary>A 2 MB tmpfs that can be filled to the last byte and emptied again.</summary>
    sealed class SmallDisk : IDisposable
    {
        public string Path { get; }
        /// <summary>
        /// Lies at the top of the mount, beside the data folder and not in it, so filling and
        /// freeing the disk does not show up in a snapshot of the store.
        /// </summary>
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
            // The exception for a full disk is the normal way out of this loop. With 4096-byte
            // blocks on 2 MB it comes after at most 512 rounds, fewer when a store already takes
            // up space.
            try { while (true) { f.Write(block); f.Flush(); } }
            catch (IOException) { }
        }

        /// <summary>
        /// Deleting a file that is not there does nothing, so the call may be repeated, as happens
        /// when the game reports more than one retry.
        /// </summary>
        public void Free() => File.Delete(Filler);

        public void Dispose() => Proof.Run(new ProcessStartInfo("umount", Path) { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true }, TimeSpan.FromSeconds(10));
    }
}
