namespace Marksman.Game;

/// <summary>What a figure has on its head, in the model's hat colour.</summary>
public enum Headwear
{
    None,
    /// <summary>A peaked cap (with the accent colour as its badge).</summary>
    Cap,
    Helmet,
    Beanie,
    /// <summary>A mask over the whole head with a slit for the eyes; hides the hair.</summary>
    Balaclava,
}
