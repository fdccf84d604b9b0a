using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The rewarded video of the cash shop: asks the ad service for a video and pays 500 cash each time one is
/// watched to the end. The service calls the completion on the main thread, between frames, so the payment
/// may touch the store and the menu directly.
/// </summary>
public class RewardManager : Behaviour
{
    public const int Reward = 500;

    /// <summary>Every reward manager of the running scenes adds its completion here; the ad service does not use it.</summary>
    public static Action Rewared { get => ThisRun.Rewared; set => ThisRun.Rewared = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public Action Rewared;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    public override void Start() => Rewared += IsGiveReward;

    // A destroyed manager must not stay reachable from the static list across menu visits.
    public override void OnDestroy() => Rewared -= IsGiveReward;

    public void ShowRewardedAd()
    {
        var ads = AdManager.instance;
        if (ads != null) ads.ShowRewarded(IsGiveReward);
    }

    public void IsGiveReward()
    {
        Wallet.Credit(Reward);
        var menu = FindObjectOfType<MainMenuScript>();
        if (menu != null && menu.cashpanel != null) menu.cashpanel.SetActive(false);
    }
}
