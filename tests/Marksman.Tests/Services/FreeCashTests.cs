/*
 * Covers two ways of earning cash: the buttons of the free cash panel and the rewarded video. The
 * panel's handlers are pressed by name through a Button and take effect at once, while the video
 * runs in game time from the manager's request through the AdManager overlay to the payment. Both
 * are judged by the "cash" value in Prefs and by which panels are active.
 */
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Services;

public class FreeCashTests : ServicesFixture
{
    FreePanelScript panel;
    GameObject spinPanel, rewardPanel;
    AudioSource click;

    /// <summary>
    /// The spin and reward panels start inactive, so finding one active shows that a handler opened
    /// it.
    /// </summary>
    FreePanelScript MakePanel()
    {
        spinPanel = Obj("SpinPanel", active: false);
        rewardPanel = Obj("RewardPanel", active: false);
        var sound = Obj("Click");
        click = sound.AddComponent<AudioSource>();
        click.clip = "click";
        panel = Obj("FreeCash").AddComponent<FreePanelScript>();
        panel.spinpanel = spinPanel;
        panel.CashRewarded_Panel = rewardPanel;
        panel.RewardGiven = Label<Text>("RewardGiven");
        panel.buttonSound = sound;
        Host.Frame();
        return panel;
    }

    // Presses a button bound by name, as the scene binds it.
    void Press(string handler)
    {
        var b = Obj("Button " + handler).AddComponent<Button>();
        b.target = panel.gameObject;
        b.method = handler;
        b.Click();
    }

    /// <summary>
    /// The free bonus pays 10 and waits 60 seconds, the ad bonus pays 30 and waits 150. Starting
    /// from 7 cash shows that the amount is added, giving 17 or 37, and does not replace the
    /// balance.
    /// </summary>
    [Theory]
    [InlineData("staticadd", 10, StoreKeys.FreeCashDeadline, 60f)]
    [InlineData("ViewAd", 30, StoreKeys.VideoCashDeadline, 150f)]
    public void ABonusPaysOnceRestartsItsCountdownAndSaysSo(string handler, int paid, string countdown, float wait)
    {
        MakePanel();
        Prefs.SetInt("cash", 7);
        // A deadline 3 seconds in the past makes the bonus due.
        RewardCountdown.Restart(countdown, -3f);
        Time.timeScale = 0f;
        Press(handler);
        Assert.Equal(7 + paid, Prefs.GetInt("cash", 0));
        // A new reader sees the stored deadline, and the equality is exact because the clock has
        // not moved since the press.
        Assert.Equal(wait, new RewardCountdown(countdown, null, wait).SecondsLeft);
        Assert.True(rewardPanel.activeSelf);
        Assert.Equal($"You have been rewarded ${paid} cash!", panel.RewardGiven.text);
        Assert.True(click.isPlaying);
        // Only the ad bonus sets game time running again.
        Assert.Equal(handler == "ViewAd" ? 1f : 0f, Time.timeScale);
    }

    /// <summary>
    /// The two handler names differ only in case and are bound as text, so each must exist on the
    /// panel.
    /// </summary>
    [Theory]
    [InlineData("backfromSpin")]
    [InlineData("BackFromSpin")]
    public void TheWheelPanelOpensAndEitherBackHandlerClosesIt(string back)
    {
        MakePanel();
        Press("spinbutton");
        Assert.True(spinPanel.activeSelf);
        Press(back);
        Assert.False(spinPanel.activeSelf);
        Assert.Equal(0, Prefs.GetInt("cash", 0));
    }
}

public class RewardedVideoTests : ServicesFixture
{
    AdManager ads;
    RewardManager manager;
    GameObject cashPanel;

    /// <summary>
    /// Ads are off for other tests, so they are enabled here and switched off again in Dispose.
    /// Consent is stored before the AdManager is created, so it is there from the first read.
    /// </summary>
    public RewardedVideoTests()
    {
        AdManager.Disabled = false;
        Prefs.SetInt(AdManager.ConsentKey, 1);
        ads = Obj("Ads").AddComponent<AdManager>();
    }

    public override void Dispose()
    {
        AdManager.Disabled = true;
        AdManager.instance = null;
        base.Dispose();
    }

    void Make(bool withMenu = true)
    {
        cashPanel = Obj("CashPanel");
        if (withMenu) Obj("Menu").AddComponent<MainMenuScript>().cashpanel = cashPanel;
        manager = Obj("Rewarded").AddComponent<RewardManager>();
        // The manager sits under the cash panel, so closing the shop deactivates the manager too.
        manager.transform.SetParent(cashPanel.transform, false);
        Host.Frame();
    }

    /// <summary>Watches the video to its end (or skips it), runs on a while, and closes the overlay.</summary>
    int Watch(bool toTheEnd)
    {
        // The result is the difference from this balance, so a second viewing can be measured by
        // itself.
        int before = Prefs.GetInt("cash", 0);
        manager.ShowRewardedAd();
        Assert.Equal(AdManager.Overlay.Rewarded, ads.Showing);
        if (toTheEnd)
        {
            Host.Seconds(ads.videoLength * 0.8f);
            Assert.Equal(before, Prefs.GetInt("cash", 0));     // the reward waits for the end of the video
            Assert.True(Host.RunUntil(() => Prefs.GetInt("cash", 0) != before, ads.videoLength));
            Host.Seconds(3);                    // the finished overlay stays up: no second payment
        }
        else Host.Seconds(ads.videoLength * 0.5f);
        ads.Close();
        // Runs for longer than a whole video after closing, so a late payment for a skipped video
        // would show up.
        Host.Seconds(ads.videoLength + 1f);
        return Prefs.GetInt("cash", 0) - before;
    }

    [Fact]
    public void EachVideoWatchedToTheEndPays500OnceAndClosesTheCashShop()
    {
        Make();
        Assert.Equal(500, Watch(toTheEnd: true));
        Assert.False(cashPanel.activeSelf);
        // The first reward closed the shop and the manager in it, so both must be active again
        // before the next request.
        cashPanel.SetActive(true);
        Host.Frame();
        Assert.Equal(500, Watch(toTheEnd: true));
        Assert.Equal(1000, Prefs.GetInt("cash", 0));
    }

    [Fact]
    public void ASkippedVideoPaysNothingAndLeavesTheShopOpen()
    {
        Make();
        Assert.Equal(0, Watch(toTheEnd: false));
        Assert.True(cashPanel.activeSelf);
    }

    [Fact]
    public void WithoutAMenuInTheSceneTheVideoStillPays()
    {
        Make(withMenu: false);
        Assert.Equal(500, Watch(toTheEnd: true));
        Assert.True(cashPanel.activeSelf);
    }

    [Fact]
    public void ADestroyedManagerLeavesTheSharedCompletionList()
    {
        Make();
        // The list is a static delegate that outlives the scene. Checking that it is filled first
        // gives the later null a meaning: the manager removed its own handler.
        Assert.NotNull(RewardManager.Rewared);
        EngineObject.Destroy(manager.gameObject);
        Host.Frame();
        Assert.Null(RewardManager.Rewared);
    }
}
