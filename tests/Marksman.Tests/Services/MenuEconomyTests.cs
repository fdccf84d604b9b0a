/*
 * Loads scene 0 with the game's own loader and plays it through buttons looked up by handler name.
 * Prefs have to be written before LoadMenu, because the scene's components read them as they
 * start. The first test checks which components the menu holds and what its analytics report. The
 * second is one continuous visit whose steps depend on each other, since Press accepts only
 * buttons that are active on screen at that moment.
 */
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Services;

/// <summary>The economy of the shipped menu scene, played through the menu's own buttons.</summary>
public class MenuEconomyTests : ServicesFixture
{
    readonly Presentation.FakeInput input = new();

    public MenuEconomyTests() => Input.Source = input;

    public override void Dispose()
    {
        Input.Source = null;
        UiInput.Blocked = false;
        base.Dispose();
    }

    void LoadMenu()
    {
        World.SceneLoader = GameBoot.MakeLoader();
        World.LoadScene(0);
        Host.Seconds(5);          // past the splash
    }

    /// <summary>
    /// Also returns components on inactive objects, so a caller that needs a visible one has to
    /// filter, as Press does.
    /// </summary>
    List<T> All<T>() where T : class => World.Objects.SelectMany(o => o.Components).OfType<T>().ToList();

    /// <summary>Clicks the button bound to a handler, as the player would; it must be usable.</summary>
    void Press(string method)
    {
        // Several buttons may share a handler; the first active one is used. The frame after the
        // click lets its effects settle before the next step.
        var b = All<Button>().Where(x => x.method == method && x.gameObject.activeInHierarchy).ToList();
        Assert.True(b.Count > 0, $"no button for {method} on screen");
        Assert.True(b[0].interactable, $"the {method} button is not usable");
        b[0].Click();
        Host.Frame();
    }

    GameObject Panel(string name) => World.FindByPath("Canvas/" + name);

    [Fact]
    public void TheMenuHoldsTheWholeEconomyAndReportsItsScene()
    {
        LoadMenu();
        Host.Seconds(15);
        foreach (var type in new[] { typeof(DailyBonus), typeof(SpinningWheel), typeof(FreePanelScript), typeof(RewardManager),
                     typeof(Review), typeof(RatingPrompt), typeof(ShareButtonScript), typeof(AnalyticsConsole) })
            Assert.True(World.Objects.SelectMany(o => o.Components).Any(type.IsInstanceOfType), type.Name + " is missing from the menu");
        Assert.Equal(WheelArtwork.SpriteName, All<SpinningWheel>()[0].GetComponent<Image>().sprite);
        // The service's dependency check runs on a worker thread: give it real time, not only game time.
        var console = All<AnalyticsConsole>()[0];
        for (var waited = System.Diagnostics.Stopwatch.StartNew(); !console.ServiceInitialized && waited.Elapsed.TotalSeconds < 30;) { Host.Frame(); Thread.Sleep(1); }
        Assert.True(console.ServiceInitialized, "the analytics service never started");
        var events = File.ReadAllLines(Path.Combine(DataDir, LocalAnalytics.EventsFile));
        // Exactly one line may exist by now: the scene event, named "Menu".
        Assert.Contains("\"name\":\"Menu\"", Assert.Single(events));
    }

    [Fact]
    public void APlayerClaimsFreeCashSpinsTheDueWheelAndRates()
    {
        Prefs.SetInt("firsttimer", 1);
        // Zero seconds left makes both rewards due as soon as the menu opens.
        RewardCountdown.Restart(StoreKeys.FreeCashDeadline, 0f);
        RewardCountdown.Restart(StoreKeys.VideoCashDeadline, 0f);
        Prefs.SetString("PlayDate", Stamp(Start));
        Prefs.SetString("time", Stamp(Start));
        // Exactly 11 hours is the shortest wait that makes the wheel ready. The other two stamps
        // are current, so the day check changes nothing.
        Prefs.SetString("timeHr", Stamp(Start.AddHours(-11)));
        LoadMenu();

        Press("freepanel");
        Press("staticadd");
        Assert.Equal(10, Prefs.GetInt("cash", 0));
        // Closes the reward message that the claim opened, before the next panel is used.
        Press("CashRewardExit");

        Press("spinbutton");
        var wheel = All<SpinningWheel>()[0];
        Assert.True(wheel.gameObject.activeInHierarchy);
        Press("SpinFunction");
        Assert.True(Host.RunUntil(() => !wheel.spin, 120f));
        // The test does not choose where the wheel stops, so the expected result is worked out
        // from the angle it rests at: the 10 already claimed plus that sector's cash.
        var stop = SpinningWheel.SectorAt(wheel.transform.localEulerAngles.Z);
        Assert.Equal(10 + stop.cash, Prefs.GetInt("cash", 0));
        Assert.Equal(stop.outcome == WheelOutcome.RestartPlayDate, DailyBonus.LetsSpin);   // only the day-stamp sector leaves the wait over

        // The rating dialog opens over the menu; Esc closes it without quitting.
        Press(nameof(ServicesPanel.backfromfree));
        // Only a cash sector opens the reward message, so only then is there an exit button to
        // press.
        if (stop.outcome == WheelOutcome.Cash) Press("CashRewardExit");
        Press(nameof(Review.RateGame));
        var prompt = All<RatingPrompt>()[0];
        Assert.True(prompt.IsOpen);
        input.KeysPressed.Add(Key.Escape);
        Host.Frame();
        // Ends the Esc press, so that later frames do not see it again.
        input.EndFrame();
        Assert.False(prompt.IsOpen);
        Assert.False(Application.QuitRequested);
        // Closing with Esc was not an answer: the dialog opens again and takes the five stars.
        Press(nameof(Review.RateGame));
        Press(nameof(RatingPrompt.Star5));
        Assert.Equal(5, Prefs.GetInt(RatingPrompt.AnswerKey, 0));
    }
}
