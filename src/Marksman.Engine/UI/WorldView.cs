namespace Marksman.Engine;

/// <summary>
/// A window onto the 3D world inside the UI: the renderer draws the world as seen from <see cref="View"/> into
/// this element's rectangle (the briefing's framed view of the target). Nothing is drawn while it is null.
/// Headless hosts draw nothing; the view is still set, so tests can read what would be shown.
/// </summary>
public class WorldView : Behaviour
{
    /// <summary>The eye to draw from; set by a script each frame it should show.</summary>
    public View? View { get; set; }
}
