namespace Marksman.Engine;

public enum ForceMode
{
    /// <summary>A continuous force in newtons, applied over the next physics step (divided by mass).</summary>
    Force,
    /// <summary>A continuous acceleration, applied over the next physics step (mass ignored).</summary>
    Acceleration,
    /// <summary>An instant change of momentum (divided by mass).</summary>
    Impulse,
    /// <summary>An instant change of velocity (mass ignored).</summary>
    VelocityChange,
}
