namespace Marksman.Game;

/// <summary>
/// What the kit fires with one rifle: damage per hit, range, muzzle speed, seconds between shots, reload
/// seconds, the scope's zoom steps, sway and hit force. Each rifle's row of the rifles file
/// (<see cref="RifleCatalog"/>) holds them; a rifle object's own fields may override them.
/// </summary>
public sealed record RifleStats(
    int Number,
    float Damage,
    float Range,
    float MuzzleSpeed,
    float FireInterval,
    float ReloadTime,
    IReadOnlyList<float> ZoomSteps,
    float Sway,
    float HitForce)
{
    /// <summary>The numbers of rifle <paramref name="number"/>; a number that is no rifle gives rifle 1's.</summary>
    public static RifleStats For(int number) => (RifleCatalog.Get(number) ?? RifleCatalog.All[0]).Stats;
}
