using Marksman.Engine;

namespace Marksman.Game;

/// <summary>A receiver whose death scores nothing (a protected person); logs the score it saw.</summary>
public class DamageManager2 : DamageManager
{
    protected override int ScoreStep => 0;
    protected override bool DestroysItself => true;
    protected override void OnScored() => Debug.Log("Total Score" + General.score);
}
