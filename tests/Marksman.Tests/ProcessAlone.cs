namespace Marksman.Tests;

/// <summary>
/// Tests that need the whole process to themselves: they set environment variables the program reads. They
/// run one at a time after the rest.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessAlone
{
    public const string Name = "the process alone";
}

/// <summary>
/// Tests that drive the real program in a window on a display of their own: one at a time (they pick free
/// display numbers and time their input), beside the rest of the suite.
/// </summary>
[CollectionDefinition(Name)]
public sealed class OneWindowAtATime
{
    public const string Name = "one window at a time";
}
