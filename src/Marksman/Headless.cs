using Stopwatch = System.Diagnostics.Stopwatch;
using System.Globalization;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman;

/// <summary>
/// <c>--headless</c>: runs a scene at a fixed step and prints one JSON line. The line comes after the store has
/// closed, so the cash it shows is on disk; whatever went wrong (faults, content errors, store failures) is on
/// stderr and counted in "faults".
/// </summary>
public static class Headless
{
    // Enough to see what broke without flooding a terminal when a script faults every frame.
    const int FaultsShown = 20;

    static int storeFaults { get => ThisRun.storeFaults; set => ThisRun.storeFaults = value; }
    static int faultsShown { get => ThisRun.faultsShown; set => ThisRun.faultsShown = value; }
    static TextWriter output { get => ThisRun.output; set => ThisRun.output = value; }
    static TextWriter error { get => ThisRun.error; set => ThisRun.error = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public int storeFaults;
        public int faultsShown;
        public TextWriter output;
        public TextWriter error;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    public static int Run(Options opts, string content) => Run(opts, content, Console.Out, Console.Error);

    /// <param name="stdout">Receives the JSON line.</param>
    /// <param name="stderr">Receives faults and store messages as they happen (from the store's writer thread too).</param>
    public static int Run(Options opts, string content, TextWriter stdout, TextWriter stderr)
    {
        if (opts.Replay != null) return HeadlessReplay.Run(opts, content, stdout, stderr);
        output = stdout;
        error = TextWriter.Synchronized(stderr);
        storeFaults = faultsShown = 0;
        bool trace = Environment.GetEnvironmentVariable("MARKSMAN_STORE_TRACE") == "1";
        // For the kill test: the store is about to open (and recover what a killed run left).
        if (trace) error.WriteLine($"trace start {Stopwatch.GetTimestamp()}");
        Store store;
        try
        {
            store = Store.Open(DataFolder.Resolve(opts.DataDir), StoreError);
        }
        catch (StoreLockedException e)
        {
            error.WriteLine("marksman: " + e.Message);
            return 3;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"marksman: cannot use the data folder: {e.Message}");
            return 3;
        }
        if (store.Notice != null) error.WriteLine("marksman: " + store.Notice);
        if (store.SaveProblem != null)
        {
            error.WriteLine("marksman: " + store.SaveProblem);
            store.Close();
            return 3;
        }
        if (trace) Trace(store);
        Prefs.Current = store;
        if (Wallet.CheckStored() is { } cashNote) error.WriteLine("marksman: " + cashNote);
        PlayerSettings.Load();
        if (opts.Ballistics is { } ballistics) BallisticsSettings.Override = ballistics;
        if (opts.Speed is { } speed) { PlayerSettings.SpeedOverride = speed; Time.gameSpeed = speed; }
        Application.persistentDataPath = store.Directory;

        string played;
        var sink = Debug.Sink;
        using var signals = ExitSignals.EndFrameLoop();
        try
        {
            Debug.Sink = ShowFault;
            played = Play(opts, content, VisitJournal.FolderOf(store.Directory));
        }
        finally
        {
            Debug.Sink = sink;
            store.Close();
        }

        int faults = Debug.FaultCount + Volatile.Read(ref ThisRun.storeFaults);
        if (faultsShown > FaultsShown) error.WriteLine($"marksman: {faultsShown - FaultsShown} more faults not shown");
        output.WriteLine($"{{{played},\"cash\":{store.GetInt(StoreKeys.Cash, 0)},\"faults\":{faults}}}");
        if (store.UnsavedChanges > 0)
        {
            error.WriteLine($"marksman: {store.UnsavedChanges} change(s) could not be saved to {store.Directory}; the line above is not all on disk");
            return 3;
        }
        // A run in which a script faulted (or its scene failed to load) is a failed run, whatever the outcome;
        // a save that failed and then got through is counted above but lost nothing.
        if (Debug.FaultCount == 0) return 0;
        error.WriteLine($"marksman: {Debug.FaultCount} fault(s); the first: {Debug.Faults[0]}");
        return 1;
    }

    /// <summary>Plays the run; the first fields of the line.</summary>
    static string Play(Options opts, string content, string journalFolder)
    {
        AdManager.Disabled = true;
        var host = new HeadlessHost(GameBoot.MakeLoader(content), opts.Seed ?? 1);
        using var journal = VisitJournal.Record(host.World, journalFolder);
        journal.Player = !opts.Autoplay ? "player" : opts.Human ? "playtester" : "bot";
        journal.ContentRoot = content;
        if (opts.Autoplay && opts.Human) Playtester.Attach(opts.Skill, opts.Seed ?? 1);
        else if (opts.Autoplay) MarksmanBot.Attach(pressThrough: false);
        if (Environment.GetEnvironmentVariable("MARKSMAN_PLAYTEST_TRACE") == "1") Playtester.Trace = error.WriteLine;
        if (opts.Briefing is { } briefing) OpeningBriefing.Shows = briefing;
        host.World.LoadScene(opts.Scene);
        if (opts.RenderAudio != null) AudioRender.Run(host, opts.Seconds, opts.RenderAudio);
        else host.Seconds(opts.Seconds);
        journal.Close();
        // For the test that speed work changes nothing: where every object ended up.
        if (Environment.GetEnvironmentVariable("MARKSMAN_STATE_DIGEST") == "1") error.WriteLine("state digest " + StateDigest(host.World));
        var inv = CultureInfo.InvariantCulture;
        string secs = host.SimulatedSeconds.ToString("0.0##", inv);
        string outcome = GameBoot.Outcome();
        // Why it was lost; empty unless the run ended on the failure panel.
        string cause = outcome == "failure" ? MissionLoss.Code(MissionLoss.Cause) : "";
        return $"\"scene\":{SceneManager.GetActiveScene().buildIndex},\"seconds\":{secs},\"outcome\":\"{outcome}\",\"cause\":\"{cause}\",\"score\":{General.score}";
    }

    /// <summary>The count of objects and a hash of every active object's name and position to the centimetre.</summary>
    static string StateDigest(World world)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new System.Text.StringBuilder();
        foreach (var go in world.Objects)
        {
            if (!go.activeInHierarchy) continue;
            var p = go.transform.position;
            sb.Append(go.name).Append(' ').Append(MathF.Round(p.X, 2).ToString("0.00", inv)).Append(' ')
              .Append(MathF.Round(p.Y, 2).ToString("0.00", inv)).Append(' ').Append(MathF.Round(p.Z, 2).ToString("0.00", inv)).Append('\n');
        }
        var hash = System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(sb.ToString()));
        return world.Objects.Count.ToString(inv) + ":" + Convert.ToHexString(hash)[..16];
    }

    // Faults (content errors with their file:line among them) go to stderr as they happen.
    static void ShowFault(string line)
    {
        if (!line.StartsWith("fault in ", StringComparison.Ordinal)) return;
        if (++faultsShown <= FaultsShown) error.WriteLine("marksman: " + line);
    }

    static void StoreError(string message)
    {
        Interlocked.Increment(ref ThisRun.storeFaults);
        error.WriteLine("marksman: store: " + message);
    }

    // For the kill test: when each change was acknowledged and each commit made, on the monotonic clock.
    static void Trace(Store store)
    {
        var err = error;
        err.WriteLine($"trace open {Stopwatch.GetTimestamp()}");
        store.Changed = key => err.WriteLine($"trace set {key} {store.GetInt(key, -1)} {Stopwatch.GetTimestamp()}");
        store.Committed = () => err.WriteLine($"trace commit {Stopwatch.GetTimestamp()}");
    }
}
