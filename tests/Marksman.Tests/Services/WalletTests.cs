using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Services;

/// <summary>The bounds of the player's cash: every credit and debit saturates, nothing wraps or goes below 0.</summary>
public class WalletTests : EngineFixture
{
    public static TheoryData<int, string, long, int, bool> Steps => new()
    {
        // stored cash, step, amount, balance after, spend granted
        { 2147483647, "credit", 3000, int.MaxValue, true },     // a win on a full wallet once wrapped to -2147480649
        { 2147480000, "credit", 5000, int.MaxValue, true },
        { 100, "credit", long.MaxValue, int.MaxValue, true },
        { 100, "credit", -250, 0, true },                        // a negative credit takes, down to 0
        { 0, "credit", long.MinValue, 0, true },
        { 10000, "spend", 10000, 0, true },
        { 9999, "spend", 10000, 9999, false },
        { int.MaxValue, "spend", int.MaxValue, 0, true },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void EveryStepStaysWithinZeroAndTheLargestBalance(int stored, string step, long amount, int after, bool granted)
    {
        Prefs.SetInt(Wallet.Key, stored);
        bool ok = step == "credit" ? Wallet.Credit(amount) == after : Wallet.TrySpend((int)amount);
        Assert.Equal(granted, ok);
        Assert.Equal(after, Prefs.GetInt(Wallet.Key, -1));
        Assert.Equal(after, Wallet.LastKnown);
    }

    public static TheoryData<string, object, int, string> StoredValues => new()
    {
        // kind, stored, read as, kept aside (null: sound, nothing kept)
        { "int", 6000, 6000, null },
        { "none", null, 0, null },
        { "int", -5, 0, "-5" },
        { "int", int.MinValue, 0, "-2147483648" },
        { "text", "lots", 0, "text \"lots\"" },
        { "text", " 1200 ", 1200, "text \" 1200 \"" },
        { "text", "1e12", int.MaxValue, "text \"1e12\"" },
        { "float", 12.6f, 13, "decimal 12.6" },
        { "float", float.NaN, 0, "decimal NaN" },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void AStoredBalanceThatIsNotAWholeAmountIsReportedOnceReadAsTheNearestAndKeptAside(string kind, object stored, int readAs, string aside)
    {
        switch (kind)
        {
            case "int": Prefs.SetInt(Wallet.Key, (int)stored); break;
            case "text": Prefs.SetString(Wallet.Key, (string)stored); break;
            case "float": Prefs.SetFloat(Wallet.Key, (float)stored); break;
        }
        Assert.Equal(readAs, Wallet.Balance);

        string message = Wallet.CheckStored();
        Assert.Equal(readAs, Wallet.Balance);
        if (aside == null)
        {
            Assert.Null(message);
            Assert.False(Prefs.HasKey(Wallet.AsideKey));
            return;
        }
        Assert.Contains(aside, message);
        Assert.Equal(readAs, Prefs.GetInt(Wallet.Key, -1));
        Assert.Equal(aside, Prefs.GetString(Wallet.AsideKey, null));
        // Repaired, it is not reported again.
        Assert.Null(Wallet.CheckStored());
    }
}
