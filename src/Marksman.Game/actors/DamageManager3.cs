namespace Marksman.Game;

/// <summary>A receiver worth 20 points whose object is destroyed a second after the death.</summary>
public class DamageManager3 : DamageManager
{
    protected override int ScoreStep => 20;
    protected override bool DestroysItself => true;
}
