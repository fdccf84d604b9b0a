using System.Globalization;

namespace Marksman.Game;

public enum Medal { None, Bronze, Silver, Gold }

/// <summary>
/// A contract's medals, set from the playtesters' wins in its proof. Gold: as fast as the expert playtester's
/// median win, one shot for each kill the contract needs. Silver: as fast as the average playtester's median
/// win, one spare shot, and at least <see cref="Gap"/> slower than gold, so the two never run together.
/// Bronze: any win. Without the expert's runs, gold falls to the average's fastest quarter.
/// <paramref name="Kills"/>: how many the contract needs dead (a counter-sniper is a second).
/// </summary>
public sealed record ContractMedals(float GoldTime, float SilverTime, int Kills = 1)
{
    /// <summary>Shots a kill may take for gold; silver allows one more in all.</summary>
    public const int GoldShots = 1, SilverShots = 2;
    /// <summary>Seconds at least between gold's time and silver's.</summary>
    public const float Gap = 0.5f;

    /// <summary>The most shots a gold (silver) win of this contract may take.</summary>
    public int GoldShotLimit => GoldShots * Kills;
    public int SilverShotLimit => SilverShots - GoldShots + GoldShotLimit;

    public static ContractMedals From(ProofResult proof)
    {
        var times = Wins(proof.Human);
        if (times.Count == 0) throw new ArgumentException("a contract without a win of the playtester has no medals", nameof(proof));
        var expert = Wins(proof.Expert);
        float gold = expert.Count > 0 ? At(expert, 0.5f) : At(times, 0.25f);
        float silver = MathF.Max(At(times, 0.5f), gold + Gap);
        return new ContractMedals(gold, silver, proof.Contract.Kills);
    }

    static List<float> Wins(IReadOnlyList<PlaytestRun.Result> runs) =>
        runs.Where(r => r.Outcome == "success" && r.WonAt >= 0).Select(r => r.WonAt).Order().ToList();

    // Rounded up to a tenth, so the time shown is the time that earns the medal.
    static float At(List<float> times, float share) => MathF.Ceiling(times[(int)MathF.Floor(share * (times.Count - 1))] * 10f) / 10f;

    public Medal Award(bool won, float wonAt, int shots) =>
        !won ? Medal.None
        : wonAt <= GoldTime && shots <= GoldShotLimit ? Medal.Gold
        : wonAt <= SilverTime && shots <= SilverShotLimit ? Medal.Silver
        : Medal.Bronze;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"gold {GoldTime:0.0} s with {GoldShotLimit} shot{(GoldShotLimit == 1 ? "" : "s")}, silver {SilverTime:0.0} s with {SilverShotLimit} shots, bronze a win");
}
