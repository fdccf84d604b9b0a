using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The mode panel of the main menu (`ModeUI`): free mode, contracts or survival. Every frame, whichever panel
/// is visible, it shows the chosen mode's texts and record and, for the two modes, writes their stored flag and
/// points `leveltoload` at their scene. It runs after the contracts map in the frame (it is listed after it on
/// the menu object), so in free and survival mode its scene is the one that holds at the end of the frame. Its
/// buttons choose a mode, page with the arrows and go on to the armory (the modes) or the map (contracts).
/// Names are bound from the scene file, misspellings included (`modetitel`, `modefinalbuton`): they stay as they are.
/// </summary>
public class ModePanel : Behaviour
{
    static readonly Color Highlight = new(100 / 255f, 1f, 1f);

    /// <summary>0 nothing chosen, 1 free mode, 2 contracts, 3 survival (other values can be reached).</summary>
    public int counter;
    public Text modetitel, modedetails, highscoretitle, modefinalbuton, FreeScore, SurvivalTimer;
    public GameObject modetonext, freebutton, levelsbutton, survivalbutton;

    Image freeImage, levelsImage, survivalImage;
    MainMenuScript menu;
    ContractsPanel contracts;

    public override void Awake()
    {
        menu = GetComponent<MainMenuScript>();
        contracts = GetComponent<ContractsPanel>();
        freeImage = freebutton != null ? freebutton.GetComponent<Image>() : null;
        levelsImage = levelsbutton != null ? levelsbutton.GetComponent<Image>() : null;
        survivalImage = survivalbutton != null ? survivalbutton.GetComponent<Image>() : null;
    }

    public override void Start() => counter = 0;

    public override void Update()
    {
        if (counter != 0) modetonext?.SetActive(true);
        else
        {
            if (modedetails != null) modedetails.text = "Select <color=green>Mode</color>";
            if (highscoretitle != null) highscoretitle.enabled = false;
            modetonext?.SetActive(false);
        }

        if (counter == 1)
        {
            Prefs.SetInt(StoreKeys.FreeModeShown, 11);
            MainMenuScript.leveltoload = 2;
            if (modetitel != null) modetitel.text = "Free Mode";
            if (modedetails != null) modedetails.text = "<color=red>Nothing shoots back, no time limit</color>: earn as much cash as you can!";
            if (FreeScore != null) FreeScore.enabled = true;
            if (freeImage != null) freeImage.color = Highlight;
            if (highscoretitle != null) highscoretitle.enabled = true;
            FreeScore?.SetNumber(Prefs.GetInt(StoreKeys.FreeModeRecord, 0));
            if (modetitel != null) Prefs.SetString(StoreKeys.FreeModeTitle, modetitel.text);
            if (highscoretitle != null) highscoretitle.text = "High score";
            if (modefinalbuton != null) modefinalbuton.text = "NEXT";
        }
        else
        {
            if (FreeScore != null) FreeScore.enabled = false;
            if (freeImage != null) freeImage.color = Color.white;
        }

        if (counter == 2)
        {
            if (modetitel != null) modetitel.text = "Contracts";
            if (modedetails != null) modedetails.text = "Start your career as a professional <color=red>sniper hitman</color>!";
            if (FreeScore != null) FreeScore.enabled = false;
            if (levelsImage != null) levelsImage.color = Highlight;
            if (highscoretitle != null) highscoretitle.enabled = false;
            if (modefinalbuton != null) modefinalbuton.text = "NEXT";
        }
        else if (levelsImage != null) levelsImage.color = Color.white;

        if (counter == 3)
        {
            Prefs.SetInt(StoreKeys.SurvivalShown, 11);
            MainMenuScript.leveltoload = 1;
            if (modetitel != null) modetitel.text = "Survival";
            if (modedetails != null) modedetails.text = "<color=red>No time limit</color>: survive the incoming enemies for as long as you can!";
            if (FreeScore != null) FreeScore.enabled = true;
            if (survivalImage != null) survivalImage.color = Highlight;
            if (highscoretitle != null) highscoretitle.enabled = true;
            SurvivalTimer?.SetNumber(Prefs.GetFloat(StoreKeys.SurvivalRecord, 0f), "0  sec");
            if (highscoretitle != null) highscoretitle.text = "Longest time survived";
            if (modefinalbuton != null) modefinalbuton.text = "NEXT";
        }
        else if (survivalImage != null) survivalImage.color = Color.white;
    }

    /// <summary>Free or survival mode: the armory comes next, not the map.</summary>
    public bool PlaysAMode => counter == 1 || counter == 3;

    // ---- buttons ----

    public void Backfrommode()
    {
        menu?.PlayClick();
        menu?.ModeUI?.SetActive(false);
        menu?.MainUI?.SetActive(true);
    }

    public void Free()
    {
        ModeCodes.Choose(ModeCodes.FreeMode);
        MainMenuScript.leveltoload = 2;
        counter = 1;
    }

    public void Levels()
    {
        menu?.PlayClick();
        counter = 2;
    }

    public void Survival()
    {
        ModeCodes.Choose(ModeCodes.SurvivalMode);
        counter = 3;
        MainMenuScript.leveltoload = 1;
        menu?.PlayClick();
    }

    public void modenext()
    {
        menu?.PlayClick();
        if (counter != 3) counter++;
    }

    public void modeback()
    {
        menu?.PlayClick();
        if (counter != 1) counter--;
    }

    public void ModeNext()
    {
        AdManager.instance?.ShowInterstitial();
        ModeNext2();
    }

    public void ModeNext2()
    {
        if (menu == null) return;
        if (PlaysAMode)
        {
            menu.FG?.SetActive(false);
            menu.ModeUI?.SetActive(false);
            menu.gunsui?.SetActive(true);
        }
        else
        {
            menu.FG?.SetActive(true);
            menu.ModeUI?.SetActive(false);
            menu.LevelsUI?.SetActive(true);
            contracts?.Loadlevelbtn?.SetActive(false);
        }
    }
}
