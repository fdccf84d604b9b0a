using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// For the showcase, which has no outcome controller: once the player's health has run out it comes back to
/// full after <see cref="delay"/> seconds, so the shooters' hits can be watched for as long as one likes.
/// </summary>
public class HealthRefill : Behaviour
{
    public float delay = 2f;

    float waited;

    public override void Update()
    {
        if (PlayerHealth.health > 0) { waited = 0; return; }
        waited += Time.deltaTime;
        if (waited >= delay) PlayerHealth.health = 100;
    }
}
