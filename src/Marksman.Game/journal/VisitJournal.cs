using System.Globalization;
using System.Text.Json;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The journal of every visit of a play scene: from the scene's load to the next load or the end of the run,
/// the seed and the state it started from (header), every frame's input and the kit calls made by code (frame
/// lines), what happened (<see cref="VisitWatch"/>'s events) and the visit's line at the end. Recording writes
/// the file through a <see cref="JournalWriter"/> in <c>replays/</c> of the data folder; checking (a replay)
/// keeps the events in memory to compare them with the recorded ones.
/// <para>
/// The frame is the journal's step: the window's frames take real time, so each frame's time is recorded
/// with its input, and the fixed physics steps follow from it exactly as they did.
/// </para>
/// </summary>
public sealed class VisitJournal : IDisposable
{
    /// <summary>Frames between hand-overs to the writer: a kill loses at most about this much.</summary>
    const int FlushFrames = 15;

    readonly World world;
    readonly JournalWriter writer;
    readonly bool recording;
    readonly VisitWatch watch;
    readonly List<KitCall> calls = new(16);
    readonly Action<KitCall> onCall;
    readonly Action<Rifle> onFired;
    readonly Action<int> onLoading;
    readonly Action inputPolled, frameEnded;
    LineBuffer buffer = new();
    readonly LineBuffer scratch = new();
    InputFrame last, now;
    int frame, idleRun, sinceFlush;
    double seconds;
    string path;
    bool open, headerWritten;

    /// <summary>Who plays, written in the header: "player", "bot" or "playtester".</summary>
    public string Player = "player";
    /// <summary>The content folder whose version the header names.</summary>
    public string ContentRoot = GameBoot.ContentRoot;
    /// <summary>Whether the host steps the UI's pointer each frame (the window does).</summary>
    public bool UiInput;
    /// <summary>Every event of the current (or last) visit, in order.</summary>
    public readonly List<JournalEvent> Events = new();
    /// <summary>The header of the current (or last) visit.</summary>
    public JournalHeader Header { get; private set; }
    /// <summary>The last finished visit's file (null in a replay).</summary>
    public string LastFile { get; private set; }
    /// <summary>Runs when a recorded visit finished, with its header, events and line (the career record listens).</summary>
    public event Action<JournalHeader, IReadOnlyList<JournalEvent>, string> Finished;

    /// <summary>The journal recording in this run, if any (the after-action report reads it).</summary>
    public static VisitJournal Current { get => RunState.Current.Part<RunValues>().current; private set => RunState.Current.Part<RunValues>().current = value; }

    sealed class RunValues { public VisitJournal current; }

    VisitJournal(World world, string folder, bool record)
    {
        this.world = world;
        recording = record;
        if (record && folder != null) writer = new JournalWriter(folder, m => Debug.Log(m));
        watch = new VisitWatch(Emit);
        onCall = c => { if (open) calls.Add(c); };
        onFired = r => { if (open) watch.Fired(r, frame); };
        onLoading = OnLoading;
        inputPolled = OnInputPolled;
        frameEnded = OnFrameEnded;
        world.SceneLoading += onLoading;
        world.InputPolled += inputPolled;
        world.FrameEnded += frameEnded;
        if (record) KitCalls.Recorder += onCall;
        SniperKit.Fired += onFired;
        if (record) Current = this;
    }

    /// <summary>Records every visit of a play scene in <paramref name="world"/>; files go to <paramref name="folder"/> (null: kept in memory only).</summary>
    public static VisitJournal Record(World world, string folder) => new(world, folder, true);

    /// <summary>Notices the events of a replayed visit without writing anything.</summary>
    public static VisitJournal Check(World world) => new(world, null, false);

    /// <summary>The journal folder of a data folder.</summary>
    public static string FolderOf(string dataFolder) => dataFolder == null ? null : Path.Combine(dataFolder, "replays");

    /// <summary>The file of the open visit (still being written), else of the last finished one.</summary>
    public string LiveFile => open ? path : LastFile;

    /// <summary>Puts everything recorded so far on disk now (before another process reads the open visit's file).</summary>
    public void FlushNow()
    {
        Flush(wait: true);
        writer?.Drain(TimeSpan.FromSeconds(2));
    }

    public int Frame => frame;
    public bool Open => open;
    public VisitWatch Watch => watch;

    void OnLoading(int index)
    {
        if (open) FinishVisit();
        if (!MissionRules.For(index).IsPlayScene && index != SceneCatalog.Showcase) return;
        if (recording) BeginVisit(index);
        else { open = true; frame = 0; Events.Clear(); watch.Begin(); }
    }

    void BeginVisit(int index)
    {
        int seed = Rand.SeedForVisit();
        var clock = Time.Save();
        var rule = MissionRules.For(index);
        var h = new JournalHeader
        {
            content = ContentVersion.Of(ContentRoot), scene = index,
            // A contract is no mission of the campaign: the career keeps no mission record of it.
            mission = ContractPlay.IsContractScene(index) ? 0 : rule.Mission?.Number ?? 0,
            title = rule.Mission?.Title ?? rule.SceneName ?? "", seed = seed,
            date = DateTime.Now.ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture),
            ballistics = BallisticsSettings.Id(BallisticsSettings.Mode), markers = PlayerSettings.TargetMarkers,
            aimGuide = BallisticsSettings.AimGuide, rifle = Prefs.GetInt(StoreKeys.SelectedRifle, 0), player = Player,
            headless = Application.IsHeadless, headlessInPlay = Application.IsHeadless, briefing = OpeningBriefing.Shows, uiInput = UiInput,
            timeScale = clock.TimeScale, gameTime = clock.GameTime, unscaledTime = clock.UnscaledGameTime,
            fixedTime = clock.FixedGameTime, frameCount = clock.FrameCount, accumulator = world.FixedAccumulator,
            firstId = EngineObject.NextInstanceId,
        };
        foreach (var (key, value) in Prefs.Current.Entries())
            switch (value)
            {
                case int i: h.ints[key] = i; break;
                case float f: h.floats[key] = f; break;
                case string s: h.texts[key] = s; break;
            }
        Header = h;
        Events.Clear();
        frame = 0; idleRun = 0; sinceFlush = 0; seconds = 0;
        last = default;
        calls.Clear();
        watch.Begin();
        open = true;
        buffer.Clear();
        headerWritten = false;
        if (writer != null)
        {
            path = writer.NewPath(DateTime.Now, index);
            writer.Open(path);
        }
    }

    // Written at the first frame: a window opened after the scene's load is part of how the visit played.
    void WriteHeader()
    {
        headerWritten = true;
        Header.headlessInPlay = Application.IsHeadless;
        buffer.Text($"{JournalFile.Magic} {JournalFile.Version}\nH {JsonSerializer.Serialize(Header, JournalFile.Json)}\n");
        Flush();
    }

    void OnInputPolled()
    {
        if (!open) return;
        if (recording && !headerWritten) WriteHeader();
        frame++;
        if (recording) now = InputFrame.Take(Input.Source, Time.unscaledDeltaTime);
    }

    void OnFrameEnded()
    {
        if (!open || frame == 0) return;
        watch.EndFrame(frame);
        if (!recording) return;
        // The capture and touch mode as the frame's scripts left them: a replay puts them so from its start.
        now.Captured = Cursor.isCaptured;
        now.TouchLike = Input.touchLike;
        seconds += now.Dt;
        scratch.Clear();
        if (FrameCodec.Write(scratch, last, now, calls))
        {
            // A run of unchanged frames goes before this frame's line.
            if (idleRun > 0) { FrameCodec.WriteRun(buffer, idleRun); idleRun = 0; }
            buffer.Raw(scratch.Span);
        }
        else idleRun++;
        last = now;
        calls.Clear();
        if (++sinceFlush >= FlushFrames) Flush();
    }

    void Emit(int atFrame, string kind, string fields)
    {
        var e = new JournalEvent(atFrame, kind, fields);
        Events.Add(e);
        if (!recording) return;
        if (idleRun > 0) { FrameCodec.WriteRun(buffer, idleRun); idleRun = 0; }
        buffer.Text(e.Line + "\n");
    }

    void Flush(bool wait = false)
    {
        sinceFlush = 0;
        // With no folder to write to, the lines go nowhere (the events stay in memory for the report).
        if (writer == null) { buffer.Clear(); return; }
        if (idleRun > 0) { FrameCodec.WriteRun(buffer, idleRun); idleRun = 0; }
        if (buffer.Length > 0) buffer = writer.Write(buffer, wait);
    }

    /// <summary>The visit's line, as the headless run prints it before its faults.</summary>
    public static string Line(int scene, double seconds)
    {
        var inv = CultureInfo.InvariantCulture;
        string outcome = GameBoot.Outcome();
        string cause = outcome == "failure" ? MissionLoss.Code(MissionLoss.Cause) : "";
        return $"\"scene\":{scene},\"seconds\":{seconds.ToString("0.0##", inv)},\"outcome\":\"{outcome}\",\"cause\":\"{cause}\",\"score\":{General.score},\"cash\":{Prefs.GetInt(StoreKeys.Cash, 0)}";
    }

    void FinishVisit()
    {
        open = false;
        if (!recording) return;
        if (!headerWritten) WriteHeader();
        string line = Line(Header.scene, seconds);
        if (idleRun > 0) { FrameCodec.WriteRun(buffer, idleRun); idleRun = 0; }
        buffer.Text($"X {{{line}}}\n");
        if (writer != null)
        {
            buffer = writer.Write(buffer, wait: true);
            writer.Finish(path);
            LastFile = Path.ChangeExtension(path, JournalWriter.Extension);
        }
        else buffer.Clear();
        try { CareerRecord.Add(Header, Events); }
        catch (Exception ex) { Debug.Fault("career record", ex); }
        try { Finished?.Invoke(Header, Events, line); }
        catch (Exception ex) { Debug.Fault("journal finished handler", ex); }
    }

    /// <summary>Ends the open visit (the run ends) and waits for its file; a clean exit loses nothing.</summary>
    public void Close()
    {
        if (open) FinishVisit();
        writer?.Drain(TimeSpan.FromSeconds(5));
    }

    public void Dispose()
    {
        Close();
        world.SceneLoading -= onLoading;
        world.InputPolled -= inputPolled;
        world.FrameEnded -= frameEnded;
        KitCalls.Recorder -= onCall;
        SniperKit.Fired -= onFired;
        writer?.Dispose();
        if (ReferenceEquals(Current, this)) Current = null;
    }
}
