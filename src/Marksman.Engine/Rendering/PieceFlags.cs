namespace Marksman.Engine;

[Flags]
public enum PieceFlags
{
    None = 0,
    /// <summary>A building: its walls show rows of windows (lit at random at night).</summary>
    Windows = 1,
    /// <summary>Not shaded; glows at night (lamps, lights).</summary>
    Emissive = 2,
}
