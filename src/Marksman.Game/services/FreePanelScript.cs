using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The menu's free-cash panel: 10 cash each time the 60-second countdown has run out, 30 cash each time the
/// 150-second one has, and the way into the bonus wheel. The menu reads the countdowns (deadlines, see
/// <see cref="RewardCountdown"/>) and makes these buttons usable only at zero or below.
/// </summary>
public class FreePanelScript : Behaviour
{
    public const float StaticWait = 60f, RewardedWait = 150f;

    public GameObject spinpanel;
    public GameObject CashRewarded_Panel;
    public Text RewardGiven;
    public GameObject buttonSound;

    public void staticadd() => Reward(10, StoreKeys.FreeCashDeadline, StaticWait, "You have been rewarded $10 cash!");

    public void ViewAd()
    {
        Reward(30, StoreKeys.VideoCashDeadline, RewardedWait, "You have been rewarded $30 cash!");
        Time.timeScale = 1f;
    }

    /// <summary>Pays the cash, restarts its countdown and shows the rewarded panel with the message.</summary>
    void Reward(int cash, string deadlineKey, float wait, string message)
    {
        Click();
        Wallet.Credit(cash);
        RewardCountdown.Restart(deadlineKey, wait);
        if (CashRewarded_Panel != null) CashRewarded_Panel.SetActive(true);
        if (RewardGiven != null) RewardGiven.text = message;
    }

    public void spinbutton()
    {
        Click();
        if (spinpanel != null) spinpanel.SetActive(true);
    }

    public void backfromSpin() => CloseSpin();

    // The same as backfromSpin: scenes bind either name.
    public void BackFromSpin() => CloseSpin();

    void CloseSpin()
    {
        Click();
        if (spinpanel != null) spinpanel.SetActive(false);
    }

    void Click()
    {
        if (buttonSound == null) return;
        var source = buttonSound.GetComponent<AudioSource>();
        if (source != null) source.Play();
    }
}
