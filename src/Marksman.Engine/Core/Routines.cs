using System.Collections;

namespace Marksman.Engine;

/// <summary>Wait this many seconds of game time (stands still while the time scale is 0). 0 waits one frame.</summary>
public sealed class WaitForSeconds
{
    public readonly float seconds;
    public WaitForSeconds(float seconds) { this.seconds = seconds; }
}

/// <summary>Resume after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame { }

/// <summary>Resume after this many seconds of real time.</summary>
public sealed class WaitForSecondsRealtime
{
    public readonly float seconds;
    public WaitForSecondsRealtime(float seconds) { this.seconds = seconds; }
}

public sealed class Coroutine
{
    internal Behaviour owner;
    internal readonly Stack<IEnumerator> stack = new();
    internal double resumeAt;
    internal double resumeAtReal;
    internal long frame;
    internal bool endOfFrame;
    internal bool done;
    public bool IsDone => done;
}

/// <summary>Resumable routines of behaviours, stepped on the main thread at fixed points of the frame.</summary>
public sealed class Routines
{
    readonly List<Coroutine> live = new();
    bool endPass;
    static readonly Predicate<Coroutine> isDone = c => c.done;

    public int Count => live.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var c = new Coroutine { owner = owner };
        if (routine == null) { c.done = true; return c; }
        c.stack.Push(routine);
        Step(c);          // runs up to its first yield, as a direct call would
        if (!c.done) live.Add(c);
        return c;
    }

    public void Stop(Coroutine c) { if (c != null) c.done = true; }

    public void StopAll(Behaviour owner)
    {
        foreach (var c in live) if (ReferenceEquals(c.owner, owner)) c.done = true;
    }

    internal void StopForObject(GameObject go)
    {
        foreach (var c in live) if (c.owner.gameObject == go || ReferenceEquals(c.owner.gameObject, go)) c.done = true;
    }

    /// <summary>Resumes routines waiting for the next frame or for game time.</summary>
    internal void ResumeFrame() => Pass(false);

    internal void ResumeEndOfFrame() => Pass(true);

    void Pass(bool endOfFrame)
    {
        endPass = endOfFrame;
        int count = live.Count;
        for (int i = 0; i < count; i++)
        {
            var c = live[i];
            if (c.done) continue;
            if (c.owner.destroyed) { c.done = true; continue; }
            if (c.endOfFrame != endOfFrame) continue;
            if (!endOfFrame && (c.frame >= Time.frameCount || Time.gameTime < c.resumeAt || Time.unscaledGameTime < c.resumeAtReal)) continue;
            Step(c);
        }
        live.RemoveAll(isDone);
    }

    void Step(Coroutine c)
    {
        while (c.stack.Count > 0)
        {
            var top = c.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception ex)
            {
                Debug.Fault($"{c.owner.gameObject?.Path}/{c.owner.GetType().Name} routine", ex);
                c.done = true;
                return;
            }
            if (!more) { c.stack.Pop(); continue; }
            var y = top.Current;
            c.frame = Time.frameCount;
            c.resumeAt = 0; c.resumeAtReal = 0; c.endOfFrame = false;
            switch (y)
            {
                case IEnumerator nested: c.stack.Push(nested); continue;
                case WaitForSeconds w: c.resumeAt = Time.gameTime + Math.Max(0f, w.seconds); break;
                case WaitForSecondsRealtime r: c.resumeAtReal = Time.unscaledGameTime + Math.Max(0f, r.seconds); break;
                case WaitForEndOfFrame:
                    c.endOfFrame = true;
                    // A routine that yields end-of-frame during the end-of-frame pass waits for the next frame's.
                    if (endPass) c.frame = Time.frameCount;
                    break;
                case Coroutine other: c.stack.Push(WaitFor(other)); continue;
            }
            return;
        }
        c.done = true;
    }

    static IEnumerator WaitFor(Coroutine other)
    {
        while (!other.done) yield return null;
    }
}
