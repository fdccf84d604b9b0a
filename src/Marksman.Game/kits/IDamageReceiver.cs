namespace Marksman.Game;

/// <summary>Something a hit zone hands a bullet's damage to (the target's damage receiver).</summary>
public interface IDamageReceiver
{
    /// <param name="damage">bullet damage times the zone's multiplier, truncated toward zero</param>
    /// <param name="velocity">the bullet's flight direction (unit) times its hit force</param>
    /// <param name="distance">from the bullet's starting point to the hit point</param>
    /// <param name="suffix">the zone's own number; receivers use it to pick a dead body</param>
    void ApplyDamage(int damage, System.Numerics.Vector3 velocity, float distance, int suffix);
}
