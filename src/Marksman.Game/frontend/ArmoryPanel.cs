using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The way into and out of the armory (`gunsui`) and its wallet label. The rifles themselves, buying and the
/// step into the loading scene are the shop's (<see cref="GunsUnlock"/>, on the panel). Back leads to where the
/// player came from: the mode panel for free and survival mode, else the contracts map.
/// </summary>
public class ArmoryPanel : Behaviour
{
    /// <summary>The armory's wallet label.</summary>
    public Text modecash;

    MainMenuScript menu;
    ModePanel mode;
    ContractsPanel contracts;

    public override void Awake()
    {
        menu = GetComponent<MainMenuScript>();
        mode = GetComponent<ModePanel>();
        contracts = GetComponent<ContractsPanel>();
    }

    // The wallet shows the stored cash as it is now: a purchase in this visit changes it.
    public override void Update() => modecash?.SetNumber(Wallet.Balance);

    public void backtolevels()
    {
        menu?.PlayClick();
        menu?.gunsui?.SetActive(false);
        menu?.LevelsUI?.SetActive(true);
        // The map's scroll view was hidden for the armory; the map needs it back.
        contracts?.scroll?.SetActive(true);
    }

    public void GunsBack()
    {
        menu?.PlayClick();
        menu?.gunsui?.SetActive(false);
        if (mode != null && mode.PlaysAMode) menu?.ModeUI?.SetActive(true);
        else
        {
            menu?.FG?.SetActive(true);
            menu?.LevelsUI?.SetActive(true);
            // The map's scroll view was hidden for the armory; the map needs it back.
            contracts?.scroll?.SetActive(true);
        }
    }
}
