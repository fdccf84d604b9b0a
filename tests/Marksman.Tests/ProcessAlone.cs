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
/// Tests that drive the real program in a window and time their input (a press and its release on different
/// frames): beside a busy suite the window's frames come too late for them, so they run one at a time after
/// the rest, as the other process-alone tests do.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class OneWindowAtATime
{
    public const string Name = "one window at a time";
}
