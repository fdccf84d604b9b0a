using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Puts every static field of the game back to its initial value. Scene loads never do this (statics
/// outlive scenes on purpose); tests and a fresh game session do. The host calls <see cref="Capture"/> at
/// startup, before any scene runs, so the snapshot holds the initial values.
/// </summary>
public static class GameStatics
{
    // Read-only box: the snapshot skips read-only fields, so restoring never forgets that it was taken.
    static readonly bool[] captured = new bool[1];

    /// <summary>Takes the snapshot of the game's statics; later calls keep the first snapshot.</summary>
    public static void Capture()
    {
        StaticState.Capture(typeof(GameStatics).Assembly);
        captured[0] = true;
    }

    /// <summary>Restores the snapshot taken by <see cref="Capture"/>.</summary>
    /// <exception cref="InvalidOperationException">No snapshot was taken, so there is nothing sound to restore.</exception>
    public static void ResetAll()
    {
        if (!captured[0])
            throw new InvalidOperationException("GameStatics.Capture() must run at startup, before any scene, for ResetAll to know the initial values");
        StaticState.RestoreAll();
        // The declared settings hold their values in objects the snapshot does not copy.
        PlayerSettings.Forget();
    }
}
