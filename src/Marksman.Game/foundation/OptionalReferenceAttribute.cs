namespace Marksman.Game;

/// <summary>
/// An object reference of a mission script that the scene may leave empty (the script does not read it, or
/// copes without it). Every other reference of a script named in the mission rules must be set.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OptionalReferenceAttribute : Attribute { }
