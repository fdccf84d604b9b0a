/*
 * Hands out headline and body pairs from a fixed list, one pair per call to NextInterstitial,
 * starting over after the last.
 */
namespace Marksman.Game;

/// <summary>The "network" behind the ad service: a rotation of our own house ads.</summary>
public sealed class HouseAds
{
    static readonly (string headline, string body)[] ads =
    {
        ("Upgrade your rifle", "Bigger clips, deeper zoom and a steadier scope. Visit the gun shop."),
        ("Spin the daily wheel", "Come back every day: the bonus wheel pays cash and extra spins."),
        ("Survival mode", "How long can you hold the rooftop? Beat your best time in survival mode."),
        ("Free cash", "Watch a short video in the menu and earn 500 cash."),
    };
    /// <summary>
    /// Index of the pair the next call shows. It starts at 0, so the first call sets the pair both
    /// properties already begin with.
    /// </summary>
    int next;

    public string Headline { get; private set; } = ads[0].headline;
    public string Body { get; private set; } = ads[0].body;

    public void NextInterstitial()
    {
        (Headline, Body) = ads[next];
        next = (next + 1) % ads.Length;
    }
}
