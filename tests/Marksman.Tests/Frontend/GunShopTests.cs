/*
 * Drives the gun shop through the buttons of the loaded menu and checks both what it shows and
 * what it stores. Tests write ownership or selection into Prefs first, then call OpenShop, which
 * sets the cash, loads the menu and walks through free mode to the panel; Show then pages to a
 * rifle. The page shown is the static GunsUnlock.counter, while cash, owned rifles and the
 * selected one live in Prefs under "cash", "gun" plus the number, and "selectedgun". Anything that
 * should count when the shop opens must therefore be stored before OpenShop.
 */
using Marksman.Engine;
using Marksman.Game;
using Marksman.Tests.Persistence;

namespace Marksman.Tests.Frontend;

/// <summary>The gun shop panel of the real menu scene: buying, selecting, paging, and the selection kept between visits.</summary>
public class GunShopTests : MenuFixture
{
    /// <summary>
    /// Looked up anew on every use, because loading a scene replaces its objects; a test that keeps
    /// it in a local must fetch it after OpenShop.
    /// </summary>
    GunsUnlock Shop => World.FindObjectOfType<GunsUnlock>();

    /// <summary>
    /// Overwrites the stored cash, so a test that carries its money over has to pass in the stored
    /// amount. The splash is switched off before the load so that the main panel can be used at
    /// once.
    /// </summary>
    void OpenShop(int cash)
    {
        Prefs.SetInt("cash", cash);
        MainMenuScript.splashcheck = false;
        LoadMenu();
        Press("Play");
        Press("Free");
        Press("ModeNext");
        Assert.True(Open("Canvas/gunsui"));
    }

    /// <summary>
    /// Pages from wherever the counter stands. The number must be a rifle the shop has: paging
    /// stops at both ends, so asking for 5 with four rifles would loop for ever.
    /// </summary>
    void Show(int rifle)
    {
        while (GunsUnlock.counter > rifle) Press("Previous");
        while (GunsUnlock.counter < rifle) Press("Next");
        Frame();    // the select button follows the marker one frame later
    }

    /// <summary>
    /// Exact cash and one dollar short are the edges: 10 000 buys rifle 2 and leaves 0, 9 999 buys
    /// nothing and stays. With 50 000 rifle 4 costs 35 000 and leaves 15 000.
    /// </summary>
    public static TheoryData<int, int, bool, int, string> Purchases => new()
    {
        // rifle, cash, bought, cash after, label after
        { 2, 10000, true, 0, "Selected" },
        { 2, 9999, false, 9999, "BUY $10 000" },
        { 3, 25000, true, 0, "Selected" },
        { 4, 34999, false, 34999, "BUY $35 000" },
        { 4, 50000, true, 15000, "Selected" },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void BuyingTakesTheExactPriceAndSelectsTheRifleOrAsksForCash(int rifle, int cash, bool bought, int cashAfter, string label)
    {
        OpenShop(cash);
        Show(rifle);
        var shop = Shop;
        Assert.Equal(RifleCatalog.Get(rifle).BuyLabel, shop.Buytext.text);
        Assert.Equal(RifleCatalog.Get(rifle).PriceText, shop.price.text);
        Press("openBuyGunPanel");
        Assert.True(shop.buyGunPanel.activeSelf);
        Assert.False(shop.Model(1).activeSelf || shop.Model(2).activeSelf || shop.Model(3).activeSelf || shop.Model(4).activeSelf, "a rifle shows under the panel");
        Press("Buy");
        Assert.False(shop.buyGunPanel.activeSelf);
        Assert.Equal(bought ? 1 : 0, Prefs.GetInt("gun" + rifle, 0));
        Assert.Equal(cashAfter, Prefs.GetInt("cash", 0));
        // Without a purchase the selection stays on rifle 1, which the shop selected itself when
        // it opened on an empty store.
        Assert.Equal(bought ? rifle : 1, Prefs.GetInt("selectedgun", 0));
        Assert.Equal(label, shop.Buytext.text);
        Assert.Equal(!bought, shop.GetcashPanel.activeSelf);
        if (bought)
        {
            Assert.True(shop.play.activeSelf);
            Assert.Equal("0", shop.price.text);
        }
        else
        {
            // Closing the request for cash must bring back the model that was hidden while a panel
            // was open, on the same page.
            Press("back");
            Frame();
            Assert.False(shop.GetcashPanel.activeSelf);
            Assert.True(shop.Model(rifle).activeSelf);
        }
    }

    [Fact]
    public void SelectingAnOwnedRifleAndPressingTheSelectedOneAgain()
    {
        // Marks rifle 2 as owned without a purchase, so that with no cash at all it can still be
        // selected but not bought.
        Prefs.SetInt("gun2", 1);
        OpenShop(0);
        var shop = Shop;
        Assert.Equal("Selected", shop.Buytext.text);
        Assert.True(shop.play.activeSelf);
        Show(2);
        Assert.Equal("Select", shop.Buytext.text);
        Assert.False(shop.play.activeSelf);
        Press("Buy");
        Assert.Equal(2, Prefs.GetInt("selectedgun", 0));
        Assert.Equal("Selected", shop.Buytext.text);
        Assert.True(shop.play.activeSelf);
        // Buying the rifle that is already selected must change nothing: it stays selected and the
        // cash stays at 0.
        shop.Buy();
        Frame();
        Assert.Equal(2, Prefs.GetInt("selectedgun", 0));
        Assert.Equal(0, Prefs.GetInt("cash", 0));
        // Rifle 1 is owned but no longer selected: the shop offers to select it.
        Show(1);
        Assert.Equal("Select", shop.Buytext.text);
        Press("Buy");
        Assert.Equal(1, Prefs.GetInt("selectedgun", 0));
    }

    [Fact]
    public void PagingStopsAtTheFirstAndLastRifleAndShowsOneModelWithItsBars()
    {
        OpenShop(0);
        var shop = Shop;
        Assert.Equal(1, GunsUnlock.counter);
        shop.Previous();
        Assert.Equal(1, GunsUnlock.counter);
        // Three steps lead from rifle 1 to rifle 4; the other two must leave the counter there.
        for (int i = 0; i < 5; i++) shop.Next();
        Assert.Equal(4, GunsUnlock.counter);
        Frame();
        Assert.True(shop.Model(4).activeSelf);
        Assert.False(shop.Model(1).activeSelf || shop.Model(2).activeSelf || shop.Model(3).activeSelf);
        // The bars are compared in the order damage, range, shot, scope, ptani, against the
        // numbers of rifle 4.
        Assert.Equal(new[] { 0.4f, 0.7f, 0.5f, 0.9f, 0.5f },
            new[] { shop.damage, shop.range, shop.shot, shop.scope, shop.ptani }.Select(i => i.fillAmount));
        Assert.Equal("BUY $35 000", shop.Buytext.text);
    }

    /// <summary>Buys and selects SR-7 with the shop's own buttons.</summary>
    void BuyRifleTwo()
    {
        OpenShop(10000);
        Show(2);
        Press("openBuyGunPanel");
        Press("Buy");
        Assert.Equal(2, Prefs.GetInt("selectedgun", 0));
    }

    [Theory]
    [InlineData("back from a mission")]
    [InlineData("a restart of the program")]
    public void TheChosenRifleStaysChosenAndIsTheOneTheShopOpensOn(string after)
    {
        using var dir = new TempDir();
        // A store on disk replaces the current one before anything is written, so the purchase can
        // be read back after a restart. The finally block closes it before the folder is disposed
        // and leaves an empty in-memory store behind.
        Prefs.Current = Store.Open(dir.Path);
        try
        {
            BuyRifleTwo();
            if (after == "back from a mission")
            {
                Press("FinallyPLay");
                Assert.True(Host.RunUntil(() => Scene == SceneCatalog.FreeMode, 5));
                Frames(3);
                Assert.Equal(2, World.FindObjectsOfType<Rifle>().Single(r => r.gameObject.activeInHierarchy).rifleNumber);
                Press("PauseButton");
                Press("MainMenuButton");
                Assert.Equal(SceneCatalog.Menu, Scene);
            }
            else
            {
                // A restart is played within one process: the store is closed, the static values
                // are reset, and the same folder is opened again. Without the reset the counter
                // could still hold 2 from memory and the test would prove nothing about the store.
                Prefs.Current.Close();
                GameBoot.ResetSharedValues();
                Prefs.Current = Store.Open(dir.Path);
            }
            // Hands OpenShop the amount already stored, 0 after the purchase, so that its write
            // changes nothing.
            OpenShop(Prefs.GetInt("cash", 0));
            var shop = Shop;
            Assert.Equal(2, GunsUnlock.counter);
            Assert.Equal(2, Prefs.GetInt("selectedgun", 0));
            Assert.Equal("Selected", shop.Buytext.text);
            Assert.True(shop.play.activeInHierarchy, "PLAY is gone");
        }
        finally { Prefs.Current.Close(); Prefs.Current = Store.InMemory(); }
    }

    [Theory]
    [InlineData(0, false)]      // never chosen
    [InlineData(3, false)]      // a rifle that is not owned
    [InlineData(3, true)]       // an owned one stays
    [InlineData(9, false)]      // not a rifle at all
    public void AStoredSelectionCountsOnlyWhenItIsAnOwnedRifle(int stored, bool owned)
    {
        // Stored before the menu loads, since opening the shop is what checks the selection. An
        // unowned 3 and an unknown 9 both fall back to rifle 1, which is owned in every row; an
        // owned 3 is kept.
        Prefs.SetInt("selectedgun", stored);
        if (owned) Prefs.SetInt("gun" + stored, 1);
        OpenShop(0);
        int expected = owned ? stored : 1;
        Assert.Equal(1, Prefs.GetInt("gun1", 0));
        Assert.Equal(expected, Prefs.GetInt("selectedgun", 0));
        Assert.Equal(expected, GunsUnlock.counter);
        Assert.True(Shop.play.activeSelf);
    }

    [Fact]
    public void PlayLoadsTheLoadingSceneWhichLoadsTheChosenMode()
    {
        OpenShop(0);
        Press("FinallyPLay");
        // The button leads to the loading scene at once; the chosen mode follows only after some
        // frames there.
        Assert.Equal(SceneCatalog.Loading, Scene);
        Assert.True(Host.RunUntil(() => Scene != SceneCatalog.Loading, 5));
        Assert.Equal(SceneCatalog.FreeMode, Scene);
    }
}
