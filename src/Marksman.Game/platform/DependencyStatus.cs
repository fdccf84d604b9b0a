namespace Marksman.Game;

/// <summary>Whether the analytics service can work on this machine; only <see cref="Available"/> is good.</summary>
public enum DependencyStatus
{
    Available,
    /// <summary>No data folder is known.</summary>
    UnavailableMissing,
    /// <summary>The data folder may not be written.</summary>
    UnavailablePermission,
    UnavailableOther,
}
