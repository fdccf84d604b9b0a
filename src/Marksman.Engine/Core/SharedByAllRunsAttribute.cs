namespace Marksman.Engine;

/// <summary>
/// Marks a static field that every run in the process shares on purpose (see <see cref="RunState"/>): a
/// process-wide id counter, a cache of what types look like behind a lock, a table that never changes.
/// Any other changing static is a bug once two runs step at once; a test finds the unmarked ones.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SharedByAllRunsAttribute(string why) : Attribute
{
    public string Why { get; } = why;
}
