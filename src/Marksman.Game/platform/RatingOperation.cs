namespace Marksman.Game;

/// <summary>A step of the rating flow that finishes later: done, with an error text when it failed.</summary>
public sealed class RatingOperation
{
    public bool isDone { get; private set; }
    public string error { get; private set; }
    /// <summary>The dialog a successful request found; a launch hands it back.</summary>
    public RatingPrompt prompt { get; }

    public RatingOperation(RatingPrompt prompt) { this.prompt = prompt; }

    internal void Finish(string failure = null)
    {
        if (isDone) return;
        error = failure;
        isDone = true;
    }

    internal static RatingOperation Failed(string why)
    {
        var op = new RatingOperation(null);
        op.Finish(why);
        return op;
    }
}
