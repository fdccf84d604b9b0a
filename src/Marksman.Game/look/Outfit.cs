namespace Marksman.Game;

/// <summary>What a figure wears; each outfit uses the model's colours in its own way (see <see cref="FigureModel"/>).</summary>
public enum Outfit
{
    /// <summary>T-shirt (shirt) with bare forearms, trousers (pants).</summary>
    Casual,
    /// <summary>Jacket (shirt) over a white shirt with a tie (accent), trousers (pants).</summary>
    Suit,
    /// <summary>Long-sleeved uniform shirt (shirt), badge (accent), belt, trousers (pants).</summary>
    Uniform,
    /// <summary>Hoodie with its hood up (shirt), front pocket (accent), trousers (pants).</summary>
    Hoodie,
    /// <summary>Dress to the knees (shirt) with short sleeves, bare legs, shoes (accent).</summary>
    Dress,
    /// <summary>Long sleeves (shirt), a padded vest (accent), combat trousers (pants), boots.</summary>
    Combat,
}
