namespace Marksman.Engine;

/// <summary>
/// Names the methods a behaviour schedules by name (Invoke, InvokeRepeating). The content lint checks that
/// each is a parameterless method of the class, so a misspelt name fails before anyone plays.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class SchedulesAttribute : Attribute
{
    public IReadOnlyList<string> Names { get; }

    public SchedulesAttribute(params string[] names) => Names = names ?? Array.Empty<string>();
}
