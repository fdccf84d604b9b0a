using System.Globalization;

namespace Marksman.Game;

public enum Medal { None, Bronze, Silver, Gold }

/// <summary>
/// A contract's medals, set from the average playtester's wins in its proof: gold for a win as fast as the
/// playtester's fastest quarter with a single shot, silver for one as fast as its median with at most two
/// shots, bronze for any win.
/// </summary>
public sealed record ContractMedals(float GoldTime, float SilverTime)
{
    public const int GoldShots = 1, SilverShots = 2;

    public static ContractMedals From(ProofResult proof)
    {
        var times = proof.Human.Where(r => r.Outcome == "success" && r.WonAt >= 0).Select(r => r.WonAt).Order().ToList();
        if (times.Count == 0) throw new ArgumentException("a contract without a win of the playtester has no medals", nameof(proof));
        // Rounded up to a tenth, so the time shown is the time that earns the medal.
        float At(float share) => MathF.Ceiling(times[(int)MathF.Floor(share * (times.Count - 1))] * 10f) / 10f;
        return new ContractMedals(At(0.25f), At(0.5f));
    }

    public Medal Award(bool won, float wonAt, int shots) =>
        !won ? Medal.None
        : wonAt <= GoldTime && shots <= GoldShots ? Medal.Gold
        : wonAt <= SilverTime && shots <= SilverShots ? Medal.Silver
        : Medal.Bronze;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"gold {GoldTime:0.0} s with {GoldShots} shot, silver {SilverTime:0.0} s with {SilverShots} shots, bronze a win");
}
