using System.Reflection;

namespace Marksman.Engine;

/// <summary>
/// Calls scheduled by method name. Names resolve once per class to a compiled delegate; a name the class
/// lacks throws at the Schedule call (and the content lint reports it before anyone plays).
/// </summary>
public sealed class Scheduler
{
    sealed class Entry
    {
        public Behaviour target;
        public string name;
        public Action<Behaviour> call;
        public double due;
        public float rate;      // < 0: once
        public long frame;      // frame it was scheduled in: never runs in that frame
        public bool dead;
    }

    [SharedByAllRuns("what each type has, the same for every run; behind a lock")]
    static readonly Dictionary<(Type, string), Action<Behaviour>> resolved = new();
    // Room for the calls a mission keeps in hand at once, made with the world, so scheduling in play makes no garbage.
    const int Room = 32;
    readonly List<Entry> entries = new(Room);
    readonly Stack<Entry> pool = new(Room);
    bool running;
    readonly Predicate<Entry> recycle;

    public Scheduler()
    {
        recycle = Recycle;
        for (int i = 0; i < Room / 2; i++) pool.Push(new Entry());
    }

    public int Count => entries.Count;

    public static bool HasMethod(Type type, string name) => Find(type, name) != null;

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2070", Justification = NativeBuild.KeptWhole)]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075", Justification = NativeBuild.KeptWhole)]
    static MethodInfo Find(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
            if (m != null) return m;
        }
        return null;
    }

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("AOT", "IL3050", Justification = NativeBuild.SharedGenerics)]
    static Action<Behaviour> Resolve(Type type, string name)
    {
        lock (resolved)
        {
            if (resolved.TryGetValue((type, name), out var a)) return a;
            var m = Find(type, name) ?? throw new MissingMethodException($"{type.Name} has no method '{name}' to schedule");
            var make = typeof(Scheduler).GetMethod(nameof(Bind), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(m.DeclaringType!);
            a = (Action<Behaviour>)make.Invoke(null, new object[] { m })!;
            resolved[(type, name)] = a;
            return a;
        }
    }

    static Action<Behaviour> Bind<T>(MethodInfo m) where T : Behaviour
    {
        var d = (Action<T>)m.CreateDelegate(typeof(Action<T>));
        return b => d((T)b);
    }

    public void Schedule(Behaviour target, string name, float delay, float rate)
    {
        var call = Resolve(target.GetType(), name);
        var e = pool.Count > 0 ? pool.Pop() : new Entry();
        e.target = target; e.name = name; e.call = call;
        e.due = Time.gameTime + Math.Max(0f, delay);
        e.rate = rate; e.frame = Time.frameCount; e.dead = false;
        entries.Add(e);
    }

    // Set when a call may have been marked dead outside the loop of RunDue.
    bool cancelled;

    public void Cancel(Behaviour target, string name)
    {
        foreach (var e in entries)
            if (!e.dead && ReferenceEquals(e.target, target) && (name == null || e.name == name)) { e.dead = true; cancelled = true; }
    }

    public bool IsInvoking(Behaviour target, string name)
    {
        foreach (var e in entries)
            if (!e.dead && ReferenceEquals(e.target, target) && (name == null || e.name == name)) return true;
        return false;
    }

    /// <summary>Runs every call that is due at the current game time, skipping those scheduled this frame.</summary>
    internal void RunDue()
    {
        if (running) return;
        running = true;
        // The clock stands still while the calls run (only the frame moves it), so it is read once.
        long frame = Time.frameCount;
        double now = Time.gameTime;
        bool anyDead = false;
        int count = entries.Count;
        for (int i = 0; i < count; i++)
        {
            var e = entries[i];
            if (e.dead) { anyDead = true; continue; }
            if (e.target.destroyed) { e.dead = true; anyDead = true; continue; }
            if (e.frame >= frame || now < e.due) continue;
            if (e.rate < 0) { e.dead = true; anyDead = true; }
            else { e.due += e.rate > 0 ? e.rate : 0; e.frame = frame; }
            try { e.call(e.target); }
            catch (Exception ex) { Debug.Fault($"{e.target.gameObject?.Path}/{e.target.GetType().Name}.{e.name}", ex); }
        }
        // Calls cancelled while these ran, and those scheduled after the count, are looked at only when one may be dead.
        if (anyDead || cancelled) entries.RemoveAll(recycle);
        cancelled = false;
        running = false;
    }

    bool Recycle(Entry e)
    {
        if (!e.dead) return false;
        e.target = null; e.call = null;
        pool.Push(e);
        return true;
    }

    internal void CancelDestroyed()
    {
        foreach (var e in entries) if (e.target.destroyed) { e.dead = true; cancelled = true; }
    }
}
