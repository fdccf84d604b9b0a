namespace Marksman.Engine;

/// <summary>
/// Takes its object's UI (drawn and clicked) off the screen while the player aims with a captured mouse, and
/// puts it back when the cursor is free or the last input was touch-like: on-screen buttons are for a pointer
/// that can reach them. The object's active flag is left alone, so whatever scripts switch stays theirs.
/// </summary>
public class HideWhileAiming : Behaviour
{
    /// <summary>Whether such UI is off the screen right now.</summary>
    public static bool Hidden => Cursor.isCaptured && !Input.touchLike;
}
