namespace Marksman.Engine;

/// <summary>A list or array field that needs at least one entry (a path needs its waypoints).</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class NotEmptyAttribute : Attribute { }
