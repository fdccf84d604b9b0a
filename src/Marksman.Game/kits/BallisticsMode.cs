namespace Marksman.Game;

/// <summary>How real the bullet's flight is.</summary>
public enum BallisticsMode
{
    /// <summary>The bullet flies straight to where the cross-hair meets.</summary>
    Arcade,
    /// <summary>The bullet drops under gravity.</summary>
    Marksman,
    /// <summary>The bullet drops and the wind carries it aside.</summary>
    Expert,
}
