using System.Globalization;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// One rifle, as a row of the rifles file: everything the armory, the kit, the model, the HUD and the shop know
/// of it. Its number is its place in the file (1 up), and that number is what the store keeps ("selectedgun"
/// and the ownership key).
/// </summary>
/// <param name="Clip">Rounds in a clip.</param>
/// <param name="Magazine">Which of the HUD's magazine pictures shows while it is in hand, 1 up; 0 for none.</param>
/// <param name="Bars">The shop's five bars, 0 to 1.</param>
public sealed record RifleDefinition(int Number, string Name, string Description, int Price, int Clip, int Magazine,
    RifleBars Bars, RifleStats Stats, RifleLook Look)
{
    static readonly NumberFormatInfo Spaced = new() { NumberGroupSeparator = " ", NumberGroupSizes = new[] { 3 } };

    public string OwnedKey => StoreKeys.RifleOwned(Number);
    /// <summary>A rifle of price 0 is the player's from the start.</summary>
    public bool Free => Price == 0;
    /// <summary>The price as the shop shows it ("10 000"); null for a free rifle.</summary>
    public string PriceText => Free ? null : Price.ToString("#,0", Spaced);
    /// <summary>The shop's buy label ("BUY $10 000"); null for a free rifle.</summary>
    public string BuyLabel => Free ? null : "BUY $" + PriceText;
}

/// <summary>The gun shop's bars: damage, range, shot, scope, and steadiness (the fifth, bound as `ptani`).</summary>
public sealed record RifleBars(float Damage, float Range, float Shot, float Scope, float Steadiness);

/// <summary>How the rifle's model is built: three colours and the sizes of its parts, metres.</summary>
public sealed record RifleLook(Color Body, Color Stock, Color Metal, float Barrel, float BarrelRadius, float Scope,
    float ScopeRadius, float Magazine, bool Bipod, bool Brake, bool Thumbhole);
