using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Main menu controller. Shared statics only so far; they outlive scene loads.</summary>
public class MainMenuScript : Behaviour
{
    /// <summary>Build index that the loading scene loads next.</summary>
    public static int leveltoload = 0;
    /// <summary>Show the splash panel when the main menu starts.</summary>
    public static bool splashcheck = true;
    /// <summary>The menu was entered through a mission's next-mission button.</summary>
    public static bool levelsMenu = false;
    /// <summary>An ad is pending for the loading scene; the loading scene only clears it.</summary>
    public static bool isShowLoadingAd = false;
    /// <summary>The menu has opened on the mission list in this visit.</summary>
    public static bool once = false;

    /// <summary>The cash shop panel; a rewarded video's payment closes it.</summary>
    public GameObject cashpanel;
}
