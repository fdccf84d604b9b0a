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
    static int partKinds;

    readonly PartStore parts = new();
    readonly PartStore outsideScenes = new();

    /// <summary>The run of this flow, started on first use.</summary>
    public static RunState Current => current.Value ?? Start();

    /// <summary>Starts a fresh run for this flow and what it goes on to call: every shared value is at its initial value again.</summary>
    public static RunState Start()
    {
        var run = new RunState();
        current.Value = run;
        return run;
    }

    /// <summary>Makes <paramref name="run"/> this flow's run, for a thread the run did not start (a signal handler).</summary>
    public static void Join(RunState run) => current.Value = run ?? throw new ArgumentNullException(nameof(run));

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

    internal static int NextKind() => Interlocked.Increment(ref partKinds) - 1;
}

/// <summary>A set of shared-value parts, one per kind, each made on first use.</summary>
public sealed class PartStore
{
    object[] slots = new object[32];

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

    internal void Forget(System.Reflection.Assembly assembly)
    {
        for (int i = 0; i < slots.Length; i++)
            if (slots[i] is { } p && p.GetType().Assembly == assembly) slots[i] = null;
    }

    internal void Clear() => Array.Clear(slots);

    static class Kind<T>
    {
        internal static readonly int Index = RunState.NextKind();
    }
}
