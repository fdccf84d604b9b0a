namespace Marksman.Engine;

/// <summary>How the renderer shades a solid besides its colour.</summary>
[Flags]
public enum SurfaceFlags
{
    None = 0,
    /// <summary>A building's walls: they show rows of windows (lit at random at night).</summary>
    Windows = 1,
    /// <summary>Not shaded; glows at night (lamps, lights).</summary>
    Emissive = 2,
}
