using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Plays a recorded visit again on a world: the store as it was (in memory: a replay never touches the
/// player's progress), the settings, the seed and the clock as they were, then frame by frame the recorded
/// time and input, and the kit calls made by code at the point of the frame where they were made
/// (<see cref="ReplayHand"/>). It notices the same events as the visit did (<see cref="VisitJournal.Check"/>)
/// and finds the first step where they differ.
/// </summary>
public sealed class ReplayRun : IDisposable
{
    readonly World world;
    readonly ReplayInput input = new();
    readonly VisitJournal check;
    int index;
    double seconds;

    public JournalFile File { get; }
    public VisitJournal Journal => check;
    /// <summary>Frames played so far.</summary>
    public int Played => index;
    public int FrameCount => File.Frames.Count;
    public double Seconds => seconds;
    public bool Done => index >= File.Frames.Count;
    /// <summary>The kit calls recorded for the frame being played.</summary>
    public KitCall[] CurrentCalls => index < File.Calls.Count ? File.Calls[index] : Array.Empty<KitCall>();

    /// <summary>Puts the store, the settings and the host's mode as the visit had them; before the world is made.</summary>
    public static Store PrepareState(JournalHeader h)
    {
        var store = Store.InMemory();
        foreach (var (k, v) in h.ints) store.SetInt(k, v);
        foreach (var (k, v) in h.floats) store.SetFloat(k, v);
        foreach (var (k, v) in h.texts) store.SetString(k, v);
        Prefs.Current = store;
        PlayerSettings.Load();
        BallisticsSettings.Override = BallisticsSettings.TryParse(h.ballistics, out var mode) ? mode : null;
        OpeningBriefing.Shows = h.briefing;
        Application.PlayAs(h.headless);
        AdManager.Disabled = true;
        ContractPlay.ForReplay(h);
        return store;
    }

    /// <summary>Starts the replay on <paramref name="world"/> (made by a fresh host): loads the visit's scene as it was loaded.</summary>
    public ReplayRun(JournalFile file, World world)
    {
        File = file;
        this.world = world;
        var h = file.Header;
        Input.Source = input;
        world.PollInput = Poll;
        check = VisitJournal.Check(world);
        ReplayHand.Attach(this);
        Rand.InitState(h.seed);
        Time.Restore(new Time.State(h.timeScale, h.gameTime, h.unscaledTime, h.fixedTime, h.frameCount));
        world.FixedAccumulator = h.accumulator;
        Application.PlayAs(h.headless);
        // Ids order hash sets: the scene takes the ids it took (the few objects alive before it keep theirs).
        if (h.firstId > 0) EngineObject.NextInstanceId = h.firstId;
        world.LoadScene(h.scene);
    }

    void Poll()
    {
        if (index >= File.Frames.Count) return;
        if (index == 0) Application.PlayAs(File.Header.headlessInPlay);
        input.Apply(File.Frames[index]);
        if (File.Header.uiInput) UiInput.Step(world);
    }

    /// <summary>Plays the next recorded frame; false when all were played.</summary>
    public bool Step()
    {
        if (Done) return false;
        var f = File.Frames[index];
        world.Frame(f.Dt);
        seconds += f.Dt;
        index++;
        return true;
    }

    /// <summary>Plays every frame left (or up to <paramref name="frame"/>), as fast as it goes.</summary>
    public void RunTo(int frame = int.MaxValue)
    {
        while (index < frame && Step()) { }
    }

    /// <summary>The replay's line, as the headless run prints it before its faults.</summary>
    public string Line => VisitJournal.Line(File.Header.scene, seconds);

    /// <summary>
    /// The first event that differs between the visit and the replay so far: its frame, the recorded line
    /// ("" where the visit had no more) and the replayed one; null when they agree.
    /// </summary>
    public (int frame, string expected, string got)? FirstDifference()
    {
        var want = File.Events;
        var got = check.Events;
        int n = Math.Max(want.Count, got.Count);
        for (int i = 0; i < n; i++)
        {
            var w = i < want.Count ? want[i] : (JournalEvent?)null;
            var g = i < got.Count ? got[i] : (JournalEvent?)null;
            // Events after the frames played are not expected yet.
            if (g == null && w.Value.Frame > index) return null;
            if (w != null && g != null && w.Value.Line == g.Value.Line) continue;
            int at = Math.Min(w?.Frame ?? int.MaxValue, g?.Frame ?? int.MaxValue);
            return (at, w?.Line ?? "", g?.Line ?? "");
        }
        return null;
    }

    public void Dispose()
    {
        check.Dispose();
        if (ReferenceEquals(Input.Source, input)) Input.Source = null;
        world.PollInput = null;
    }
}

/// <summary>Makes a replay's recorded kit calls in the frame, at the place in the frame where the bot made them.</summary>
public sealed class ReplayHand : Behaviour
{
    ReplayRun run;

    public static ReplayHand Attach(ReplayRun run)
    {
        var go = new GameObject("ReplayHand");
        DontDestroyOnLoad(go);
        var hand = go.AddComponent<ReplayHand>();
        hand.run = run;
        return hand;
    }

    public override void Update()
    {
        if (run == null) return;
        var calls = run.CurrentCalls;
        for (int i = 0; i < calls.Length; i++)
            if (!KitCalls.Repeat(calls[i], World.Current)) Debug.Log($"replay: frame {run.Played + 1}: no rifle or button for {calls[i].Kind}");
    }
}
