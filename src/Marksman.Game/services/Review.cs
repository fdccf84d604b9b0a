using System.Collections;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Asks the rating flow to let the player rate the game without leaving it. A request that fails ends
/// quietly; what the player answers is not looked at.
/// </summary>
public class Review : Behaviour
{
    RatingClient client;

    public override void Awake() => client = new RatingClient();

    public void RateGame() => StartCoroutine(requireRate());

    IEnumerator requireRate()
    {
        var request = client.RequestReviewFlow();
        while (!request.isDone) yield return null;
        if (request.error != null) yield break;
        var launch = client.LaunchReviewFlow(request);
        while (!launch.isDone) yield return null;
    }
}
