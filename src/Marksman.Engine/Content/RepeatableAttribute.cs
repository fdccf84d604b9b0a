namespace Marksman.Engine;

/// <summary>
/// A component that may be listed more than once on one object (colliders making one shape, several sounds).
/// Any other component listed twice is an error: a script that runs twice pays, counts and schedules twice.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class RepeatableAttribute : Attribute { }
