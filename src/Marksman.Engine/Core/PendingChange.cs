namespace Marksman.Engine;

/// <summary>
/// A change to the local values of a few transforms that its owner works out only when one of them is next read
/// or written (see <see cref="Transform.ChangedLaterBy"/>): a figure's pose while nothing draws, where most frames
/// nobody looks at its limbs. The owner tells the transforms below at once that they changed, so every cache
/// keyed by their versions sees the change on the frame it would have; the values come when first asked for,
/// worked out from what the owner kept at that frame, so they are the same as if they had been set then.
/// </summary>
public abstract class PendingChange
{
    bool owed;

    /// <summary>True while the change is owed.</summary>
    public bool IsOwed => owed;

    /// <summary>Marks the change as owed until a transform of it is next read or written.</summary>
    public void Owe() => owed = true;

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
