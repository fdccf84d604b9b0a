/*
 * Follows a rating request from Review.RateGame to the stored answer. The request starts a routine
 * that opens the prompt's panel and lasts until the panel closes, so the number of running
 * routines tells whether the flow is still going. The answers are pressed by handler name through
 * a Button, as a scene would bind them.
 */
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Services;

public class RatingTests : ServicesFixture
{
    RatingPrompt prompt;
    Review review;

    /// <summary>
    /// Review and the prompt share one object. Without the dialog Review stands alone, and the
    /// prompt field stays null.
    /// </summary>
    void Make(bool withDialog = true)
    {
        var root = Obj("RatingDialog");
        review = root.AddComponent<Review>();
        if (withDialog)
        {
            prompt = root.AddComponent<RatingPrompt>();
            prompt.panel = Obj("Panel", active: false);
            prompt.question = Obj("Question");
            prompt.thanks = Obj("Thanks", active: false);
            prompt.panel.transform.SetParent(root.transform, false);
        }
        Host.Frame();
    }

    [Theory]
    [InlineData("Star1", 1)]
    [InlineData("Star4", 4)]
    [InlineData("Star5", 5)]
    [InlineData("NotNow", 0)]
    public void TheDialogKeepsTheStarsGivenAndClosesEndingTheFlow(string answer, int stars)
    {
        Make();
        review.RateGame();
        Host.Frame();
        Assert.True(prompt.panel.activeSelf);
        Assert.True(prompt.question.activeSelf);
        review.RateGame();                          // a second press while it is open shows nothing more
        Host.Frame();
        Assert.Equal(1, World.Routines.Count);      // the flow waits for the player
        var press = Obj("Press").AddComponent<Button>();
        press.target = prompt.gameObject;
        press.method = answer;
        press.Click();
        // The default of 0 lets "NotNow" pass whether it stores 0 or nothing.
        Assert.Equal(stars, Prefs.GetInt(RatingPrompt.AnswerKey, 0));
        if (stars > 0)
        {
            Assert.True(prompt.thanks.activeSelf);
            Assert.False(prompt.question.activeSelf);
            press.Click();                          // the thanks take no second answer
            // After a star answer the panel stays up for the thanks, so their time has to run out
            // first, with a small margin. "NotNow" skips this and must close at once.
            Host.Seconds(prompt.thanksSeconds + 0.1f);
        }
        Assert.False(prompt.panel.activeSelf);
        Host.Frame();
        Assert.Equal(0, World.Routines.Count);      // the rating routine has ended
    }

    [Fact]
    public void WithoutADialogTheRequestFailsAndThePlayerSeesNothing()
    {
        Make(withDialog: false);
        review.RateGame();
        Host.Frames(3);
        // The failed request has to end its own routine, since no dialog exists whose closing
        // could end it.
        Assert.Equal(0, World.Routines.Count);
        Assert.False(Prefs.HasKey(RatingPrompt.AnswerKey));
    }
}
