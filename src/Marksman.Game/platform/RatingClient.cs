namespace Marksman.Game;

/// <summary>
/// The in-game rating flow: a request finds the rating dialog of the running scene, a launch shows it and
/// finishes when the player has answered or put it off. What the player answered is the dialog's business.
/// </summary>
public sealed class RatingClient
{
    public RatingOperation RequestReviewFlow()
    {
        var prompt = RatingPrompt.instance;
        if (prompt == null) return RatingOperation.Failed("there is no rating dialog in this scene");
        if (prompt.IsOpen) return RatingOperation.Failed("the rating dialog is already open");
        var op = new RatingOperation(prompt);
        op.Finish();
        return op;
    }

    public RatingOperation LaunchReviewFlow(RatingOperation request)
    {
        var prompt = request?.prompt;
        if (prompt == null || request.error != null) return RatingOperation.Failed("no review request to launch");
        var launch = new RatingOperation(prompt);
        if (!prompt.Open(launch)) launch.Finish("the rating dialog could not be shown");
        return launch;
    }
}
