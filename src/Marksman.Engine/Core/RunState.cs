namespace Marksman.Engine;

/// <summary>
/// The values one run of the game shares between its scripts: the clock, the store, the log, the input and
/// the game's own shared values (a score, a pending failure, the level to load). Scripts still reach them
/// through static names (<c>Time.deltaTime</c>, <c>Prefs.GetInt</c>, <c>GuiScript.completed</c>); each name
/// forwards to its part of the current run.
/// <para>
/// The current run belongs to the logical flow of execution (it follows awaits, tasks and threads started from
/// it), so two tests on two threads never see each other's values. A flow that has no run gets a fresh one on
/// first use; the program has one for its whole life, a test one per test.
/// </para>
/// </summary>
public sealed class RunState
{
    static readonly AsyncLocal<RunState> current = new();
    // The run of the frame this thread is stepping: a frame never leaves its thread, and scripts read the shared
    // values thousands of times a frame, so inside one they skip the flow lookup.
    [ThreadStatic] static RunState inFrame;

    readonly PartStore parts = new();
    readonly PartStore outsideScenes = new();

    /// <summary>The run of this flow, started on first use.</summary>
    public static RunState Current => inFrame ?? current.Value ?? Start();

    /// <summary>Starts a fresh run for this flow and what it goes on to call: every shared value is at its initial value again.</summary>
    public static RunState Start()
    {
        var run = new RunState();
        current.Value = run;
        if (inFrame != null) inFrame = run;
        return run;
    }

    /// <summary>Makes <paramref name="run"/> this flow's run, for a thread the run did not start (a signal handler).</summary>
    public static void Join(RunState run)
    {
        current.Value = run ?? throw new ArgumentNullException(nameof(run));
        if (inFrame != null) inFrame = run;
    }

    /// <summary>Marks the start of a frame of <paramref name="run"/> on this thread; returns what to give back to <see cref="LeaveFrame"/>.</summary>
    internal static RunState EnterFrame(RunState run)
    {
        var outer = inFrame;
        inFrame = run;
        return outer;
    }

    internal static void LeaveFrame(RunState outer) => inFrame = outer;

    /// <summary>The world whose frame runs in this run (the last one made or stepped).</summary>
    public World World { get; internal set; }

    /// <summary>This run's part of kind <typeparamref name="T"/>, made with its initial values on first use.</summary>
    public T Part<T>() where T : class, new() => parts.Get<T>();

    /// <summary>The part of kind <typeparamref name="T"/> for the scene now loaded: a scene load starts it afresh.</summary>
    public T VisitPart<T>() where T : class, new() => (World?.Visit ?? outsideScenes).Get<T>();

    /// <summary>Puts back to their initial values the parts declared in <paramref name="assembly"/> (the game's, between bot runs).</summary>
    public void Forget(System.Reflection.Assembly assembly)
    {
        parts.Forget(assembly);
        outsideScenes.Forget(assembly);
        World?.Visit.Forget(assembly);
    }

    internal static int NextKind(Func<object> make)
    {
        lock (makers)
        {
            makers.Add(make);
            return makers.Count - 1;
        }
    }

    internal static Func<object> MakerOf(int kind) { lock (makers) return makers[kind]; }

    [SharedByAllRuns("one maker per kind of part, the same for every run; behind a lock")]
    static readonly List<Func<object>> makers = new();
}

/// <summary>
/// A part that <see cref="RunState.Forget"/> leaves alone: working lists that hold nothing of a past visit once
/// it is over, and keep their room so later frames make no garbage.
/// </summary>
public interface IKeptWhenReset { }

/// <summary>A set of shared-value parts, one per kind, each made on first use.</summary>
public sealed class PartStore
{
    object[] slots = new object[32];

    // Inlined into each caller, where the kind is known: its index is then a constant, not a lookup.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public T Get<T>() where T : class, new()
    {
        int i = Kind<T>.Index;
        var s = slots;
        if (i < s.Length && s[i] is T found) return found;
        return Make<T>(i);
    }

    T Make<T>(int i) where T : class, new()
    {
        if (i >= slots.Length) Array.Resize(ref slots, Math.Max(i + 1, slots.Length * 2));
        var made = new T();
        slots[i] = made;
        return made;
    }

    // Made again at once rather than on next use, so the first frame after a reset makes no garbage.
    internal void Forget(System.Reflection.Assembly assembly)
    {
        for (int i = 0; i < slots.Length; i++)
            if (slots[i] is { } p and not IKeptWhenReset && p.GetType().Assembly == assembly) slots[i] = RunState.MakerOf(i)();
    }

    internal void Clear() => Array.Clear(slots);

    static class Kind<T> where T : class, new()
    {
        internal static readonly int Index = RunState.NextKind(static () => new T());
    }
}
