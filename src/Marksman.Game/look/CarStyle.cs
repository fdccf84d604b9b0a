namespace Marksman.Game;

public enum CarStyle
{
    /// <summary>A saloon in its paint.</summary>
    Sedan,
    /// <summary>A patrol car: its paint with a stripe (accent) along the sides and a light bar on the roof.</summary>
    Police,
    /// <summary>A heavy bullet-proof car: raised, dark narrow windows, bull bar, bigger wheels.</summary>
    Armoured,
}
