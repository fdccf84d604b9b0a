namespace Marksman.Engine;

/// <summary>
/// A change to the local values of a few transforms that its owner works out only when one of them (or one below
/// them) is next read or written (see <see cref="Transform.ChangedLaterBy"/>): a figure's pose while nothing draws,
/// where most frames nobody looks at its limbs. Their versions too are read through the change, so every cache
/// keyed by them sees it; the values come when first asked for, worked out from what the owner kept at that
/// frame, so they are the same as if they had been set then. While it is owed, changes above them are not told
/// to them either: the change, worked out, tells them.
/// </summary>
public abstract class PendingChange
{
    bool owed;

    /// <summary>True while the change is owed.</summary>
    public bool IsOwed => owed;

    /// <summary>Marks the change as owed until a transform of it is next read or written.</summary>
    public void Owe()
    {
        owed = true;
        // Something changed, as far as a query that skips work while nothing changed can tell.
        Interlocked.Increment(ref Transform.Changes);
    }

    /// <summary>Works the change out now if it is owed.</summary>
    public void Settle()
    {
        if (!owed) return;
        owed = false;
        Apply();
    }

    /// <summary>Sets the transforms' local values (quietly or not) as they would have been set when the change was owed.</summary>
    protected abstract void Apply();
}
