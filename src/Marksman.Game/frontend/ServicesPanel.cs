using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The menu's free rewards and the panels around them: every frame the countdowns of the free-cash panel's
/// buttons (free cash and rewarded video, deadlines read against the clock; the wheel's is the daily bonus's
/// <see cref="DailyBonus.LetsSpin"/>) are read, each button usable only once its countdown is out,
/// with its countdown and caption shown until then. Its buttons open and close the cash shop, the free-cash
/// panel and the reward message. The wheel, the claims and the video are the services' own scripts.
/// </summary>
public class ServicesPanel : Behaviour
{
    public Button spin, staticb, rewarded;
    public Text spintimer, statictimer, rewardedtimer, spins, statics, rewardeds;

    MainMenuScript menu;

    public override void Awake() => menu = GetComponent<MainMenuScript>();

    readonly RewardCountdown freeCash = RewardCountdown.FreeCash(), videoCash = RewardCountdown.VideoCash();

    public override void Update()
    {
        // The countdowns are deadlines: read against the clock, written only when one restarts.
        float staticLeft = freeCash.SecondsLeft, rewardedLeft = videoCash.SecondsLeft;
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
