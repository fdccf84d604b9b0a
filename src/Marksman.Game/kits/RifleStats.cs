namespace Marksman.Game;

/// <summary>
/// The four rifles, keyed 1 to 4, in line with the gun shop's five bars (damage, range, shot, scope and the
/// fifth, read as steadiness): damage = 200 x damage bar; range = 1500 x range bar with muzzle speed
/// 400 + 800 x range bar; seconds between shots = 2 - 1.5 x shot bar, reload = 3.5 - 2 x shot bar;
/// more scope, more and deeper zoom steps; sway amplitude = 0.25 x (1.2 - steadiness bar) degrees.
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
    static readonly RifleStats[] table =
    {
        new(1, 100f, 600f, 720f, 1.25f, 2.5f, new[] { 20f, 10f, 6f }, 0.225f, 100f),
        new(2, 120f, 750f, 800f, 1.55f, 2.9f, new[] { 24f, 12f }, 0.15f, 100f),
        new(3, 140f, 600f, 720f, 1.10f, 2.3f, new[] { 20f, 10f, 5f }, 0.2f, 100f),
        new(4, 80f, 1050f, 960f, 1.25f, 2.5f, new[] { 20f, 10f, 5f, 3f }, 0.175f, 100f),
    };

    /// <summary>The row of rifle <paramref name="number"/>; numbers outside 1 to 4 give rifle 1.</summary>
    public static RifleStats For(int number) => table[(number >= 1 && number <= 4 ? number : 1) - 1];
}
