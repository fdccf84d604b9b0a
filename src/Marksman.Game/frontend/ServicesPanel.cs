using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The menu's free rewards and the panels around them: every frame the three countdowns of the free-cash
/// panel's buttons (wheel, free cash, rewarded video) run, each button usable only once its countdown is out,
/// with its countdown and caption shown until then. Its buttons open and close the cash shop, the free-cash
/// panel and the reward message. The wheel, the claims and the video are the services' own scripts.
/// </summary>
public class ServicesPanel : Behaviour
{
    public Button spin, staticb, rewarded;
    public Text spintimer, statictimer, rewardedtimer, spins, statics, rewardeds;

    MainMenuScript menu;

    public override void Awake() => menu = GetComponent<MainMenuScript>();

    public override void Update()
    {
        float dt = Time.deltaTime;
        Prefs.SetFloat("spintimer", Prefs.GetFloat("spintimer", 0f) - dt);
        Prefs.SetFloat("statictimer", Prefs.GetFloat("statictimer", 0f) - dt);
        Prefs.SetFloat("rewardedtimer", Prefs.GetFloat("rewardedtimer", 0f) - dt);
        float staticLeft = Prefs.GetFloat("statictimer", 0f), rewardedLeft = Prefs.GetFloat("rewardedtimer", 0f);
        statictimer?.SetNumber(staticLeft, "F0");
        rewardedtimer?.SetNumber(rewardedLeft, "F0");

        RewardButton(spin, spintimer, spins, DailyBonus.LetsSpin);
        RewardButton(staticb, statictimer, statics, staticLeft <= 0);
        RewardButton(rewarded, rewardedtimer, rewardeds, rewardedLeft <= 0);
    }

    static void RewardButton(Button button, Text countdown, Text caption, bool ready)
    {
        if (button != null) button.interactable = ready;
        if (countdown != null) countdown.enabled = !ready;
        if (caption != null) caption.enabled = !ready;
    }

    // ---- buttons ----

    public void shop()
    {
        menu?.PlayClick();
        menu?.cashpanel?.SetActive(true);
    }

    /// <summary>Closes the cash shop (the desktop needs a way out of it besides a completed video).</summary>
    public void backfromshop()
    {
        menu?.PlayClick();
        menu?.cashpanel?.SetActive(false);
    }

    public void freepanel()
    {
        menu?.PlayClick();
        menu?.freecashpanel?.SetActive(true);
    }

    public void backfromfree()
    {
        menu?.PlayClick();
        menu?.freecashpanel?.SetActive(false);
    }

    public void CashRewardExit()
    {
        menu?.PlayClick();
        if (menu?.SPinPanel != null && menu.SPinPanel.activeInHierarchy) menu.SPinPanel.SetActive(false);
        menu?.CashReward_Panel?.SetActive(false);
    }
}
