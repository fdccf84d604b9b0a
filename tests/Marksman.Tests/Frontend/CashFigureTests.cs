/*
 * Drives the menu through its buttons to earn or spend cash, then compares the wallet texts with
 * the stored amount. Credits names one static method per way of changing cash; the theory starts
 * the menu with 10540, runs that method by reflection, checks the stored change, and then walks
 * through the main panel, contracts map and armory. Each method takes the test instance and has to
 * find its way back out of the panels it opened.
 */
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Frontend;

/// <summary>One cash figure: after each kind of credit or debit in a visit, every panel's wallet shows the stored cash.</summary>
public class CashFigureTests : MenuFixture
{
    /// <summary>
    /// The theory switches ads on, so any open ad is closed and ads are switched off again before
    /// the base clean-up.
    /// </summary>
    public override void Dispose()
    {
        AdManager.instance?.Close();
        AdManager.Disabled = true;
        base.Dispose();
    }

    AdManager Ads => AdManager.instance;

    /// <summary>An ad that came up is waited out and closed, as the player closes it.</summary>
    void CloseAnyAd()
    {
        // Does nothing when no ad is up, so a walk can call this wherever one might appear.
        if (Ads == null || Ads.Showing == AdManager.Overlay.None) return;
        Host.Seconds(Ads.interstitialCountdown + 0.2f);
        Ads.Close();
        Frame();
    }

    static void FreeCash(CashFigureTests t)
    {
        // Restarting the countdown with no time left makes the reward claimable at once.
        RewardCountdown.Restart(StoreKeys.FreeCashDeadline, 0f);
        t.Press("freepanel");
        t.Press("staticadd");
        t.Press("CashRewardExit");
        t.Press("backfromfree");
    }

    static void RewardedCash(CashFigureTests t)
    {
        RewardCountdown.Restart(StoreKeys.VideoCashDeadline, 0f);
        t.Press("freepanel");
        t.Press("ViewAd");
        t.Press("CashRewardExit");
        t.Press("backfromfree");
    }

    static void Video(CashFigureTests t)
    {
        t.Press("shop");
        t.Press("ShowRewardedAd");
        // The reward ad has to play to its finished state before it is closed; the walk fails if
        // that takes over 10 seconds.
        Assert.True(t.Host.RunUntil(() => t.Ads.Showing == AdManager.Overlay.RewardedDone, 10));
        t.Ads.Close();
        t.Frame();
    }

    /// <summary>
    /// The armory is reached by way of a mission, so this goes through the map first, buys the
    /// rifle, and then steps back one panel at a time.
    /// </summary>
    static void RifleBought(CashFigureTests t)
    {
        t.Press("Play");
        t.CloseAnyAd();
        t.Press("Levels");
        t.Press("ModeNext");
        t.CloseAnyAd();
        t.PressMission(1);
        t.Press("MainPLayButton");
        t.Press("Next");
        t.Frame();      // the buy button follows the shown rifle a frame later
        t.Press("openBuyGunPanel");
        t.Press("Buy");
        t.Press("GunsBack");
        t.Press("backtomode");
        t.Press("Backfrommode");
    }

    static void WheelPrize(CashFigureTests t)
    {
        // Dates the stored time 12 hours back, so the spin does not have to be waited for.
        Prefs.SetString("timeHr", DateStamp.Write(GameClock.Now.AddHours(-12)));
        t.Press("freepanel");
        t.Frames(3);                        // the daily bonus finds the wait over
        t.Press("spinbutton");
        var wheel = t.World.FindObjectOfType<SpinningWheel>();
        t.Press("SpinFunction");
        Assert.True(t.Host.RunUntil(() => !wheel.spin, 120f));
        // Which panels are open after the spin can vary, so each button is pressed only if it is
        // found.
        var reward = t.ButtonFor("CashRewardExit");
        if (reward != null) t.Press("CashRewardExit");
        if (t.ButtonFor("backfromSpin") != null) t.Press("backfromSpin");
        t.Press("backfromfree");
    }

    static void MissionWon(CashFigureTests t)
    {
        t.Press("Play");
        t.CloseAnyAd();
        t.Press("Levels");
        t.Press("ModeNext");
        t.CloseAnyAd();
        t.PressMission(1);
        t.Press("MainPLayButton");
        t.Press("FinallyPLay");
        Assert.True(t.Host.RunUntil(() => t.Scene == 3, 5));
        // The bot plays the mission, while the buttons that follow it are pressed here, so the
        // return to the menu stays under the test's control.
        MarksmanBot.Attach(pressThrough: false);
        Assert.True(t.Host.RunUntil(() => GameBoot.Outcome() != "none", 60));
        t.Host.Seconds(8);
        t.CloseAnyAd();
        t.Press("NextButton");
        t.Frames(2);
        t.Press("BackToMain");
    }

    // The change each credit makes; null where it is not known beforehand (the wheel's prize, the mission's bonus).
    public static TheoryData<string, int?> Credits => new()
    {
        { nameof(FreeCash), 10 },
        { nameof(RewardedCash), 30 },
        { nameof(Video), RewardManager.Reward },
        { nameof(RifleBought), -10000 },
        { nameof(WheelPrize), null },
        { nameof(MissionWon), null },
    };

    [Theory]
    [MemberData(nameof(Credits))]
    public void EveryPanelShowsTheStoredCashAfterACredit(string credit, int? change)
    {
        // Enough to pay for the rifle: 10540 - 10000 leaves 540.
        Prefs.SetInt("cash", 10540);
        Prefs.SetInt(AdManager.ConsentKey, 1);
        AdManager.Disabled = false;
        MainMenuScript.splashcheck = false;
        LoadMenu();
        Frames(2);
        Assert.Equal("10540", Menu.totalcash.text);

        // The methods are private and static, hence the binding flags, and the instance goes in as
        // their argument. Reflection wraps a failed assertion inside them in a
        // TargetInvocationException, so look at the inner exception.
        typeof(CashFigureTests).GetMethod(credit, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .Invoke(null, new object[] { this });
        // The expected text is read back from the store, so the wallets can be checked even where
        // the change is not known beforehand; there the amount only has to differ from 10540.
        string stored = Prefs.GetInt("cash", 0).ToString();
        if (change != null) Assert.Equal((10540 + change).ToString(), stored);
        else Assert.NotEqual("10540", stored);

        // The main panel, then the contracts map, then the armory, each with its own wallet.
        Assert.True(Open("Canvas/MainUI"));
        Assert.Equal(stored, Find("Canvas/MainUI/Frame/Wallet/Cash").GetComponent<Text>().text);
        // From here the panels are reached by pressing through them as a player would, closing any
        // ad that comes up on the way.
        Press("Play");
        CloseAnyAd();
        Press("Levels");
        Press("ModeNext");
        CloseAnyAd();
        Assert.Equal(stored, Find("Canvas/LevelsUI/Frame/Wallet/Cash").GetComponent<Text>().text);
        PressMission(1);
        Press("MainPLayButton");
        Assert.Equal(stored, Find("Canvas/gunsui/Frame/Wallet/Cash").GetComponent<Text>().text);
    }
}
