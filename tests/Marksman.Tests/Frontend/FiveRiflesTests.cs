/*
 * Puts the shipped rifles file plus one extra row into a content folder of its own, makes the
 * shared catalog read from there, and plays the result through in one long test. The constructor
 * has to swap the catalog before the menu loads, because the armory's count, labels and prices are
 * checked against the added row. The test then goes from the menu to the armory, buys the rifle,
 * starts mission 1 and lets a bot finish it, each stage relying on the state the one before left
 * in Prefs and the scene.
 */
using Marksman.Engine;
using Marksman.Game;
using Marksman.Tests.Content;

namespace Marksman.Tests.Frontend;

/// <summary>A fifth rifle is one more row of the rifles file: the armory shows it, the shop sells it, and a mission is played with it.</summary>
public class FiveRiflesTests : MenuFixture
{
    // The shipped rifles and one more row, nothing else.
    const string FifthRow = """
          - name: HX-12 HAWK
            description: heavy · 3 rounds
            price: 60000
            clip: 3
            magazine: 0
            bars: {damage: 0.9, range: 0.8, shot: 0.2, scope: 0.7, steadiness: 0.8}
            damage: 180
            range: 1200
            muzzleSpeed: 1040
            fireInterval: 1.7
            reloadTime: 3.1
            zoomSteps: [22, 11, 6, 4]
            sway: 0.1
            hitForce: 140
            look: {body: [0.30, 0.12, 0.10], stock: [0.18, 0.10, 0.08], metal: [0.09, 0.09, 0.10], barrel: 0.9, barrelRadius: 0.024,
                   scope: 0.46, scopeRadius: 0.036, magazine: 0.1, bipod: true, brake: true, thumbhole: false}
        """;

    readonly ContentFolder content = new();

    public FiveRiflesTests()
    {
        // The raw string drops the eight columns of its closing quotes, so the row starts two
        // spaces in and has to line up with the shipped rows. TrimEnd and the single newline put
        // it straight after the last of them.
        var shipped = File.ReadAllText(Path.Combine(GameBoot.ContentRoot, RifleCatalog.FileName));
        content.Write(RifleCatalog.FileName, shipped.TrimEnd() + "\n" + FifthRow + "\n");
        RifleCatalog.Use(RifleCatalog.LoadFrom(content.Root));
    }

    public override void Dispose()
    {
        // The fixture is torn down while the folder still exists; the folder goes last.
        base.Dispose();
        content.Dispose();
    }

    [Fact]
    public void TheArmoryShowsFiveRiflesSellsTheFifthAndAMissionIsPlayedWithIt()
    {
        Assert.Equal(5, RifleCatalog.Count);
        // 70 000 against a price of 60 000 leaves the 10 000 checked after the purchase.
        Prefs.SetInt(StoreKeys.Cash, 70000);
        MainMenuScript.splashcheck = false;
        LoadMenu();
        Press("Play");
        Press("Levels");
        Press("ModeNext");
        PressMission(1);
        Press("MainPLayButton");
        Assert.True(Open("Canvas/gunsui"));

        // Five models on the stand, paged one by one, and the last page is the fifth.
        var shop = World.FindObjectOfType<GunsUnlock>();
        Assert.Equal(5, shop.models.Rifles.Count);
        // Four presses lead from rifle 1 to rifle 5; the two left over must not page past the end.
        for (int i = 0; i < 6; i++) Press("Next");
        Assert.Equal(5, GunsUnlock.counter);
        Frame();
        Assert.True(shop.Model(5).activeSelf);
        Assert.False(Enumerable.Range(1, 4).Any(n => shop.Model(n).activeSelf), "another rifle shows beside the fifth");
        Assert.Equal("HX-12 HAWK", Find("Canvas/gunsui/Frame/RifleName").GetComponent<Text>().text);
        Assert.Equal("BUY $60 000", shop.Buytext.text);
        Assert.Equal(0.9f, shop.damage.fillAmount);

        Press("openBuyGunPanel");
        Press("Buy");
        Assert.Equal(10000, Prefs.GetInt(StoreKeys.Cash, 0));
        Assert.Equal(1, Prefs.GetInt(StoreKeys.RifleOwned(5), 0));
        Assert.Equal(5, Prefs.GetInt(StoreKeys.SelectedRifle, 0));

        Press("FinallyPLay");
        Assert.True(Host.RunUntil(() => Scene == 3, 5));
        Frame();
        // The fifth rifle alone in hand, with its row's clip and numbers.
        var rack = World.FindObjectOfType<General>().GunScript.GetComponent<RifleRack>();
        Assert.Equal(5, rack.Rifles.Count);
        Assert.Equal(new[] { false, false, false, false, true }, rack.Rifles.Select(r => r.activeSelf));
        var rifle = SniperKit.ActiveRifle;
        Assert.Equal(5, rifle.rifleNumber);
        // The clip starts full: 3 of the row's 3 rounds, with its damage of 180.
        Assert.Equal((3, 3, 180f), (rifle.clipSize, rifle.bulletsLeft, rifle.Stats.Damage));

        MarksmanBot.Attach(pressThrough: false);
        Assert.True(Host.RunUntil(() => GameBoot.Outcome() != "none", 60));
        Assert.Equal("success", GameBoot.Outcome());
    }
}
