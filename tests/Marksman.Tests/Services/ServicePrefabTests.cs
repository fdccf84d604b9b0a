/*
 * Builds the service panels from the repository's content, clicks their buttons and checks the
 * stored cash, the labels and which objects are active. The free cash, wheel and reward panels are
 * separate prefabs, so MakeEconomy has to join them before a test can walk from one to the next.
 * Where an effect needs time, the test runs host frames between the click and the check. The
 * starting clock and the switched-off ads come from ServicesFixture.
 */
using Marksman.Engine;
using Marksman.Engine.Content;
using Marksman.Game;
using Marksman.Tests.Content;

namespace Marksman.Tests.Services;

/// <summary>The shipped service panels, wired to each other as the menu scene wires them, played through their buttons.</summary>
public class ServicePrefabTests : ServicesFixture
{
    readonly PrefabLibrary prefabs = new(ContentFolder.RepositoryContent(), GameBoot.Assemblies);
    /// <summary>
    /// Filled by MakeEconomy, so they stay null in the tests that do not call it.
    /// </summary>
    GameObject freeCash, wheelPanel, reward;

    GameObject Make(string name) => prefabs.Instantiate("services/" + name, World);

    static T Find<T>(GameObject root, string path) where T : class => root.transform.Find(path).gameObject.GetComponent<T>();
    static void Click(GameObject root, string path) => Find<Button>(root, path).Click();

    /// <summary>
    /// The free cash panel and the wheel share one reward panel and one message label, so the text
    /// shows the latest payment written to it. The Back button finds its handler by target and
    /// method name. The frame runs last, once the references are in place.
    /// </summary>
    void MakeEconomy()
    {
        freeCash = Make("free-cash-panel");
        wheelPanel = Make("wheel-panel");
        reward = Make("reward-panel");
        var panel = freeCash.GetComponent<FreePanelScript>();
        panel.spinpanel = wheelPanel;
        panel.CashRewarded_Panel = reward;
        panel.RewardGiven = Find<Text>(reward, "Box/Message");
        var wheel = Find<SpinningWheel>(wheelPanel, "Box/Wheel");
        wheel.CashReward = Find<Text>(reward, "Box/Message");
        wheel.CashReward_Panel = reward;
        var back = Find<Button>(wheelPanel, "Box/Back");
        back.target = freeCash;
        back.method = nameof(FreePanelScript.backfromSpin);
        Host.Frame();
    }

    [Fact]
    public void WhenTheWheelIsDueAPlayerOpensItSpinsAndIsPaidWhatThePointerShows()
    {
        // The wheel's stamp is 12 hours old while the other two are current, which makes the wheel
        // due.
        Prefs.SetString("timeHr", Stamp(Start.AddHours(-12)));
        Prefs.SetString("time", Stamp(Start));
        Prefs.SetString("PlayDate", Stamp(Start));
        MakeEconomy();
        freeCash.SetActive(true);
        Host.Frame();
        Assert.True(DailyBonus.LetsSpin);

        Click(freeCash, "Box/Rows/Wheel/Button");
        Assert.True(wheelPanel.activeSelf);
        Host.Frame();
        var wheel = Find<SpinningWheel>(wheelPanel, "Box/Wheel");
        Assert.Equal(WheelArtwork.SpriteName, wheel.GetComponent<Image>().sprite);
        Click(wheelPanel, "Box/Spin");
        // A stop on a spin-again sector or in a gap keeps spin true, so this waits through such
        // stops for a final one. That is why the sector read below can be neither null nor
        // SpinAgain.
        Assert.True(Host.RunUntil(() => !wheel.spin, 120f));

        var stop = SpinningWheel.SectorAt(wheel.transform.localEulerAngles.Z);
        Assert.NotNull(stop);
        Assert.NotEqual(WheelOutcome.SpinAgain, stop.outcome);
        // Holds for the restart sectors too: their cash is 0, and nothing was stored before.
        Assert.Equal(stop.cash, Prefs.GetInt("cash", 0));
        Assert.Equal(stop.outcome == WheelOutcome.Cash, reward.activeSelf);
        if (stop.outcome == WheelOutcome.Cash)
            Assert.Equal(stop.panelText, Find<Text>(reward, "Box/Message").text);
        Assert.False(wheelPanel.transform.Find("Box/Spin").gameObject.activeSelf);

        Click(wheelPanel, "Box/Back");
        Assert.False(wheelPanel.activeSelf);
    }

    [Fact]
    public void TheFreeCashRowsPayThroughTheirButtons()
    {
        MakeEconomy();
        freeCash.SetActive(true);
        Host.Frame();
        Click(freeCash, "Box/Rows/Static/Button");
        Click(freeCash, "Box/Rows/Bonus/Button");
        // The balance sums both rows, 40, while the message below names a single payment of 30.
        Assert.Equal(40, Prefs.GetInt("cash", 0));
        Assert.True(reward.activeSelf);
        Assert.Equal("You have been rewarded $30 cash!", Find<Text>(reward, "Box/Message").text);
    }

    [Fact]
    public void TheRatingDialogOpensFromReviewAndKeepsTheStarsClicked()
    {
        var dialog = Make("rating-dialog");
        Host.Frame();
        var panel = dialog.transform.Find("Panel").gameObject;
        Assert.False(panel.activeSelf);
        dialog.GetComponent<Review>().RateGame();
        Assert.True(panel.activeSelf);
        Click(dialog, "Panel/Box/Question/Stars/Star3");
        Assert.Equal(3, Prefs.GetInt(RatingPrompt.AnswerKey, 0));
        Assert.True(dialog.transform.Find("Panel/Box/Thanks").gameObject.activeSelf);
        Host.Seconds(1.5f);
        Assert.False(panel.activeSelf);
    }

    [Fact]
    public void TheCashShopsVideoPays500AndClosesTheShop()
    {
        // The fixture's constructor turned ads off, so this test turns them on and stores consent
        // before the manager is created.
        AdManager.Disabled = false;
        Prefs.SetInt(AdManager.ConsentKey, 1);
        var ads = Obj("Ads").AddComponent<AdManager>();
        try
        {
            var shop = Make("cash-shop-panel");
            shop.SetActive(true);
            Obj("Menu").AddComponent<MainMenuScript>().cashpanel = shop;
            Host.Frame();
            Click(shop, "Box/Watch");
            Host.Seconds(ads.videoLength + 0.5f);
            Assert.Equal(500, Prefs.GetInt("cash", 0));
            Assert.False(shop.activeSelf);
        }
        finally
        {
            // Both are static and would otherwise carry over into later tests.
            AdManager.Disabled = true;
            AdManager.instance = null;
        }
    }
}
