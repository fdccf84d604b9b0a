/*
 * Drives the ad overlays through their states frame by frame: the consent question, the rewarded
 * video and the interstitial. Make builds a manager and runs one frame, after which the stored
 * consent decides whether the question shows. The manager's switch and instance are static, so the
 * constructor and Dispose set them around each test.
 */
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Services;

public class AdManagerTests : EngineFixture
{
    public AdManagerTests() { AdManager.Disabled = false; AdManager.instance = null; }

    /// <summary>
    /// Ads are switched off again and the instance is dropped, so that tests elsewhere in the
    /// process do not meet a manager left over from here.
    /// </summary>
    public override void Dispose()
    {
        AdManager.Disabled = true;
        AdManager.instance = null;
        base.Dispose();
    }

    AdManager Make()
    {
        var ads = new GameObject("Ads").AddComponent<AdManager>();
        Host.Frame();
        return ads;
    }

    [Fact]
    public void TheFirstStartAsksForConsentStoresTheAnswerAndOnlyThenServesAds()
    {
        var ads = Make();
        Assert.Equal(AdManager.Overlay.Consent, ads.Showing);
        Assert.True(UiInput.Blocked);              // the menu under the overlay takes no clicks
        Assert.False(ads.Initialised);
        int paid = 0;
        ads.ShowRewarded(() => paid++);            // before the manager exists: nothing
        Assert.Equal(AdManager.Overlay.Consent, ads.Showing);
        ads.Consent(false);
        Assert.False(UiInput.Blocked);
        // A refusal is stored as 2, and 0 is only the default for "not asked yet". Refusing still
        // initialises the manager.
        Assert.Equal(2, Prefs.GetInt(AdManager.ConsentKey, 0));
        Assert.True(ads.Initialised);
        Assert.Equal(0, paid);

        // The old manager must be gone before the next is made, or the new one would count as a
        // later copy and give way to it.
        EngineObject.Destroy(ads.gameObject);
        Host.Frame();
        var again = Make();                        // the answer is remembered
        Assert.Equal(AdManager.Overlay.None, again.Showing);
        Assert.True(again.Initialised);
    }

    // The consent question at a UI scale on a window: everything it draws, and the Yes button's label.
    (List<GuiCommand> drawn, GuiCommand yes) ConsentDrawn(float uiScale, int w, int h)
    {
        UiStyle.uiScale = uiScale;
        Screen.SetSize(w, h);
        var ads = Make();
        Host.Frame();
        Assert.Equal(AdManager.Overlay.Consent, ads.Showing);
        // Copied into a list of its own, because more frames are drawn before the caller looks at
        // it.
        var drawn = GuiDrawList.Commands.ToList();
        var yes = drawn.First(c => c.kind == GuiCommandKind.Text && string.Concat(c.text.Segments.Select(x => x.text)) == "Yes");
        // The question is left unanswered, so a second call in the same test is asked again at its
        // own scale.
        EngineObject.Destroy(ads.gameObject);
        Host.Frame();
        return (drawn, yes);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void TheOverlaysGrowWithTheUiScaleAndStayOnTheScreen(int w, int h)
    {
        var (_, normal) = ConsentDrawn(1f, w, h);
        var (drawn, large) = ConsentDrawn(2f, w, h);
        Assert.Equal(2 * normal.fontSize, large.fontSize, 0);
        // On a window 1280 wide the middle is 640: a label centred at 740 at scale 1 must be
        // centred at 840 at scale 2.
        Assert.Equal(2 * (normal.rect.center.X - w / 2f), large.rect.center.X - w / 2f, 1);   // twice as far from the middle
        // The width condition applies to texts and fills alike, so whatever spans the whole window
        // is left out of the check.
        foreach (var c in drawn.Where(c => c.kind is GuiCommandKind.Text or GuiCommandKind.Fill && c.rect.width < w))
            Assert.True(c.rect.x >= -0.5f && c.rect.y >= -0.5f && c.rect.xMax <= w + 0.5f && c.rect.yMax <= h + 0.5f, $"{c.kind} at {c.rect} leaves the {w}x{h} screen");
    }

    [Fact]
    public void ARewardedVideoPaysOnceWhenWatchedToTheEndAndNothingWhenSkipped()
    {
        // A stored answer skips the question, so the video can be asked for at once.
        Prefs.SetInt(AdManager.ConsentKey, 1);
        var ads = Make();
        int paid = 0;
        ads.ShowRewarded(() => paid++);
        Host.Seconds(2);
        Assert.Equal(0f, Time.timeScale);          // the game stands still under the video
        ads.Close();
        Assert.Equal(0, paid);
        Assert.Equal(1f, Time.timeScale);

        // This callback adds 10 where the first added 1, so a total of exactly 10 shows that the
        // skipped video never paid and this one paid once.
        ads.ShowRewarded(() => paid += 10);
        // The video has to run to its end on a clock of its own, as game time stands still under
        // it.
        Host.Seconds(ads.videoLength + 0.2f);
        Assert.Equal(10, paid);
        Assert.Equal(AdManager.Overlay.RewardedDone, ads.Showing);
        ads.Close();
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void InterstitialsAreCappedAndCloseOnlyAfterTheCountdown()
    {
        Prefs.SetInt(AdManager.ConsentKey, 1);
        var ads = Make();
        ads.minSecondsBetweenInterstitials = 30;
        ads.ShowInterstitial();
        Assert.Equal(AdManager.Overlay.Interstitial, ads.Showing);
        // Closing before the countdown is over does nothing, and the overlay stays.
        ads.Close();
        Assert.Equal(AdManager.Overlay.Interstitial, ads.Showing);
        Host.Seconds(ads.interstitialCountdown + 0.1f);
        ads.Close();
        Assert.Equal(AdManager.Overlay.None, ads.Showing);
        ads.ShowInterstitial();
        Assert.Equal(AdManager.Overlay.None, ads.Showing);   // too soon after the last one
        // Thirty seconds after closing is past the minimum gap, whether that is measured from the
        // showing or from the closing.
        Host.Seconds(30);
        ads.ShowInterstitial();
        Assert.Equal(AdManager.Overlay.Interstitial, ads.Showing);
    }

    [Fact]
    public void ALaterCopyLeavesTheFirstInCharge()
    {
        var first = Make();
        var second = new GameObject("Ads2").AddComponent<AdManager>();
        Host.Frame();
        Assert.Same(first, AdManager.instance);
        // A destroyed component compares equal to null by the engine's own operator although the
        // reference is still set, so the test uses == here.
        Assert.True(second == null);
    }
}
